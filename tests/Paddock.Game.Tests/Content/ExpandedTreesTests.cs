/*
 * Turns the shipped content into one long text, scenes first and templates after them, and
 * compares it with the text recorded beside the tests. DumpAll builds the text from TreeDump, and
 * FirstDifference turns a mismatch into a message naming the section and node. With the
 * environment variable set to 1, the record is rewritten before the comparison.
 */
using System.Text;
using Paddock.Engine.Content;

namespace Paddock.Game.Tests.Content;

/// <summary>
/// Guards against a content or loader change that silently moves, renames or retunes something: every shipped scene
/// and template, fully expanded, must match the recorded dump. A change made on purpose regenerates the record.
/// </summary>
public class ExpandedTreesTests
{
    private const string RegenerateVariable = "PADDOCK_REGENERATE_TREES";

    /// <summary>
    /// Points into the source tree rather than the build folder, so a regenerated record shows up
    /// in git diff.
    /// </summary>
    private static string GoldenPath => Path.Combine(ShippedContent.RepoRoot, "tests", "Paddock.Game.Tests", "Content", "expanded-trees.txt");

    [Fact]
    public void EveryShippedSceneAndTemplateExpandsToTheRecordedTree()
    {
        string dump = DumpAll(ShippedContent.Load());
        if (Environment.GetEnvironmentVariable(RegenerateVariable) == "1")
        {
            File.WriteAllText(GoldenPath, dump);
        }
        // A missing record reads as empty text, so the test fails with the instructions below
        // instead of a file error.
        string expected = File.Exists(GoldenPath) ? File.ReadAllText(GoldenPath) : "";
        if (expected == dump)
        {
            return;
        }
        Assert.Fail(
            $"the shipped content no longer expands to the trees recorded in {GoldenPath}.\n{FirstDifference(expected, dump)}\n"
            + $"If the change is meant, regenerate the record with: {RegenerateVariable}=1 dotnet test tests/Paddock.Game.Tests "
            + "--filter ExpandedTreesTests, then review its diff with git diff.");
    }

    private static string DumpAll(GameContent content)
    {
        var text = new StringBuilder();
        for (int i = 0; i < content.Scenes.Count; i++)
        {
            var scene = content.Scenes.Get(i);
            text.Append("== scene ").Append(i).Append(' ').Append(scene.Name).Append('\n').Append(TreeDump.Of(scene.Root));
        }
        // Ordinal sorting keeps the dump the same whatever the dictionary's order or the machine's
        // culture.
        foreach (var (name, template) in content.Templates.OrderBy(t => t.Key, StringComparer.Ordinal))
        {
            text.Append("== template ").Append(name).Append('\n').Append(TreeDump.Of(template.Root));
        }
        return text.ToString();
    }

    private static string FirstDifference(string expected, string actual)
    {
        var a = expected.Split('\n');
        var b = actual.Split('\n');
        string section = "";
        string node = "";
        for (int i = 0; i < Math.Max(a.Length, b.Length); i++)
        {
            // The shorter text is padded with a marker, so lines added or lost at the end are
            // reported too.
            string left = i < a.Length ? a[i] : "(end)";
            string right = i < b.Length ? b[i] : "(end)";
            if (left.StartsWith("== ", StringComparison.Ordinal))
            {
                section = left[3..];
            }
            else if (left.StartsWith('/'))
            {
                node = left.Split(' ')[0];
            }
            // Section and node were updated from the recorded side just above, so a changed
            // heading or node line is reported under its recorded name.
            if (left != right)
            {
                return $"first difference at line {i + 1} ({section}, node {node}):\n  recorded: {left}\n  now:      {right}";
            }
        }
        return "";
    }
}
