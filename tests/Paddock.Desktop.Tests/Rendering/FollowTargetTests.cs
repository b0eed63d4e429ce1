/*
 * Checks the follow camera by stepping a world by hand and reading where the rig stands and looks.
 * FollowTargetTests works from a bare rig that has not been stepped yet, so each test decides what
 * the first frame sees: a snap, a glide, a cut or no target. FollowTargetFramingTests adds a
 * camera and a screen size and steps once while building, so its tests start from a framed view
 * and go on to window shapes, visits, leans and widening. Expected positions come from the target
 * plus the follower's offsets, and the smoothing is held against exact exponential curves rather
 * than recorded values.
 */
using System.Numerics;
using Paddock.Engine.Rendering;
using Paddock.Engine.Scene;

namespace Paddock.Desktop.Tests.Rendering;

public class FollowTargetTests
{
    /// <summary>
    /// Builds the world without stepping it, so the caller's first StepOnce is the follower's first
    /// frame. The step length is a parameter because the smoothing tests compare frame rates.
    /// </summary>
    private static (World World, Node Target, FollowTarget Follow) Rig(float stepSeconds = 0.02f)
    {
        var world = new World();
        world.Clock.FixedDeltaTime = stepSeconds;
        var target = new Node("Keeper") { LocalPosition = new Vector3(1f, 0f, 2f) };
        world.Add(target);
        var rig = new Node("CameraRig");
        var follow = rig.Add<FollowTarget>();
        follow.Target = target;
        world.Add(rig);
        return (world, target, follow);
    }

    [Fact]
    public void TheFirstFrameSnapsToTheTargetAndLooksAtItWithoutRoll()
    {
        var (world, target, follow) = Rig();
        world.StepOnce();

        var node = follow.Node;
        Assert.True(Vector3.Distance(target.Position + follow.Offset, node.Position) < 1e-4f);
        var toLook = Vector3.Normalize(target.Position + follow.LookOffset - node.Position);
        Assert.True(Vector3.Dot(node.Forward, toLook) > 0.9999f, $"forward {node.Forward}, look {toLook}");
        // A level right axis means no roll, but an upside-down camera would have one too, hence
        // the check on Up as well.
        Assert.Equal(0f, node.Right.Y, 4);
        Assert.True(node.Up.Y > 0f);
    }

    [Fact]
    public void CatchingUpTakesTheSameTimeAtAnyFrameRate()
    {
        // Smoothing by a fixed fraction per frame would lag twice as much at half the frame rate.
        Vector3 After(float stepSeconds)
        {
            // The first step uses up the snap; without it the move below would be part of the
            // first frame and leave no lag to measure.
            var (world, target, follow) = Rig(stepSeconds);
            world.StepOnce();
            target.LocalPosition += new Vector3(4f, 0f, 3f);
            world.RunSeconds(0.4);
            return follow.Node.Position - (target.Position + follow.Offset);
        }

        var slow = After(0.04f);
        var fast = After(0.01f);
        // The move (4, 0, 3) is 5 units long, and decay at rate 6 for 0.4 s leaves 5 × e^(−2.4),
        // about 0.45. That takes 10 steps at 0.04 s and 40 at 0.01 s, and both must land on it.
        float expected = 5f * MathF.Exp(-6f * 0.4f);
        Assert.Equal(expected, slow.Length(), 2);
        Assert.Equal(expected, fast.Length(), 2);
    }

    [Fact]
    public void AJumpOfMoreThanTwentyUnitsCutsInsteadOfGliding()
    {
        var (world, target, follow) = Rig();
        world.StepOnce();
        // 15 units is under the limit of 20, so one 0.02 s frame closes only about 11% of it and
        // some 13.3 units remain, clear of the 10 asserted.
        target.LocalPosition += new Vector3(0f, 0f, 15f);
        world.StepOnce();
        Assert.True(Vector3.Distance(follow.Node.Position, target.Position + follow.Offset) > 10f, "a walk-sized move glides");

        // The new 30 units add to the lag still left from the glide, about 33 in all, which is
        // past the limit, so a single frame must close the whole gap.
        target.LocalPosition += new Vector3(30f, 0f, 0f);
        world.StepOnce();
        Assert.True(Vector3.Distance(follow.Node.Position, target.Position + follow.Offset) < 1e-4f, "a level change cuts");
    }

