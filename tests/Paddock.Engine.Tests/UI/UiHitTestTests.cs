/*
 * Checks which button UiHitTest picks when several lie under one canvas point. MakeStack builds
 * overlapping buttons whose order in the tree is their drawing order, and the tests probe points,
 * switch the middle button off in different ways, or add a second root above them. A button that
 * cannot be clicked must not block the one beneath it.
 */
using System.Numerics;
using Paddock.Engine.Scene;
using Paddock.Engine.UI;

namespace Paddock.Engine.Tests.UI;

public class UiHitTestTests
{
    // Overlapping buttons at the canvas centre, in drawing order: Back, then Panel/Inner, then Front.
    private static (UiScene Scene, Dictionary<string, UIButton> Buttons) MakeStack()
    {
        var scene = new UiScene();
        var buttons = new Dictionary<string, UIButton>();
        buttons["Back"] = scene.AddRect("Back", 0f, 0f, 600f, 600f).Add<UIButton>();
        var panel = scene.AddRect("Panel", 100f, 0f, 10f, 10f);
        // The panel's offset brings Inner to (0, 50), so it spans y from -100 to 200: a point at y
        // = 190 hits it and one at 210 falls to Back. It reaches well past its 10 x 10 panel,
        // which must not clip it.
        buttons["Inner"] = scene.AddRect("Inner", -100f, 50f, 300f, 300f, panel).Add<UIButton>();
        buttons["Front"] = scene.AddRect("Front", 150f, -150f, 100f, 100f).Add<UIButton>();
        return (scene, buttons);
    }

    [Theory]
    [InlineData(0f, 0f, "Inner")]
    [InlineData(150f, -150f, "Front")]
    [InlineData(-250f, -250f, "Back")]
    [InlineData(0f, 190f, "Inner")]
    [InlineData(0f, 210f, "Back")]
    [InlineData(400f, 0f, null)]
    public void TheLastButtonInTreeOrderUnderThePointWins(float x, float y, string? expected)
    {
        var (scene, _) = MakeStack();

        var hit = UiHitTest.ButtonAt(scene.World, new Vector2(x, y));

        Assert.Equal(expected, hit?.Node.Name);
    }

    /// <summary>
    /// The origin lies on Inner and Back but not on Front, so Back answers as soon as Inner drops
    /// out.
    /// </summary>
    [Theory]
    [InlineData("interactable", "Back")]
    [InlineData("disabled", "Back")]
    [InlineData("inactive", "Back")]
    [InlineData("parent inactive", "Back")]
    public void HiddenOrDisabledButtonsLetThePointThrough(string how, string expected)
    {
        var (_, buttons) = MakeStack();
        var inner = buttons["Inner"];
        switch (how)
        {
            case "interactable":
                inner.Interactable = false;
                break;
            case "disabled":
                inner.Enabled = false;
                break;
            case "inactive":
                inner.Node.SetActive(false);
                break;
            // Hides Panel and leaves Inner's own state alone, so the test must look at the
            // ancestors too.
            default:
                inner.Node.Parent!.SetActive(false);
                break;
        }

        var hit = UiHitTest.ButtonAt(inner.Node.World!, Vector2.Zero);

        Assert.Equal(expected, hit?.Node.Name);
    }

    /// <summary>
    /// Cover is smaller than Inner and shares the origin with it; it wins because its root was
    /// added to the world after the canvas.
    /// </summary>
    [Fact]
    public void ALaterCanvasRootIsOnTop()
    {
        var (scene, _) = MakeStack();
        var overlay = scene.World.Add(new Node("Overlay"));
        var cover = new Node("Cover");
        cover.Add(new UIRect { Size = new Vector2(50f, 50f) });
        cover.Add<UIButton>();
        cover.SetParent(overlay, keepWorldPlacement: false);

        Assert.Equal("Cover", UiHitTest.ButtonAt(scene.World, Vector2.Zero)?.Node.Name);
    }
}
