/*
 * Checks the ring timer shown during a transport countdown: whom it follows, how fast it fills,
 * which cues sound and when it goes away. Standing sets up the scene with a small ring template
 * and returns a Ring function that both finds the live timer and collects new cues. The cue list
 * is therefore only as fresh as the last Ring call.
 */
using System.Numerics;
using Paddock.Engine.Scene;
using Paddock.Engine.UI;
using Paddock.Game.Core;
using Paddock.Game.Hud;

namespace Paddock.Game.Tests.Player;

/// <summary>While the keeper stands in a transport ring a ring timer over him fills toward the level change, ticking each second.</summary>
public class TransportRingTests
{
    private static Template RingTimer()
    {
        var root = new Node("UIRingTimer");
        root.Add(new UIRect { Size = new Vector2(150, 150) });
        root.Add(new UIAttachment());
        var image = root.Add(new UIImage { Sprite = "ring", FillMethod = FillMethod.Radial360 });
        // One second here, unlike the 3 s stay in the tests, so a timeout of 3 on the live ring
        // must have been set from the stay time.
        root.Add(new UIRingProcess { m_Image = image, m_TimeOut = 1f });
        return new Template("UIRingTimer", root);
    }

    private static (KeeperScene Scene, List<GameCue> Heard, Func<Node?> Ring) Standing(float stayTime)
    {
        var scene = KeeperScene.Create();
        scene.Check.m_StayTime = stayTime;
        scene.Check.m_RingPrefab = RingTimer();
        var heard = new List<GameCue>();
        // Taken before the volume exists, so the tick at the start of the countdown is still ahead
        // of the read position.
        long at = scene.Mgr.Cues.Count;
        var read = new GameCue[CueFeed.Capacity];
        scene.World.Clock.FixedDeltaTime = 0.02f;
        scene.Transport(scene.Player.Position, 2);
        return (scene, heard, () =>
        {
            // Moves the captured position on, so each cue is added to the list once across calls.
            int n = scene.Mgr.Cues.ReadSince(ref at, read);
            heard.AddRange(read[..n]);
            return scene.Canvas.Children.FirstOrDefault(c => c.Name == "UIRingTimer" && !c.IsDestroyed);
        });
    }

    [Fact]
    public void TheRingFollowsTheKeeperFillsOverTheStayTimeAndTicksEachSecond()
    {
        var (scene, heard, ring) = Standing(3f);
        Assert.True(scene.StepUntil(() => ring() != null, 0.2f), "no ring timer appeared");
        var timer = ring()!;
        Assert.Same(scene.Player, timer.Get<UIAttachment>()!.RootTransform);
        Assert.Equal(3f, timer.Get<UIRingProcess>()!.m_TimeOut);

        scene.World.RunSeconds(1.5);
        // 1.5 s of a 3 s stay is half the ring.
        Assert.InRange(timer.Get<UIImage>()!.FillAmount, 0.45f, 0.55f);
        scene.World.RunSeconds(1.7);
        // Called only to collect the cues of the last stretch; its result is not needed.
        ring();
        Assert.Equal(2, scene.Mgr.m_CurSceneIndex);
        // A tick as the countdown starts and at each whole second before the change, then the change itself.
        Assert.Equal(3, heard.Count(c => c == GameCue.RingTick));
        Assert.Contains(GameCue.LevelChange, heard);
    }

    [Fact]
    public void SteppingOffRemovesTheRingAndTheLevelStays()
    {
        var (scene, _, ring) = Standing(3f);
        Assert.True(scene.StepUntil(() => ring() != null, 0.2f));
        var timer = ring()!;
        scene.World.RunSeconds(1);
        scene.Place(scene.Player.Position + new Vector3(10f, 0f, 0f));
        scene.World.RunSeconds(0.3);
        Assert.True(timer.IsDestroyed, "the ring stayed after the keeper left");
        // Accepts either a component that is gone or one that has stopped.
        Assert.True(timer.Get<UIRingProcess>() is null or { stop: true });
        // More than a whole stay time, so a countdown that outlived its ring would have changed
        // the level.
        scene.World.RunSeconds(3);
        Assert.Equal(1, scene.Mgr.m_CurSceneIndex);
    }
}
