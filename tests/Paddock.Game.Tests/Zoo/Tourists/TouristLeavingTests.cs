using System.Numerics;
using Paddock.Engine;
using Paddock.Engine.Navigation;
using Paddock.Game.Common;
using Paddock.Game.Economy;
using Paddock.Game.Tests.Zoo.Level;
using Paddock.Game.Zoo;

namespace Paddock.Game.Tests.Zoo.Tourists;

public class TouristLeavingTests
{
    /// <summary>A random source whose first coin toss (a draw from 0 to 1) comes up side.</summary>
    private static GameRandom CoinComesUp(int side)
    {
        for (int seed = 1; ; seed++)
        {
            if (new GameRandom(seed).Range(0, 2) == side)
            {
                return new GameRandom(seed);
            }
        }
    }

    /// <summary>A visitor who has just reached its position in zone 1, with the next coin toss fixed.</summary>
    private static (ZooLevel Level, AIController Visitor) Arrived(ZooBuilder zoo, int coin)
    {
        var level = zoo.Start();
        var visitor = level.Tourists[0];
        level.StepUntil(() => visitor.Status == AIParams.TourStatus.ON_TOURIST_POS);
        level.World.Random = CoinComesUp(coin);
        return (level, visitor);
    }

    [Theory]
    [InlineData(0, 1, false, "Exit", AIParams.TourStatus.LEAVE)]
    [InlineData(1, 1, false, "NPCPos", AIParams.TourStatus.GOTO_SHOP)]
    [InlineData(1, 1, true, "Exit", AIParams.TourStatus.LEAVE)]
    [InlineData(1, 0, false, "Exit", AIParams.TourStatus.LEAVE)]
    public void ALeavingVisitorGoesToAShopWithRoomOnACoinTossAndOtherwiseToTheExit(int coin, int shops, bool shopFull, string destination, AIParams.TourStatus status)
    {
        var zoo = new ZooBuilder(waitTimeOut: 0.2f);
        zoo.AddZone(ZooBuilder.ZoneTemplate(1));
        for (int i = 0; i < shops; i++)
        {
            var shop = zoo.AddShop(capacity: 1);
            if (shopFull)
            {
                ZooBuilder.Place(shop.FindChild("MoneyRoot")!, "Waiting", default);
            }
        }
        var (level, visitor) = Arrived(zoo, coin);

        level.StepUntil(() => visitor.Status != AIParams.TourStatus.ON_TOURIST_POS);

        Assert.Equal(destination, visitor.m_Destination!.Name);
        Assert.Equal(status, visitor.m_SavedParams.m_TourStatus);
        // Either way the visitor first walks back along its zone's way points.
        Assert.Equal(AIParams.TourStatus.GOTO_WAYPOINTS, visitor.Status);
        Assert.Equal([level.WayPoint(0), level.WayPoint(1)], visitor.m_WayPoints);
    }

    [Fact]
    public void APayingVisitorLeavesMoneyAtTheShopThenWalksStraightToTheExitAndIsRemoved()
    {
        var zoo = new ZooBuilder(waitTimeOut: 0.2f);
        zoo.AddZone(ZooBuilder.ZoneTemplate(1));
        zoo.AddShop(capacity: 3);
        var (level, visitor) = Arrived(zoo, coin: 1);
        var shop = level.Scene.m_Shops[0].Get<FuncObjParams>()!;

        level.StepUntil(() => visitor.Status == AIParams.TourStatus.LEAVE);

        var money = Assert.Single(shop.m_MoneyRoot!.Children);
        Assert.NotNull(money.Get<MoneyParams>());
        Assert.True(Vector3.Distance(visitor.Node.Position, money.Position) < 1e-4f);
        var agent = visitor.Node.Get<NavAgent>()!;
        Assert.True(agent.Enabled);
        Assert.True(Vector3.Distance(level.Scene.m_Exit!.Position, agent.Destination) < 0.3f, $"heading for {agent.Destination}");
        Assert.Same(level.Root, visitor.Node.Parent);

        // Stepping back into the shop's volume on the way out pays nothing more.
        agent.Enabled = false;
        var stand = shop.m_NPCPosition!.Position;
        visitor.Node.Position = stand + new Vector3(3, 0, 0);
        level.Step(2);
        visitor.Node.Position = stand;
        level.Step(2);
        Assert.Single(shop.m_MoneyRoot.Children);

        agent.Enabled = true;
        agent.SetDestination(level.Scene.m_Exit.Position);
        level.StepUntil(() => visitor.Node.IsDestroyed);
    }

    // Visitors of an enclosure whose first way out lay over their positions stood there for ever: after hours of play
    // a hundred of them filled the level and every step took ten times as long.
    [Fact]
    public void AVisitorAlreadyStandingInItsFirstWayPointOnTheWayOutWalksOnAndLeaves()
    {
        var zoo = new ZooBuilder(touristGap: 100f, waitTimeOut: 0.2f);
        zoo.AddZone(ZooBuilder.ZoneTemplate(1));
        var (level, visitor) = Arrived(zoo, coin: 0);
        // The way point is moved onto the visitor while it waits: its entry comes before the walk out begins.
        level.WayPoint(0).Position = visitor.Node.Position;
        level.Step(2);

        level.StepUntil(() => visitor.Status != AIParams.TourStatus.ON_TOURIST_POS);
        Assert.Equal(AIParams.TourStatus.GOTO_WAYPOINTS, visitor.Status);
        level.StepUntil(() => visitor.m_WPIndex >= 1, maxSteps: 100);
        level.StepUntil(() => visitor.Node.IsDestroyed);
    }

    public static TheoryData<string> LevelsWithoutAWayPointPair => ["zone beyond the table", "way points missing"];

    [Theory]
    [MemberData(nameof(LevelsWithoutAWayPointPair))]
    public void AVisitorOfAZoneWithoutAWayPointPairWalksStraightInAndOut(string layout)
    {
        var zoo = new ZooBuilder(touristGap: 100f, waitTimeOut: 0.2f);
        if (layout == "zone beyond the table")
        {
            // Six full zones first, so the zone with room is the seventh.
            for (int idx = 1; idx <= 6; idx++)
            {
                zoo.AddZone(ZooBuilder.ZoneTemplate(idx, positions: 0));
            }
            zoo.AddZone(ZooBuilder.ZoneTemplate(7));
        }
        else
        {
            zoo.AddZone(ZooBuilder.ZoneTemplate(1));
            zoo.Scene.m_WayPoints = [];
        }
        var level = zoo.Start();
        var visitor = Assert.Single(level.Tourists);
        level.World.Random = CoinComesUp(0);

        Assert.Empty(visitor.m_WayPoints);
        Assert.Equal(AIParams.TourStatus.GOTO_TOURIST_POS, visitor.Status);
        level.StepUntil(() => visitor.Status == AIParams.TourStatus.ON_TOURIST_POS);
        level.StepUntil(() => visitor.Status != AIParams.TourStatus.ON_TOURIST_POS);

        Assert.Equal(AIParams.TourStatus.LEAVE, visitor.Status);
        Assert.True(visitor.Node.Get<NavAgent>()!.Enabled);
        Assert.Equal("Walk", visitor.Node.Get<Engine.Animation.Animator>()!.CurrentState);
        level.StepUntil(() => visitor.Node.IsDestroyed);
    }
}
