using Paddock.Engine.Routines;
using Paddock.Engine.Scene;
using Paddock.Game.Core;
using Paddock.Game.Zoo;

namespace Paddock.Game.Economy;

/// <summary>
/// A zone upgrade spot on one of a zone's function roots (the zone is three levels up): paid in full it adds a
/// tourist position (type 0) or an animal (type 1), both for sale again at once, or replaces the zone by its
/// next-level model (type 2).
/// </summary>
public sealed class UnlockParams2 : UnlockParamsBase
{
    /// <summary>Upgrade kind that adds a tourist position.</summary>
    public const int AddTouristPos = 0;

    /// <summary>Upgrade kind that adds an animal.</summary>
    public const int AddAnimal = 1;

    /// <summary>Upgrade kind that replaces the zone by its next-level model.</summary>
    public const int NextModel = 2;

    /// <summary>The zone this spot upgrades: the node three levels up, or null when the hierarchy is not a zone's.</summary>
    public ZoneParams? Zone => Node.Parent?.Parent?.Parent?.Get<ZoneParams>();

    /// <summary>Start-up settings: the full price unless a remaining price is set, shown at once.</summary>
    public void Reset() => ResetPrice();

    /// <summary>Only waits; kept for controls bound to it.</summary>
    public IEnumerator<Wait> DelayAddObject(float t)
    {
        yield return Wait.For(t);
    }

    /// <summary>The keeper stepped off: the spot can be bought again, and its remaining price is saved under its zone.</summary>
    public override void Leave()
    {
        stopupdate = false;
        m_InArea = false;
        SaveLeft();
    }

    protected override void SaveLeft()
    {
        var zone = Zone;
        if (zone != null)
        {
            World.Store.SetInt(SaveKeys.Progress(zone.m_ZoneIdx, m_index), m_LeftCost);
        }
    }

    protected override void OnCreate() => Reset();

    protected override void OnPaid()
    {
        var zone = Zone;
        if (zone == null)
        {
            return;
        }
        var mgr = GameMgr.InstanceOrNull(World);
        switch (m_UnlockType)
        {
            case NextModel:
                if (zone.ChangeZoneModel() is { } next)
                {
                    mgr?.ShowBought(next);
                }
                break;
            case AddAnimal:
                int before = zone.m_CurAnimal;
                zone.AddNewAnimal();
                if (zone.m_CurAnimal > before && zone.m_AnimalRoots[before] is { ChildCount: > 0 } place)
                {
                    mgr?.ShowBought(place.GetChild(0), visit: false);
                }
                Reset();
                break;
            case AddTouristPos:
                zone.AddNewTouristPos();
                mgr?.ShowBought(Node, visit: false, grow: false);
                Reset();
                break;
        }
    }
}
