using System.Numerics;
using Paddock.Desktop.Headless;
using Paddock.Engine.Scene;
using Paddock.Engine.UI;
using Paddock.Game.Core;

namespace Paddock.Desktop.Balance;

/// <summary>
/// Plays the game as a player would, through the joystick alone: it looks at the world a few times a second,
/// picks an errand (buy the cheapest price tag it can pay, feed hungry animals from their station, pick up money,
/// travel on when the park is bought out) and walks there. It never changes the game by any other way.
/// </summary>
public sealed partial class KeeperBot
{
    // Looking and deciding five times a second is what a quick player manages; steering happens every step.
    private const int LookEverySteps = 5;
    private const float WaypointReached = 0.3f;
    private const double StuckCheckSeconds = 2.0;
    private const float StuckProgress = 0.4f;
    private const int StuckTries = 3;
    private const double UnreachableFor = 60.0;

    private readonly PlayLog _log;
    private readonly Dictionary<Node, double> _unreachable = [];
    private double _startedAt = -1;
    private long _steps;
    private int _level = -1;
    private KeeperGoal? _goal;
    private List<Vector3>? _route;
    private int _routeAt;
    private double _stuckCheckAt;
    private float _stuckDistance;
    private int _stuckCount;
    private bool _pressAgain;
    private HeldSpot? _held;
    private GoalKind? _lastTraced;

    private readonly TextWriter? _trace;

    /// <summary>A bot noting its play in log; trace, when given, gets a line for every errand it takes up or gives up.</summary>
    public KeeperBot(PlayLog log, TextWriter? trace = null)
    {
        _log = log;
        _trace = trace;
    }

    /// <summary>Game seconds since the first frame of play (the first level entered); negative before it.</summary>
    public double PlayTime(World world) => _startedAt < 0 ? -1 : world.Clock.FixedTime - _startedAt;

    /// <summary>Called before every fixed step, as an input script is.</summary>
    public void BeforeFixedStep(World world)
    {
        var mgr = GameMgr.InstanceOrNull(world);
        if (_startedAt < 0)
        {
            if ((mgr?.m_CurSceneIndex ?? -1) < 1)
            {
                return;
            }
            _startedAt = world.Clock.FixedTime;
        }
        double t = PlayTime(world);
        var joystick = KeeperStick.Find(world);
        if (mgr == null || joystick == null || mgr.m_Player == null)
        {
            return;
        }
        // Between a level's load and its hand-over the counter and the world show two different parks: wait.
        if (mgr.m_CurSceneIndex != world.CurrentSceneIndex)
        {
            joystick.Release();
            return;
        }
        _log.Wallet(t, mgr.m_CurSceneIndex, mgr.m_PlayerInfo.m_Money);
        WatchHeldSpot(t, mgr);
        if (mgr.m_CurSceneIndex != _level)
        {
            EnterLevel(mgr.m_CurSceneIndex, joystick);
        }
        if (_steps++ % LookEverySteps == 0)
        {
            var sight = KeeperSight.Look(world);
            _log.Look(t, sight);
            Decide(world, sight, t);
        }
        Steer(world, joystick, mgr.m_Player.Position, mgr.m_Moving, t);
    }

    private void EnterLevel(int level, VirtualJoystick joystick)
    {
        if (_level >= 1)
        {
            _log.LeftLevel(_level);
        }
        _level = level;
        _goal = null;
        _route = null;
        _held = null;
        _unreachable.Clear();
        joystick.Release();
    }

    private void Trace(double t, string what)
    {
        if (_trace != null)
        {
            _trace.WriteLine(FormattableString.Invariant($"{t,8:0.00} park {_level}: {what}"));
        }
    }

    private void SetGoal(KeeperGoal goal, double t, Vector3 keeper)
    {
        if (goal.Kind != GoalKind.Wait || _lastTraced != GoalKind.Wait)
        {
            _lastTraced = goal.Kind;
            Trace(t, FormattableString.Invariant($"{goal} at ({goal.Point.X:0.0}, {goal.Point.Z:0.0}) from ({keeper.X:0.0}, {keeper.Z:0.0})"));
        }
        _goal = goal;
        _route = null;
        _stuckCount = 0;
        _stuckDistance = Flat(goal.Point - keeper).Length();
        _stuckCheckAt = t + StuckCheckSeconds;
        _held = null;
    }

    private void MarkUnreachable(KeeperGoal goal, double t)
    {
        Trace(t, $"gave up {goal}");
        _unreachable[goal.Target!] = t + UnreachableFor;
        _log.Unreachable(t, _level, goal.Kind.ToString(), goal.Target!.PathFromRoot);
    }

    private bool Reachable(Node node, double t) => !_unreachable.TryGetValue(node, out double until) || t >= until;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
