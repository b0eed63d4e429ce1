using System.Text.RegularExpressions;

namespace Paddock.Desktop.Tests.Program;

/// <summary>The designer's commands as a designer runs them: their exit status and where their messages point.</summary>
public class ContentCommandTests
{
    // A file nested 20,000 deep used to overflow the loader's stack and kill the process (exit 134).
    [Fact]
    public void AFileNestedTwentyThousandDeepIsBadContentNotACrash()
    {
        var content = Path.Combine(PaddockProcess.TempDir(), "content");
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        File.WriteAllText(Path.Combine(content, "scenes.yaml"), "scenes:\n  - scenes/deep.yaml\n");
        File.WriteAllText(Path.Combine(content, "scenes", "deep.yaml"), "name: Deep\ntag: " + new string('[', 20_000) + "\n");

        var check = PaddockProcess.Run("check-content", "--content", content);

        Assert.Equal(3, check.ExitCode);
        Assert.StartsWith("scenes/deep.yaml:2:", check.Stderr, StringComparison.Ordinal);
    }

    // check-content once said "no errors" for a level numbered 7 in slot 2; the game's own rules now run there.
    [Fact]
    public void CheckContentRunsTheGamesRulesAndNamesTheLine()
    {
        var content = PaddockProcess.CopyOfShippedContent();
        var level2 = Path.Combine(content, "scenes", "level2.yaml");
        var index = new Regex("m_Index: 2\\b");
        Assert.Matches(index, File.ReadAllText(level2));
        File.WriteAllText(level2, index.Replace(File.ReadAllText(level2), "m_Index: 7", 1));

        var check = PaddockProcess.Run("check-content", "--content", content);

        Assert.Equal(3, check.ExitCode);
        Assert.Matches(new Regex(@"^scenes/level2\.yaml:[0-9]+:[0-9]+: level 2, node /, component SceneParams, field m_Index: is 7, but this scene is number 2", RegexOptions.Multiline), check.Stderr);
    }

    [Fact]
    public void TheCommittedReferenceIsWhatContentReferencePrints()
    {
        var r = PaddockProcess.Run("content-reference");

        Assert.Equal(0, r.ExitCode);
        string committed = File.ReadAllText(Path.Combine(PaddockProcess.ShippedContent, "REFERENCE.md"));
        Assert.True(committed == r.Stdout, "content/REFERENCE.md is out of date with the code's [Designer] texts; regenerate it with: "
            + "dotnet run --project src/Paddock.Desktop -- content-reference > content/REFERENCE.md");
    }
}
