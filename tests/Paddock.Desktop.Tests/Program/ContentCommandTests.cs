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
}
