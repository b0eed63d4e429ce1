/*
 * Checks what the HUD buttons do when clicked, from the button through its handler to the wallet,
 * the store or the menu tabs. Each test starts a MenuGame, creates a button bound to a handler by
 * name, and calls Click, which returns true here even when the handler changes nothing. Wallet,
 * store and tab changes are visible right after the click, while the money counter catches up step
 * by step.
 */
namespace Paddock.Game.Tests.Hud;

public class MenuButtonTests
{
    [Fact]
    public void TheAddMoneyButtonCreditsAHundredAndTheCounterCountsUpByTen()
    {
        var game = MenuGame.Start();
        int before = game.Mgr.GetMoney();
        var button = game.Button("OnClickAddMoney");

        Assert.True(button.Click());
        Assert.True(button.Click());

        // Wallet and store hold the full 200 before any step has run; only the displayed number
        // lags behind.
        Assert.Equal(before + 200, game.Mgr.GetMoney());
        Assert.Equal(before + 200, game.Game.Store.GetInt("Money_1"));
        var shown = new List<int>();
        for (int i = 0; i < 21; i++)
        {
            game.World.StepOnce();
            shown.Add(game.Game.Counter.m_CurNumber);
        }
        // At 10 per step the counter needs 20 steps for both clicks. The 21st sample repeats the
        // total, so the counter must stop there instead of running on.
        Assert.Equal(Enumerable.Range(1, 20).Select(i => before + 10 * i).Append(before + 200), shown);
    }

    [Theory]
    [InlineData("OnClickSpeedUp")]
    [InlineData("OnClickStackUp")]
    [InlineData("OnClickTimeReduce")]
    [InlineData("OnClickBuyWorker")]
    public void UpgradeButtonsLeaveTheWalletTheRecordAndTheStoreAlone(string handler)
    {
        var game = MenuGame.Start();
        game.Mgr.AddMoney(300, 10);
        var record = game.Mgr.m_PlayerInfo;
        var stored = game.Game.Store.All();
        // The write count is kept too, because saving the same values again would leave the
        // contents equal.
        int writes = game.Game.Store.WriteCount;

        Assert.True(game.Button(handler).Click());
        game.World.StepOnce();

        Assert.Equal(300, game.Mgr.GetMoney());
        Assert.Equal((300, 0, 0), (record.m_Money, record.m_SpeedLv, record.m_StackLv));
        Assert.Equal(stored, game.Game.Store.All());
        Assert.Equal(writes, game.Game.Store.WriteCount);
        Assert.DoesNotContain(game.Game.Log.Lines, l => l.StartsWith("Button", StringComparison.Ordinal));
    }

    // (handlers clicked in order, the selected tab, worker tab sprite, player tab sprite)
    [Theory]
    [InlineData(new[] { "OnSelectWorker" }, 0, "tabA", "tabB")]
    [InlineData(new[] { "OnSelectPlayer" }, 1, "off", "on")]
    [InlineData(new[] { "OnSelectPlayer", "OnSelectWorker" }, 0, "on", "off")]
    public void TabButtonsSelectTheMenusTabs(string[] handlers, int selected, string worker, string player)
    {
        var game = MenuGame.Start();
        // Each handler gets a single button, however often it is clicked; Distinct also keeps
        // ToDictionary from throwing on a repeated key.
        var buttons = handlers.Distinct().ToDictionary(h => h, game.Button);

        foreach (string handler in handlers)
        {
            // Worker is tab 0 and selected from the start, so clicking it first leaves "tabA" and
            // "tabB". After Player has been chosen, the same click does swap the sprites.
            Assert.True(buttons[handler].Click());
        }

        Assert.Equal(selected, game.MenuMgr.m_CurSelTag);
        Assert.Equal([worker, player], game.TabSprites);
    }

    [Fact]
    public void TabButtonsWithoutAMenuDoNothing()
    {
        var game = MenuGame.Start(withMenu: false);

        Assert.True(game.Button("OnSelectWorker").Click());
        Assert.True(game.Button("OnSelectPlayer").Click());
        Assert.DoesNotContain(game.Game.Log.Lines, l => l.StartsWith("Button", StringComparison.Ordinal));
    }
}
