/*
 * Builds a shop by hand under the current level and plays customers by adding and destroying
 * children of its money root. The shop notices such changes only when the world steps, so each
 * change is followed by a step before the count is read. The marker reacts to the count of the
 * step before, which is why the tests step once for IsFull and once more for the marker.
 */
using Paddock.Engine.Scene;
using Paddock.Game.Economy;
using Paddock.Game.Tests.Fixtures;

namespace Paddock.Game.Tests.Economy;

/// <summary>A shop counts the money items waiting under its money root; its marker trails the count by a step.</summary>
public class ShopTests
{
    private static (TestGame Game, FuncObjParams Shop) Shop(int capacity, bool marker = true)
    {
        // Two steps are needed before the shop can be attached: the level loads at the end of the
        // first and is handed to the manager in the second, which sets m_Scene.
        var game = TestGame.Create();
        game.World.Step(2);
        var node = new Node("Shop");
        var stand = TestGame.Child(node, "Stand");
        var moneyRoot = TestGame.Child(node, "MoneyRoot");
        Node? full = null;
        if (marker)
        {
            full = TestGame.Child(node, "Full");
            full.SetActive(false);
        }
        var shop = node.Add(new FuncObjParams { m_NPCPosition = stand, m_MoneyRoot = moneyRoot, m_Capacity = capacity, m_Full = full });
        node.SetParent(game.Mgr.m_Scene!, keepWorldPlacement: false);
        return (game, shop);
    }

    private static Node Pay(FuncObjParams shop, int i) => TestGame.Child(shop.m_MoneyRoot!, "Money" + i);

    [Fact]
    public void AShopFillsUpWithWaitingMoneyAndShowsItsMarkerAStepLater()
    {
        var (game, shop) = Shop(capacity: 2);
        Pay(shop, 0);
        game.World.StepOnce();
        Assert.Equal(1, shop.m_CurNumber);
        Assert.False(shop.IsFull());

        Pay(shop, 1);
        game.World.StepOnce();
        Assert.Equal(2, shop.m_CurNumber);
        Assert.True(shop.IsFull());
        Assert.False(shop.m_Full!.ActiveSelf);

        game.World.StepOnce();
        Assert.True(shop.m_Full.ActiveSelf);
    }

    [Fact]
    public void CollectingTheWaitingMoneyEmptiesTheShopAgain()
    {
        var (game, shop) = Shop(capacity: 2);
        // Three items exceed the capacity of 2, so destroying one would still leave the shop full.
        // Destroying two leaves 1 waiting, which is below capacity.
        var items = new[] { Pay(shop, 0), Pay(shop, 1), Pay(shop, 2) };
        game.World.Step(2);
        Assert.True(shop.m_Full!.ActiveSelf);

        game.World.Destroy(items[0]);
        game.World.Destroy(items[1]);
        game.World.StepOnce();
        Assert.False(shop.IsFull());
        Assert.True(shop.m_Full.ActiveSelf);

        game.World.StepOnce();
        Assert.False(shop.m_Full.ActiveSelf);
    }

    [Fact]
    public void AShopWithoutAMarkerStillCounts()
    {
        // Here m_Full stays null, so IsFull is the sign that counting works.
        var (game, shop) = Shop(capacity: 1, marker: false);
        Pay(shop, 0);

        game.World.StepOnce();

        Assert.True(shop.IsFull());
    }
}
