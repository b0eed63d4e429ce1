using System.Numerics;
using Paddock.Engine.Rendering;
using Paddock.Engine.Scene;

namespace Paddock.Desktop.Tests.Rendering;

public class FollowTargetTests
{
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
        Assert.Equal(0f, node.Right.Y, 4);
        Assert.True(node.Up.Y > 0f);
    }

    [Fact]
    public void CatchingUpTakesTheSameTimeAtAnyFrameRate()
    {
        // Smoothing by a fixed fraction per frame would lag twice as much at half the frame rate.
        Vector3 After(float stepSeconds)
        {
            var (world, target, follow) = Rig(stepSeconds);
            world.StepOnce();
            target.LocalPosition += new Vector3(4f, 0f, 3f);
            world.RunSeconds(0.4);
            return follow.Node.Position - (target.Position + follow.Offset);
        }

        var slow = After(0.04f);
        var fast = After(0.01f);
        float expected = 5f * MathF.Exp(-6f * 0.4f);
        Assert.Equal(expected, slow.Length(), 2);
        Assert.Equal(expected, fast.Length(), 2);
    }

    [Fact]
    public void AJumpOfMoreThanTwentyUnitsCutsInsteadOfGliding()
    {
        var (world, target, follow) = Rig();
        world.StepOnce();
        target.LocalPosition += new Vector3(0f, 0f, 15f);
        world.StepOnce();
        Assert.True(Vector3.Distance(follow.Node.Position, target.Position + follow.Offset) > 10f, "a walk-sized move glides");

        target.LocalPosition += new Vector3(30f, 0f, 0f);
        world.StepOnce();
        Assert.True(Vector3.Distance(follow.Node.Position, target.Position + follow.Offset) < 1e-4f, "a level change cuts");
    }

    [Fact]
    public void WithoutATargetTheRigStaysWhereItIs()
    {
        var (world, target, follow) = Rig();
        follow.Node.LocalPosition = new Vector3(5f, 5f, 5f);
        world.Destroy(target);
        world.Step(3);
        Assert.Equal(new Vector3(5f, 5f, 5f), follow.Node.Position);
    }
}
