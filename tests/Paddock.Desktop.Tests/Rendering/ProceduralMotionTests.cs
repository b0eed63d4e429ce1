/*
 * Checks the motion of a whole body, from the state name to the drawn pose. Classify turns a name
 * into a MotionKind, Pose turns that kind and a time into translation, rotation and scale, and
 * PoseOf does the same for a live Animator, including a cross-fade. Most tests sample Pose at
 * chosen moments of a cycle of length 1 with BodyPlan.Solid. Only the cross-fade test needs a
 * running world, since the animator's time has to advance.
 */
using System.Numerics;
using Paddock.Desktop.Rendering;
using Paddock.Engine.Animation;

namespace Paddock.Desktop.Tests.Rendering;

public class ProceduralMotionTests
{
    /// <summary>
    /// A name matches by whole words between underscores, whatever their case: "penzhe_walk" walks
    /// and "Walker" does not. Doubled, leading or trailing underscores do no harm.
    /// </summary>
    [Theory]
    [InlineData("Walk", MotionKind.Walk)]
    [InlineData("penzhe_walk", MotionKind.Walk)]
    [InlineData("Idle", MotionKind.Idle)]
    [InlineData("idle", MotionKind.Idle)]
    [InlineData("Idle_basic", MotionKind.Idle)]
    [InlineData("penzhe_idle", MotionKind.Idle)]
    [InlineData("Rest", MotionKind.Rest)]
    [InlineData("Eat", MotionKind.Eat)]
    [InlineData("Show", MotionKind.Show)]
    [InlineData("", MotionKind.None)]
    [InlineData("Sweat", MotionKind.None)]
    [InlineData("Walker", MotionKind.None)]
    [InlineData("_walk_", MotionKind.Walk)]
    [InlineData("big__SHOW", MotionKind.Show)]
    public void StateNamesChooseTheirMotion(string state, MotionKind kind) => Assert.Equal(kind, ProceduralMotion.Classify(state));

