using System.Text.RegularExpressions;
using Paddock.Engine.Storage;

namespace Paddock.Desktop.Tests.Program;

/// <summary>The level designer's guide (content/README.md) is followed word for word, and the species it adds plays.</summary>
public partial class ContentGuideTests
{
    // The YAML blocks of the guide that open with the file they belong in.
    [GeneratedRegex("```yaml\n# (templates/[^\n]+\\.yaml)\n(.*?)```", RegexOptions.Singleline)]
    private static partial Regex ExampleFile();

    [Fact]
    public void TheGuidesNewSpeciesIsFedPerformsAndItsVisitorPays()
    {
        var guide = File.ReadAllText(Path.Combine(PaddockProcess.ShippedContent, "README.md"));
        var files = ExampleFile().Matches(guide).Select(m => (Path: m.Groups[1].Value, Yaml: m.Groups[2].Value)).ToList();
        Assert.Equal(["templates/animals/AnimalKangaroo.yaml", "templates/zones/ZoneKangaroo1.yaml", "templates/zones/ZoneKangaroo2.yaml"], files.Select(f => f.Path));
        Assert.True(files.Sum(f => f.Yaml.Count(c => c == '\n')) <= 60, "the guide promises a new species in at most 60 lines of YAML");
        Assert.Contains("change `template: ZoneLion1` to `template: ZoneKangaroo1`", guide, StringComparison.Ordinal);

        var content = PaddockProcess.CopyOfShippedContent();
        foreach (var (path, yaml) in files)
        {
            File.WriteAllText(Path.Combine(content, path), yaml);
        }
        var level1 = Path.Combine(content, "scenes", "level1.yaml");
        var text = File.ReadAllText(level1);
        Assert.Contains("template: ZoneLion1\n", text, StringComparison.Ordinal);
        File.WriteAllText(level1, text.Replace("template: ZoneLion1\n", "template: ZoneKangaroo1\n", StringComparison.Ordinal));

        var check = PaddockProcess.Run("check-content", "--content", content);
        Assert.True(check.ExitCode == 0, check.Stderr);

        // As the lion's run does: fill the pile at the enclosure's station, feed, wait for the show, pick up the tip.
        var dir = PaddockProcess.TempDir();
        var script = Path.Combine(dir, "kangaroo.txt");
        File.WriteAllText(script, """
            wait 1
            walkto Collect 0.6
            wait 2
            walkto WP1 0.5
            walkto Feed1 0.5
            wait 25
            walkto Visitor1_0 0.3
            wait 3
            quit
            """);
        var run = PaddockProcess.Run("--headless", "--seconds", "60", "--input", script, "--data-dir", dir, "--content", content);

        Assert.True(run.ExitCode == 0, run.Stderr);
        // A visitor tips only after watching a show, and the kangaroo performs only once fed: the tip is all three.
        using var store = SqliteStore.Open(dir);
        Assert.True(store.GetInt("Money_1") > 0, "the kangaroo's visitor left no tip for the keeper to pick up");
    }
}
