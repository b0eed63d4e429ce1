using System.Numerics;
using Paddock.Engine.Scene;
using Paddock.Engine.Tweening;

namespace Paddock.Engine.Tests.Tweening;

// Tweens advance every frame of the game; a frame that allocates feeds the collector and stutters.
public class TweenAllocationTests
{
    private int _completions;

    [Fact]
    public void AdvancingEveryKindOfTweenAllocatesNothing()
    {
        var world = new World();
        var runner = world.Tweens;
        Action completed = () => _completions++;
        Vector3[] path = [new(1f, 0f, 0f), new(1f, 0f, 2f), new(-3f, 1f, 2f)];
        for (int i = 0; i < 8; i++)
        {
            var parent = world.Spawn("Parent" + i, new Vector3(i, 0f, 0f));
            var node = world.Spawn("N" + i, parent: parent);
            // Staggered lengths, so tweens end (and are removed) while the frames are measured.
            float length = 0.5f + (0.5f * i);
            node.TweenLocalMove(new Vector3(3f, 0f, 0f), length).OnComplete(completed);
            node.TweenLocalPath(path, length + 0.1f).SetEase(Ease.Linear).OnComplete(completed);
            node.TweenHeight(2f, length + 0.2f).SetEase(Ease.InQuad);
            node.TweenRotation(new Vector3(0f, 170f, 0f), length + 0.3f).SetEase(Ease.InOutQuad);
            node.TweenLocalRotation(new Vector3(20f, 0f, 0f), length + 0.4f).OnComplete(completed);
            node.TweenScale(new Vector3(2f, 2f, 2f), length + 0.5f);
            if (i % 3 == 0)
            {
                // Paused tweens stay in the list and are stepped over.
                node.PauseTweens();
            }
        }
        for (int i = 0; i < 10; i++)
        {
            runner.Advance(0.02f);
        }
        int liveBefore = runner.Count;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            runner.Advance(0.02f);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(runner.Count < liveBefore, "some tweens should have ended while measuring");
        Assert.True(_completions > 0);
        Assert.Equal(0L, allocated);
    }
}
