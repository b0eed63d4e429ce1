using System.Globalization;
using System.Numerics;
using Paddock.Engine.MathUtil;
using Paddock.Engine.Animation;
using Paddock.Engine.Navigation;
using Paddock.Engine.Scene;
using Paddock.Engine.Tweening;
using Paddock.Engine.UI;
using Paddock.Game.Common;
using Paddock.Game.Core;

namespace Paddock.Game.Player;

/// <summary>Walks the keeper with the floating joystick on the ground plane.</summary>
/// <remarks>
/// Every fixed step starts a one-second move tween aimed one step's distance ahead and never stops the
/// older ones; the newest is applied last, so the keeper advances only the first part of each aim
/// (about twice the per-step distance per second under the default ease-out). Lifting the finger
/// ends them all at the next fixed step: a stopped walk is never resumed, so keeping them paused would
/// only pile up tweens for as long as one plays the level.
/// </remarks>
public sealed class PlayerController : Component, ITriggerCharacter
{
    [Designer("The floating virtual joystick.")]
    public VirtualJoystick? m_Joystick;

    [Designer("Speed factor of the walk.")]
    public float m_Speed = 150f;

    [Designer("The visible character model, turned to face the walking direction.")]
    public Node? m_Character;

    [Designer("Shows the keeper's position for debugging; may be absent.")]
    public UIText? m_DebugStr;

    [Designer("The camera rig, carrying an animation controller.")]
    public Node? m_CameraRoot;

    [Designer("Read by nothing.")]
    public int[] m_MoneySum = [];

    [Designer("Radius of the keeper's body against fences, walls, buildings and trees; 0 walks through everything.")]
    public float m_BodyRadius;

    /// <summary>Speed added to m_Speed by the upgrades bought in the menu.</summary>
    public float SpeedBonus { get; set; }

    /// <summary>The joystick direction at the last stop by a blocking volume.</summary>
    public Vector2 savedDir;

    private Vector3? _lastFree;
    private ActionController? _action;
    private FoodCarry? _carry;

    public TriggerOwner CharacterKind => TriggerOwner.Player;

    protected override void OnCreate()
    {
        _action = Node.Get<ActionController>();
        _carry = Node.Get<FoodCarry>();
    }

    internal bool IsCarrying => _carry != null && _carry.m_CurCarried > 0;

    internal Vector2 JoystickDirection => m_Joystick?.Direction ?? Vector2.Zero;

    protected override void FixedStep()
    {
        var mgr = GameMgr.InstanceOrNull(Node.World);
        if (mgr == null)
        {
            return;
        }
        if (mgr.m_Moving)
        {
            var dir2 = JoystickDirection;
            var d = new Vector3(dir2.X, 0f, dir2.Y);
            if (d != Vector3.Zero && m_Character != null)
            {
                m_Character.Rotation = Rotations.LookRotation(d, Vector3.UnitY);
            }
            var target = Node.LocalPosition + d * (m_Speed + SpeedBonus) * World.Clock.FixedDeltaTime;
            Node.StartLocalMove(target, 1f);
            _action?.DoAction(IsCarrying ? "penzhe_walk" : "Walk", 0.1f);
        }
        else
        {
            Node.KillTweens();
            if (Vector2.Dot(savedDir, JoystickDirection) < 0f)
            {
                mgr.m_Moving = true;
            }
        }
        if (m_DebugStr != null)
        {
            var p = Node.LocalPosition;
            m_DebugStr.Text = "PosX: " + p.X.ToString("F4", CultureInfo.InvariantCulture)
                + "\nPosZ: " + p.Z.ToString("F2", CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// After the walk's tweens have placed the keeper this frame: out of anything solid, on the side he came from,
    /// so he slides along a fence; something new standing where he is (a kiosk just bought) puts him beside it.
    /// </summary>
    protected override void FrameTick()
    {
        if (m_BodyRadius <= 0f)
        {
            return;
        }
        var at = Node.Position;
        var free = SolidFootprints.Resolve(World, _lastFree, at, m_BodyRadius);
        if (free != at)
        {
            Node.Position = free;
        }
        _lastFree = free;
    }

    /// <summary>Remembers the joystick direction of a stop by a blocking volume.</summary>
    public void SaveDirection() => savedDir = JoystickDirection;

    /// <summary>Ends every walk tween of the keeper without completing it.</summary>
    public void Stop() => Node.KillTweens();

    /// <summary>Plays a state of the camera rig at once.</summary>
    public void PlayCameraAnim(string anim) => m_CameraRoot?.Get<Animator>()?.Play(anim);
}
