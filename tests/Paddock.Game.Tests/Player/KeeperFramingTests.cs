using System.Numerics;
using Paddock.Engine.Navigation;
using Paddock.Engine.Rendering;
using Paddock.Engine.Scene;
using Paddock.Game.Common;
using Paddock.Game.Player;
using Paddock.Game.Zoo;

namespace Paddock.Game.Tests.Player;

/// <summary>The camera leans toward the enclosure the keeper works at, so the whole pen and its spots are on screen.</summary>
public class KeeperFramingTests
{
    // An 8-unit pen left of the path, its feed place at the path side and three spots in front, as the parks lay them out.
    private static readonly Vector3 s_zoneAt = new(-7.5f, 0f, 4f);
    private static readonly Vector3 s_feedAt = new(-2.2f, 0f, 1f);

    private static (World World, Node Keeper, Camera Camera, FollowTarget Follow) Park(int width = 540, int height = 960, bool mirrored = false)
    {
        // The framing moves only what is seen: as under a window.
        var world = new World { IsDrawn = true };
        world.Screen.Width = width;
        world.Screen.Height = height;
        world.Add(Pen(s_zoneAt));
        if (mirrored)
        {
            // The pen across the path, turned about as the parks place their right-hand enclosures.
            var across = Pen(new Vector3(-s_zoneAt.X, 0f, s_zoneAt.Z));
            across.LocalEulerAngles = new Vector3(0f, 180f, 0f);
            world.Add(across);
        }

        var keeper = new Node("Keeper");
        world.Add(keeper);
        var rig = new Node("CameraRig");
        var camera = rig.Add(new Camera { FieldOfView = 42f, MaxSideFieldOfView = 62f });
        var follow = rig.Add(new FollowTarget
        {
            Target = keeper,
            Offset = new Vector3(0f, 17f, -14.5f),
            LookOffset = new Vector3(0f, 0.5f, 2.5f),
            FrameWidth = 14f,
            FrameHeight = 18f,
        });
        rig.Add(new KeeperFraming());
        world.Add(rig);
        return (world, keeper, camera, follow);
    }

    /// <summary>The pen with its fences, feed place and spots, its centre at a point.</summary>
    private static Node Pen(Vector3 at)
    {
        var zone = new Node("Zone") { LocalPosition = at };
        zone.Add(new ZoneParams());
        foreach (var (name, fenceAt, size) in new[]
        {
            ("Back", new Vector3(-4f, 0.5f, 0f), new Vector3(0.2f, 1f, 8f)),
            ("Front", new Vector3(4f, 0.5f, 0f), new Vector3(0.2f, 1f, 8f)),
            ("Left", new Vector3(0f, 0.5f, -4f), new Vector3(8f, 1f, 0.2f)),
            ("Right", new Vector3(0f, 0.5f, 4f), new Vector3(8f, 1f, 0.2f)),
        })
        {
            var fence = new Node(name) { LocalPosition = fenceAt };
            fence.Add(new NavObstacle { Size = size });
            fence.SetParent(zone, false);
        }
        new Node("Feed", Tags.FeedFood) { LocalPosition = s_feedAt - s_zoneAt }.SetParent(zone, false);
        for (int i = 0; i < 3; i++)
        {
            new Node("Spot" + i, Tags.Unlock2) { LocalPosition = new Vector3(-2.5f + 2.5f * i, 0f, -5.4f) }.SetParent(zone, false);
        }
        return zone;
    }

    private static IEnumerable<Vector3> WorkAreaCorners()
    {
        // The back corners first: that is where the animals rest, and what a portrait view used to leave out.
        foreach (float x in new[] { -4.1f, 4.1f })
        {
            foreach (float z in new[] { -4.1f, 4.1f })
            {
                yield return s_zoneAt + new Vector3(x, 0f, z);
            }
        }
        yield return s_zoneAt + new Vector3(-2.5f, 0f, -5.4f);
        yield return s_feedAt;
    }

    [Fact]
    public void AtTheFeedPlaceTheWholePenAndItsSpotsAreOnScreen()
    {
        var (world, keeper, camera, _) = Park();
        keeper.LocalPosition = s_feedAt;
        world.RunSeconds(2);
        foreach (var corner in WorkAreaCorners())
        {
            var p = camera.WorldToScreenPoint(corner, world.Screen);
            Assert.True(p.X is >= 0f and <= 540f && p.Y is >= 0f and <= 960f, $"{corner} is drawn at {p}");
        }
        var k = camera.WorldToScreenPoint(keeper.Position, world.Screen);
        Assert.InRange(k.X, 0f, 540f);
    }

