using System.Numerics;
using Paddock.Engine;
using Paddock.Engine.Storage;
using Paddock.Game.Common;

namespace Paddock.Game.Tests.Zoo.Level;

/// <summary>A kiosk bought at an unlock spot once never joined the level's shop list, so no visitor ever paid there.</summary>
public class PlacedShopTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AKioskPlacedByASpotTakesVisitorsAtOnce(bool restoredAtLevelStart)
    {
        var zoo = new ZooBuilder(touristGap: 100f, waitTimeOut: 0.2f);
        zoo.AddZone(ZooBuilder.ZoneTemplate(1));
        var lot = ZooBuilder.Place(zoo.Root, "KioskLot", new Vector3(-20, 0, -9));
        var spot = ZooBuilder.AddSpot(lot, 6, ZooBuilder.KioskTemplate());
        var store = new MemoryStore();
        if (restoredAtLevelStart)
        {
            store.SetInt("UNLOCK_1_6", 1);
        }
        var level = zoo.Start(store);
        if (!restoredAtLevelStart)
        {
            // What a paid spot does: its object takes the lot.
            level.Mgr.AddObject(spot.m_ObjectToBe!, level.At("KioskLot"));
        }

        var shop = level.At("KioskLot/Kiosk/Shop9");
        Assert.Equal([shop], level.Scene.m_Shops);

        // A visitor whose coin toss says "shop" now heads for it.
        var visitor = level.Tourists[0];
        level.StepUntil(() => visitor.Status == AIParams.TourStatus.ON_TOURIST_POS);
        level.World.Random = CoinThatComesUp(1);
        level.StepUntil(() => visitor.Status != AIParams.TourStatus.ON_TOURIST_POS);
        Assert.Equal(AIParams.TourStatus.GOTO_SHOP, visitor.m_SavedParams.m_TourStatus);
    }

    private static GameRandom CoinThatComesUp(int side)
    {
        for (int seed = 1; ; seed++)
        {
            if (new GameRandom(seed).Range(0, 2) == side)
            {
                return new GameRandom(seed);
            }
        }
    }
}
