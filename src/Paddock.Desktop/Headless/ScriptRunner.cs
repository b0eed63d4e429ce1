using System.Numerics;
using Paddock.Engine.Scene;
using Paddock.Engine.UI;
using Paddock.Game.Core;

namespace Paddock.Desktop.Headless;

/// <summary>A script step that could not be carried out (exit status 5).</summary>
public sealed class ScriptStepException : Exception
{
    public ScriptStepException(ScriptCommand command, string detail)
        : base($"line {command.Line}: {detail}")
    {
        Line = command.Line;
        Detail = detail;
    }

    public int Line { get; }

    public string Detail { get; }
}

/// <summary>Plays a parsed input script into the world, one call before every fixed step, headless or in the window.</summary>
public sealed class ScriptRunner
{
    /// <summary>How long a walk may take before the step counts as failed.</summary>
    public const double WalkTimeout = 60.0;

    private readonly IReadOnlyList<ScriptCommand> _commands;
    private int _next;
    private double _waitUntil = double.NegativeInfinity;
    private WalkToCommand? _walk;
    private double _walkDeadline;
    private Vector3? _walkTarget;
    // The node the walk heads for, found by name when the walk starts and again only once it is gone: a search over
    // the park on every step would cost more than the rest of the step.
    private Node? _walkNode;
    private double _startedAt = -1;
    private ReadyCommand? _ready;

    public ScriptRunner(IReadOnlyList<ScriptCommand> commands)
    {
        _commands = commands;
    }

    /// <summary>The script asked to end the run.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Screenshots asked for and not yet taken, oldest first; the window saves them.</summary>
    public Queue<ScreenshotCommand> PendingScreenshots { get; } = new();

    /// <summary>The command that had not run (or not finished) when the run ended, or null when the script is done.</summary>
    public ScriptCommand? Unfinished => _walk ?? _ready ?? (_next < _commands.Count ? _commands[_next] : null);

    /// <summary>Runs every command that is due at this game time, and steers an ongoing walk.</summary>
    public void BeforeFixedStep(World world)
    {
        // A script plays in a level: it starts once the first level has been entered.
        if (_startedAt < 0)
        {
            if ((GameMgr.InstanceOrNull(world)?.m_CurSceneIndex ?? -1) < 1)
            {
                return;
            }
            _startedAt = world.Clock.FixedTime;
        }
        double now = world.Clock.FixedTime;
        if (_walk != null && !SteerWalk(world, now))
        {
            return;
        }
        if (_ready != null && StartMaskShown(world))
        {
            return;
        }
        _ready = null;
        RunDue(world, now);
    }

    /// <summary>
    /// Called by the window after each frame's tick: a `ready` whose mask lifted in that frame ends there and the lines
    /// after it that are due run at once, so that a `quit` right after it saves the first frame that shows the level.
    /// (Headless, every frame is one fixed step, and the next one comes straight after.)
    /// </summary>
    public void AfterFrame(World world)
    {
        if (_ready == null || StartMaskShown(world))
        {
            return;
        }
        _ready = null;
        RunDue(world, world.Clock.FixedTime);
    }

    private void RunDue(World world, double now)
    {
        while (!QuitRequested && _walk == null && _ready == null && _next < _commands.Count && now + 1e-9 >= _waitUntil)
        {
            var command = _commands[_next++];
            Run(world, command, now);
        }
    }

    private void Run(World world, ScriptCommand command, double now)
    {
        switch (command)
        {
            case WaitCommand wait:
                _waitUntil = now + wait.Seconds;
                break;
            case PressCommand:
                Press(world, command);
                break;
            case ReleaseCommand:
                Joystick(world, command).Release();
                break;
            case StickCommand stick:
                Joystick(world, command).SetAxes(stick.Horizontal, stick.Vertical);
                break;
            case WalkToCommand walk:
                Press(world, command);
                _walk = walk;
                _walkTarget = null;
                _walkNode = null;
                _walkDeadline = now + WalkTimeout;
                SteerWalk(world, now);
                break;
            case ClickCommand click:
                var node = world.Find(click.Node) ?? throw new ScriptStepException(command, $"there is no active node '{click.Node}'");
                var button = node.Get<UIButton>() ?? throw new ScriptStepException(command, $"node '{click.Node}' has no button");
                button.Click();
                break;
            case QuitCommand:
                QuitRequested = true;
                break;
            case ReadyCommand ready:
                _ready = StartMaskShown(world) ? ready : null;
                break;
            case ScreenshotCommand shot:
                PendingScreenshots.Enqueue(shot);
                break;
        }
    }

    private static bool StartMaskShown(World world) => GameMgr.InstanceOrNull(world)?.m_uiMask?.ActiveInHierarchy == true;

    /// <summary>Steers toward the walk's target; true once it is reached and the stick released.</summary>
    private bool SteerWalk(World world, double now)
    {
        var walk = _walk!;
        var player = GameMgr.InstanceOrNull(world)?.m_Player ?? throw new ScriptStepException(walk, "there is no player");
        // A target that goes away on the way (a money item collected by walking into it) is walked to where it was.
        // Looked for again only once it is gone; gone for good once a target seen on the way is not found again.
        bool lookAgain = _walkNode != null ? !_walkNode.ActiveInHierarchy || _walkNode.Name != walk.Node : _walkTarget == null;
        if (lookAgain)
        {
            _walkNode = world.Find(walk.Node);
        }
        _walkTarget = _walkNode?.Position ?? _walkTarget
            ?? throw new ScriptStepException(walk, $"there is no active node '{walk.Node}'");
        var joystick = Joystick(world, walk);
        var delta = _walkTarget.Value - player.Position;
        var flat = new Vector2(delta.X, delta.Z);
        if (flat.Length() <= walk.Radius)
        {
            joystick.Release();
            _walk = null;
            return true;
        }
        if (now >= _walkDeadline)
        {
            joystick.Release();
            throw new ScriptStepException(walk, $"'{walk.Node}' was not reached within {WalkTimeout:0} game seconds");
        }
        if (!joystick.IsPressed)
        {
            Press(world, walk);
        }
        var dir = Vector2.Normalize(flat);
        joystick.SetAxes(dir.X, dir.Y);
        return false;
    }

    private static void Press(World world, ScriptCommand command)
    {
        if (!KeeperStick.Press(Joystick(world, command)))
        {
            throw new ScriptStepException(command, "the joystick did not take the press");
        }
    }

    private static VirtualJoystick Joystick(World world, ScriptCommand command) =>
        KeeperStick.Find(world) ?? throw new ScriptStepException(command, "there is no joystick");
}
