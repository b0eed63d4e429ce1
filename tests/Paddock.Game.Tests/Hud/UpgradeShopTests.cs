/*
 * Drives the upgrade shop in a started menu game and reads the outcome from the money, the store,
 * the player's components and the menu's texts. Shop wires an answer text and the upgrade entries
 * into the menu manager, sets the money and only then shows the menu. Tests buy either by clicking
 * the button it returns or by calling BuyUpgrade. A second game started on the same MemoryStore
 * plays the next launch, so what it knows of the first came through the store.
 */
using Paddock.Engine.Storage;
using Paddock.Engine.UI;
using Paddock.Game.Core;
using Paddock.Game.Hud;
using Paddock.Game.Player;
using Paddock.Game.Tests.Fixtures;

namespace Paddock.Game.Tests.Hud;

/// <summary>Buying upgrades from the menu: the price is paid, the level kept for the next launch, and the menu answers.</summary>
public class UpgradeShopTests
{
    private static (MenuGame Game, UIText Answer, UIText Cost1, UIButton Buy1) Shop(int money, MemoryStore? store = null)
    {
        var game = store == null ? MenuGame.Start() : MenuGame.Start(store: store);
        var menu = game.Menu;
        var answer = TestGame.Child(menu, "Answer").Add(new UIText());
        answer.Node.SetActive(false);
        game.MenuMgr.m_Answer = answer.Node;
        game.MenuMgr.m_Upgrades = [1, 2, 3];
        // Adding the difference brings the balance to the wanted sum whatever the game starts
        // with, so prices can be tested to the unit.
        game.Mgr.AddMoney(money - game.Mgr.GetMoney(), 1000);
        var buy1 = game.Button("OnClickBuy");
        buy1.Argument = 1;
        // Shown last: the tests read the price entry straight afterwards, with no step in between.
        game.Mgr.ShowMenu();
        return (game, answer, game.MenuMgr.m_Cost[0].Get<UIText>()!, buy1);
    }

    [Fact]
    public void BuyingPaysThePriceRaisesTheLevelAndTheMenuSaysSo()
    {
        var (game, answer, cost, buy) = Shop(1000);
        Assert.Equal("300", cost.Text);

        Assert.True(buy.Click());
        Assert.Equal(700, game.Mgr.GetMoney());
        Assert.Equal(700, game.Game.Store.GetInt("Money_1"));
        Assert.Equal(1, game.Mgr.m_PlayerInfo.m_SpeedLv);
        Assert.Equal(1, game.Game.Store.GetInt("PLAYER_SPEED_LV"));
        Assert.Equal(PlayerUpgrades.SpeedPerLevel, game.Game.Player.Get<PlayerController>()!.SpeedBonus);
        Assert.True(answer.Node.ActiveSelf);
        Assert.Equal("Bought!", answer.Text);
        // The entry moves on to the second level's price, 600 after 300.
        Assert.Equal("600", cost.Text);

        game.World.RunSeconds(UIMenuMgr.AnswerSeconds + 0.1);
        Assert.False(answer.Node.ActiveSelf);
    }

    [Fact]
    public void WithoutTheMoneyNothingIsTakenAndTheMenuSaysNotEnough()
    {
        // One less than the first price of 300, the largest sum that must still be refused.
        var (game, answer, cost, buy) = Shop(299);
        int writes = game.Game.Store.WriteCount;

        // Click reports that the button took the press, not that anything was bought, so it is
        // true here too.
        Assert.True(buy.Click());
        Assert.Equal(299, game.Mgr.GetMoney());
        Assert.Equal(0, game.Mgr.m_PlayerInfo.m_SpeedLv);
        Assert.Equal(writes, game.Game.Store.WriteCount);
        Assert.Equal("Not enough money", answer.Text);
        Assert.Equal(game.MenuMgr.m_Clr_R, cost.Color);
    }

    // (upgrade, its top level)
    [Theory]
    [InlineData(PlayerUpgrade.Speed, 5)]
    [InlineData(PlayerUpgrade.Stack, 2)]
    [InlineData(PlayerUpgrade.Time, 4)]
    public void AnUpgradeStopsAtItsTopLevelAndShowsAsMax(PlayerUpgrade upgrade, int top)
    {
        var (game, answer, _, _) = Shop(100_000);
        for (int i = 0; i < top; i++)
        {
            Assert.True(game.Mgr.BuyUpgrade(upgrade));
        }
        int money = game.Mgr.GetMoney();
        Assert.False(game.Mgr.BuyUpgrade(upgrade));
        Assert.Equal(money, game.Mgr.GetMoney());
        Assert.Equal(top, game.Mgr.LevelOf(upgrade));
        Assert.Equal("Already at the top level", answer.Text);
        // Upgrades are numbered from 1 and m_Cost from 0: Speed, number 1, has entry 0.
        var entry = game.MenuMgr.m_Cost[(int)upgrade - 1].Get<UIText>()!;
        Assert.Equal("MAX", entry.Text);
    }

    [Fact]
    public void BoughtLevelsAreBackAtTheNextLaunchWithTheirEffects()
    {
        var store = new MemoryStore();
        var (game, _, _, _) = Shop(100_000, store);
        game.Mgr.BuyUpgrade(PlayerUpgrade.Stack);
        game.Mgr.BuyUpgrade(PlayerUpgrade.Time);
        game.Mgr.BuyUpgrade(PlayerUpgrade.Time);

        var next = MenuGame.Start(store: store);
        Assert.Equal(FoodCarry.BaseStack + 1, next.Game.Player.Get<FoodCarry>()!.m_MaxStackNumber);
        Assert.Equal(1f - 2 * PlayerUpgrades.PausePerLevel, next.Mgr.StationPauseFactor, 4);
        // Speed was not bought, so a bonus here would mean that levels were mixed up in the store.
        Assert.Equal(0f, next.Game.Player.Get<PlayerController>()!.SpeedBonus);
    }

    [Fact]
    public void ABadStoredLevelIsHeldToTheUpgradesRange()
    {
        var store = new MemoryStore();
        store.SetInt("PLAYER_STACK_LV", 99);
        store.SetInt("PLAYER_SPEED_LV", -4);
        // The bad values must be in the store before the start, which reads them: 99 comes back as
        // the top level, -4 as 0.
        var game = MenuGame.Start(store: store);
        Assert.Equal(PlayerUpgrades.MaxLevel(PlayerUpgrade.Stack), game.Mgr.m_PlayerInfo.m_StackLv);
        Assert.Equal(0, game.Mgr.m_PlayerInfo.m_SpeedLv);
    }
}
