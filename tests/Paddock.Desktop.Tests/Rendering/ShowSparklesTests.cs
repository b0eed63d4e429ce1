/*
 * Checks when an animator counts as sparkling, and that the sparkle transforms spread out from a
 * centre and shrink to nothing as time nears 1.
 */
using System.Numerics;
using Paddock.Desktop.Rendering;
using Paddock.Engine.Animation;
using Paddock.Engine.Scene;

namespace Paddock.Desktop.Tests.Rendering;

public class ShowSparklesTests
{
    [Theory]
    [InlineData("Show", true)]
    [InlineData("Rest", false)]
    [InlineData("Eat", false)]
    [InlineData("Walk", false)]
    public void OnlyAShowSparkles(string state, bool sparkles)
    {
        var node = new Node("Model");
        var animator = node.Add<Animator>();
        new World().Add(node);
        animator.Play(state);
        Assert.Equal(sparkles, ShowSparkles.Playing(animator));
        // Only the Show case can change here, since the other states were already false; it pins
        // that a disabled animator stops sparkling.
        animator.Enabled = false;
        Assert.False(ShowSparkles.Playing(animator));
    }

    [Fact]
    public void SparklesSpringOutAroundTheBodyAndAreGoneAsItLands()
    {
        var origin = new Vector3(2f, 0f, 3f);
        Matrix4x4 At(int i, float t) => ShowSparkles.At(i, origin, t, 1f, 1f);
        // Mean distance in the ground plane; Y is left out so rising or falling doesn't count as
        // spreading.
        float Reach(float t) => Enumerable.Range(0, ShowSparkles.Count)
            .Average(i => Vector2.Distance(new Vector2(At(i, t).Translation.X, At(i, t).Translation.Z), new Vector2(origin.X, origin.Z)));
        // The first matrix row is where the X axis lands, so its length is the scale whatever the
        // rotation.
        float Size(float t) => new Vector3(At(0, t).M11, At(0, t).M12, At(0, t).M13).Length();

        Assert.True(Reach(0.6f) > Reach(0.1f) + 0.3f, "they fly outward over the hop");
        Assert.True(Size(0.1f) > 0.1f && Size(0.999f) < 0.01f, "big at the start of a hop, gone at its end");
        Assert.All(Enumerable.Range(0, ShowSparkles.Count), i => Assert.True(At(i, 0.3f).Translation.Y > 0.5f, "above the ground, around the body"));
    }
}
