/*
 * Turns the scene list into paths paired with their text positions, in list order. Trouble goes to
 * the session's errors rather than being thrown: a problem with the document as a whole returns an
 * empty list, while a bad key or item is reported and reading goes on.
 */
namespace Paddock.Engine.Content;

/// <summary>Reads scenes.yaml: the scene files by index, each with where it is written for errors about it.</summary>
internal static class SceneListFile
{
    /// <summary>
    /// Also the file that ContentRules names when a rule throws.
    /// </summary>
    public const string FileName = "scenes.yaml";

    public static IReadOnlyList<(string Path, TextMark At)> Read(ContentSession session)
    {
        string full = Path.Combine(session.Directory, FileName);
        if (!File.Exists(full))
        {
            session.Errors.AddForFile(FileName, "no scene list: the file does not exist");
            return [];
        }
        var document = session.ReadFile(full);
        if (document == null)
        {
            return [];
        }
        if (document is not YamlMap map)
        {
            session.Errors.Add(FileName, document.Start, "", $"expected a mapping with scenes:, found {document.Describe()}");
            return [];
        }
        foreach (var (key, _) in map.Entries)
        {
            if (key.Value != "scenes")
            {
                session.Errors.Add(FileName, key.Start, "", $"unknown key '{key.Value}'; the scene list takes only scenes");
            }
        }
        var scenes = map.Get("scenes");
        if (scenes is not YamlList list || list.Items.Count == 0)
        {
            // A missing key has no position of its own, so the error then points at the start of
            // the mapping.
            session.Errors.Add(FileName, scenes?.Start ?? map.Start, "", "expected scenes: a list of scene files, the start-up scene first");
            return [];
        }
        var result = new List<(string, TextMark)>();
        foreach (var item in list.Items)
        {
            if (item is YamlText { IsNull: false } text && text.Value.Length > 0)
            {
                result.Add((text.Value, text.Start));
            }
            else
            {
                // A bad item leaves no gap: a.yaml, an empty text and c.yaml return c.yaml at
                // index 1, along with this error.
                session.Errors.Add(FileName, item.Start, "", $"expected a scene file path relative to the content directory, found {item.Describe()}");
            }
        }
        return result;
    }
}
