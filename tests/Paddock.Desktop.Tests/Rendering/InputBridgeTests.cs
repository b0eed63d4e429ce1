/*
 * Feeds hand-made input frames through InputBridge into a canvas with one button over a
 * full-screen joystick, and checks which of the two reacts. The nested Scene holds the world, the
 * controls and a single bridge, and its helpers turn a pointer or key state into one Apply call,
 * which stands for one frame. The order of those calls matters, since presses, lifts and held keys
 * are judged against what earlier frames left behind. The tests cover clicks, pointer steering,
 * key steering and what happens when pointer and keys compete.
 */
using System.Numerics;
using Paddock.Desktop.Window;
using Paddock.Engine.Scene;
using Paddock.Engine.UI;

namespace Paddock.Desktop.Tests.Rendering;

public class InputBridgeTests
{
    // On the default 540×960 screen the 1080×1920 canvas is drawn at half scale.
    private static readonly Vector2 s_onButton = new(270f, 180f);
    /// <summary>
    /// Pixels count down from the top left. The point on the button is 360 canvas units from the
    /// top, so 600 above the middle, where the button lies; this one is 440 below the middle and
    /// hits only the joystick.
    /// </summary>
    private static readonly Vector2 s_offButton = new(270f, 700f);

    private sealed class Scene
    {
        public Scene()
        {
            World = new World();
            var canvas = Fixture.Canvas(World);
            // The stick spans the whole canvas, so a press that misses the button lands on it.
            var stick = Fixture.UiNode(canvas.Node, "Joystick", Vector2.Zero, new Vector2(1080f, 1920f));
            Joystick = stick.Add<VirtualJoystick>();
            Joystick.HandleRange = 150f;
            var button = Fixture.UiNode(canvas.Node, "Button", new Vector2(0f, 600f), new Vector2(200f, 100f)).Add<UIButton>();
            button.Clicked += () => Clicks++;
        }

        public World World { get; }

        public VirtualJoystick Joystick { get; }

        public int Clicks { get; private set; }

        /// <summary>
        /// One bridge lives as long as the scene, because a press in one frame and its lift in a
        /// later one must be matched up.
        /// </summary>
        public InputBridge Bridge { get; } = new();

        /// <summary>
        /// The flag and position give the pointer's state for the frame, while the events list what
        /// happened during it, in order. A test can make the two disagree on purpose.
        /// </summary>
        public void Frame(bool down, Vector2 at, params PointerEvent[] events)
        {
            var frame = new InputFrame { PointerDown = down, PointerPosition = at };
            frame.Events.AddRange(events);
            Bridge.Apply(World, frame);
        }

        /// <summary>
        /// The move key counts as held even when the axes are zero, as when opposite keys cancel
        /// out; the pointer stays up.
        /// </summary>
        public void Keys(float h, float v)
        {
            var frame = new InputFrame { MoveKeyHeld = true, KeyAxes = new Vector2(h, v) };
            Bridge.Apply(World, frame);
        }

        public void NoKeys() => Bridge.Apply(World, new InputFrame());
    }

    public static TheoryData<string, PointerEvent[][], int> Clicks => new()
    {
        { "press and lift on the button in one frame", [[PointerEvent.Press(s_onButton), PointerEvent.Release(s_onButton)]], 1 },
        { "press, then lift a frame later", [[PointerEvent.Press(s_onButton)], [], [PointerEvent.Release(s_onButton)]], 1 },
        { "two quick clicks in one frame", [[PointerEvent.Press(s_onButton), PointerEvent.Release(s_onButton), PointerEvent.Press(s_onButton), PointerEvent.Release(s_onButton)]], 2 },
        { "lift off the button", [[PointerEvent.Press(s_onButton)], [PointerEvent.Release(s_offButton)]], 0 },
        { "press off the button, lift on it", [[PointerEvent.Press(s_offButton)], [PointerEvent.Release(s_onButton)]], 0 },
    };

