using System.Numerics;
using Paddock.Engine.Scene;
using Paddock.Engine.Tweening;

namespace Paddock.Engine.Tests.Tweening;

// The keeper starts a move every step it walks; a new handle and track each time made the walk allocate on every
// step. A count of bytes, not a time.
public class TweenAllocationTests
{
    [Fact]
    public void AMoveStartedEveryStepWithoutAHandleAllocatesNothingAndStillMovesAndEnds()
    {
        var world = new World();
        var walker = world.Add(new Node("Walker"));
        void Walk(int steps)
        {
            for (int i = 0; i < steps; i++)
            {
                walker.StartLocalMove(walker.LocalPosition + new Vector3(0.1f, 0, 0), 1f);
                world.StepOnce();
            }
        }
        // Long enough for the runner's storage to reach its size (a second of moves overlaps).
        Walk(200);
        float before = walker.LocalPosition.X;

        long bytes = GC.GetAllocatedBytesForCurrentThread();
        Walk(500);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

        Assert.Equal(0, bytes);
        Assert.True(walker.LocalPosition.X > before + 1f);
        Assert.InRange(world.Tweens.CountFor(walker), 49, 50);
        walker.KillTweens();
        Assert.Equal(0, world.Tweens.CountFor(walker));
        float stopped = walker.LocalPosition.X;
        world.Step(5);
        Assert.Equal(stopped, walker.LocalPosition.X);
    }
}
