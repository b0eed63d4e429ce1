/*
 * Checks the wallet of GameMgr and the counter that displays it. AddMoney and SubMoney change the
 * amount and store it under the current level's key at once, while the counter follows in later
 * steps: it climbs by the given step for a credit and jumps for a debit. The tests therefore read
 * GetMoney and the store right after a call, and the counter only after stepping the world.
 */
using Paddock.Engine.Storage;
using Paddock.Game.Tests.Fixtures;

namespace Paddock.Game.Tests.Core;

public class WalletTests
{
    private static TestGame Started(int money = 0, MemoryStore? store = null)
    {
        store ??= new MemoryStore();
        // Replaces any Money_1 in the given store; the two steps below then enter level 1 and load
        // the amount.
        store.SetInt("Money_1", money);
        var game = TestGame.Create(store: store);
        game.World.Step(2);
        return game;
    }

    private static List<int> CounterOverSteps(TestGame game, int steps)
    {
        var shown = new List<int>();
        for (int i = 0; i < steps; i++)
        {
            game.World.StepOnce();
            shown.Add(game.Counter.m_CurNumber);
        }
        return shown;
    }

    [Fact]
    public void AddMoneyStoresAtOnceAndTheCounterCountsUp()
    {
        var game = Started(120);
        Assert.Equal(120, game.Counter.m_CurNumber);

        game.Mgr.AddMoney(50, 10);

        Assert.Equal(170, game.Mgr.GetMoney());
        Assert.Equal(170, game.Store.GetInt("Money_1"));
        // Five steps of ten reach 170, and the sixth shows that the counter stays there.
        Assert.Equal([130, 140, 150, 160, 170, 170], CounterOverSteps(game, 6));
    }

    [Fact]
    public void ASecondCreditWhileCountingExtendsTheTarget()
    {
        var game = Started(120);
        game.Mgr.AddMoney(50, 10);
        CounterOverSteps(game, 2);
        game.Mgr.AddMoney(50, 10);

        // The counter stood at 140 after two steps. The target moves from 170 to 220 and counting
        // goes on from 140.
        Assert.Equal([150, 160, 170, 180, 190, 200, 210, 220, 220], CounterOverSteps(game, 9));
    }

    [Fact]
    public void SubMoneyShowsTheNewAmountAtTheNextStep()
    {
        var game = Started(100);
        game.Mgr.SubMoney(7, 7);

        Assert.Equal(93, game.Mgr.GetMoney());
        Assert.Equal(93, game.Store.GetInt("Money_1"));
        Assert.Equal([93, 93], CounterOverSteps(game, 2));
    }

    // The wallet used to wrap: 2147483600 and a +100 stored Money_1 = -2147483596.
    [Theory]
    [InlineData(int.MaxValue - 47, 100, int.MaxValue)]
    [InlineData(int.MaxValue, 50, int.MaxValue)]
    [InlineData(int.MinValue + 3, -7, int.MinValue)]
    [InlineData(-20, 100, 80)]
    public void TheWalletStopsAtTheThirtyTwoBitLimitsInsteadOfWrapping(int money, int change, int expected)
    {
        var game = Started(money);

        // SubMoney expects a positive amount, so the sign of a negative change is turned round.
        if (change >= 0)
        {
            game.Mgr.AddMoney(change, 10);
        }
        else
        {
            game.Mgr.SubMoney(-change, -change);
        }
        // Twelve steps outlast the longest climb here, 100 in ten steps of ten.
        game.World.Step(12);

        Assert.Equal(expected, game.Mgr.GetMoney());
        Assert.Equal(expected, game.Store.GetInt("Money_1"));
        // From int.MaxValue - 47 the counter takes four steps of ten and must then add just 7, so
        // it may not overshoot the limit either.
        Assert.Equal(expected, game.Counter.m_CurNumber);
    }

    [Fact]
    public void WalletsAreKeptPerLevel()
    {
        var game = Started(10);
        game.Mgr.AddMoney(40, 10);
        game.Mgr.ChangeScene(2);
        game.World.Step(2);
        game.Mgr.AddMoney(5, 10);
        game.Mgr.ChangeScene(1);
        game.World.Step(2);

        // Level 1 has 10 + 40 = 50; the 5 was earned in level 2 and stays there.
        Assert.Equal(50, game.Store.GetInt("Money_1"));
        Assert.Equal(5, game.Store.GetInt("Money_2"));
        Assert.Equal(50, game.Mgr.GetMoney());
        // A level change shows the stored amount at once, without counting.
        Assert.Equal(50, game.Counter.m_CurNumber);
    }

    [Fact]
    public void SetMoneyReplacesTheStoredAmountOfEveryLevelEntered()
    {
        var store = new MemoryStore();
        store.SetInt("Money_1", 900);
        store.SetInt("Money_2", 800);
        var game = TestGame.Create(store: store, configure: m =>
        {
            m.m_SetMoney = true;
            m.m_PlayerInfo.m_Money = 25;
        });
        game.World.Step(2);
        // The configured 25 replaces the stored 900, and the launch wallet receives it as well.
        Assert.Equal(25, store.GetInt("Money_1"));
        Assert.Equal(25, store.GetInt("Money_-1"));

        game.Mgr.AddMoney(50, 10);
        game.Mgr.ChangeScene(2);
        game.World.Step(2);
        // The amount in hand, 25 + 50 = 75, is carried into level 2 and overwrites its 800.
        Assert.Equal(75, store.GetInt("Money_2"));
        Assert.Equal(75, game.Mgr.GetMoney());
    }
}
