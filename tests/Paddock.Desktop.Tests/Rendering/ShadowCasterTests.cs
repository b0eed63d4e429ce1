/*
 * Checks where shadows fall and what shape they have, without a window. GroundSurfaces collects
 * floors and answers the highest one under a point; ShadowCasters collects shapes and, on Emit,
 * turns them into ShadowPatch entries lying on those floors. Shapes that share an Animator are
 * merged into one patch, while shapes without one are judged singly. Floors must be added before
 * Emit, since that is when their heights are needed. One test compares the floor search with a
 * plain search through every surface.
 */
using System.Numerics;
using Paddock.Desktop.Rendering;
using Paddock.Engine.Animation;
using Paddock.Engine.Rendering;
using Paddock.Engine.Scene;

namespace Paddock.Desktop.Tests.Rendering;

public class ShadowCasterTests
{
    /// <summary>
    /// Builds the model matrix of a unit shape. With row vectors the leftmost matrix acts first:
    /// scale, then turn, then move. Another order would shear the shape or swing it around the
    /// origin.
    /// </summary>
    private static Matrix4x4 Unit(Vector3 size, Vector3 centre, float yawDegrees = 0f) =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(centre);

    /// <summary>
    /// Runs one frame through fresh casters: all shapes are added first, then Emit fills the list.
    /// A null Body marks a shape that belongs to no animated model.
    /// </summary>
    private static List<ShadowPatch> Cast(GroundSurfaces ground, params (ShapeKind Kind, Vector3 Size, Matrix4x4 Model, Animator? Body)[] shapes)
    {
        var casters = new ShadowCasters();
        foreach (var s in shapes)
        {
            casters.Add(s.Kind, s.Size, s.Model, s.Body);
        }
        var patches = new List<ShadowPatch>();
        casters.Emit(ground, patches);
        return patches;
    }

    [Fact]
    public void AShadowLiesOnTheHighestFloorUnderItsCasterNotOnTheGroundBeneathTheFloor()
    {
        // On the ground plane a shadow under an enclosure's floor is hidden by the floor: the animals there float.
        var ground = new GroundSurfaces();
        // A box's top is its centre plus half its height: here -0.1 + 0.1 = 0, and 0.02 + 0.02 =
        // 0.04 for the next one. A disc has no thickness, so its top is its centre, 0.015.
        ground.Add(ShapeKind.Box, Unit(new Vector3(30f, 0.2f, 30f), new Vector3(0f, -0.1f, 0f)));
        ground.Add(ShapeKind.Box, Unit(new Vector3(8f, 0.04f, 8f), new Vector3(5f, 0.02f, 0f), 30f));
        ground.Add(ShapeKind.Disc, Unit(new Vector3(7f, 0.02f, 7f), new Vector3(-6f, 0.015f, 0f)));
        // The disc has radius 3.5 around (-6, 0), so z = 3 is on it and z = 3.6 is past its edge.
        // The last point lies beyond the ground box and still gets 0.
        var cases = new (Vector3 Point, float Height)[]
        {
            (new Vector3(5f, 0f, 0f), 0.04f),
            (new Vector3(-6f, 0f, 3f), 0.015f),
            (new Vector3(-6f, 0f, 3.6f), 0f),
            (new Vector3(0f, 0f, 12f), 0f),
            (new Vector3(0f, 0f, 40f), 0f),
        };
        foreach (var c in cases)
        {
            Assert.Equal(c.Height, ground.HeightUnder(c.Point.X, c.Point.Z), 4);
        }
        // With a ceiling of 0.01 the floor at 0.04 is too high to count and the ground below it
        // answers.
        Assert.Equal(0f, ground.HeightUnder(5f, 0f, ceiling: 0.01f), 4);
        // This top is at 1.25, too high to be taken for a floor, so the height beneath stays 0.
        ground.Add(ShapeKind.Box, Unit(new Vector3(2f, 0.1f, 2f), new Vector3(0f, 1.2f, 0f)));
        Assert.Equal(0f, ground.HeightUnder(0f, 0f), 4);
    }

