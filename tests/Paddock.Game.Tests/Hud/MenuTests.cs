/*
 * Checks the upgrade menu: tab selection, reading prices, and opening and closing at once or after
 * a delay. MenuGame builds the test game with a closed, locked menu, hands it to the game manager
 * as m_uiMenuRoot, and is shared with the button tests. The tests drive either the menu's own
 * UIMenuMgr or the game manager's ShowMenu and HideMenu, then read sprites, active flags and the
 * lock. Closing also unlocks, whether it comes from HideMenu(0) or from DelayToHide.
 */
using Paddock.Engine.Scene;
using Paddock.Engine.Storage;
using Paddock.Engine.UI;
using Paddock.Game.Core;
using Paddock.Game.Economy;
using Paddock.Game.Hud;
using Paddock.Game.Tests.Fixtures;

namespace Paddock.Game.Tests.Hud;

/// <summary>
/// The test game with an upgrade menu under the canvas: two tabs drawn as "tabA" / "tabB" until selected, three
/// priced entries, a lock set as the designer leaves it, and a HUD node carrying the button handlers.
/// </summary>
internal sealed class MenuGame
{
    /// <summary>
    /// The tabs draw from entries 4 and 5, "off" for the tab left and "on" for the one selected; a
    /// shorter array leaves them as they were.
    /// </summary>
    public static readonly string[] Sprites = ["s0", "s1", "s2", "s3", "off", "on"];

    private MenuGame(TestGame game) => Game = game;

    public TestGame Game { get; }

    public World World => Game.World;

    public GameMgr Mgr => Game.Mgr;

    /// <summary>
    /// Searches by path from the root nodes on each access. First throws if the game was started
    /// without a menu, so MenuMgr, Lock and TabSprites need one too; tests without a menu go
    /// through Mgr instead.
    /// </summary>
    public Node Menu => World.Roots.Select(r => r.FindPath("Canvas/Menu")).First(n => n != null)!;

    public UIMenuMgr MenuMgr => Menu.Get<UIMenuMgr>()!;

    public LockParams Lock => Menu.Get<LockParams>()!;

    public Node Buttons => World.Find("Buttons")!;

    public string[] TabSprites => MenuMgr.m_Tag.Select(t => t.Get<UIImage>()!.Sprite).ToArray();

    /// <summary>
    /// Tabs and prices are created before the UIMenuMgr that refers to them, and the menu is
    /// registered with the manager before the two steps run. A null sprites argument means the full
    /// Sprites set; passing a store lets a test begin from saved data.
    /// </summary>
    public static MenuGame Start(bool withMenu = true, string[]? sprites = null, MemoryStore? store = null)
    {
        var game = TestGame.Create(store: store);
        var canvas = game.World.Find("Canvas")!;
        if (withMenu)
        {
            var menu = TestGame.Child(canvas, "Menu");
            menu.Add(new LockParams { m_IsLocked = true });
            var tabs = new[] { Tab(menu, "TabWorker", "tabA"), Tab(menu, "TabPlayer", "tabB") };
            var costs = new[] { Price(menu, "Cost1", "250"), Price(menu, "Cost2", "1000"), Price(menu, "Cost3", "40") };
            menu.Add(new UIMenuMgr { m_Tag = tabs, m_Cost = costs, m_SP = sprites ?? Sprites });
            // The menu starts closed, so tests that need it open call ShowMenu first.
            menu.SetActive(false);
            game.Mgr.m_uiMenuRoot = menu;
        }
        var buttons = TestGame.Child(canvas, "Buttons");
        buttons.Add(new UIButtonScript());
        game.World.Step(2);
        return new MenuGame(game);
    }

    /// <summary>A button on the HUD bound to one handler of the button script.</summary>
    public UIButton Button(string handler)
    {
        var node = TestGame.Child(Buttons, handler);
        return node.Add(new UIButton { Target = Buttons, Handler = "UIButtonScript." + handler });
    }

    private static Node Tab(Node menu, string name, string sprite)
    {
        var tab = TestGame.Child(menu, name);
        tab.Add(new UIImage { Sprite = sprite });
        return tab;
    }

    private static Node Price(Node menu, string name, string text)
    {
        var price = TestGame.Child(menu, name);
        price.Add(new UIText { Text = text });
        return price;
    }
}

public class MenuTests
{
    // A repeated selection must not swap the images back, and tab 0 is already selected before any choice.
    [Theory]
    [InlineData(new int[0], 0, "tabA", "tabB")]
    [InlineData(new[] { 0 }, 0, "tabA", "tabB")]
    [InlineData(new[] { 1 }, 1, "off", "on")]
    [InlineData(new[] { 1, 1 }, 1, "off", "on")]
    [InlineData(new[] { 1, 0 }, 0, "on", "off")]
    [InlineData(new[] { 1, 0, 0, 1 }, 1, "off", "on")]
    public void SelectingATabShowsOnlyThatTabSelected(int[] selections, int selected, string worker, string player)
    {
        var game = MenuGame.Start();
        foreach (int tag in selections)
        {
            game.MenuMgr.SelTag(tag);
        }

        Assert.Equal(selected, game.MenuMgr.m_CurSelTag);
        Assert.Equal([worker, player], game.TabSprites);
    }

