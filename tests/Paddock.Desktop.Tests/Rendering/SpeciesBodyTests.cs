/*
 * Checks that each animal template in the shipped content has the body parts its procedural motion
 * relies on, and rests without rolling over. The content is loaded once, on first use, and shared
 * by the species list and the tests. Each case instantiates its template in a new world and
 * derives a body plan from the animator found there.
 */
using System.Numerics;
using Paddock.Desktop.Rendering;
using Paddock.Engine.Animation;
using Paddock.Engine.Content;
using Paddock.Engine.Scene;
using Paddock.Game;

namespace Paddock.Desktop.Tests.Rendering;

public class SpeciesBodyTests
{
    private static readonly Lazy<GameContent> s_content =
        new(() => ContentLoader.Load(Path.Combine(AppContext.BaseDirectory, "content"), GameComponents.Registry));

    /// <summary>Every species the content ships: each template whose root is an animal.</summary>
    public static TheoryData<string> Species => new(s_content.Value.Templates
        .Where(t => t.Value.Root.Get<Paddock.Game.Zoo.AnimalParams>() != null)
        .Select(t => t.Key)
        .Order(StringComparer.Ordinal));

    /// <summary>
    /// A missing controller or animator fails with the template's name instead of a null reference
    /// later.
    /// </summary>
    private static Animator Place(string template)
    {
        var world = new World();
        var animal = world.Instantiate(s_content.Value.Templates[template]);
        return animal.Get<Paddock.Game.Common.ActionController>()?.aniCtrl
            ?? throw new InvalidOperationException($"{template} has no animated model");
    }

    [Theory]
    [MemberData(nameof(Species))]
    public void EachSpeciesStandsOnLegsWithAHeadThatNodsAndEyesThatClose(string template)
    {
        // A body without legs rolls over like a log to rest, and one without a head nods its whole body to eat.
        var animator = Place(template);
        var plan = BodyMotion.PlanOf(animator);
        Assert.True(plan.HasLegs && plan.HasHead, $"{template}: {plan}");
        // Nodes without a body part give null, which OfType drops.
        var parts = Descendants(animator.Node).Select(n => n.Get<BodyPart>()).OfType<BodyPart>().ToList();
        Assert.Contains(parts, p => p.Kind == BodyPartKind.Eye);
        // Legs come in left and right.
        var legs = parts.Where(p => p.Kind == BodyPartKind.Leg).ToList();
        // A leg with Side 0 counts on neither side, and no legs at all would balance too.
        Assert.Equal(legs.Count(p => p.Side < 0), legs.Count(p => p.Side > 0));
    }

    [Theory]
    [MemberData(nameof(Species))]
    public void LyingDownKeepsTheBodyUprightAndLowersIt(string template)
    {
        var animator = Place(template);
        var pose = ProceduralMotion.Pose(MotionKind.Rest, 3f, animator.StateLength, BodyMotion.PlanOf(animator));
        var up = Vector3.Transform(Vector3.UnitY, pose.Rotation);
        // Y of the turned up vector is the cosine of the tilt, so 0.98 allows about 11 degrees.
        Assert.True(up.Y > 0.98f, $"{template} rolls over to rest: up is {up}");
        Assert.True(pose.Translation.Y < -0.05f, $"{template} does not sink: {pose.Translation}");
    }

    /// <summary>
    /// Walks depth first, each child before its own children, and leaves out the starting node.
    /// </summary>
    private static IEnumerable<Node> Descendants(Node node)
    {
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            yield return child;
            foreach (var d in Descendants(child))
            {
                yield return d;
            }
        }
    }
}
