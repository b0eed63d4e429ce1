/*
 * Places real trigger volumes in a KeeperScene and lets the world's own steps detect who stands on
 * them, instead of calling Stay and Leave directly. SpotUnderKeeper puts a spot priced 90 beneath
 * a keeper holding 1000. Moving the keeper 6 units along X takes him off it, and a couple of steps
 * must follow before the dispatcher has ended the stay.
 */
using System.Numerics;
using Paddock.Engine.Physics;
using Paddock.Engine.Scene;
using Paddock.Game.Common;
using Paddock.Game.Economy;
using Paddock.Game.Player;
using Paddock.Game.Tests.Player;

namespace Paddock.Game.Tests.Economy;

/// <summary>The dispatcher lets the keeper, and only the keeper, pay at a spot by standing on its volume.</summary>
public class SpotDispatchTests
{
    private sealed class Visitor : Component, ITriggerCharacter
    {
        public TriggerOwner CharacterKind => TriggerOwner.Tourist;
    }

    private static (KeeperScene Scene, UnlockParamsBase Spot) SpotUnderKeeper(string tag)
    {
        var scene = KeeperScene.Create();
        scene.Mgr.AddMoney(1000, 1000);
        var node = scene.Volume("Spot", tag, scene.Player.Position, new Vector3(2, 1, 2));
        // Unlock type 1 places no object when paid, so the spot stays in the scene and its fields
        // can still be read afterwards.
        UnlockParamsBase spot = tag == Tags.Unlock
            ? node.Add(new UnlockParams { m_index = 7, m_Cost = 90, m_UnlockType = 1 })
            : node.Add(new UnlockParams2 { m_index = 901, m_Cost = 90 });
        return (scene, spot);
    }

    [Theory]
    [InlineData(Tags.Unlock)]
    [InlineData(Tags.Unlock2)]
    public void StandingOnASpotPaysItAndSteppingOffEndsTheStay(string tag)
    {
        var (scene, spot) = SpotUnderKeeper(tag);

        // At 90 / 30 = 3 a step, an unlock spot needs 30 steps, or 0.6 seconds; the limit leaves
        // room for the contact to be noticed.
        Assert.True(scene.StepUntil(() => spot.m_LeftCost == 0, 1.2f), $"the spot still asks {spot.m_LeftCost}");
        Assert.True(spot.m_InArea);
        Assert.Equal(910, scene.Mgr.GetMoney());

        scene.Place(scene.Player.Position + new Vector3(6, 0, 0));
        scene.World.Step(2);
        Assert.False(spot.m_InArea);
    }

    [Fact]
    public void SteppingOffAnUnlockSpotSavesItsRemainingPrice()
    {
        var (scene, spot) = SpotUnderKeeper(Tags.Unlock);
        scene.World.Step(11);

        scene.Place(scene.Player.Position + new Vector3(6, 0, 0));
        scene.World.Step(2);

        Assert.Equal(spot.m_LeftCost, scene.Store.GetInt("PROGRESS_1_7"));
        // A range that leaves out 0 and 90 shows the price was partly paid, without fixing how
        // many of the 11 steps had contact.
        Assert.InRange(spot.m_LeftCost, 1, 89);
    }

    [Fact]
    public void AVisitorOnASpotPaysNothing()
    {
        var (scene, spot) = SpotUnderKeeper(Tags.Unlock);
        // The keeper leaves before the first step, so any payment seen below could come only from
        // the visitor.
        scene.Place(scene.Player.Position + new Vector3(6, 0, 0));
        var visitor = new Node("Visitor") { LocalPosition = spot.Node.Position };
        visitor.Add(new Visitor());
        visitor.Add(new ColliderCheck());
        visitor.Add(new SphereTrigger { Radius = 0.4f });

        scene.World.Add(visitor);
        scene.World.Step(20);

        Assert.False(spot.m_InArea);
        Assert.Equal(90, spot.m_LeftCost);
    }
}
