/*
 * Generates the reference page for the test registry and looks for rows and phrases in it, which
 * pins the wording and column order of the lines quoted here.
 */
using Paddock.Engine.Content;

namespace Paddock.Engine.Tests.Content;

public class ContentReferenceTests
{
    [Fact]
    public void TheReferenceListsDesignerFieldsWithTypesAndDescriptionsButNotRuntimeState()
    {
        var text = new StringWriter();

        ContentReference.Write(text, ContentDir.Registry);
        string page = text.ToString();

        Assert.Contains("### Refs", page, StringComparison.Ordinal);
        // The columns are name, type, default, accepted form and the text given to the Designer
        // attribute.
        Assert.Contains("| `target` | Node | null | a node path from the file's root (\".\" for the root) | A node anywhere in the same file. |", page, StringComparison.Ordinal);
        Assert.Contains("| `valueList` | List<AllValues> | [] |", page, StringComparison.Ordinal);
        Assert.Contains("### Record Waypoint", page, StringComparison.Ordinal);
        Assert.Contains("| `wait` | float | 1 | a number | Seconds spent at the point. |", page, StringComparison.Ordinal);
        Assert.Contains("| `label` | string | \"unset\" |", page, StringComparison.Ordinal);
        Assert.Contains("### Shape", page, StringComparison.Ordinal);
        Assert.Contains("At least 0.", page, StringComparison.Ordinal);
        Assert.Contains("**FieldMinimumRule**", page, StringComparison.Ordinal);
        Assert.Contains("never appended to", page, StringComparison.Ordinal);
        // RuntimeCounter carries no Designer attribute. Ignoring case catches both the field's own
        // spelling and the camel-case form used in files.
        Assert.DoesNotContain("runtimeCounter", page, StringComparison.OrdinalIgnoreCase);
    }
}
