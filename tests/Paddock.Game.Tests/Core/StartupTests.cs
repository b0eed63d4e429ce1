/*
 * Checks what the first steps of a world do, depending on what the store and the scene already
 * hold. The first step writes the launch wallet, chooses a level and asks for it, and the level is
 * in place after the second, so tests that look at the level take two steps. Store contents and
 * manager switches are set up before the world runs, because start-up reads them. The manager is
 * looked up through its world and not through one shared instance.
 */
using Paddock.Engine.Storage;
using Paddock.Game.Core;
using Paddock.Game.Tests.Fixtures;

namespace Paddock.Game.Tests.Core;

public class StartupTests
{
    // A debug-price manager of an earlier world once stayed the single instance, so the next world's spots asked 100.
    [Fact]
    public void AWorldNeverReachesTheManagerOfAnotherWorld()
    {
        var earlier = TestGame.Create(configure: m => m.m_DebugMode = true);
        earlier.World.StepOnce();
        Assert.Same(earlier.Mgr, GameMgr.InstanceOrNull(earlier.World));

        // This world has no manager, and the lookup must answer null although a manager of another
        // world is alive.
        var bare = new Paddock.Engine.Scene.World();
        Assert.Null(GameMgr.InstanceOrNull(bare));

        var later = TestGame.Create();
        Assert.Same(later.Mgr, GameMgr.InstanceOrNull(later.World));
        // Creating the later manager must not take the earlier one's place in its own world.
        Assert.Same(earlier.Mgr, GameMgr.InstanceOrNull(earlier.World));
    }

    [Fact]
    public void FirstLaunchStartsLevelOneAndStoresTheWallets()
    {
        var game = TestGame.Create();
        game.World.StepOnce();

        // The launch wallet is written before any level is known.
        Assert.True(game.Store.Contains("Money_-1"));
        Assert.Equal(0, game.Store.GetInt("Money_-1"));
        // The chosen level is in the store after the first step already, together with the request
        // for it.
        Assert.Equal(1, game.Store.GetInt("CurRoomIDX"));
        Assert.Contains("TRANSPORT TO: 1", game.Log.Lines);

        game.World.StepOnce();
        Assert.Equal(1, game.Mgr.m_CurSceneIndex);
        Assert.True(game.Store.Contains("Money_1"));
        Assert.NotNull(game.World.Find("Level1"));
        Assert.Equal(new System.Numerics.Vector3(1, 0, -2), game.Player.Position);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(99, 1)]
    [InlineData(-5, 1)]
    public void TheStoredLevelIsEnteredAndAnUnknownOneFallsBackToTheFirst(int stored, int entered)
    {
        var store = new MemoryStore();
        store.SetInt("CurRoomIDX", stored);
        var game = TestGame.Create(store: store);
        game.World.Step(2);

        // 0, 99 and -5 lead to level 1, and the number entered is written back, so the unusable
        // one does not stay in the store.
        Assert.Equal(entered, game.Mgr.m_CurSceneIndex);
        Assert.Equal(entered, game.Store.GetInt("CurRoomIDX"));
        Assert.NotNull(game.World.Find("Level" + entered));
    }

    [Fact]
    public void ClearDataEmptiesTheStoreBeforeAnythingIsRead()
    {
        var store = new MemoryStore();
        store.SetInt("CurRoomIDX", 3);
        store.SetInt("Money_1", 500);
        store.SetInt("UNLOCK_1_2", 1);
        var game = TestGame.Create(store: store, configure: m => m.m_ClearData = true);
        game.World.Step(2);

        // If anything were read before the store is emptied, level 3 or the 500 would show up
        // here.
        Assert.Equal(1, game.Mgr.m_CurSceneIndex);
        Assert.Equal(0, game.Mgr.GetMoney());
        Assert.False(store.Contains("UNLOCK_1_2"));
    }

    [Fact]
    public void ALevelAlreadyPresentIsInitialisedWithoutLoadingAnother()
    {
        var game = TestGame.Create();
        // The level is added before the first step, so start-up finds it in the scene and takes
        // the number from it.
        game.World.Add(TestGame.Level(3));
        game.World.Step(2);

        Assert.DoesNotContain(game.Log.Lines, l => l.StartsWith("TRANSPORT TO", StringComparison.Ordinal));
        Assert.Equal(3, game.Mgr.m_CurSceneIndex);
        Assert.Null(game.World.Find("Level1"));
        // The number is stored even though no transport took place.
        Assert.Equal(3, game.Store.GetInt("CurRoomIDX"));
    }

    [Fact]
    public void TheMaskHidesATenthOfASecondAfterLaunch()
    {
        var game = TestGame.Create();
        var mask = game.World.Find("Mask")!;
        // A tenth of a second is five steps of 0.02 s. Looking after four and after six avoids
        // depending on which step starts the timer.
        game.World.Step(4);
        Assert.True(mask.ActiveSelf);
        game.World.Step(2);
        Assert.False(mask.ActiveSelf);
        var joystickRect = game.World.Find("Joystick")!.Get<Paddock.Engine.UI.UIRect>()!;
        Assert.Equal(new System.Numerics.Vector2(1080, 1920), joystickRect.Size);
    }

    [Fact]
    public void InitPlayerPlacesTheKeeperFacingForward()
    {
        var game = TestGame.Create();
        game.World.Step(2);
        // The quarter turn gives InitPlayer a rotation to undo; otherwise the last check would
        // prove nothing.
        game.Player.EulerAngles = new System.Numerics.Vector3(0, 90, 0);
        game.Mgr.InitPlayer(new System.Numerics.Vector3(3, 0, 4));
        Assert.Equal(new System.Numerics.Vector3(3, 0, 4), game.Player.Position);
        Assert.Equal(System.Numerics.Quaternion.Identity, game.Player.Rotation);
    }
}