    // Every animator asks every frame; split and lower-cased words made garbage each time. A count, not a time.
    [Fact]
    public void ChoosingTheMotionOfAStateAllocatesNothing()
    {
        // Four of the five names have a motion and "Sweat" has none, so 1000 calls in turn must
        // count 800 moving ones.
        string[] states = ["penzhe_walk", "Idle_basic", "Rest", "Sweat", "big__SHOW"];
        // Once first: the runtime sets up its case-insensitive comparison on the first use in the process.
        foreach (var state in states)
        {
            ProceduralMotion.Classify(state);
        }
        // This counter covers the current thread only, so tests running on other threads cannot
        // disturb it. Nothing between the two readings may allocate, which is why the array is
        // made beforehand.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        int moving = 0;
        for (int i = 0; i < 1000; i++)
        {
            moving += ProceduralMotion.Classify(states[i % states.Length]) != MotionKind.None ? 1 : 0;
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

        Assert.Equal(0, bytes);
        Assert.Equal(800, moving);
    }

    [Fact]
    public void WalkingBobsUpOnEachStepAndNeverSinksBelowTheGround()
    {
        // Forty samples 0.025 apart run from 0 to 0.975, one whole cycle.
        var samples = Enumerable.Range(0, 40).Select(i => ProceduralMotion.Pose(MotionKind.Walk, i * 0.025f, 1f, BodyPlan.Solid)).ToList();
        Assert.All(samples, p => Assert.InRange(p.Translation.Y, 0f, 0.1f));
        var quarter = ProceduralMotion.Pose(MotionKind.Walk, 0.25f, 1f, BodyPlan.Solid);
        var threeQuarters = ProceduralMotion.Pose(MotionKind.Walk, 0.75f, 1f, BodyPlan.Solid);
        Assert.True(quarter.Translation.Y > 0.04f && threeQuarters.Translation.Y > 0.04f, "a step at each half of the cycle");
        // Halfway through the cycle the body is back on the ground between its two steps.
        Assert.Equal(0f, ProceduralMotion.Pose(MotionKind.Walk, 0.5f, 1f, BodyPlan.Solid).Translation.Y, 3);
    }

    [Fact]
    public void RestingLiesTheBodyDownAndStaysDown()
    {
        // The Y of the turned up vector is the cosine of the tilt: 1 when upright, 0 when lying
        // flat at 90 degrees.
        float TiltDegrees(float t) =>
            MathF.Acos(Vector3.Transform(Vector3.UnitY, ProceduralMotion.Pose(MotionKind.Rest, t, 1f, BodyPlan.Solid).Rotation).Y) * 180f / MathF.PI;

        Assert.InRange(TiltDegrees(0f), 0f, 1f);
        Assert.InRange(TiltDegrees(2f), 60f, 90f);
        // Thirty cycle lengths later the body must still lie; a motion that starts over with each
        // cycle would stand it up again.
        Assert.InRange(TiltDegrees(30f), 60f, 90f);
    }

    [Fact]
    public void EatingNodsTheTopForwardToTheFood()
    {
        var down = Vector3.Transform(Vector3.UnitY, ProceduralMotion.Pose(MotionKind.Eat, 0.25f, 1f, BodyPlan.Solid).Rotation);
        // Z is the sine of the nod, so 0.15 asks for nearly 9 degrees forward.
        Assert.True(down.Z > 0.15f, $"top at {down}");
        var up = Vector3.Transform(Vector3.UnitY, ProceduralMotion.Pose(MotionKind.Eat, 0f, 1f, BodyPlan.Solid).Rotation);
        Assert.Equal(0f, up.Z, 3);
    }

    [Fact]
    public void ShowingHopsOffTheGroundAndLandsAtTheEndOfEachCycle()
    {
        Assert.True(ProceduralMotion.Pose(MotionKind.Show, 0.5f, 1f, BodyPlan.Solid).Translation.Y > 0.4f);
        Assert.Equal(0f, ProceduralMotion.Pose(MotionKind.Show, 1f, 1f, BodyPlan.Solid).Translation.Y, 3);
        Assert.Equal(0f, ProceduralMotion.Pose(MotionKind.Show, 0f, 1f, BodyPlan.Solid).Translation.Y, 3);
    }

    [Fact]
    public void IdleBreathesGentlyAndUnknownStatesStandStill()
    {
        for (float t = 0f; t < 3f; t += 0.1f)
        {
            var p = ProceduralMotion.Pose(MotionKind.Idle, t, 1f, BodyPlan.Solid);
            // Breathing changes the scale only. The translation must be exactly zero, so idle feet
            // neither slide nor lift.
            Assert.Equal(Vector3.Zero, p.Translation);
            Assert.InRange(p.Scale.Y, 0.97f, 1.03f);
        }
        Assert.True(ProceduralMotion.Pose(MotionKind.None, 1.3f, 1f, BodyPlan.Solid).IsRest);
    }

    [Fact]
    public void ACrossFadeMovesFromTheOldPoseToTheNew()
    {
        var animator = new Animator { StateLength = 1f };
        animator.Play("Show");
        var world = new Paddock.Engine.Scene.World();
        var node = new Paddock.Engine.Scene.Node("Model");
        // The animator advances only as part of a node in a world that is run.
        node.Add(animator);
        world.Add(node);
        world.RunSeconds(0.5);
        // Half a second into a one-second Show is the top of the hop, which leaves a height for
        // the fade to come down from.
        var showing = ProceduralMotion.PoseOf(animator, BodyPlan.Solid);
        animator.CrossFade("Idle", 0.5f);

        Assert.True(MathF.Abs(ProceduralMotion.PoseOf(animator, BodyPlan.Solid).Translation.Y - showing.Translation.Y) < 0.05f, "the fade starts at the old pose");
        // 0.24 of the 0.5 second fade is about half, so the height must lie clearly between the
        // hop and the ground.
        world.RunSeconds(0.24);
        float halfway = ProceduralMotion.PoseOf(animator, BodyPlan.Solid).Translation.Y;
        Assert.InRange(halfway, 0.05f, showing.Translation.Y - 0.05f);
        // By now 0.74 seconds have passed and the fade is over; only Idle is left, which has no
        // translation.
        world.RunSeconds(0.5);
        Assert.Equal(0f, ProceduralMotion.PoseOf(animator, BodyPlan.Solid).Translation.Y, 3);
    }
}
