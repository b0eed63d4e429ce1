namespace Paddock.Engine.Content;

/// <summary>Collects the errors of one loading run across every file.</summary>
internal sealed class ContentErrors
{
    private readonly List<ContentError> _errors = [];

    public int Count => _errors.Count;

    /// <summary>
    /// Adds an error at a mark; where is the "node .., component .., field .." context, empty when none applies. A mark
    /// that knows its own file wins over file: a value inherited from a base is reported where it is written.
    /// </summary>
    public void Add(string file, TextMark at, string where, string message) =>
        _errors.Add(new ContentError(at.File ?? file, at.Line, at.Column, where.Length > 0 ? $"{where}: {message}" : message));

    /// <summary>Every error another collection holds, after those already here.</summary>
    public void AddAll(ContentErrors other) => _errors.AddRange(other._errors);

    /// <summary>An error about a file as a whole (it is missing or unreadable): no line.</summary>
    public void AddForFile(string file, string message) => _errors.Add(new ContentError(file, 0, 0, message));

    /// <summary>The errors by file, then position; errors found in later passes land beside their lines.</summary>
    public IReadOnlyList<ContentError> Sorted() =>
        _errors
            .Select((e, i) => (e, i))
            .OrderBy(p => p.e.File, StringComparer.Ordinal)
            .ThenBy(p => p.e.Line)
            .ThenBy(p => p.e.Column)
            .ThenBy(p => p.i)
            .Select(p => p.e)
            // A base's mistake is met again in every template built on it; it is one mistake.
            .Distinct()
            .ToList();
}