    [Fact]
    public void WithoutATargetTheRigStaysWhereItIs()
    {
        var (world, target, follow) = Rig();
        // No step has run yet, so the snap of the first frame is still due; with the target gone
        // it must not happen. The comparison is exact because the rig should not be written to,
        // not even by a tiny drift.
        follow.Node.LocalPosition = new Vector3(5f, 5f, 5f);
        world.Destroy(target);
        world.Step(3);
        Assert.Equal(new Vector3(5f, 5f, 5f), follow.Node.Position);
    }
}

public class FollowTargetFramingTests
{
    private const float Width = 14f;

    /// <summary>
    /// The screen size is set before the single step, so the follower frames for that shape and the
    /// opening snap is already over when a test gets the rig.
    /// </summary>
    private static (World World, Node Target, FollowTarget Follow, Camera Camera) Framed(int screenWidth, int screenHeight)
    {
        var world = new World();
        world.Screen.Width = screenWidth;
        world.Screen.Height = screenHeight;
        var target = new Node("Keeper");
        world.Add(target);
        var rig = new Node("CameraRig");
        var camera = rig.Add(new Camera { FieldOfView = 42f, MaxSideFieldOfView = 62f });
        var follow = rig.Add(new FollowTarget
        {
            Target = target,
            Offset = new Vector3(0f, 17f, -14.5f),
            LookOffset = new Vector3(0f, 0.5f, 2.5f),
            FrameWidth = Width,
            FrameHeight = 18f,
        });
        world.Add(rig);
        world.StepOnce();
        return (world, target, follow, camera);
    }

    /// <summary>
    /// Aspects of about 0.56, 1.78, 1 and 4: the tall and square shapes press on the frame width,
    /// the very wide one on the side view limit.
    /// </summary>
    public static TheoryData<int, int> Shapes => new() { { 540, 960 }, { 1280, 720 }, { 1000, 1000 }, { 2400, 600 } };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TheFrameWidthStaysInViewAndTheSideViewNeverWidensPastItsLimit(int w, int h)
    {
        // A wide window with the portrait's vertical view would lean at the edges, or a tall one would crop the pen.
        var (world, target, follow, camera) = Framed(w, h);
        var look = target.Position + follow.LookOffset;
        foreach (float side in new[] { -1f, 1f })
        {
            // The two edges of the frame lie 7 units to either side of the look point. Half a
            // pixel of slack allows for rounding where the width fits exactly.
            var p = camera.WorldToScreenPoint(look + new Vector3(side * Width * 0.5f, 0f, 0f), world.Screen);
            Assert.InRange(p.X, -0.5f, w + 0.5f);
        }
        float aspect = (float)w / h;
        float sideFov = Camera.SideFieldOfView(camera.FittedFieldOfView(aspect), aspect);
        Assert.True(sideFov <= 62.01f, $"side view {sideFov}° at {w}x{h}");
    }

    [Fact]
    public void ALandscapeWindowShowsMoreGroundThanAPortraitOne()
    {
        var portrait = Framed(540, 960).Follow.GroundSpan();
        var landscape = Framed(1280, 720).Follow.GroundSpan();
        Assert.True(landscape.X > portrait.X, $"landscape {landscape}, portrait {portrait}");
        Assert.True(portrait.X >= Width - 0.01f, $"portrait width {portrait.X}");
    }

