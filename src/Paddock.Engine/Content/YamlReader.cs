using System.Globalization;
using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace Paddock.Engine.Content;

/// <summary>
/// Reads one content file into a tree of <see cref="YamlValue"/>s. Built on the event parser rather than the
/// representation model so a repeated key is reported where it stands and the rest of the file is still checked.
/// </summary>
internal sealed class YamlReader
{
    private readonly IParser _parser;
    private readonly ContentErrors _errors;
    private readonly string _file;
    private readonly Dictionary<string, YamlValue> _anchors = new(StringComparer.Ordinal);
    private readonly Stack<TextMark> _open = new();
    private readonly Dictionary<YamlValue, long> _sizes = new(ReferenceEqualityComparer.Instance);
    private TextMark _last = new(1, 1);
    private long _count;

    private YamlReader(IParser parser, ContentErrors errors, string file)
    {
        _parser = parser;
        _errors = errors;
        _file = file;
    }

    /// <summary>How deep lists and mappings may nest in one file; the shipped content needs about 20.</summary>
    public const int MaxDepth = 100;

    /// <summary>How many values a file may hold once its aliases are counted as the copies they stand for.</summary>
    public const int MaxValues = 1_000_000;

    /// <summary>The single document of the text, or null after reporting why there is none.</summary>
    public static YamlValue? Read(TextReader text, string file, ContentErrors errors)
    {
        string content = text.ReadToEnd();
        var reader = new YamlReader(new Parser(new StringReader(content)), errors, file);
        try
        {
            return reader.ReadStream();
        }
        catch (TooMuchException e)
        {
            errors.Add(file, e.At, "", e.Message);
            return null;
        }
        catch (YamlException e) when (e.Message.Contains("tab", StringComparison.OrdinalIgnoreCase) && TabAfter(content, e.Start) is { } tab)
        {
            // The scanner notices a tab only once the value before it ends, and marks that end: the tab's own line is the one to fix.
            errors.Add(file, tab with { File = file }, "", "a tab character here; YAML indents with spaces only");
            return null;
        }
        catch (YamlException e)
        {
            errors.Add(file, reader.At(e.Start), "", e.Message);
            return null;
        }
        catch (InvalidOperationException)
        {
            // The scanner of YamlDotNet 18 fails this way, without a mark, on some unclosed flow lists ("[0, 0, 0" then a new key).
            var at = reader._open.Count > 0 ? reader._open.Peek() : reader._last;
            errors.Add(file, at, "", "malformed YAML in the list or mapping that starts here: check its brackets and indentation");
            return null;
        }
    }

    private YamlValue? ReadStream()
    {
        _parser.Consume<StreamStart>();
        if (_parser.Accept<StreamEnd>(out var end))
        {
            _errors.Add(_file, At(end.Start), "", "the file is empty; expected a node tree starting with name:");
            return null;
        }
        _parser.Consume<DocumentStart>();
        var root = ReadValue();
        _parser.Consume<DocumentEnd>();
        if (_parser.Accept<DocumentStart>(out var second))
        {
            _errors.Add(_file, At(second.Start), "", "a content file holds one node tree; found a second document");
            return null;
        }
        return root;
    }

    private YamlValue ReadValue()
    {
        var ev = _parser.Consume<ParsingEvent>();
        _last = At(ev.Start);
        long before = _count;
        if (ev is not AnchorAlias)
        {
            Count(1, _last);
        }
        YamlValue value;
        switch (ev)
        {
            case AnchorAlias alias:
                if (_anchors.TryGetValue(alias.Value.Value, out var anchored))
                {
                    // An alias is one shared value here, but everything after reading walks it once per use.
                    Count(_sizes[anchored], At(alias.Start));
                    return anchored;
                }
                _errors.Add(_file, At(alias.Start), "", $"alias *{alias.Value.Value} names no anchor before it");
                return new YamlText(At(alias.Start), "", plain: true);
            case Scalar scalar:
                value = new YamlText(At(scalar.Start), scalar.Value, scalar.Style == ScalarStyle.Plain);
                break;
            case SequenceStart seq:
                value = ReadList(seq);
                break;
            case MappingStart map:
                value = ReadMap(map);
                break;
            default:
                throw new YamlException(ev.Start, ev.End, $"unexpected {ev.GetType().Name}");
        }
        if (ev is NodeEvent { Anchor.IsEmpty: false } node)
        {
            _anchors[node.Anchor.Value] = value;
            _sizes[value] = _count - before;
        }
        return value;
    }

    private YamlList ReadList(SequenceStart start)
    {
        var items = new List<YamlValue>();
        Open(At(start.Start));
        while (!_parser.TryConsume<SequenceEnd>(out _))
        {
            items.Add(ReadValue());
        }
        _open.Pop();
        return new YamlList(At(start.Start), items);
    }

    private YamlMap ReadMap(MappingStart start)
    {
        var entries = new List<KeyValuePair<YamlText, YamlValue>>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        Open(At(start.Start));
        while (!_parser.TryConsume<MappingEnd>(out _))
        {
            var key = ReadValue();
            var value = ReadValue();
            if (key is not YamlText text)
            {
                _errors.Add(_file, key.Start, "", "a key must be plain text, not " + key.Describe());
                continue;
            }
            if (!seen.Add(text.Value))
            {
                // YAML loaders keep the last of two equal keys without a word; here it is a mistake to fix.
                _errors.Add(_file, text.Start, "", $"duplicate key '{text.Value}' in one mapping");
                continue;
            }
            entries.Add(new(text, value));
        }
        _open.Pop();
        return new YamlMap(At(start.Start), entries);
    }

    // Reading recurses once per level, so a hostile file could exhaust the stack: refuse it before that.
    private void Open(TextMark at)
    {
        if (_open.Count >= MaxDepth)
        {
            throw new TooMuchException(at, $"lists and mappings nest deeper than {MaxDepth} levels here; a content file never needs that many");
        }
        _open.Push(at);
    }

    private void Count(long values, TextMark at)
    {
        _count += values;
        if (_count > MaxValues)
        {
            throw new TooMuchException(at, $"the file holds more than {MaxValues.ToString("N0", CultureInfo.InvariantCulture)} values once its aliases are counted; write it out plainly");
        }
    }

    /// <summary>The first tab at or after mark, as a mark of its own.</summary>
    private static TextMark? TabAfter(string content, Mark mark)
    {
        int line = 1;
        int column = 1;
        foreach (char c in content)
        {
            bool reached = line > mark.Line || (line == mark.Line && column >= mark.Column);
            if (c == '\t' && reached)
            {
                return new TextMark(line, column);
            }
            if (c == '\n')
            {
                line++;
                column = 1;
            }
            else
            {
                column++;
            }
        }
        return null;
    }

    private TextMark At(Mark mark) => new((int)Math.Max(1, mark.Line), (int)Math.Max(1, mark.Column), _file);

    private sealed class TooMuchException(TextMark at, string message) : Exception(message)
    {
        public TextMark At { get; } = at;
    }
}
