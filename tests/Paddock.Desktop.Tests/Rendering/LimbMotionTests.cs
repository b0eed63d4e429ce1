/*
 * Checks how LimbMotion poses a single body part for a state name, a time and the part's
 * placement. Most tests turn a unit vector, the part's own direction at rest, by the pose's
 * rotation and read where its tip ends up; the eye is judged by its scale instead. Two tests also
 * ask ProceduralMotion for the pose of the whole body, because limbs and body have to agree when
 * an animal lies down or eats. No state is kept between calls, so each moment can be asked for
 * directly.
 */
using System.Numerics;
using Paddock.Desktop.Rendering;
using Paddock.Engine.Animation;

namespace Paddock.Desktop.Tests.Rendering;

public class LimbMotionTests
{
    /// <summary>
    /// The second argument is the side, -1 for left and 1 for right. Tests that need a front leg
    /// derive it with a changed Front.
    /// </summary>
    private static readonly PartPlacement s_leftLeg = new(BodyPartKind.Leg, -1, 1f, false);
    private static readonly PartPlacement s_rightLeg = new(BodyPartKind.Leg, 1, 1f, false);
    private static readonly PartPlacement s_leftArm = new(BodyPartKind.Arm, -1, 1f, false);
    private static readonly PartPlacement s_rightArm = new(BodyPartKind.Arm, 1, 1f, false);

    /// <summary>How far forward (+Z) the end of a hanging limb of unit length swings.</summary>
    private static float Reach(string state, float time, PartPlacement part) =>
        Vector3.Transform(-Vector3.UnitY, LimbMotion.Pose(state, time, 1f, part).Rotation).Z;

    [Fact]
    public void WalkingLegsStrideInTurnAndEachArmSwingsAgainstItsLeg()
    {
        // A quarter into the stride the left leg is forward: legs that swing together, or arms with their own leg,
        // make the keeper shuffle like a toy.
        Assert.True(Reach("Walk", 0.25f, s_leftLeg) > 0.3f);
        // Reach is the sine of the swing angle, so 0.3 asks for a swing of at least about 17
        // degrees; the sign tells forward from back.
        Assert.True(Reach("Walk", 0.25f, s_rightLeg) < -0.3f);
        Assert.True(Reach("Walk", 0.25f, s_leftArm) < -0.3f);
        Assert.True(Reach("Walk", 0.25f, s_rightArm) > 0.3f);
        Assert.True(Reach("Walk", 0.75f, s_leftLeg) < -0.3f, "half a stride later the other leg leads");
    }

    [Fact]
    public void FourLegsWalkInDiagonalPairs()
    {
        // On four legs the front left goes with the hind right. The plain right leg serves as the
        // hind one.
        var frontLeft = s_leftLeg with { Front = true };
        var hindRight = s_rightLeg;
        var frontRight = s_rightLeg with { Front = true };
        float t = 0.25f;
        Assert.Equal(Reach("Walk", t, frontLeft), Reach("Walk", t, hindRight), 3);
        // A negative product means opposite signs, whichever front leg happens to lead.
        Assert.True(Reach("Walk", t, frontLeft) * Reach("Walk", t, frontRight) < 0f, "the front legs move apart");
    }

    [Theory]
    [InlineData("penzhe_walk", 0.3f)]
    [InlineData("penzhe_idle", 1.7f)]
    public void CarryingHoldsBothArmsOutInFront(string state, float time)
    {
        foreach (var arm in new[] { s_leftArm, s_rightArm })
        {
            var hand = Vector3.Transform(-Vector3.UnitY, LimbMotion.Pose(state, time, 0.8f, arm).Rotation);
            // Z above 0.85 on a unit arm means it is raised more than about 58 degrees from
            // hanging, and Y below zero keeps the hand under shoulder height.
            Assert.True(hand.Z > 0.85f && hand.Y < 0f, $"{state}: hand at {hand}");
        }
        Assert.True(MathF.Abs(Reach("Idle_basic", time, s_leftArm)) < 0.1f, "the empty-handed idle lets them hang");
    }

    [Fact]
    public void LyingDownFoldsTheLegsSinksTheBodyAndClosesTheEyes()
    {
        var plan = new BodyPlan(true, 0.5f, true);
        var lying = ProceduralMotion.Pose(MotionKind.Rest, 3f, 1f, plan);
        // Sinking is a negative Y, hence the minus sign.
        Assert.InRange(-lying.Translation.Y, 0.3f, 0.45f);
        var front = Vector3.Transform(-Vector3.UnitY, LimbMotion.Pose("Rest", 3f, 1f, s_leftLeg with { Front = true }).Rotation);
        var hind = Vector3.Transform(-Vector3.UnitY, LimbMotion.Pose("Rest", 3f, 1f, s_rightLeg).Rotation);
        // Tucked under the belly, not sprawled out in front and behind.
        Assert.True(front.Z < -0.9f && hind.Z > 0.9f, $"front leg {front}, hind leg {hind}");

        var eye = new PartPlacement(BodyPartKind.Eye, 0, 1f, true);
        Assert.True(LimbMotion.Pose("Rest", 3f, 1f, eye).Scale.Y < 0.2f);
        // At time 0 the eye is still open, so closing belongs to the course of lying down; the
        // idle line below shows that time alone does not close it.
        Assert.Equal(1f, LimbMotion.Pose("Rest", 0f, 1f, eye).Scale.Y, 3);
        Assert.Equal(1f, LimbMotion.Pose("idle", 3f, 1f, eye).Scale.Y, 3);
    }

    [Fact]
    public void EatingNodsTheHeadWhileABodyWithAHeadStaysUpright()
    {
        var head = new PartPlacement(BodyPartKind.Head, 0, 1f, true);
        var nose = Vector3.Transform(Vector3.UnitZ, LimbMotion.Pose("Eat", 0.25f, 1f, head).Rotation);
        Assert.True(nose.Y < -0.4f, $"nose at {nose}");
        // With this plan the nod is left to the head. BodyPlan.Solid at the same moment tips the
        // whole body forward, as ProceduralMotionTests checks.
        var body = ProceduralMotion.Pose(MotionKind.Eat, 0.25f, 1f, new BodyPlan(true, 0.5f, true));
        Assert.Equal(0f, Vector3.Transform(Vector3.UnitY, body.Rotation).Z, 3);
    }

    [Fact]
    public void ATailWagsSidewaysAndStillsWhenItsBodySleeps()
    {
        var tail = new PartPlacement(BodyPartKind.Tail, 0, 1f, false);
        // The tail points along -Z. X must move and Y must not, so the wag is a pure turn about
        // the vertical.
        var wag = Vector3.Transform(-Vector3.UnitZ, LimbMotion.Pose("Show", 1f / 12f, 1f, tail).Rotation);
        Assert.True(MathF.Abs(wag.X) > 0.4f && MathF.Abs(wag.Y) < 1e-3f, $"tail tip at {wag}");
        Assert.True(LimbMotion.Pose("Rest", 2f, 1f, tail).IsRest);
    }
}
