/*
 * Checks that a node with LevelCanvasElement moves from its level to the canvas, keeps its local
 * position, and is still destroyed with that level.
 */
using System.Numerics;
using Paddock.Engine.Scene;
using Paddock.Game.Hud;
using Paddock.Game.Tests.Fixtures;

namespace Paddock.Game.Tests.Hud;

public class LevelCanvasElementTests
{
    [Fact]
    public void ALevelsHudElementSitsOnTheCanvasAndGoesWithItsLevel()
    {
        var game = TestGame.Create();
        game.World.Step(2);
        var level = game.World.Find("Level1")!;
        var marker = new Node("Marker") { LocalPosition = new Vector3(10, 20, 0) };
        marker.Add(new LevelCanvasElement());
        marker.SetParent(level, keepWorldPlacement: false);

        Assert.Same(game.World.Find("Canvas"), marker.Parent);
        Assert.Equal(new Vector3(10, 20, 0), marker.LocalPosition);

        // These steps show that the marker outlives ordinary frames, so its later removal comes
        // from the scene change.
        game.World.Step(2);
        Assert.False(marker.IsDestroyed);
        game.Mgr.ChangeScene(2);
        game.World.Step(2);
        Assert.True(marker.IsDestroyed);
    }
}