    [Fact]
    public void TheFloorUnderAPointIsFoundAsByLookingAtEverySurface()
    {
        // Surfaces whose footprint lies away from a point are passed over: a footprint box drawn too small (a turned,
        // tilted or round surface; one standing on edge) would drop a floor a shadow lies on.
        (ShapeKind Kind, Matrix4x4 Model)[] surfaces =
        [
            (ShapeKind.Box, Unit(new Vector3(30f, 0.2f, 30f), new Vector3(0f, -0.1f, 0f))),
            (ShapeKind.Box, Unit(new Vector3(8f, 0.04f, 3f), new Vector3(5f, 0.02f, 0f), 30f)),
            (ShapeKind.Disc, Unit(new Vector3(7f, 0.02f, 5f), new Vector3(-6f, 0.015f, 1f), 70f)),
            (ShapeKind.Cylinder, Unit(new Vector3(2.4f, 0.06f, 2.4f), new Vector3(-2f, 0.03f, -5f))),
            (ShapeKind.Box, Matrix4x4.CreateScale(3f, 0.1f, 6f) * Matrix4x4.CreateRotationX(0.35f) * Matrix4x4.CreateRotationY(0.6f) * Matrix4x4.CreateTranslation(2f, 0.12f, -6f)),
            (ShapeKind.Box, Matrix4x4.CreateScale(4f, 0.02f, 4f) * Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(-8f, -1.8f, -8f)),
            (ShapeKind.Box, Unit(new Vector3(0.6f, 0.05f, 0.6f), new Vector3(9f, 0.2f, 9f), 45f)),
        ];
        var ground = new GroundSurfaces();
        foreach (var (kind, model) in surfaces)
        {
            ground.Add(kind, model);
        }
        int floors = 0;
        // About 139 by 126 points, each under three ceilings, make some 52,000 queries, enough to
        // meet the edges of every footprint.
        for (float x = -12f; x <= 12f; x += 0.173f)
        {
            for (float z = -12f; z <= 12f; z += 0.191f)
            {
                // The lower ceilings rule out the higher floors, so the search must go on to the
                // next lower one instead of stopping at the best.
                foreach (float ceiling in new[] { float.MaxValue, 0.1f, 0.02f })
                {
                    float expected = LookingAtEvery(surfaces, x, z, ceiling);
                    floors += expected > 0f ? 1 : 0;
                    // The heights are compared exactly, without a tolerance, so both searches must
                    // work out a top in the same way.
                    Assert.True(expected == ground.HeightUnder(x, z, ceiling), $"at ({x}, {z}) under {ceiling}: {ground.HeightUnder(x, z, ceiling)}, not {expected}");
                }
            }
        }
        // Guards against an empty success: if nearly all points lay on bare ground, the comparison
        // would prove little.
        Assert.True(floors > 1000, $"only {floors} points lie on a floor");
    }

    // The floor under a point as found by dropping it onto every surface's top in the surface's own axes.
    private static float LookingAtEvery((ShapeKind Kind, Matrix4x4 Model)[] surfaces, float x, float z, float ceiling)
    {
        // Bare ground is 0 and a top must be higher than the best so far, so surfaces at or below
        // 0 never change the answer.
        float best = 0f;
        foreach (var (kind, model) in surfaces)
        {
            Matrix4x4.Invert(model, out var toUnit);
            // The middle of the top face stands for the whole surface, even a tilted one. In unit
            // axes it lies at 0.5, or at 0 for a disc.
            float top = Vector3.Transform(new Vector3(0f, kind == ShapeKind.Disc ? 0f : 0.5f, 0f), model).Y;
            if (top > GroundSurfaces.MaxHeight || top <= best || top > ceiling)
            {
                continue;
            }
            var p = Vector3.Transform(new Vector3(x, top, z), toUnit);
            bool round = kind is ShapeKind.Disc or ShapeKind.Cylinder;
            // A unit shape reaches 0.5 from its centre, so round ones are tested against the
            // squared radius 0.25 and boxes against each side.
            if (round ? p.X * p.X + p.Z * p.Z <= 0.25f : MathF.Abs(p.X) <= 0.5f && MathF.Abs(p.Z) <= 0.5f)
            {
                best = top;
            }
        }
        return best;
    }

