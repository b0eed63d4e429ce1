/*
 * Checks that a shown UIModal keeps touches from the buttons and joystick outside it, and that
 * UISlide gives the right offsets over time. MakeScene lays a joystick over the full canvas, a HUD
 * button on it, and a full-size menu with its own button on top. Showing or hiding the menu node
 * is what turns the modal on or off.
 */
using System.Numerics;
using Paddock.Engine.Scene;
using Paddock.Engine.UI;

namespace Paddock.Engine.Tests.UI;

/// <summary>A shown menu takes every touch: dragging on it must not walk the keeper, and the HUD beneath it stays quiet.</summary>
public class UIModalTests
{
    /// <summary>
    /// The menu is handed back hidden, so each test decides when it opens.
    /// </summary>
    private static (UiScene Scene, VirtualJoystick Stick, Node Menu) MakeScene()
    {
        var scene = new UiScene();
        var stick = scene.AddRect("Joystick", 0f, 0f, 1080f, 1920f).Add<VirtualJoystick>();
        scene.AddRect("HudButton", -400f, 800f, 180f, 100f).Add<UIButton>();
        var menu = scene.AddRect("Menu", 0f, 0f, 1080f, 1920f);
        menu.Add<UIModal>();
        scene.AddRect("Buy", 0f, 0f, 200f, 100f, menu).Add<UIButton>();
        menu.SetActive(false);
        return (scene, stick, menu);
    }

    // (what the touch lands on, with the menu shown or not; "stick" when the joystick takes it)
    [Theory]
    [InlineData(false, 0f, 0f, "stick")]
    [InlineData(false, -400f, 800f, "HudButton")]
    [InlineData(true, 0f, 0f, "Buy")]
    [InlineData(true, 300f, -500f, null)]
    [InlineData(true, -400f, 800f, null)]
    public void WhileShownOnlyTheModalsOwnButtonsAnswer(bool shown, float x, float y, string? expected)
    {
        var (scene, stick, menu) = MakeScene();
        menu.SetActive(shown);
        var point = new Vector2(x, y);

        // Buttons are asked first and the joystick is pressed only if none takes the point. Null
        // therefore means that both refused it, as on the menu's empty area.
        string? taken = UiHitTest.ButtonAt(scene.World, point)?.Node.Name;
        if (taken == null && stick.Press(point))
        {
            taken = "stick";
        }
        Assert.Equal(expected, taken);
    }

    /// <summary>
    /// The release comes with the step after the menu opens and must be raised once. After closing,
    /// a step is run before the stick is pressed again.
    /// </summary>
    [Fact]
    public void AJoystickHeldAsTheModalOpensIsLetGoAndCanBePressedAgainOnceItCloses()
    {
        var (scene, stick, menu) = MakeScene();
        Assert.True(stick.Press(new Vector2(0f, -300f)));
        int released = 0;
        stick.Released += () => released++;

        menu.SetActive(true);
        scene.World.StepOnce();
        Assert.False(stick.IsPressed);
        Assert.Equal(1, released);

        menu.SetActive(false);
        scene.World.StepOnce();
        Assert.True(stick.Press(new Vector2(0f, -300f)));
    }

    /// <summary>
    /// The offset runs from 1000 to 0 when opening and back when closing. A time of 1 s is past the
    /// 0.25 s length and must hold at the end value. Half way through opening, at least half the
    /// distance must be covered, but not all of it.
    /// </summary>
    [Fact]
    public void ASlideComesInFromBelowAndLeavesTheSameWay()
    {
        var slide = new UISlide { Distance = 1000f, Seconds = 0.25f };
        Assert.Equal(1000f, slide.OffsetAt(0f, opening: true));
        Assert.Equal(0f, slide.OffsetAt(0.25f, opening: true));
        Assert.Equal(0f, slide.OffsetAt(0f, opening: false));
        Assert.Equal(1000f, slide.OffsetAt(1f, opening: false));
        Assert.InRange(slide.OffsetAt(0.125f, opening: true), 1f, 500f);
    }
}
