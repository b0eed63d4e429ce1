/*
 * Checks how SpringWobble tilts a pile that rides on a moving node. Carrier builds the world, the
 * body and the pile, and its Walk moves the body, steps the world and records the extreme leans.
 * The tests stand still for a few steps, then move the body through Walk or by setting its
 * position, and read the lean, the tilt or the pile's rotation. Speed changes should tilt the
 * pile, while steady walking, standing and teleports should leave it upright.
 */
using System.Numerics;
using Paddock.Engine.Animation;
using Paddock.Engine.MathUtil;
using Paddock.Engine.Scene;

namespace Paddock.Engine.Tests.Animation;

public class SpringWobbleTests
{
    /// <summary>A carrier facing yaw degrees with a pile on it; the carrier walks along its own forward.</summary>
    private sealed class Carrier
    {
        public Carrier(float yaw, Quaternion pileRest, float maxAngle = 20f)
        {
            World = new World();
            Body = World.Add(new Node("Keeper") { LocalRotation = Rotations.FromEuler(0f, yaw, 0f) });
            Pile = new Node("Pile") { LocalPosition = new Vector3(0f, 1f, 0.3f), LocalRotation = pileRest };
            Wobble = Pile.Add(new SpringWobble { CenterOfMass = new Vector3(0f, 0.5f, 0f), MaxAngle = maxAngle });
            // Without keeping the world placement, the pile's position and rest rotation count as
            // relative to the body, so it sits 1 up and 0.3 ahead whichever way the carrier faces.
            Pile.SetParent(Body, keepWorldPlacement: false);
        }

        public World World { get; }

        public Node Body { get; }

        public Node Pile { get; }

        public SpringWobble Wobble { get; }

        /// <summary>How far the pile's top leans along the carrier's forward, in degrees (negative: back).</summary>
        public float ForwardLean
        {
            get
            {
                // The direction the pile's top would point in the world if it stood at rest on the
                // body as it is turned now.
                var restUp = Vector3.Transform(Vector3.UnitY, Body.Rotation * Wobble.RestRotation);
                var forward = Body.Forward;
                // Taking the rest direction away leaves only the wobble; its part along forward is
                // the sine of the lean, so -0.1 gives about -5.7 degrees.
                float along = Vector3.Dot(Pile.Up - restUp, forward);
                // Rounding can push the value just past 1 or -1, where Asin would return NaN.
                return MathF.Asin(Math.Clamp(along, -1f, 1f)) * Rotations.Rad2Deg;
            }
        }

        /// <summary>Steps the world while the carrier moves at speed along its forward; returns the extreme lean seen.</summary>
        public (float Min, float Max) Walk(float speed, int steps)
        {
            // Starting from the opposite extremes lets the first step set both; with zero steps
            // these values would be returned as they are.
            float min = float.MaxValue;
            float max = float.MinValue;
            for (int i = 0; i < steps; i++)
            {
                // The body moves before the step so that the wobble sees the motion in that same
                // step; at speed 4 that is 0.08 units.
                Body.Position += Body.Forward * speed * World.Clock.FixedDeltaTime;
                World.StepOnce();
                min = MathF.Min(min, ForwardLean);
                max = MathF.Max(max, ForwardLean);
            }
            return (min, max);
        }
    }

    /// <summary>
    /// The cases turn the carrier and also the pile's rest pose, so a lean worked out along a world
    /// axis or the pile's own axes would fail.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, 0f)]
    [InlineData(-135f, 30f)]
    public void PileLeansBackWhenSettingOffForwardWhenStoppingAndSettles(float yaw, float pileYaw)
    {
        var carrier = new Carrier(yaw, Rotations.FromEuler(0f, pileYaw, 0f));
        var rest = carrier.Pile.LocalRotation;
        carrier.World.Step(5);

        var (startMin, _) = carrier.Walk(4f, 15);
        // Fifty more steps at the same speed let the set-off lean die down, so the forward lean
        // measured next comes from stopping.
        carrier.Walk(4f, 50);
        var (_, stopMax) = carrier.Walk(0f, 15);

        Assert.True(startMin < -3f, $"lean while setting off {startMin}");
        Assert.True(stopMax > 3f, $"lean while stopping {stopMax}");

        carrier.Walk(0f, 150);
        Assert.True(Rotations.Angle(rest, carrier.Pile.LocalRotation) < 0.5f, $"still tilted {Rotations.Angle(rest, carrier.Pile.LocalRotation)}");
    }

