using Paddock.Engine.Content.Rules;

namespace Paddock.Engine.Tests.Content;

/// <summary>Breaks on purpose on a scene named Boom: a rule that throws on odd content.</summary>
public sealed class BoomRule : IContentRule
{
    public void Check(ContentRuleCheck check)
    {
        if (check.Content.Scenes.Get(0).Root.Name == "Boom")
        {
            throw new InvalidOperationException("odd content");
        }
    }
}

public class ContentRulesTests
{
    private const string Main = "scenes/main.yaml";

    // A rule that crashed used to take the whole check down with it, hiding every other finding.
    [Fact]
    public void ARuleThatThrowsIsAFindingAndTheOtherRulesStillReport()
    {
        using var dir = ContentDir.WithScenes(Main).Write(Main, "name: Boom\ncomponents:\n  - type: BoxTrigger\n    size: [1, -1, 1]\n");

        var errors = dir.Check();

        Assert.Contains(errors, e => e.Message == "the content rule BoomRule failed: odd content");
        var negative = Assert.Single(errors, e => e.File == Main);
        Assert.Equal((4, 11), (negative.Line, negative.Column));
        Assert.Contains("start-up scene, node /, component BoxTrigger, field Size: holds -1; it must be at least 0", negative.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void RulesAreFoundInTheRegistrysAssembliesInAStableOrder()
    {
        var rules = ContentRules.Find(ContentDir.Registry);

        Assert.Contains(typeof(BoomRule), rules);
        Assert.Contains(typeof(FieldMinimumRule), rules);
        Assert.Equal(rules.OrderBy(t => t.FullName, StringComparer.Ordinal), rules);
    }
}
