/*
 * Drives a VirtualJoystick directly through Press, Drag, SetAxes and Release and checks the state
 * it exposes, with no real input device involved. Tests build a fresh scene with MakeStick, so no
 * stick state carries over between them. The order of calls matters: a press fixes the base point,
 * drags and key axes are measured from it, and a release ends the hold. Points are in canvas units
 * with y growing upward, and AssertNear, from UiScene, compares vectors where rounding may creep
 * in.
 */
using System.Numerics;
using Paddock.Engine.UI;
using static Paddock.Engine.Tests.UI.UiScene;

namespace Paddock.Engine.Tests.UI;

public class VirtualJoystickTests
{
    // A touch rectangle covering the lower half of a 1080×1920 canvas: x -540..540, y -960..0.
    private static (UiScene Scene, VirtualJoystick Stick) MakeStick()
    {
        var scene = new UiScene();
        var node = scene.AddRect("Joystick", 0f, -480f, 1080f, 960f);
        var stick = node.Add<VirtualJoystick>();
        return (scene, stick);
    }

    /// <summary>
    /// Each refused row misses on one axis only: 100 is above the top at 0, 600 is right of 540,
    /// and -1000 is below -960. The last two rows are corners, so the edges count as inside.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, false)]
    [InlineData(600f, -400f, false)]
    [InlineData(0f, -1000f, false)]
    [InlineData(0f, -200f, true)]
    [InlineData(540f, -960f, true)]
    [InlineData(-540f, 0f, true)]
    public void PressCountsOnlyInsideTheTouchRectangle(float x, float y, bool accepted)
    {
        var (_, stick) = MakeStick();
        int pressedEvents = 0;
        stick.Pressed += () => pressedEvents++;

        Assert.Equal(accepted, stick.Press(new Vector2(x, y)));
        Assert.Equal(accepted, stick.IsPressed);
        Assert.Equal(accepted ? 1 : 0, pressedEvents);
    }

    [Fact]
    public void PressIsIgnoredWhileHeldOrInactive()
    {
        var (_, stick) = MakeStick();
        int pressedEvents = 0;
        stick.Pressed += () => pressedEvents++;

        Assert.True(stick.Press(new Vector2(0f, -200f)));
        // The second point lies inside the rectangle, so only the running hold can refuse it, and
        // the base must stay where the first press put it.
        Assert.False(stick.Press(new Vector2(100f, -300f)));
        AssertNear(new Vector2(0f, -200f), stick.BasePosition);
        stick.Release();

        // The stick was released first, so this refusal can come only from the inactive node.
        stick.Node.SetActive(false);
        Assert.False(stick.Press(new Vector2(0f, -200f)));
        Assert.Equal(1, pressedEvents);
    }

    [Fact]
    public void SetTouchSizeWidensWherePressesCount()
    {
        // The rectangle is centred on y -480. A height of 960 ends at y 0, so 600 is refused,
        // while a height of 3000 about the same centre reaches y 1020 and takes it in.
        var (_, stick) = MakeStick();
        Assert.False(stick.Press(new Vector2(0f, 600f)));

        // The game opens the whole canvas to the joystick once the start-up mask is gone.
        stick.SetTouchSize(new Vector2(1080f, 3000f));

        Assert.True(stick.Press(new Vector2(0f, 600f)));
        AssertNear(new Vector2(1080f, 3000f), stick.TouchRectangle.Size);
    }

    [Fact]
    public void PressedHandlerRunsBeforeTheBaseIsShown()
    {
        var (_, stick) = MakeStick();
        // This first hold leaves a full deflection behind: 160 units right of the base is the
        // whole range, a direction of (1, 0). Without it, the zero read in the handler would not
        // show that old values are gone.
        stick.Press(new Vector2(0f, -200f));
        stick.Drag(new Vector2(160f, -200f));
        stick.Release();
        // The starting values are the opposite of what is expected, so the test also fails if the
        // handler is never called.
        bool pressedInHandler = true;
        var directionInHandler = new Vector2(9f, 9f);
        bool pressedAgainInHandler = true;
        stick.Pressed += () =>
        {
            pressedInHandler = stick.IsPressed;
            directionInHandler = stick.Direction;
            // IsPressed is still false here and the point is inside the rectangle, yet the nested
            // press must be refused, so IsPressed alone cannot be what blocks it.
            pressedAgainInHandler = stick.Press(new Vector2(10f, -10f));
        };

        stick.Press(new Vector2(-100f, -300f));

        Assert.False(pressedInHandler);
        Assert.Equal(Vector2.Zero, directionInHandler);
        Assert.False(pressedAgainInHandler);
        Assert.True(stick.IsPressed);
        AssertNear(new Vector2(-100f, -300f), stick.BasePosition);
        AssertNear(new Vector2(-100f, -300f), stick.KnobPosition);
    }

