/*
 * Places a visitor by hand on exits, way points, shops and positions, and checks which of them it
 * reacts to. StillVisitor starts a level with one visitor whose agent is off, Place turns a short
 * name into a node of that level, and the tests then set status or destination before moving the
 * visitor. That order matters, because the reaction is decided from the status and destination
 * held when the volumes meet. Stepping the level is what lets the meeting be noticed.
 */
using System.Numerics;
using Paddock.Engine.Navigation;
using Paddock.Engine.Physics;
using Paddock.Engine.Scene;
using Paddock.Game.Common;
using Paddock.Game.Player;
using Paddock.Game.Tests.Zoo.Level;
using Paddock.Game.Zoo;

namespace Paddock.Game.Tests.Zoo.Tourists;

/// <summary>What a visitor does when its volume enters each kind of place, depending on its status and destination.</summary>
public class TouristTriggerTests
{
    /// <summary>
    /// The 100 s gap keeps a second visitor from being sent, and the 100 s patience keeps this one
    /// from giving up during a test. Two positions are needed so that one is the visitor's own and
    /// the other is not.
    /// </summary>
    private static (ZooLevel Level, AIController Visitor) StillVisitor()
    {
        var zoo = new ZooBuilder(touristGap: 100f, waitTimeOut: 100f);
        zoo.AddZone(ZooBuilder.ZoneTemplate(1, positions: 2));
        zoo.AddShop();
        var level = zoo.Start();
        var visitor = Assert.Single(level.Tourists);
        // Moved by hand from here on.
        visitor.Node.Get<NavAgent>()!.Enabled = false;
        return (level, visitor);
    }

    /// <summary>
    /// Way point 5 is outside the visitor's own arrival list, which holds 1 and 0, so the way point
    /// cases show that any such volume can count, not just the next one listed.
    /// </summary>
    private static Node Place(ZooLevel level, string place) => place switch
    {
        "Exit" => level.Scene.m_Exit!,
        "WayPoint" => level.WayPoint(5),
        "Shop" => level.At("Shops/Shop0/NPCPos"),
        "OwnPos" => level.Zone(0)!.m_TouristPos[0],
        "OtherPos" => level.Zone(0)!.m_TouristPos[1],
        _ => throw new ArgumentOutOfRangeException(nameof(place)),
    };

    /// <summary>
    /// Exits and way points react by status alone, even when they are not the destination. A shop
    /// or position needs to be the destination: OwnPos reacts even under GOTO_WAYPOINTS, whereas
    /// OtherPos is ignored even under GOTO_TOURIST_POS.
    /// </summary>
    [Theory]
    [InlineData("Exit", AIParams.TourStatus.LEAVE, false, true)]
    [InlineData("Exit", AIParams.TourStatus.GOTO_WAYPOINTS, false, false)]
    [InlineData("Exit", AIParams.TourStatus.GOTO_SHOP, false, false)]
    [InlineData("WayPoint", AIParams.TourStatus.GOTO_WAYPOINTS, false, true)]
    [InlineData("WayPoint", AIParams.TourStatus.GOTO_TOURIST_POS, false, false)]
    [InlineData("WayPoint", AIParams.TourStatus.LEAVE, false, false)]
    [InlineData("Shop", AIParams.TourStatus.GOTO_SHOP, true, true)]
    [InlineData("Shop", AIParams.TourStatus.GOTO_SHOP, false, false)]
    [InlineData("OwnPos", AIParams.TourStatus.GOTO_WAYPOINTS, true, true)]
    [InlineData("OtherPos", AIParams.TourStatus.GOTO_TOURIST_POS, false, false)]
    public void AVisitorReactsToAPlaceOnlyInTheRightStatusOrAtItsDestination(string place, AIParams.TourStatus status, bool isDestination, bool reacts)
    {
        var (level, visitor) = StillVisitor();
        var target = Place(level, place);
        var shopMoney = level.At("Shops/Shop0/MoneyRoot");
        visitor.m_Params.m_TourStatus = status;
        if (isDestination)
        {
            visitor.m_Destination = target;
        }
        int wayPointBefore = visitor.m_WPIndex;

        visitor.Node.Position = target.Position;
        // Fifteen steps of 0.02 s make 0.3 s, enough to cover the 0.2 s delay before an exit
        // removes the visitor.
        level.Step(15);

        bool reacted = place switch
        {
            "Exit" => visitor.Node.IsDestroyed,
            "WayPoint" => visitor.m_WPIndex != wayPointBefore,
            "Shop" => shopMoney.ChildCount > 0,
            _ => visitor.Status == AIParams.TourStatus.ON_TOURIST_POS,
        };
        Assert.Equal(reacts, reacted);
    }

    [Fact]
    public void ALeavingVisitorIsRemovedAFifthOfASecondAfterEnteringTheExit()
    {
        var (level, visitor) = StillVisitor();
        visitor.m_Params.m_TourStatus = AIParams.TourStatus.LEAVE;

        visitor.Node.Position = level.Scene.m_Exit!.Position;
        // Nine steps are 0.18 s, just short of the fifth of a second; the two further steps reach
        // 0.22 s, just past it.
        level.Step(9);
        Assert.False(visitor.Node.IsDestroyed);
        level.Step(2);

        Assert.True(visitor.Node.IsDestroyed);
    }

    [Fact]
    public void AWayPointOnTheWayToAnotherMovesTheVisitorOnAlongItsList()
    {
        var (level, visitor) = StillVisitor();
        Assert.Equal([level.WayPoint(1), level.WayPoint(0)], visitor.m_WayPoints);

        // Way point 5 is not in the list, yet entering it advances the index from 0 to 1. A
        // visitor therefore cannot get stuck by missing the exact point it was heading for.
        visitor.Node.Position = level.WayPoint(5).Position;
        level.Step();
        Assert.Equal(1, visitor.m_WPIndex);
        Assert.Equal(AIParams.TourStatus.GOTO_WAYPOINTS, visitor.Status);

        // The second entry uses up the two-point list, so the visitor turns to its position. The
        // agent's destination is set even though the agent is disabled.
        visitor.Node.Position = level.WayPoint(8).Position;
        level.Step();
        Assert.Equal(AIParams.TourStatus.GOTO_TOURIST_POS, visitor.Status);
        var agent = visitor.Node.Get<NavAgent>()!;
        Assert.True(Vector3.Distance(visitor.m_Destination!.Position, agent.Destination) < 0.3f);
    }

    [Fact]
    public void TheKeeperWalkingThroughVisitorPlacesCausesNothing()
    {
        var (level, visitor) = StillVisitor();
        var keeper = level.Game.Player;
        // Gives the keeper a volume and a dispatcher of its own, so its entries are really noticed
        // and the places have to tell it from a visitor.
        keeper.Add(new SphereTrigger { Radius = 0.3f });
        keeper.Add(new ColliderCheck());
        // Moves the visitor far from the places, so that any change seen below could only come
        // from the keeper.
        visitor.Node.Position = new Vector3(50, 0, 50);

        foreach (var place in new[] { "WayPoint", "OwnPos", "Shop", "Exit" })
        {
            keeper.Position = Place(level, place).Position;
            level.Step(2);
        }

        Assert.Equal(0, visitor.m_WPIndex);
        Assert.Equal(AIParams.TourStatus.GOTO_WAYPOINTS, visitor.Status);
        Assert.Equal(0, level.At("Shops/Shop0/MoneyRoot").ChildCount);
        Assert.False(keeper.IsDestroyed);
    }
}
