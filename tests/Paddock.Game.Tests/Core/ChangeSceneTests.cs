/*
 * Exercises GameMgr.ChangeScene on a world built by TestGame: asking for the current level, for
 * another one, for the guide level and for one that does not exist. The log line appears inside
 * the call, but the level itself is swapped during the steps that follow, so the tests step the
 * world twice before they look at the result. Each test also begins with two steps, which let
 * start-up enter level 1.
 */
using Paddock.Game.Tests.Fixtures;

namespace Paddock.Game.Tests.Core;

public class ChangeSceneTests
{
    [Fact]
    public void ChangingToTheCurrentLevelDoesNothing()
    {
        var game = TestGame.Create();
        game.World.Step(2);
        game.Log.Clear();

        game.Mgr.ChangeScene(1);
        game.World.Step(2);

        Assert.Empty(game.Log.Lines);
        Assert.NotNull(game.World.Find("Level1"));
    }

    [Fact]
    public void ChangingLevelReplacesTheLevelAndItsWallet()
    {
        var game = TestGame.Create();
        game.Store.SetInt("Money_2", 700);
        game.World.Step(2);
        var level1 = game.World.Find("Level1")!;

        game.Mgr.ChangeScene(2);
        // The index still reads 1 here because the new level takes over during the following
        // steps, not inside the call.
        Assert.Equal(1, game.Mgr.m_CurSceneIndex);
        game.World.Step(2);

        Assert.True(level1.IsDestroyed);
        Assert.Equal(2, game.Mgr.m_CurSceneIndex);
        Assert.Equal(700, game.Mgr.GetMoney());
        Assert.Equal(700, game.Counter.m_CurNumber);
        Assert.Equal(2, game.Store.GetInt("CurRoomIDX"));
        Assert.Contains("TRANSPORT TO: 2", game.Log.Lines);
        // The surviving tree is still there.
        Assert.False(game.Player.IsDestroyed);
    }

    [Fact]
    public void EnteringTheGuideLevelResetsTheGuideAfterTheTransportLine()
    {
        var game = TestGame.Create();
        game.World.Step(2);
        game.Mgr.m_CurGuideStep = 3;
        game.Log.Clear();

        game.Mgr.ChangeScene(4);

        Assert.Equal(["TRANSPORT TO: 4", "GuideStepInit"], game.Log.Lines);
        Assert.Equal(0, game.Mgr.m_CurGuideStep);
        game.World.Step(2);
        game.Log.Clear();
        // Level 4 is current by now, so the request is ignored: neither the transport line nor the
        // guide reset is logged again.
        game.Mgr.ChangeScene(4);
        Assert.Empty(game.Log.Lines);
    }

    [Fact]
    public void ALevelThatDoesNotExistIsRefusedWithALogLine()
    {
        var game = TestGame.Create(levelCount: 2);
        game.World.Step(2);
        game.Log.Clear();

        game.Mgr.ChangeScene(7);
        game.World.Step(2);

        Assert.Equal(["TRANSPORT TO: 7", "There is no level 7"], game.Log.Lines);
        Assert.Equal(1, game.Mgr.m_CurSceneIndex);
    }
}