    // Walking the path past a pen, the portrait view showed only its front half: the lean came only at the pen.
    // Beside it anywhere along the path, in either window shape, the whole pen and the keeper are on screen, he
    // well clear of the edges.
    [Theory]
    [InlineData(540, 960, -1f)]
    [InlineData(540, 960, 4f)]
    [InlineData(540, 960, 8.5f)]
    [InlineData(1280, 720, -1f)]
    [InlineData(1280, 720, 4f)]
    [InlineData(1280, 720, 8.5f)]
    public void WalkingThePathBesideAPenKeepsAllOfItAndTheKeeperInView(int width, int height, float along)
    {
        var (world, keeper, camera, _) = Park(width, height);
        keeper.LocalPosition = new Vector3(0.8f, 0f, along);
        world.RunSeconds(3);
        foreach (var corner in WorkAreaCorners())
        {
            var p = camera.WorldToScreenPoint(corner, world.Screen);
            Assert.True(p.X >= 0f && p.X <= width && p.Y >= 0f && p.Y <= height, $"{corner} is drawn at {p}");
        }
        var k = camera.WorldToScreenPoint(keeper.Position, world.Screen);
        float clear = 0.08f * width;
        Assert.True(k.X >= clear && k.X <= width - clear && k.Y >= clear && k.Y <= height - clear, $"the keeper is drawn at {k}");
    }

    [Fact]
    public void BetweenTwoPensTheViewHoldsOneUntilTheOtherIsPlainlyNearer()
    {
        var (world, keeper, _, follow) = Park(mirrored: true);
        var framing = follow.Node.Get<KeeperFraming>()!;
        keeper.LocalPosition = new Vector3(-0.6f, 0f, 4f);
        world.RunSeconds(1);
        var held = framing.Held;
        Assert.NotNull(held);

        // Weaving about the middle of the path: the view stays with the pen it shows.
        for (int i = 0; i < 100; i++)
        {
            keeper.LocalPosition = new Vector3(0.4f * MathF.Sin(i * 0.3f), 0f, 4f);
            world.StepOnce();
            Assert.Same(held, framing.Held);
        }
        keeper.LocalPosition = new Vector3(1.2f, 0f, 4f);
        world.StepOnce();
        Assert.NotNull(framing.Held);
        Assert.NotSame(held, framing.Held);
    }

    [Fact]
    public void FarFromEveryEnclosureTheCameraSimplyFollowsTheKeeper()
    {
        var (world, keeper, _, follow) = Park();
        keeper.LocalPosition = new Vector3(6f, 0f, 30f);
        world.RunSeconds(2);
        Assert.Equal(Vector3.Zero, follow.FocusShift);
        Assert.Equal(1f, follow.FrameScale);
        Assert.True(Vector3.Distance(follow.LookPoint, keeper.Position + follow.LookOffset) < 0.05f);
    }

    // It built a new table of the enclosures four times a second, and so allocated while nothing came or went: a
    // count of bytes over a stretch of frames, not a time. A zone bought meanwhile is still found.
    [Fact]
    public void FramingAWalkingKeeperAllocatesNothingUntilAZoneComesAndThenFramesItToo()
    {
        var (world, keeper, _, follow) = Park();
        world.Step(30);

        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            keeper.LocalPosition = new Vector3(-2f + 0.01f * i, 0f, 1f);
            world.StepOnce();
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Assert.Equal(0, bytes);

        var across = new Vector3(60f, 0f, 0f);
        keeper.LocalPosition = s_feedAt + across;
        world.Step(30);
        Assert.Equal(Vector3.Zero, follow.FocusShift);
        world.Add(Pen(s_zoneAt + across));
        world.Step(30);
        Assert.NotEqual(Vector3.Zero, follow.FocusShift);
    }

    [Theory]
    [InlineData(0.3f, 0.3f, true)]
    [InlineData(30f, 0.3f, false)]
    [InlineData(0.3f, 1f, false)]
    public void SharesOfTheViewAboveOneAreNamedWhenContentIsChecked(float keeperRoom, float topBand, bool fine)
    {
        var framing = new KeeperFraming { m_KeeperRoom = keeperRoom, m_TopBand = topBand };
        Assert.Equal(fine, !framing.CheckContent().Any());
    }
}
