using System.Numerics;
using Paddock.Engine.Scene;
using Paddock.Engine.Tweening;

namespace Paddock.Engine.Tests.Tweening;

// Several tweens may drive one value; the one started last is applied last and decides it. The keeper's
// walk depends on it: a new move every fixed step, the older ones left running underneath.
public class TweenOrderTests
{
    public enum Driver
    {
        MoveUp,
        MoveDown,
        HeightDown,
    }

    private sealed class Walker : Component
    {
        public Vector3 StepAhead { get; set; }

        protected internal override void FixedStep() => Node.TweenLocalMove(Node.LocalPosition + StepAhead, 1f);
    }

    [Theory]
    [InlineData(Driver.MoveUp, Driver.MoveDown, -0.2f)]
    [InlineData(Driver.MoveDown, Driver.MoveUp, 0.2f)]
    [InlineData(Driver.MoveUp, Driver.HeightDown, -0.2f)]
    [InlineData(Driver.HeightDown, Driver.MoveUp, 0.2f)]
    public void TweenStartedLastDecidesTheValue(Driver first, Driver second, float expectedY)
    {
        var world = new World();
        var node = world.Spawn("N");
        Start(node, first);
        Start(node, second);

        world.StepOnce();

        TweenFixture.Near(expectedY, node.Position.Y);
    }

    [Fact]
    public void OlderTweenTakesOverWhenTheNewerOneEnds()
    {
        var world = new World();
        var node = world.Spawn("N");
        var older = node.TweenLocalMove(new Vector3(0f, 10f, 0f), 1f).SetEase(Ease.Linear);
        var newer = node.TweenLocalMove(new Vector3(0f, -10f, 0f), 0.1f).SetEase(Ease.Linear);

        world.Step(5);
        Assert.True(newer.IsComplete);
        TweenFixture.Near(-10f, node.LocalPosition.Y);

        world.StepOnce();
        // The older tween kept running underneath and still goes from where it started.
        Assert.True(older.IsPlaying);
        TweenFixture.Near(1.2f, node.LocalPosition.Y);
    }

    [Fact]
    public void MoveStartedEveryFixedStepWalksAtTwiceTheStepPerSecond()
    {
        var world = new World();
        var node = world.Spawn("Keeper");
        node.Add(new Walker { StepAhead = new Vector3(3f, 0f, 0f) });

        world.Step(50);

        // Each frame only the newest tween counts, 0.02 s into OutQuad: 3 * (1 - 0.98^2) = 0.1188 a frame.
        TweenFixture.Near(new Vector3(5.94f, 0f, 0f), node.LocalPosition, 0.005f);
    }

    // An older move of a node that a newer one overwrites in the same frame is not applied at all (the keeper has
    // about fifty alive). What runs between the two must still see the older one's place: a completion reading it, a
    // height tween of a child (worked out through the parent's place).
    [Theory]
    [InlineData("another node's move")]
    [InlineData("a completion")]
    [InlineData("a height tween of its child")]
    public void WhatRunsBetweenTwoMovesOfANodeSeesTheOlderOnesPlace(string between)
    {
        var world = new World();
        var node = world.Spawn("Keeper");
        var child = world.Spawn("Hat", parent: node);
        var other = world.Spawn("Other");
        Vector3? seen = null;
        node.StartLocalMove(new Vector3(0f, 10f, 0f), 1f);
        switch (between)
        {
            case "another node's move":
                other.StartLocalMove(new Vector3(1f, 0f, 0f), 1f);
                break;
            case "a completion":
                other.TweenLocalMove(Vector3.One, 0.01f).OnComplete(() => seen = node.LocalPosition);
                break;
            case "a height tween of its child":
                child.TweenHeight(5f, 1f).SetEase(Ease.Linear);
                break;
        }
        node.StartLocalMove(new Vector3(0f, -10f, 0f), 1f);

        world.StepOnce();

        // 0.02 s into OutQuad: 1 - 0.98^2 = 0.0396 of the way.
        TweenFixture.Near(new Vector3(0f, -0.396f, 0f), node.LocalPosition);
        switch (between)
        {
            case "another node's move":
                TweenFixture.Near(new Vector3(0.0396f, 0f, 0f), other.LocalPosition);
                break;
            case "a completion":
                TweenFixture.Near(new Vector3(0f, 0.396f, 0f), seen!.Value);
                break;
            case "a height tween of its child":
                // Put at height 0.1 while the keeper stood at 0.396, then carried down with him.
                TweenFixture.Near(-0.296f, child.LocalPosition.Y);
                break;
        }
    }

    private static void Start(Node node, Driver driver)
    {
        var tween = driver switch
        {
            Driver.MoveUp => node.TweenLocalMove(new Vector3(0f, 10f, 0f), 1f),
            Driver.MoveDown => node.TweenLocalMove(new Vector3(0f, -10f, 0f), 1f),
            _ => node.TweenHeight(-10f, 1f),
        };
        tween.SetEase(Ease.Linear);
    }
}
