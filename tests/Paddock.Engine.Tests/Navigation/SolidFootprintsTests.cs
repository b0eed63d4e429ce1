using System.Numerics;
using Paddock.Engine.MathUtil;
using Paddock.Engine.Navigation;
using Paddock.Engine.Scene;

namespace Paddock.Engine.Tests.Navigation;

public class SolidFootprintsTests
{
    private const float Radius = 0.35f;

    // A fence 4 long (x -2..2) and 0.2 deep (z -0.1..0.1) standing on the ground.
    private static World Fence(float yaw = 0f, float height = 1f)
    {
        var world = new World();
        var fence = new Node("Fence") { LocalRotation = Rotations.FromEuler(0f, yaw, 0f) };
        fence.Add(new NavObstacle { Center = new Vector3(0f, height / 2f, 0f), Size = new Vector3(4f, height, 0.2f) });
        world.Add(fence);
        return world;
    }

    // (name, point, where it is moved to)
    public static TheoryData<string, Vector3, Vector3> Points => new()
    {
        { "clear of the fence", new(0f, 0f, -1f), new(0f, 0f, -1f) },
        { "just touching from the front", new(0.5f, 0f, -0.3f), new(0.5f, 0f, -0.45f) },
        { "just touching from behind", new(-1f, 0f, 0.2f), new(-1f, 0f, 0.45f) },
        { "past its end", new(2.2f, 0f, 0f), new(2.35f, 0f, 0f) },
        { "beyond its end and radius", new(2.5f, 0f, 0f), new(2.5f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void APointInAFootprintMovesOutTheShortestWayAlongIt(string name, Vector3 point, Vector3 expected)
    {
        var moved = SolidFootprints.Resolve(Fence(), point, Radius);
        Assert.True(Vector3.Distance(expected, moved) < 1e-4f, $"{name}: {point} went to {moved}, not {expected}");
    }

    [Fact]
    public void ALongStepIntoAThinFenceEndsOnTheSideItCameFromAndKeepsItsSidewaysPart()
    {
        // A long frame moves the keeper well past the fence's middle: the shortest way out would be through it.
        var moved = SolidFootprints.Resolve(Fence(), new Vector3(0f, 0f, -1f), new Vector3(0.8f, 0f, 0.3f), Radius);
        Assert.Equal(-0.45f, moved.Z, 4);
        Assert.Equal(0.8f, moved.X, 4);
    }

    [Fact]
    public void ATurnedFenceKeepsItsOwnFootprint()
    {
        // Turned a quarter, the fence runs along z: a point in front of it in x is pushed out in x.
        var moved = SolidFootprints.Resolve(Fence(yaw: 90f), new Vector3(-0.2f, 0f, 1f), Radius);
        Assert.Equal(-0.45f, moved.X, 4);
        Assert.Equal(1f, moved.Z, 4);
    }

    [Fact]
    public void ASlabOnTheGroundIsSteppedOverAndNoRadiusMeansNoBody()
    {
        var inside = new Vector3(0f, 0f, 0f);
        Assert.Equal(inside, SolidFootprints.Resolve(Fence(height: 0.1f), inside, Radius));
        Assert.Equal(inside, SolidFootprints.Resolve(Fence(), inside, 0f));
    }

    [Fact]
    public void AnInnerCornerOfTwoFencesPushesOutOfBoth()
    {
        var world = Fence();
        var side = new Node("Side") { LocalPosition = new Vector3(-2f, 0f, -2f) };
        side.Add(new NavObstacle { Center = new Vector3(0f, 0.5f, 0f), Size = new Vector3(0.2f, 1f, 4f) });
        world.Add(side);
        var moved = SolidFootprints.Resolve(world, new Vector3(-1.8f, 0f, -0.2f), Radius);
        Assert.False(SolidFootprints.Overlaps(world, moved, Radius, 1e-3f), $"left at {moved}");
        Assert.InRange(moved.X, -1.56f, -1.54f);
        Assert.InRange(moved.Z, -0.46f, -0.44f);
    }

    [Fact]
    public void AnObstacleSwitchedOffIsNoLongerSolid()
    {
        var world = Fence();
        world.Roots[0].SetActive(false);
        var inside = new Vector3(0f, 0f, 0f);
        Assert.Equal(inside, SolidFootprints.Resolve(world, inside, Radius));
    }

    // The footprint of each obstacle is kept between frames; one kept after the fence moved would push the keeper out
    // of where it no longer stands, or let him walk through where it stands now.
    [Theory]
    [InlineData("the fence moved")]
    [InlineData("its pen moved")]
    [InlineData("it turned")]
    [InlineData("its box moved off the node")]
    [InlineData("its box shrank")]
    [InlineData("it was switched off")]
    [InlineData("its pen was switched off")]
    [InlineData("it left for a pen elsewhere")]
    public void AFootprintFollowsItsFenceWhenItChanges(string change)
    {
        var world = new World();
        var pen = world.Add(new Node("Pen"));
        var fence = new Node("Fence");
        var box = fence.Add(new NavObstacle { Center = new Vector3(0f, 0.5f, 0f), Size = new Vector3(4f, 1f, 0.2f) });
        fence.SetParent(pen);
        var point = new Vector3(1f, 0f, 0f);
        Assert.Equal(0.45f, SolidFootprints.Resolve(world, point, Radius).Z, 4);

        switch (change)
        {
            case "the fence moved":
                fence.LocalPosition = new Vector3(20f, 0f, 0f);
                break;
            case "its pen moved":
                pen.LocalPosition = new Vector3(20f, 0f, 0f);
                break;
            case "it turned":
                fence.LocalRotation = Rotations.FromEuler(0f, 90f, 0f);
                break;
            case "its box moved off the node":
                box.Center = new Vector3(20f, 0.5f, 0f);
                break;
            case "its box shrank":
                box.Size = new Vector3(0.2f, 1f, 0.2f);
                break;
            case "it was switched off":
                box.Enabled = false;
                break;
            case "its pen was switched off":
                pen.SetActive(false);
                break;
            case "it left for a pen elsewhere":
                fence.SetParent(world.Add(new Node("Elsewhere") { LocalPosition = new Vector3(20f, 0f, 0f) }), keepWorldPlacement: false);
                break;
        }

        Assert.Equal(point, SolidFootprints.Resolve(world, point, Radius));
        Assert.Equal(point, SolidFootprints.Resolve(world, point, Radius));
    }

    // Far boxes are passed over on a quick test along world x and z before the exact one. It must never pass over a
    // box whose widened footprint holds the point: then the keeper would walk into a fence. Turned, stretched and
    // flattened boxes, points all around them, bodies thin and wide.
    [Fact]
    public void TheQuickTestPassesOverOnlyBoxesThePointIsSurelyOutsideOf()
    {
        var random = new GameRandom(7);
        int passedOver = 0;
        for (int box = 0; box < 200; box++)
        {
            var rotation = Rotations.FromEuler(0f, random.Range(-180f, 180f), 0f);
            var scale = new Vector3(random.Range(0.2f, 3f), 1f, random.Range(0.2f, 3f));
            var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) *
                Matrix4x4.CreateTranslation(random.Range(-50f, 50f), 0f, random.Range(-50f, 50f));
            var size = new Vector3(random.Range(0.05f, 8f), 1f, random.Range(0.05f, 8f));
            var ground = SolidFootprints.GroundBox.Of(m, new Vector3(0f, 0.5f, 0f), size);
            for (int i = 0; i < 200; i++)
            {
                float radius = random.Range(0f, 1.5f);
                var p = ground.Centre + new Vector3(random.Range(-15f, 15f), 0f, random.Range(-15f, 15f));
                if (!ground.SurelyClear(p, radius))
                {
                    continue;
                }
                passedOver++;
                var offset = new Vector2(p.X - ground.Centre.X, p.Z - ground.Centre.Z);
                bool inside = MathF.Abs(Vector2.Dot(offset, ground.AxisX)) < ground.HalfX + radius &&
                    MathF.Abs(Vector2.Dot(offset, ground.AxisZ)) < ground.HalfZ + radius;
                Assert.False(inside, $"passed over a box holding {p} (radius {radius})");
            }
        }
        Assert.True(passedOver > 20000, $"only {passedOver} passed over");
    }

    // The keeper is kept out of fences every frame; walking the obstacles boxed an enumerator each time. A count of
    // bytes, not a time.
    [Fact]
    public void KeepingABodyOutOfTheFencesEveryFrameAllocatesNothing()
    {
        var world = Fence();
        SolidFootprints.Resolve(world, new Vector3(0f, 0f, -0.3f), Radius);

        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var p = Vector3.Zero;
        for (int i = 0; i < 500; i++)
        {
            p = SolidFootprints.Resolve(world, new Vector3(0.5f, 0f, -0.3f + 0.0001f * i), Radius);
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

        Assert.Equal(0, bytes);
        Assert.Equal(-0.45f, p.Z, 4);
    }
}
