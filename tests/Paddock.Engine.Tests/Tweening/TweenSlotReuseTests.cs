using System.Numerics;
using Paddock.Engine.Scene;
using Paddock.Engine.Tweening;

namespace Paddock.Engine.Tests.Tweening;

// Guards the runner's packed storage: ended tweens are compacted away at the end of a frame, and a handle
// that has ended must never reach the storage of a tween started after it.
public class TweenSlotReuseTests
{
    [Fact]
    public void ACallbackThatKillsAndStartsTweensLeavesEveryHandleOnItsOwnTween()
    {
        var world = new World();
        var a = world.Add(new Node("A"));
        var b = world.Add(new Node("B"));
        var c = world.Add(new Node("C"));
        Tween? late = null;
        var bTween = b.TweenLocalMove(new Vector3(0, 0, 100), 10f).SetEase(Ease.Linear);
        var aTween = a.TweenLocalMove(new Vector3(1, 0, 0), 0.04f).SetEase(Ease.Linear).OnComplete(() =>
        {
            bTween.Kill();
            late = c.TweenLocalMove(new Vector3(0, 5, 0), 0.1f).SetEase(Ease.Linear);
        });

        world.Step(2);
        float bStopped = b.LocalPosition.Z;
        world.Step(1);
        Assert.True(bStopped > 0f);
        Assert.Equal(bStopped, b.LocalPosition.Z);
        var bAgain = b.TweenLocalMove(new Vector3(-10, 0, 0), 0.1f).SetEase(Ease.Linear);
        // The ended handles act on nothing now.
        bTween.Kill(complete: true);
        aTween.Kill(complete: true);
        world.Step(5);

        Assert.True(aTween.IsComplete);
        Assert.False(bTween.IsPlaying);
        Assert.Equal(new Vector3(1, 0, 0), a.LocalPosition);
        Assert.NotNull(late);
        Assert.True(late!.IsComplete);
        Assert.Equal(new Vector3(0, 5, 0), c.LocalPosition);
        Assert.True(bAgain.IsComplete);
        Assert.Equal(new Vector3(-10, 0, 0), b.LocalPosition);
        Assert.Equal(0, world.Tweens.Count);
    }
}
