using Paddock.Engine.Physics;
using Paddock.Engine.Routines;
using Paddock.Engine.Scene;
using Paddock.Game.Common;
using Paddock.Game.Core;

namespace Paddock.Game.Player;

/// <summary>
/// The one place where the keeper, visitors and animals react to the volumes they touch: each event looks up the
/// first row for the other node's tag and runs it when the row is for this owner. Also runs the transport countdown.
/// </summary>
public sealed partial class ColliderCheck : Component
{
    // Half a fixed step: "strictly longer than the stay time" must not fire a step early through rounding.
    private const float StayTolerance = 0.001f;

    [Designer("Seconds on a transport volume before the level changes.")]
    public float m_StayTime = 3f;

    /// <summary>Game time the current transport countdown was armed.</summary>
    public float m_StartTime;

    /// <summary>Level the armed countdown leads to; -1 when none is armed.</summary>
    public int m_ToSceneIDX = -1;

    private TriggerOwner _owner;
    private Node? _armedBy;
    private FoodCarry? _carry;
    private ActionController? _action;

    /// <summary>Which kind of character this dispatcher belongs to, decided by the components on its node.</summary>
    public TriggerOwner Owner => _owner;

    protected override void OnCreate()
    {
        _owner = TriggerOwnerOf(Node);
        _carry = Node.Get<FoodCarry>();
        _action = Node.Get<ActionController>();
        Layers.Apply(World.Triggers);
        PutVolumesOnOwnLayer();
    }

    // Again at the start: a volume added to the node after this component (as a test scene may) is then on it too.
    protected override void OnStart() => PutVolumesOnOwnLayer();

    protected override void OnTriggerEnter(Node other) => Dispatch(EnterRows, other);

    protected override void OnTriggerStay(Node other) => Dispatch(StayRows, other);

    protected override void OnTriggerLeave(Node other) => Dispatch(LeaveRows, other);

    protected override void FixedStep()
    {
        if (m_ToSceneIDX == -1)
        {
            return;
        }
        if (_armedBy != null && !HasLiveVolume(_armedBy))
        {
            // The volume went away, with its level or switched off (neither sends a leave): a countdown it armed is void.
            Disarm();
            return;
        }
        float elapsed = (float)World.Clock.Time - m_StartTime;
        TickCountdown(elapsed);
        if (elapsed > m_StayTime + StayTolerance)
        {
            int target = m_ToSceneIDX;
            World.Log.Print("Start to TRANSPORT: " + target);
            m_ToSceneIDX = -1;
            GameMgr.InstanceOrNull(Node.World)?.ChangeScene(target);
        }
    }

    /// <summary>Ends the transport countdown without changing the level.</summary>
    private void Disarm()
    {
        m_ToSceneIDX = -1;
        _armedBy = null;
        HideRing();
    }

    /// <summary>A moment after collecting or feeding, settles a keeper who stands still into the matching idle pose.</summary>
    public IEnumerator<Wait> DelayToCheck(float t)
    {
        yield return Wait.For(t);
        var mgr = GameMgr.InstanceOrNull(Node.World);
        if (mgr == null || mgr.m_Moving)
        {
            yield break;
        }
        bool carrying = _carry != null && _carry.HaveFood();
        _action?.DoAction(carrying ? "penzhe_idle" : "Idle_basic", 0.1f);
    }

    private void PutVolumesOnOwnLayer()
    {
        foreach (var component in Node.Components)
        {
            if (component is TriggerVolume volume)
            {
                volume.Layer = TriggerLayers.Of(_owner);
            }
        }
    }

    private static bool HasLiveVolume(Node node)
    {
        foreach (var component in node.Components)
        {
            if (component is TriggerVolume volume && volume.IsActiveAndEnabled)
            {
                return true;
            }
        }
        return false;
    }

    internal static TriggerOwner TriggerOwnerOf(Node node) => node.Get<ITriggerCharacter>()?.CharacterKind ?? TriggerOwner.None;

    private void Dispatch(TriggerRow[] rows, Node other)
    {
        foreach (var row in rows)
        {
            if (row.Tag != other.Tag)
            {
                continue;
            }
            // Only the first row for the tag counts; another owner's row means nothing happens.
            if (row.Owner == _owner)
            {
                row.Action(this, other);
            }
            return;
        }
    }
}