    [Fact]
    public void ReselectingTheSelectedTabLeavesItsImagesAlone()
    {
        var game = MenuGame.Start();
        game.MenuMgr.SelTag(1);
        // "pressed" is not a sprite the menu would set for either tab, so any redraw by the second
        // selection would overwrite it and show up.
        game.MenuMgr.m_Tag[0].Get<UIImage>()!.Sprite = "pressed";

        game.MenuMgr.SelTag(1);

        Assert.Equal(["pressed", "on"], game.TabSprites);
    }

    [Fact]
    public void AMenuWithoutTabSpritesSelectsTheTabAndLogsOnce()
    {
        // Two sprites do not reach entries 4 and 5. The selection still changes, but the images
        // stay, and two selections produce one log line.
        var game = MenuGame.Start(sprites: ["s0", "s1"]);

        game.MenuMgr.SelTag(1);
        game.MenuMgr.SelTag(0);

        Assert.Equal(0, game.MenuMgr.m_CurSelTag);
        Assert.Equal(["tabA", "tabB"], game.TabSprites);
        Assert.Single(game.Game.Log.Lines, l => l.Contains("the tabs need sprites", StringComparison.Ordinal));
    }

    // (price text of entry 1, entry 1's price shown, the entry asked for, the price read)
    [Theory]
    [InlineData("250", true, 1, 250)]
    [InlineData("250", false, 1, 0)]
    [InlineData(" 75 ", true, 1, 75)]
    [InlineData("12.5", true, 1, 0)]
    [InlineData("1,000", true, 1, 0)]
    [InlineData("lots", true, 1, 0)]
    [InlineData("", true, 1, 0)]
    [InlineData("99999999999", true, 1, 0)]
    [InlineData("250", true, 2, 1000)]
    [InlineData("250", true, 3, 40)]
    [InlineData("250", true, 0, 0)]
    [InlineData("250", true, 4, 0)]
    [InlineData("250", true, -1, 0)]
    public void GetCostReadsTheShownPriceOfAnEntry(string text, bool shown, int idx, int expected)
    {
        var game = MenuGame.Start();
        var first = game.MenuMgr.m_Cost[0];
        first.Get<UIText>()!.Text = text;
        // Hiding the price itself makes it read as 0, unlike a closed menu around it.
        first.SetActive(shown);

        Assert.Equal(expected, game.MenuMgr.GetCost(idx));
    }

    [Fact]
    public void GetCostReadsPricesWhileTheMenuIsClosed()
    {
        var game = MenuGame.Start();
        // Only the price's own active flag counts: the parent menu is inactive, yet the price is
        // still read.
        Assert.False(game.Menu.ActiveSelf);

        Assert.Equal(250, game.MenuMgr.GetCost(1));
    }

    [Fact]
    public void ShowingRefreshingAndHidingTheMenu()
    {
        var game = MenuGame.Start();

        game.Mgr.ShowMenu();
        Assert.True(game.Menu.ActiveSelf);

        // An argument of 1 leaves the menu open and locked. The step after it would reveal a close
        // that was merely put off.
        game.Mgr.HideMenu(1);
        game.World.StepOnce();
        Assert.True(game.Menu.ActiveSelf);
        Assert.True(game.Lock.m_IsLocked);

        game.Mgr.HideMenu(0);
        Assert.False(game.Menu.ActiveSelf);
        Assert.False(game.Lock.m_IsLocked);
    }

    [Fact]
    public void WithoutAMenuShowingAndHidingDoNothing()
    {
        var game = MenuGame.Start(withMenu: false);

        game.Mgr.ShowMenu();
        game.Mgr.HideMenu(0);
        game.Mgr.HideMenu(1);
        game.World.StepOnce();

        Assert.Null(game.Mgr.m_uiMenuRoot);
    }

    // (time scale, real seconds of one frame, frames just before the close, frames at the close)
    [Theory]
    [InlineData(1f, 0.02f, 99, 100)]
    [InlineData(0.1f, 0.02f, 995, 1001)]
    public void DelayToHideClosesTheMenuTwoSecondsOfGameTimeLater(float timeScale, float frame, int before, int after)
    {
        var game = MenuGame.Start();
        game.Mgr.ShowMenu();
        // The scale is set before the delay starts, so the whole wait runs at it.
        game.World.Clock.TimeScale = timeScale;

        game.MenuMgr.DelayToHide();
        for (int i = 0; i < before; i++)
        {
            game.World.Tick(frame);
        }
        Assert.True(game.Menu.ActiveSelf);
        Assert.True(game.Lock.m_IsLocked);

        // Continues the same count, so the second loop runs only the frames between the two
        // checks: 1 in the first case, 6 in the second.
        for (int i = before; i < after; i++)
        {
            game.World.Tick(frame);
        }
        Assert.False(game.Menu.ActiveSelf);
        Assert.False(game.Lock.m_IsLocked);
    }
}
