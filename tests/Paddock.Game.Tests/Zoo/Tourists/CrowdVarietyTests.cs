/*
 * Checks the random variety given to visitors: a shared palette colour across head and hands, and
 * a size factor drawn between two bounds. Both components do their work as their node is added to
 * a World, so each test sets their fields first, adds the node, and reads the result without
 * stepping. The world's seed drives the draws, which lets the tests sweep several seeds or repeat
 * one to compare crowds.
 */
using System.Numerics;
using Paddock.Engine;
using Paddock.Engine.Rendering;
using Paddock.Engine.Scene;
using Paddock.Game.Common;

namespace Paddock.Game.Tests.Zoo.Tourists;

public class CrowdVarietyTests
{
    private static readonly Rgba[] s_palette = [new(0.9f, 0.3f, 0.2f), new(0.2f, 0.4f, 0.9f), new(0.3f, 0.8f, 0.3f)];

    private static Node ShapeNode(string name, Node? parent = null)
    {
        var node = new Node(name);
        node.Add<Shape>();
        node.SetParent(parent, keepWorldPlacement: false);
        return node;
    }

    [Fact]
    public void ATintedFaceGivesItsHandsTheSameColour()
    {
        // A face and hands tinted apart give a visitor a dark face and pale hands.
        for (int seed = 1; seed <= 6; seed++)
        {
            var world = new World(seed: seed);
            var body = new Node("Visitor");
            var head = ShapeNode("Head", body);
            var hand = ShapeNode("Hand", body);
            var tint = head.Add<PaletteTint>();
            tint.m_Palette = s_palette;
            // The null entry must be skipped without stopping the tint or throwing, as a list with
            // an unfilled slot would otherwise break the visitor.
            tint.m_Also = [hand, null!];
            world.Add(body);

            Assert.Contains(head.Get<Shape>()!.Color, s_palette);
            Assert.Equal(head.Get<Shape>()!.Color, hand.Get<Shape>()!.Color);
        }
    }

    [Fact]
    public void ACrowdComesInSizesBetweenTheBoundsAndTheSameSeedGivesTheSameCrowd()
    {
        // Builds twelve models in one world, so the sizes come from successive draws of a single
        // seeded source. A fresh world per call restarts that source, which is what makes two
        // calls with the same seed comparable.
        static float[] Crowd(int seed)
        {
            var world = new World(seed: seed);
            var sizes = new float[12];
            for (int i = 0; i < sizes.Length; i++)
            {
                var model = new Node("Model") { LocalScale = new Vector3(2f) };
                var size = model.Add<SizeVariation>();
                size.m_MinScale = 0.8f;
                size.m_MaxScale = 1.1f;
                world.Add(model);
                Assert.Equal(model.LocalScale.X, model.LocalScale.Z);
                // The variation multiplies the scale the model already has, here 2, so dividing by
                // 2 recovers the factor: a final scale of 1.9 means 0.95.
                sizes[i] = model.LocalScale.Y / 2f;
            }
            return sizes;
        }

        var crowd = Crowd(3);
        Assert.All(crowd, s => Assert.InRange(s, 0.8f, 1.1f));
        Assert.True(crowd.Max() - crowd.Min() > 0.1f, "the crowd should not be all one size");
        Assert.Equal(crowd, Crowd(3));
    }

    [Theory]
    [InlineData(0f, 1f, false)]
    [InlineData(1.2f, 0.9f, false)]
    [InlineData(float.NaN, 1f, false)]
    [InlineData(0.9f, 0.9f, true)]
    public void SizeBoundsThatMakeNoSenseAreNamedWhenContentIsChecked(float min, float max, bool fine)
    {
        // CheckContent returns one or more problems for bad bounds and none for good ones. Zero,
        // reversed and NaN bounds are reported, while equal bounds are valid and simply give one
        // fixed size.
        var size = new SizeVariation { m_MinScale = min, m_MaxScale = max };
        Assert.Equal(fine, !size.CheckContent().Any());
    }
}