    /// <summary>
    /// Flat ground has to be both thin and wide: 0.2 by 1 by 8 is too tall, and 0.3 by 0.1 by 0.3
    /// is too small. A squashed sphere does not count at any of these sizes.
    /// </summary>
    [Theory]
    [InlineData(ShapeKind.Box, 4f, 0.02f, 56f, true)]
    [InlineData(ShapeKind.Disc, 7f, 0.02f, 7f, true)]
    [InlineData(ShapeKind.Box, 30f, 0.2f, 58f, true)]
    [InlineData(ShapeKind.Cylinder, 2.4f, 0.06f, 2.4f, true)]
    [InlineData(ShapeKind.Box, 0.2f, 1f, 8f, false)]
    [InlineData(ShapeKind.Box, 0.3f, 0.1f, 0.3f, false)]
    [InlineData(ShapeKind.Sphere, 5f, 0.1f, 5f, false)]
    public void FlatGroundIsToldFromThingsThatStandOnIt(ShapeKind kind, float x, float y, float z, bool flat) =>
        Assert.Equal(flat, GroundSurfaces.IsFlat(kind, new Vector3(x, y, z)));

    [Fact]
    public void AnAnimatedBodyThrowsOneShadowAroundAllItsShapesTurnedWithIt()
    {
        // A quarter turn about Y carries the body's own +Z to world +X.
        var model = new Node("Model") { LocalPosition = new Vector3(2f, 0.04f, 1f), LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f) };
        var animator = model.Add<Animator>();
        var place = model.WorldMatrix;
        // A long body along its own +Z and a head in front: the shadow is long along the body's forward (world +X).
        var body = Matrix4x4.CreateScale(0.6f, 0.6f, 1.6f) * Matrix4x4.CreateTranslation(0f, 0.6f, 0f) * place;
        var head = Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0f, 0.9f, 1f) * place;
        var leg = Matrix4x4.CreateScale(0.15f, 0.3f, 0.15f) * Matrix4x4.CreateTranslation(0.2f, 0.15f, 0.5f) * place;
        var ground = new GroundSurfaces();
        ground.Add(ShapeKind.Box, Unit(new Vector3(8f, 0.04f, 8f), new Vector3(2f, 0.02f, 1f)));

        var patches = Cast(ground,
            (ShapeKind.Capsule, Vector3.One, body, animator),
            (ShapeKind.Sphere, Vector3.One, head, animator),
            (ShapeKind.Capsule, Vector3.One, leg, animator));

        var patch = Assert.Single(patches);
        Assert.True(patch.Round);
        Assert.Equal(0.04f, patch.GroundPoint.Y, 3);
        // The leg reaches down to the node's own height, 0.04, which is the floor's top, so there
        // is no gap.
        Assert.Equal(0f, patch.HeightAbove, 2);
        // The axis may point either way along its line, so only its size is compared. The Y of
        // this Vector2 holds world z.
        var along = Vector2.Abs(patch.AxisX);
        Assert.True(along.Y > 0.99f, $"the body's side axis should lie along world z, not {patch.AxisX}");
        // Along the body the shapes reach from -0.8 (body) to 1.25 (head), about 1.03 to each side
        // of the middle, against 0.3 across.
        Assert.True(patch.HalfExtents.Y > patch.HalfExtents.X * 1.5f, $"long along the body: {patch.HalfExtents}");
        // The middle of -0.8 and 1.25 is 0.225, which the turn adds to the node's x of 2.
        Assert.InRange(patch.GroundPoint.X, 2.1f, 2.4f);
    }

    [Fact]
    public void BodiesWhoseShapesComeInTurnEachThrowTheShadowOfAllTheirOwnShapes()
    {
        // Shapes of two bodies mixed in the list (a carried animal, a body drawn in two parts) must each add to their
        // own body's bounds, in the order the bodies first came, frame after frame.
        var left = new Node("Left") { LocalPosition = new Vector3(-3f, 0f, 0f) }.Add<Animator>();
        var right = new Node("Right") { LocalPosition = new Vector3(3f, 0f, 0f) }.Add<Animator>();
        (ShapeKind, Vector3, Matrix4x4, Animator?) Box(Animator body, float x, float z) =>
            (ShapeKind.Box, Vector3.One, Unit(new Vector3(0.4f), body.Node.Position + new Vector3(x, 0.5f, z)), body);
        // The reference has each body's shapes together. Boxes 0.4 wide at -1 and 1 give the left
        // body half extents of 1.2 by 0.2; the right body has them the other way round.
        var grouped = Cast(new GroundSurfaces(), Box(left, -1f, 0f), Box(left, 1f, 0f), Box(right, 0f, -1f), Box(right, 0f, 1f));
        // The same casters serve both frames, so Emit must leave them ready for a new one.
        var casters = new ShadowCasters();
        var mixed = new List<ShadowPatch>();
        for (int frame = 0; frame < 2; frame++)
        {
            // Only the second frame's patches are kept for the comparison, so leftovers from the
            // first would show there.
            mixed.Clear();
            foreach (var (kind, size, model, body) in new[] { Box(left, -1f, 0f), Box(right, 0f, -1f), Box(right, 0f, 1f), Box(left, 1f, 0f) })
            {
                casters.Add(kind, size, model, body);
            }
            casters.Emit(new GroundSurfaces(), mixed);
        }

        Assert.Equal(grouped, mixed);
        Assert.Equal(2, mixed.Count);
        // The left body was added first, so its patch comes first, although its second box arrived
        // last.
        Assert.Equal(-3f, mixed[0].GroundPoint.X, 3);
        Assert.True(mixed[0].HalfExtents.X > mixed[0].HalfExtents.Y * 2f, $"the left body is wide: {mixed[0].HalfExtents}");
        Assert.True(mixed[1].HalfExtents.Y > mixed[1].HalfExtents.X * 2f, $"the right body is deep: {mixed[1].HalfExtents}");
    }

    [Fact]
    public void FlatThingsSunkenThingsAndSeeThroughThingsThrowNoShadow()
    {
        var ground = new GroundSurfaces();
        // The first box is a flat strip, the second reaches down to -0.7 below ground, and the
        // third is a plate only 0.03 thick. Only the cone is left to throw a shadow.
        var patches = Cast(ground,
            (ShapeKind.Box, new Vector3(4f, 0.02f, 40f), Unit(new Vector3(4f, 0.02f, 40f), new Vector3(0f, 0.01f, 0f)), null),
            (ShapeKind.Box, Vector3.One, Unit(Vector3.One, new Vector3(3f, -0.2f, 0f)), null),
            (ShapeKind.Box, new Vector3(0.5f, 0.03f, 0.3f), Unit(new Vector3(0.5f, 0.03f, 0.3f), new Vector3(0f, 0.5f, 0f)), null),
            (ShapeKind.Cone, new Vector3(2f, 2f, 2f), Unit(new Vector3(2f, 2f, 2f), new Vector3(-3f, 2.5f, 0f)), null));

        var tree = Assert.Single(patches);
        Assert.True(tree.Round);
        // The cone's centre is at 2.5 and half its height is 1, so its base hangs 1.5 above the
        // ground.
        Assert.Equal(1.5f, tree.HeightAbove, 3);
        Assert.Equal(new Vector2(1f, 1f), tree.HalfExtents);
    }

    [Fact]
    public void AStandingBoxThrowsASquareShadowTurnedWithIt()
    {
        // The centre at 0.75 is half the height, so the box stands on the ground, which is 0 where
        // no surface was added.
        var patch = Assert.Single(Cast(new GroundSurfaces(), (ShapeKind.Box, new Vector3(5f, 1.5f, 0.6f), Unit(new Vector3(5f, 1.5f, 0.6f), new Vector3(7f, 0.75f, -6f), 30f), null)));
        Assert.False(patch.Round);
        Assert.Equal(new Vector2(2.5f, 0.3f).X, patch.HalfExtents.X, 3);
        Assert.Equal(0.3f, patch.HalfExtents.Y, 3);
        // Turned by 30 degrees, the box's side axis has a world x of cos 30, about 0.866. The sign
        // is dropped because the axis may point either way.
        Assert.Equal(MathF.Cos(MathF.PI / 6f), MathF.Abs(patch.AxisX.X), 3);
        Assert.Equal(new Vector3(7f, 0f, -6f), patch.GroundPoint);
    }
}