    // A pile back at rest was set to its rest rotation again every step, which marked it and everything on it as
    // moved (the trigger step then looked at their volumes again); once settled it must be left alone.
    [Fact]
    public void ASettledPileIsLeftAloneUntilTheCarrierMovesAgain()
    {
        var carrier = new Carrier(30f, Rotations.FromEuler(0f, 10f, 0f));
        var rest = carrier.Pile.LocalRotation;
        carrier.World.Step(5);
        carrier.Walk(4f, 50);
        // 600 steps are 12 s, long enough for the spring to come fully to rest, not just close to
        // it.
        carrier.Walk(0f, 600);

        // Comparing rotations can't reveal a write of the same value, but the version can, so it
        // has to stay unchanged over 50 idle steps.
        int version = carrier.Pile.TransformVersion;
        carrier.World.Step(50);
        Assert.Equal(version, carrier.Pile.TransformVersion);
        // Exact equality: the settled pile must hold the rest rotation itself, with no small tilt
        // left over.
        Assert.Equal(rest, carrier.Pile.LocalRotation);

        carrier.Walk(4f, 5);
        Assert.NotEqual(version, carrier.Pile.TransformVersion);
        Assert.True(carrier.Wobble.TiltDegrees > 0f);
    }

    [Fact]
    public void WalkingSteadilySettlesUpright()
    {
        var carrier = new Carrier(0f, Quaternion.Identity);
        carrier.World.Step(2);

        // 200 steps at one speed are 4 s, in which only the set-off changes the speed, so its tilt
        // must have faded by the end.
        carrier.Walk(3f, 200);

        Assert.True(carrier.Wobble.TiltDegrees < 0.5f, $"tilt {carrier.Wobble.TiltDegrees}");
    }

    [Fact]
    public void SideStepLeansSidewaysNotForward()
    {
        var carrier = new Carrier(0f, Quaternion.Identity);
        carrier.World.Step(2);
        float maxSide = 0f;
        float maxForward = 0f;

        for (int i = 0; i < 15; i++)
        {
            carrier.Body.Position += Vector3.UnitX * 4f * carrier.World.Clock.FixedDeltaTime;
            carrier.World.StepOnce();
            // The body moves toward +X, so the top trails toward -X; despite its name, maxSide
            // keeps the most negative value seen.
            maxSide = MathF.Min(maxSide, carrier.Pile.Up.X);
            maxForward = MathF.Max(maxForward, MathF.Abs(carrier.Pile.Up.Z));
        }

        Assert.True(maxSide < -0.05f, $"side lean {maxSide}");
        Assert.True(maxForward < 1e-4f, $"forward lean {maxForward}");
    }

    [Fact]
    public void TiltNeverPassesTheMaximumAngle()
    {
        var carrier = new Carrier(0f, Quaternion.Identity, maxAngle: 10f);
        // A centre of mass 5 units up, together with the sharp reversals below, makes the sway
        // strong enough to reach the 10 degree limit.
        carrier.Wobble.CenterOfMass = new Vector3(0f, 5f, 0f);
        carrier.World.Step(2);
        float largest = 0f;

        for (int round = 0; round < 4; round++)
        {
            for (int i = 0; i < 10; i++)
            {
                // The speed flips between 8 and -8 every ten steps. Walking one step at a time
                // lets the tilt be read after each, so a brief overshoot isn't missed.
                carrier.Walk(round % 2 == 0 ? 8f : -8f, 1);
                largest = MathF.Max(largest, carrier.Wobble.TiltDegrees);
            }
        }

        Assert.True(largest <= 10.001f, $"tilt {largest}");
        // Without this the limit check would also pass for a pile that hardly moved.
        Assert.True(largest > 9f, $"tilt never reached the limit: {largest}");
    }

    [Fact]
    public void ATeleportDoesNotJoltThePile()
    {
        var carrier = new Carrier(0f, Quaternion.Identity);
        carrier.World.Step(5);

        // A jump of about 47 units within one step; taken as motion it would be over 2,000 units a
        // second and throw the pile to its limit.
        carrier.Body.Position = new Vector3(40f, 0f, -25f);
        carrier.World.Step(3);

        Assert.True(carrier.Wobble.TiltDegrees < 0.01f, $"tilt {carrier.Wobble.TiltDegrees}");
    }

    [Fact]
    public void ALowerCentreOfMassSwaysLess()
    {
        float Peak(float height)
        {
            // The wide limit of 80 degrees keeps the higher pile's sway from being cut off, which
            // would hide the difference.
            var carrier = new Carrier(0f, Quaternion.Identity, maxAngle: 80f);
            carrier.Wobble.CenterOfMass = new Vector3(0f, height, 0f);
            carrier.World.Step(2);
            // Setting off leans the pile back, which reads as negative, so the sign is turned to
            // compare sizes.
            return -carrier.Walk(2f, 20).Min;
        }

        float low = Peak(0.2f);
        float high = Peak(0.8f);

        // The height is four times greater, but the test asks only for more than double the lean;
        // low must be above zero, or a pile that never swayed could pass.
        Assert.True(low > 0f && high > low * 2f, $"low {low}, high {high}");
    }
}
