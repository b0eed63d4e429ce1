using System.Numerics;
using Paddock.Engine.UI;
using Paddock.Game.Tests.Fixtures;

namespace Paddock.Game.Tests.Core;

public class AdjustUiTests
{
    // (canvas width, height at the designed match, expected match, expected info block y, the mask's size). The mask
    // once kept the canvas size from before a wide screen switched the match, and covered a box in the middle.
    [Theory]
    [InlineData(1080, 1620, 0f, 333f, 1080, 1620)]
    [InlineData(1080, 2160, 0f, 960f, 1080, 2160)]
    [InlineData(1080, 1440, 1f, 333f, 1440, 1920)]
    public void TheHudFitsTheScreensAspect(float w, float h, float match, float infoY, float maskW, float maskH)
    {
        var game = TestGame.Create(canvasSize: new Vector2(w, h));
        game.World.Find("InfoRoot")!.LocalPosition = new Vector3(5, 333, 0);

        game.World.StepOnce();

        Assert.Equal(match, game.World.Find("Canvas")!.Get<Canvas>()!.MatchWidthOrHeight);
        Assert.Equal(new Vector3(5, infoY, 0), game.World.Find("InfoRoot")!.LocalPosition);
        Assert.Equal(new Vector2(maskW, maskH), game.World.Find("Mask")!.Get<UIRect>()!.Size);
    }

    // Resizing the window once left the HUD, the mask and the joystick's touch area as they were fitted at start-up.
    [Fact]
    public void AResizedWindowIsFittedAgainAndPortraitGetsTheDesignedMatchBack()
    {
        var game = TestGame.Create(canvasSize: new Vector2(1080, 1920));
        game.World.RunSeconds(0.2);
        var canvas = game.World.Find("Canvas")!.Get<Canvas>()!;
        var joystick = game.World.FindFirst<VirtualJoystick>()!;

        game.World.Screen.Width = 1280;
        game.World.Screen.Height = 720;
        game.World.StepOnce();
        Assert.Equal(1f, canvas.MatchWidthOrHeight);
        Assert.Equal(new Vector2(3413.33f, 1920f), canvas.Size, new Vector2Near(0.5f));
        Assert.Equal(canvas.Size, game.Mgr.m_uiMask!.Get<UIRect>()!.Size);
        Assert.Equal(canvas.Size, joystick.TouchRectangle.Size);

        game.World.Screen.Width = 540;
        game.World.Screen.Height = 960;
        game.World.StepOnce();
        Assert.Equal(0f, canvas.MatchWidthOrHeight);
        Assert.Equal(new Vector2(1080f, 1920f), canvas.Size);
        Assert.Equal(canvas.Size, joystick.TouchRectangle.Size);
    }

    private sealed class Vector2Near(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector2 v) => 0;
    }
}