    [Fact]
    public void ReleasedHandlerStillSeesTheLastValues()
    {
        var (_, stick) = MakeStick();
        // The drag moves 80 units up from the base, and 80 / 160 gives the 0.5 expected in the
        // handler. Both values must be cleared only after the handlers have run.
        stick.Press(new Vector2(0f, -400f));
        stick.Drag(new Vector2(0f, -320f));
        bool pressedInHandler = false;
        var directionInHandler = Vector2.Zero;
        stick.Released += () =>
        {
            pressedInHandler = stick.IsPressed;
            directionInHandler = stick.Direction;
        };

        stick.Release();

        Assert.True(pressedInHandler);
        AssertNear(new Vector2(0f, 0.5f), directionInHandler);
        Assert.False(stick.IsPressed);
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void ReleaseWithoutAPressRaisesNothing()
    {
        var (_, stick) = MakeStick();
        int releasedEvents = 0;
        stick.Released += () => releasedEvents++;

        // Neither this release, before any press, nor the second of the two below may raise the
        // event.
        stick.Release();
        stick.Press(new Vector2(0f, -200f));
        stick.Release();
        stick.Release();

        Assert.Equal(1, releasedEvents);
    }

    /// <summary>
    /// The dead zone is measured on the length of the offset, not per axis: (-8, 12) is about 14.4
    /// long and reads zero, while (12, 12) is about 17 long and counts, though both axes are below
    /// 16. Past the edge the value is not rescaled: 20 / 160 is 0.125.
    /// </summary>
    [Theory]
    // Knob offsets with the default range 160 and dead zone 0.1 (16 units).
    [InlineData(10f, 0f, 0f, 0f)]
    [InlineData(-8f, 12f, 0f, 0f)]
    [InlineData(20f, 0f, 0.125f, 0f)]
    [InlineData(12f, 12f, 0.075f, 0.075f)]
    [InlineData(0f, -80f, 0f, -0.5f)]
    public void DeflectionInsideTheDeadZoneReadsZero(float dx, float dy, float h, float v)
    {
        var (_, stick) = MakeStick();
        stick.Press(new Vector2(0f, -400f));

        stick.Drag(new Vector2(dx, -400f + dy));

        AssertNear(new Vector2(h, v), stick.Direction);
        // The knob follows the pointer even where the direction reads zero.
        AssertNear(new Vector2(dx, -400f + dy), stick.KnobPosition);
    }

    /// <summary>
    /// A snapped axis switches at half deflection, with the half itself included: -0.5 becomes -1,
    /// while 0.49 becomes 0. An axis that is not snapped keeps its raw value, as 0.3 does in the
    /// first row.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 0.3f, true, false, 1f, 0.3f)]
    [InlineData(0.6f, 0.3f, false, true, 0.6f, 0f)]
    [InlineData(-0.5f, 0.49f, true, true, -1f, 0f)]
    [InlineData(-0.3f, -0.7f, true, true, 0f, -1f)]
    // Inside the dead zone nothing is snapped up.
    [InlineData(0.05f, 0.05f, true, true, 0f, 0f)]
    public void SnappedAxesReadMinusOneZeroOrOne(float rawH, float rawV, bool snapH, bool snapV, float h, float v)
    {
        var (_, stick) = MakeStick();
        stick.SnapHorizontal = snapH;
        stick.SnapVertical = snapV;
        stick.Press(new Vector2(0f, -400f));

        stick.Drag(new Vector2(rawH * 160f, -400f + rawV * 160f));

        AssertNear(new Vector2(h, v), stick.Direction);
    }

    [Theory]
    [InlineData(1000f, 0f)]
    [InlineData(300f, 400f)]
    [InlineData(-500f, -500f)]
    public void KnobStaysWithinTheRangeAndValuesWithinTheUnitCircle(float dx, float dy)
    {
        var (_, stick) = MakeStick();
        var basePoint = new Vector2(0f, -400f);
        stick.Press(basePoint);

        stick.Drag(basePoint + new Vector2(dx, dy));

        // Beyond the range only the length is cut and the angle is kept: (300, 400) is 500 long,
        // so the direction is (0.6, 0.8) and the knob sits (96, 128) from the base.
        var direction = Vector2.Normalize(new Vector2(dx, dy));
        AssertNear(direction, stick.Direction);
        AssertNear(basePoint + direction * 160f, stick.KnobPosition);
    }

    [Theory]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(1f, 1f, 0.7071f, 0.7071f)]
    [InlineData(-3f, 4f, -0.6f, 0.8f)]
    [InlineData(0.05f, 0f, 0f, 0f)]
    public void KeyAxesAreClampedAndMoveTheKnob(float h, float v, float expectedH, float expectedV)
    {
        var (_, stick) = MakeStick();
        var basePoint = new Vector2(0f, -480f);
        stick.Press(basePoint);

        stick.SetAxes(h, v);

        AssertNear(new Vector2(expectedH, expectedV), stick.Direction);
        var raw = new Vector2(h, v);
        // Only axes longer than 1 are shortened. The pair (0.05, 0) stays as it is, so its knob is
        // expected 8 units from the base although its direction falls in the dead zone and reads
        // zero.
        if (raw.Length() > 1f)
        {
            raw = Vector2.Normalize(raw);
        }
        AssertNear(basePoint + raw * 160f, stick.KnobPosition, 0.01f);
    }

    [Fact]
    public void DragAndKeysDoNothingUntilPressed()
    {
        var (_, stick) = MakeStick();

        stick.Drag(new Vector2(100f, -100f));
        stick.SetAxes(1f, 0f);

        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.False(stick.IsPressed);
    }
}
