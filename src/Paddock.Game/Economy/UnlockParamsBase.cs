using Paddock.Engine.Animation;
using Paddock.Engine.Scene;
using Paddock.Game.Core;

using Paddock.Game.Hud;

namespace Paddock.Game.Economy;

/// <summary>
/// A priced spot the keeper pays by standing on it: from the step after stepping on, a little of the wallet drains
/// into it on every fixed step until the remaining price is 0, and then the spot completes in its own way.
/// </summary>
public abstract class UnlockParamsBase : Component
{
    /// <summary>What every priced spot asks while the game manager's debug switch is on.</summary>
    public const int DebugPrice = 100;

    // A drain step empties the smaller of wallet and remaining price in about this many fixed steps.
    private const int DrainSteps = 30;

    [Designer("Number of the spot; part of its saved keys, so unique where those keys are shared.")]
    public int m_index;

    [Designer("Price.", Min = 1)]
    public int m_Cost;

    [Designer("Remaining price; 0 means none is set yet and the full price applies.", Min = 0)]
    public int m_LeftCost;

    [Designer("Node whose WorldLabel (or UIText) shows the remaining price; optional.")]
    public Node? m_TextUI;

    [Designer("Root of the price display.")]
    public Node? m_NumRootUI;

    [Designer("What completing the spot does.")]
    public int m_UnlockType;

    /// <summary>Set when the price is fully paid: the spot drains no more.</summary>
    public bool stopupdate;

    [Designer("Activated when the keeper steps on with money; optional.")]
    public Node? m_Effect;

    [Designer("Played when the keeper steps on with money; optional.")]
    public ParticleEffect? m_Part;

    /// <summary>Amount taken per fixed step, fixed when the keeper steps on.</summary>
    public int m_SubSpeed;

    /// <summary>The keeper stands on the spot.</summary>
    public bool m_InArea;

    /// <summary>The drain step for an amount: about a thirtieth of it, never below 1.</summary>
    public static int GetSubSpeed(int num) => Math.Max(num / DrainSteps, 1);

    /// <summary>The keeper stands on the spot; only the first call after stepping on counts.</summary>
    public void Stay()
    {
        if (m_InArea)
        {
            return;
        }
        m_InArea = true;
        int money = GameMgr.InstanceOrNull(Node.World)?.m_PlayerInfo.m_Money ?? 0;
        if (money >= 1 && m_LeftCost >= 1)
        {
            m_Effect?.SetActive(true);
            m_Part?.Play();
        }
        m_SubSpeed = GetSubSpeed(Math.Min(money, m_LeftCost));
    }

    /// <summary>The keeper stepped off: the remaining price is saved.</summary>
    public abstract void Leave();

    /// <summary>Sets and shows the remaining price (a saved partial payment).</summary>
    public void RefreshLeft(int left)
    {
        m_LeftCost = left;
        ShowLeft();
    }

    /// <summary>Has no effect: the game has no sound.</summary>
    public void PlaySound(int idx, float vol)
    {
        _ = idx;
        _ = vol;
    }

    protected override void FixedStep()
    {
        if (!m_InArea || stopupdate)
        {
            return;
        }
        var mgr = GameMgr.InstanceOrNull(Node.World);
        if (mgr == null)
        {
            return;
        }
        // A negative remaining price (bad data) must never pay the keeper.
        int num = Math.Max(Math.Min(m_LeftCost, m_SubSpeed), 0);
        if (mgr.m_PlayerInfo.m_Money < num)
        {
            // No partial steps: the spot waits until the wallet holds a whole step again.
            return;
        }
        // The wallet, the remaining price and what a completed purchase saves are stored as one: a game ended
        // between them (a quit, a crash) would keep the money taken but not what it paid for.
        var store = World.Store;
        store.BeginWrites();
        bool stored = false;
        try
        {
            m_LeftCost -= num;
            ShowLeft();
            mgr.SubMoney(num, num);
            mgr.PaidInto(this);
            // Saved before completing: what completing sets up (a zone's next model) reads the remaining prices back.
            SaveLeft();
            if (m_LeftCost <= 0)
            {
                stopupdate = true;
                OnPaid();
                // A repeatable upgrade asks its full price again at once.
                SaveLeft();
            }
            stored = true;
        }
        finally
        {
            store.EndWrites(stored);
        }
    }

    /// <summary>The price has just been paid in full; what this saves is stored together with the last payment.</summary>
    protected abstract void OnPaid();

    /// <summary>Saves the remaining price under the spot's "PROGRESS_" key, if the spot has a place to save it.</summary>
    protected abstract void SaveLeft();

    /// <summary>The full price unless one is set already (100 in debug mode for a priced spot), shown at once.</summary>
    protected void ResetPrice()
    {
        if (m_LeftCost == 0)
        {
            m_LeftCost = m_Cost;
        }
        if (GameMgr.InstanceOrNull(Node.World)?.m_DebugMode == true && m_Cost >= 1)
        {
            m_LeftCost = DebugPrice;
        }
        ShowLeft();
    }

    private void ShowLeft() =>
        NodeLabel.SetText(m_TextUI, m_LeftCost.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