    [Theory]
    [MemberData(nameof(Clicks))]
    public void AButtonIsClickedWhenPressAndLiftBothLandOnIt(string name, PointerEvent[][] frames, int clicks)
    {
        var scene = new Scene();
        // The last event of a frame sets the pointer state, and a frame without events repeats it.
        // So the empty middle frame of the second case still reports the pointer as down.
        bool held = false;
        var at = s_onButton;
        foreach (var events in frames)
        {
            if (events.Length > 0)
            {
                held = events[^1].IsPress;
                at = events[^1].Position;
            }
            scene.Frame(held, at, events);
        }
        Assert.True(clicks == scene.Clicks, $"{name}: {scene.Clicks} clicks");
        // Each case ends with a lift, so the joystick must be free here, also after a press that
        // began off the button.
        Assert.False(scene.Joystick.IsPressed, $"{name}: a press that started on a button moved the joystick");
    }

    [Fact]
    public void APressOffTheButtonsDrivesTheJoystickUntilTheLift()
    {
        var scene = new Scene();
        var start = new Vector2(200f, 700f);
        scene.Frame(true, start, PointerEvent.Press(start));
        Assert.True(scene.Joystick.IsPressed);
        Assert.Equal(InputBridge.ToCanvas(scene.World, start), scene.Joystick.BasePosition);

        // 75 pixels right is 150 canvas units: the full range.
        scene.Frame(true, start + new Vector2(75f, 0f));
        Assert.Equal(1f, scene.Joystick.Horizontal, 3);
        Assert.Equal(0f, scene.Joystick.Vertical, 3);

        scene.Frame(false, start, PointerEvent.Release(start));
        Assert.False(scene.Joystick.IsPressed);
        Assert.Equal(0, scene.Clicks);
    }

    [Fact]
    public void APressWhoseLiftWasNeverSeenEndsWhenThePointerIsFoundUp()
    {
        var scene = new Scene();
        scene.Frame(true, s_offButton, PointerEvent.Press(s_offButton));
        // The pointer is up but no release event came, so the state alone has to end the press.
        scene.Frame(false, s_offButton);
        Assert.False(scene.Joystick.IsPressed);
    }

    [Theory]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(-1f, 0f, -1f, 0f)]
    [InlineData(0f, 1f, 0f, 1f)]
    [InlineData(1f, 1f, 0.7071f, 0.7071f)]
    [InlineData(-1f, -1f, -0.7071f, -0.7071f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void HeldMoveKeysPressTheJoystickAtItsCentreAndSteerIt(float h, float v, float horizontal, float vertical)
    {
        var scene = new Scene();
        scene.Keys(h, v);
        Assert.True(scene.Joystick.IsPressed);
        // Keys have no touch point, so the press starts at the centre of the touch area. Diagonals
        // are cut to length 1, giving 0.7071 on each axis, and zero axes still press without
        // steering.
        Assert.Equal(scene.Joystick.TouchRectangle.Center, scene.Joystick.BasePosition);
        Assert.Equal(horizontal, scene.Joystick.Horizontal, 3);
        Assert.Equal(vertical, scene.Joystick.Vertical, 3);

        scene.NoKeys();
        Assert.False(scene.Joystick.IsPressed);
    }

    [Fact]
    public void KeysDoNotTakeTheJoystickFromAPointerThatHoldsIt()
    {
        var scene = new Scene();
        var start = new Vector2(200f, 700f);
        scene.Frame(true, start, PointerEvent.Press(start));
        var pressedAt = scene.Joystick.BasePosition;

        // The pointer has not moved from its press, so a horizontal of 0 shows that the held key
        // is ignored, not added to it.
        scene.Bridge.Apply(scene.World, new InputFrame { PointerDown = true, PointerPosition = start, MoveKeyHeld = true, KeyAxes = new Vector2(1f, 0f) });
        Assert.Equal(pressedAt, scene.Joystick.BasePosition);
        Assert.Equal(0f, scene.Joystick.Horizontal, 3);

        // Letting go of the keys must not release the pointer's press either.
        scene.Bridge.Apply(scene.World, new InputFrame { PointerDown = true, PointerPosition = start });
        Assert.True(scene.Joystick.IsPressed);
    }

    [Fact]
    public void KeysPressAgainAfterTheGameLetsTheJoystickGo()
    {
        var scene = new Scene();
        scene.Keys(1f, 0f);
        // Releases the joystick behind the bridge's back while the key stays held. The bridge must
        // go by the joystick's real state; trusting its own memory of the key press would leave
        // the stick dead until the key was lifted.
        scene.Joystick.Release();
        scene.Keys(1f, 0f);
        Assert.True(scene.Joystick.IsPressed);
        Assert.Equal(1f, scene.Joystick.Horizontal, 3);
    }
}
