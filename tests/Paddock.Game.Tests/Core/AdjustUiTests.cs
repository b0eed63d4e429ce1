using System.Numerics;
using Paddock.Engine.UI;
using Paddock.Game.Tests.Fixtures;

namespace Paddock.Game.Tests.Core;

public class AdjustUiTests
{
    // (canvas width, height, expected match, expected info block y)
    [Theory]
    [InlineData(1080, 1620, 0f, 333f)]
    [InlineData(1080, 2160, 0f, 960f)]
    [InlineData(1080, 1440, 1f, 333f)]
    public void TheHudFitsTheScreensAspect(float w, float h, float match, float infoY)
    {
        var game = TestGame.Create(canvasSize: new Vector2(w, h));
        game.World.Find("InfoRoot")!.LocalPosition = new Vector3(5, 333, 0);

        game.World.StepOnce();

        Assert.Equal(match, game.World.Find("Canvas")!.Get<Canvas>()!.MatchWidthOrHeight);
        Assert.Equal(new Vector3(5, infoY, 0), game.World.Find("InfoRoot")!.LocalPosition);
        Assert.Equal(new Vector2(w, h), game.World.Find("Mask")!.Get<UIRect>()!.Size);
    }
}
