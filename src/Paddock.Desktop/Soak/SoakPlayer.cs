using System.Numerics;
using Paddock.Engine;
using Paddock.Engine.Scene;
using Paddock.Engine.UI;
using Paddock.Game.Common;
using Paddock.Game.Core;

namespace Paddock.Desktop.Soak;

/// <summary>
/// Random play at the joystick and the HUD buttons: strokes of the stick in any direction, strokes steered toward a
/// place the keeper can use (a station, a feed spot, money; while building, a priced spot), pauses, and clicks on
/// shown buttons (while building, the add-money button).
/// </summary>
internal sealed class SoakPlayer
{
    private const float ShortestStroke = 0.3f;
    private const float LongestStroke = 6f;
    private const float LongestPause = 2f;
    private const float LongestAimedStroke = 15f;
    private const float Arrived = 0.4f;
    // Shares of the gestures, running and building: a click on a button, a stroke toward a place; the rest go anywhere.
    private const double ClickShare = 0.1;
    private const double AimShare = 0.4;
    private const double BuildingClickShare = 0.2;
    private const double BuildingAimShare = 0.4;

    private static readonly string[] s_running = [Tags.CollectFood, Tags.FeedFood, Tags.CollectMoney];
    private static readonly string[] s_building = [Tags.Unlock, Tags.Unlock2];

    private const string AddMoneyHandler = ".OnClickAddMoney";

    private readonly GameRandom _random;
    private double _nextGestureAt;
    private bool _stroking;
    private Node? _aim;

    public SoakPlayer(int seed)
    {
        _random = new GameRandom(seed);
    }

    /// <summary>Strokes are also steered toward priced spots, so the zoo grows; otherwise only chance pays for anything.</summary>
    public bool Building { get; set; }

    /// <summary>Goes on with the current gesture or starts the next one; called before every fixed step.</summary>
    public void BeforeFixedStep(World world)
    {
        var joystick = world.FindFirst<VirtualJoystick>();
        if (joystick == null)
        {
            return;
        }
        double now = world.Clock.FixedTime;
        if (_stroking && _aim != null && !Steer(world, joystick))
        {
            _nextGestureAt = now;
        }
        if (now < _nextGestureAt)
        {
            return;
        }
        if (_stroking)
        {
            joystick.Release();
            _stroking = false;
            _aim = null;
            _nextGestureAt = now + _random.Range(0f, LongestPause);
            return;
        }
        double roll = _random.NextDouble();
        double clickShare = Building ? BuildingClickShare : ClickShare;
        double aimShare = Building ? BuildingAimShare : AimShare;
        if (roll < clickShare && (Building ? ClickAddMoney(world) : ClickSomeButton(world)))
        {
            _nextGestureAt = now + _random.Range(0f, LongestPause);
            return;
        }
        if (!joystick.Press(joystick.TouchRectangle.Center))
        {
            // Something on the canvas takes the touch (the upgrade menu): a player presses one of its buttons.
            ClickSomeButton(world);
            _nextGestureAt = now + _random.Range(0f, LongestPause);
            return;
        }
        _stroking = true;
        _aim = roll < clickShare + aimShare ? SomePlace(world) : null;
        if (_aim != null && Steer(world, joystick))
        {
            _nextGestureAt = now + _random.Range(ShortestStroke, LongestAimedStroke);
            return;
        }
        float angle = _random.Range(0f, MathF.Tau);
        float strength = _random.Range(0.3f, 1f);
        joystick.SetAxes(MathF.Cos(angle) * strength, MathF.Sin(angle) * strength);
        _nextGestureAt = now + _random.Range(ShortestStroke, LongestStroke);
    }

    /// <summary>Lifts the finger, as before a level change.</summary>
    public void Release(World world)
    {
        world.FindFirst<VirtualJoystick>()?.Release();
        _stroking = false;
        _aim = null;
    }

    // Points the stick at the aimed place; false once it is reached or gone.
    private bool Steer(World world, VirtualJoystick joystick)
    {
        var keeper = GameMgr.InstanceOrNull(world)?.m_Player;
        if (_aim == null || _aim.IsDestroyed || !_aim.ActiveInHierarchy || keeper == null)
        {
            return false;
        }
        var delta = _aim.Position - keeper.Position;
        var flat = new Vector2(delta.X, delta.Z);
        if (flat.Length() <= Arrived)
        {
            return false;
        }
        flat = Vector2.Normalize(flat);
        joystick.SetAxes(flat.X, flat.Y);
        return true;
    }

    private Node? SomePlace(World world)
    {
        var level = GameMgr.InstanceOrNull(world)?.m_Scene;
        if (level == null)
        {
            return null;
        }
        var places = new List<Node>();
        var wanted = Building ? s_building : s_running;
        Collect(level, places, n => Array.IndexOf(wanted, n.Tag) >= 0);
        return places.Count == 0 ? null : places[_random.Range(0, places.Count)];
    }

    // Building is bound by money: the HUD's add-money button pays for it.
    private static bool ClickAddMoney(World world)
    {
        var button = world.FindAll<UIButton>().FirstOrDefault(b => b.Handler.EndsWith(AddMoneyHandler, StringComparison.Ordinal) && b.Node.ActiveInHierarchy);
        return button?.Click() ?? false;
    }

    private bool ClickSomeButton(World world)
    {
        var canvas = GameMgr.InstanceOrNull(world)?.m_Canvas;
        if (canvas == null)
        {
            return false;
        }
        var shown = new List<Node>();
        Collect(canvas, shown, n => n.Get<UIButton>() is { Interactable: true });
        if (shown.Count == 0)
        {
            return false;
        }
        shown[_random.Range(0, shown.Count)].Get<UIButton>()!.Click();
        return true;
    }

    private static void Collect(Node node, List<Node> found, Func<Node, bool> wanted)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }
        if (wanted(node))
        {
            found.Add(node);
        }
        foreach (var child in node.Children)
        {
            Collect(child, found, wanted);
        }
    }
}