    [Fact]
    public void AVisitGlidesToThePointHoldsThereAndGlidesBack()
    {
        var (world, target, follow, _) = Framed(540, 960);
        var home = follow.LookPoint;
        var point = new Vector3(8f, 0.5f, 6f);
        // The hold is 1 s. The view has to cover almost 9 units and be there by 0.8 s, and be home
        // again by 2.3 s.
        follow.Visit(point, 1f);
        world.RunSeconds(0.8);
        Assert.True(Vector3.Distance(follow.LookPoint, point) < 0.1f, $"looking at {follow.LookPoint} during the visit");
        Assert.True(follow.IsVisiting);
        world.RunSeconds(1.5);
        Assert.False(follow.IsVisiting);
        Assert.True(Vector3.Distance(follow.LookPoint, home) < 0.1f, $"looking at {follow.LookPoint} after the visit, home {home}");
        _ = target;
    }

    // A new lean used to set off at full speed in the frame it was asked for, a jolt at every turn from one pen to
    // the next; eased critically damped, the view sets off gently, never swings past the lean, and gets there, the
    // same at any frame rate. A widening eases the same way.
    [Theory]
    [InlineData(0.01f)]
    [InlineData(0.04f)]
    public void ALeanAndAWideningEaseInWithoutAJoltOrASwingPast(float stepSeconds)
    {
        var (world, target, follow, _) = Framed(540, 960);
        world.Clock.FixedDeltaTime = stepSeconds;
        // Lets the view come to rest at the new step length, so home and distance are measured on
        // a still camera.
        world.RunSeconds(1);
        var home = follow.LookPoint;
        float distance = Vector3.Distance(follow.Node.Position, home);

        follow.FocusShift = new Vector3(5f, 0f, 0f);
        follow.FrameScale = 1.2f;
        var leans = new List<float>();
        var zooms = new List<float>();
        int steps = (int)(2.5f / stepSeconds);
        for (int i = 0; i < steps; i++)
        {
            // Values are read after the step, so index i holds the state after i + 1 steps.
            world.StepOnce();
            leans.Add(follow.LookPoint.X - home.X);
            zooms.Add(follow.Zoom);
        }

        // Off gently: a first-order follow would move 5 × (1 − e^(−4 dt)) at once, 0.2 units in a 0.01 s frame.
        Assert.InRange(leans[0], 0f, 0.02f * (stepSeconds / 0.01f));
        foreach (var series in new[] { leans, zooms })
        {
            // Pairs each value with the one after it; a dip anywhere, beyond float rounding, fails
            // even if the end value is right.
            Assert.All(series.Zip(series.Skip(1)), pair => Assert.True(pair.Second >= pair.First - 1e-5f, "it swung back"));
        }
        Assert.True(leans.Max() <= 5.0001f && zooms.Max() <= 1.20001f, "it swung past");
        Assert.Equal(5f, leans[^1], 1);
        Assert.Equal(1.2f, zooms[^1], 2);
        // The widening is done by moving back: the eye ends 1.2 times as far from its look point
        // as it was at rest.
        Assert.Equal(distance * 1.2f, Vector3.Distance(follow.Node.Position, follow.LookPoint), 1);
        // The same path at any frame rate: one second in, the lean is where the exact solution puts it.
        float exact = 5f * (1f - ((1f + 4f) * MathF.Exp(-4f)));
        // At rate 4 the exact lean after one second is about 4.54. That is index 99 with 0.01 s
        // steps and index 24 with 0.04 s steps.
        Assert.Equal(exact, leans[(int)(1f / stepSeconds) - 1], 1);
        _ = target;
    }

    [Fact]
    public void SnappingEndsAVisitAtOnce()
    {
        var (_, target, follow, _) = Framed(540, 960);
        follow.Visit(new Vector3(8f, 0f, 6f), 5f);
        // No step follows, so Snap itself must end the visit and put the look point back, though
        // nearly the whole 5 s hold is left.
        follow.Snap();
        Assert.False(follow.IsVisiting);
        Assert.Equal(target.Position + follow.LookOffset, follow.LookPoint);
    }
}
