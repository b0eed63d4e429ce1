/*
 * Converts YAML values to the .NET type a field asks for. TryRead picks the conversion by type and
 * calls itself for list items and, through SetFields, for record fields, so nested values follow
 * the same rules. Failures are reported to the FileContext where they are found and come back as
 * false, while lists and records carry on to report further errors. A node or component reference
 * succeeds at once with null and is queued in Pending with a callback, which must write to the
 * very object that was built here.
 */
using System.Collections;
using System.Numerics;
using Paddock.Engine.MathUtil;
using Paddock.Engine.Scene;

namespace Paddock.Engine.Content;

/// <summary>
/// Turns a YAML value into a field value of a given type. Node and component references are only noted here and
/// filled in once the whole file is built, so a field may point at a node written further down.
/// </summary>
internal sealed class ValueReader
{
    private readonly FileContext _file;

    public ValueReader(FileContext file)
    {
        _file = file;
    }

    /// <summary>
    /// Reads yaml as a value of type; false after reporting an error. A reference comes back null and is
    /// handed to assignLater when the file's references are resolved.
    /// </summary>
    public bool TryRead(YamlValue yaml, Type type, Where at, Action<object?> assignLater, out object? value)
    {
        // Null together with true is a valid result: either a written null or a reference still to
        // be resolved.
        value = null;
        bool isNull = yaml is YamlText { IsNull: true };
        // Nullable types are unwrapped first, so a written null is accepted for int? while 5 is
        // read as a plain int.
        if (Nullable.GetUnderlyingType(type) is { } inner)
        {
            if (isNull)
            {
                return true;
            }
            type = inner;
        }
        // A written null queues nothing, so the reference simply stays empty.
        if (isNull && ValueKinds.IsReference(type))
        {
            return true;
        }
        if (type == typeof(Node) || typeof(Component).IsAssignableFrom(type))
        {
            if (yaml is not YamlText path)
            {
                return Fail(yaml, at, type);
            }
            // Only the path is noted, because the node may not be built yet. The caller stores
            // null for now and assignLater replaces it.
            _file.Pending.Add(new PendingReference(path, type, at, assignLater));
            return true;
        }
        if (type == typeof(Template))
        {
            return TryReadTemplate(yaml, at, out value);
        }
        if (ValueKinds.ElementOf(type) is { } element)
        {
            return TryReadList(yaml, type, element, at, out value);
        }
        if (ValueKinds.IsRecord(type))
        {
            return TryReadRecord(yaml, type, at, out value);
        }
        if (type == typeof(Rgba))
        {
            return TryReadColour(yaml, at, out value);
        }
        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Quaternion))
        {
            // A rotation is written as three Euler angles, not as the four parts of a quaternion.
            int count = type == typeof(Vector2) ? 2 : 3;
            if (!TryReadNumbers(yaml, type, at, count, count, out var n))
            {
                return false;
            }
            value = type == typeof(Vector2) ? new Vector2(n[0], n[1])
                : type == typeof(Vector3) ? new Vector3(n[0], n[1], n[2])
                : Rotations.FromEuler(n[0], n[1], n[2]);
            return true;
        }
        // Types left at this point are single scalars, and a null is an error for them, text
        // included: an empty string has to be quoted.
        if (yaml is not YamlText text || isNull)
        {
            return Fail(yaml, at, type, isNull && type == typeof(string) ? "; write \"\" for empty text" : "");
        }
        // Parse signals failure by returning null, with the reason in error.
        value = Scalars.Parse(text, type, out var error);
        return value != null || Error(text, at, error);
    }

    /// <summary>A scale: one number for all three axes, or [x, y, z]; false after reporting an error.</summary>
    public bool TryReadScale(YamlValue yaml, Where at, out Vector3 value)
    {
        value = Vector3.One;
        // A list goes through the normal Vector3 reading, which reports its own errors; the next
        // check therefore returns false without a second message.
        if (yaml is YamlList && TryRead(yaml, typeof(Vector3), at, _ => { }, out var vector))
        {
            value = (Vector3)vector!;
            return true;
        }
        if (yaml is YamlList)
        {
            return false;
        }
        if (yaml is YamlText text && Scalars.Float(text) is { } uniform)
        {
            // One number scales evenly: 2 gives (2, 2, 2).
            value = new Vector3(uniform);
            return true;
        }
        return Error(yaml, at, $"expected a number or {ValueKinds.Describe(typeof(Vector3))}, found {yaml.Describe()}");
    }

    private bool TryReadTemplate(YamlValue yaml, Where at, out object? value)
    {
        value = null;
        if (yaml is not YamlText name)
        {
            return Fail(yaml, at, typeof(Template));
        }
        // Templates are looked up immediately, unlike nodes, since they come from the catalog and
        // not from the tree being built.
        if (!_file.Session.Catalog.TryGet(name.Value, out var template, out string error))
        {
            return Error(name, at, error);
        }
        value = template;
        return true;
    }

    private bool TryReadList(YamlValue yaml, Type type, Type element, Where at, out object? value)
    {
        value = null;
        if (yaml is not YamlList list)
        {
            return Fail(yaml, at, type);
        }
        // Reading goes on after a bad item so that errors in later items are reported too.
        bool ok = true;
        if (type.IsArray)
        {
            var array = Array.CreateInstance(element, list.Items.Count);
            for (int i = 0; i < list.Items.Count; i++)
            {
                // A copy for the callback, which may run after the loop. Capturing i itself would
                // make each callback see its final value, one past the last item.
                int index = i;
                if (TryRead(list.Items[i], element, at.Item(i), v => array.SetValue(v, index), out var item))
                {
                    array.SetValue(item, i);
                }
                else
                {
                    ok = false;
                }
            }
            // Handed out even when an item failed; the false result is what tells the caller not
            // to use it.
            value = array;
            return ok;
        }
        var items = (IList)Activator.CreateInstance(type)!;
        for (int i = 0; i < list.Items.Count; i++)
        {
            int index = i;
            // The callback writes by index, which works because a pending reference is added below
            // as null and so holds its slot until it is resolved.
            ok &= TryRead(list.Items[i], element, at.Item(i), v => items[index] = v, out var item);
            items.Add(item);
        }
        value = items;
        return ok;
    }

    private bool TryReadRecord(YamlValue yaml, Type type, Where at, out object? value)
    {
        value = null;
        if (yaml is not YamlMap map)
        {
            return Fail(yaml, at, type);
        }
        // Checked first so that a record type that cannot be created becomes a content error
        // instead of an exception.
        if (type.GetConstructor(Type.EmptyTypes) == null)
        {
            return Error(yaml, at, $"record {type.Name} has no public parameterless constructor");
        }
        var record = Activator.CreateInstance(type)!;
        // Records are classes, as IsRecord requires, so a callback that fills in a reference later
        // reaches the same object the field holds.
        value = record;
        return SetFields(record, FieldMap.ForRecord(type), map.Entries, at, key => at.Member(key));
    }

    /// <summary>Sets each keyed field of target; reports every bad key and value, not just the first.</summary>
    public bool SetFields(object target, FieldMap fields, IEnumerable<KeyValuePair<YamlText, YamlValue>> entries, Where owner, Func<string, Where> fieldAt)
    {
        // Fields without an entry are left alone, which is what lets a template instance override
        // just some fields of a component.
        bool ok = true;
        foreach (var (key, yaml) in entries)
        {
            var at = fieldAt(key.Value);
            var field = fields.Find(key.Value, out var refusal);
            if (field == null)
            {
                // An unknown key is located at the owner, as there is no field to point to.
                ok = Error(key, owner, refusal);
                continue;
            }
            if (TryRead(yaml, field.FieldType, at, v => field.SetValue(target, v), out var value))
            {
                // For a pending reference this stores null, clearing an inherited value until the
                // callback sets the new one.
                field.SetValue(target, value);
            }
            else
            {
                ok = false;
            }
        }
        return ok;
    }

    /// <summary>
    /// Takes quoted hex text or a list of three or four numbers; other forms are reported.
    /// </summary>
    private bool TryReadColour(YamlValue yaml, Where at, out object? value)
    {
        value = null;
        if (yaml is YamlText { IsNull: false } text)
        {
            value = Scalars.HexColour(text.Value);
            return value != null || Fail(yaml, at, typeof(Rgba));
        }
        if (yaml is YamlText)
        {
            // An unquoted #RRGGBB is a YAML comment and reads as nothing at all.
            return Fail(yaml, at, typeof(Rgba), "; quote a hex colour: an unquoted # starts a comment");
        }
        if (!TryReadNumbers(yaml, typeof(Rgba), at, 3, 4, out var n))
        {
            return false;
        }
        if (n.Any(c => c is < 0f or > 1f))
        {
            return Error(yaml, at, $"colour parts go from 0 to 1, found {yaml.Describe()}");
        }
        // Alpha defaults to opaque: [1, 0.5, 0] gets alpha 1.
        value = new Rgba(n[0], n[1], n[2], n.Length == 4 ? n[3] : 1f);
        return true;
    }

    /// <summary>
    /// Reads a list of min to max plain numbers. The out array stays empty unless every item could
    /// be read.
    /// </summary>
    private bool TryReadNumbers(YamlValue yaml, Type type, Where at, int min, int max, out float[] numbers)
    {
        numbers = [];
        if (yaml is not YamlList list || list.Items.Count < min || list.Items.Count > max)
        {
            return Fail(yaml, at, type);
        }
        var result = new float[list.Items.Count];
        for (int i = 0; i < result.Length; i++)
        {
            if (list.Items[i] is not YamlText text || Scalars.Float(text) is not { } number)
            {
                // Marked at the bad item, while the message shows the whole list against the
                // expected form.
                return Error(list.Items[i], at, $"expected {ValueKinds.Describe(type)}, found {yaml.Describe()}");
            }
            result[i] = number;
        }
        numbers = result;
        return true;
    }

    private bool Fail(YamlValue yaml, Where at, Type type, string hint = "") =>
        Error(yaml, at, $"expected {ValueKinds.Describe(type)}, found {yaml.Describe()}{hint}");

    /// <summary>
    /// The result is false in every case, so callers can report and fail in a single return.
    /// </summary>
    private bool Error(YamlValue yaml, Where at, string message)
    {
        _file.Error(yaml, at, message);
        return false;
    }
}
