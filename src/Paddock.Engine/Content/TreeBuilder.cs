/*
 * Turns a file's parsed YAML mapping into nodes below a root that the caller supplies. BuildRoot
 * and BuildNode read the name, then Fill applies the remaining keys in a fixed order: placement,
 * components, removals, children. BuildChildren closes the recursion, sending each entry to Fill
 * for an inherited child, to BuildInstance for a template, or to BuildNode for a new node. Errors
 * go to the FileContext and building goes on, so one pass can report several. Node and component
 * references are still pending when BuildRoot returns, because ValueReader only queues them.
 */
using System.Numerics;
using System.Reflection;
using Paddock.Engine.Scene;

namespace Paddock.Engine.Content;

/// <summary>Builds the node tree of one file: nodes, their placement, components with their fields, children and template instances.</summary>
internal sealed class TreeBuilder
{
    /// <summary>
    /// Shown only in the unknown-key error, so it has to be kept in step with the cases in Fill and
    /// TryPlace.
    /// </summary>
    private const string NodeKeys = "name, tag, active, position, rotation, scale, components, children and remove (an instance also template and params)";

    /// <summary>
    /// The assignLater callback for node keys. They are read as text, bool, vector or rotation, and
    /// ValueReader defers none of these, so it is not called.
    /// </summary>
    private static readonly Action<object?> s_neverLater = _ => { };

    private readonly FileContext _file;
    private readonly ValueReader _values;

    public TreeBuilder(FileContext file)
    {
        _file = file;
        _values = new ValueReader(file);
    }

    /// <summary>
    /// The root may already hold components and children from a base; Fill takes whatever it finds
    /// there as inherited and lays the mapping over it.
    /// </summary>
    public void BuildRoot(YamlMap map, Node root)
    {
        if (map.Get("template") is { } template)
        {
            _file.Error(template, Where.None, "only a child entry can instantiate a template; the root of a file is its own node tree (use base: to build on a template)");
        }
        BuildNode(map, root);
    }

    private void BuildNode(YamlMap map, Node node)
    {
        // The name comes first because Fill builds its error locations from the node's path.
        ReadName(map, node, required: true);
        _file.Session.Sources.Set(node, Place(map));
        Fill(map, node, inherited: null, instanceRoot: false);
    }

    /// <summary>
    /// Sets a node's keys and adds its components and children. On a template instance, inherited names the
    /// template it copies: its components then take the entry's fields over their own, and its children the
    /// entry's child of the same name, by the same rules as a template over its base. Only the instance's own
    /// entry takes template: and params:.
    /// </summary>
    private void Fill(YamlMap map, Node node, string? inherited, bool instanceRoot)
    {
        // Taken once, so the node must already be named and attached to its parent; otherwise
        // errors below would show a wrong path.
        var where = new Where(node.PathFromRoot);
        // These three are only remembered during the loop and applied after it, so the order in
        // which the file writes them makes no difference.
        YamlValue? components = null;
        YamlValue? children = null;
        YamlValue? remove = null;
        foreach (var (key, value) in map.Entries)
        {
            switch (key.Value)
            {
                case "name":
                    break;
                // Both were consumed by BuildInstance before this call. On other nodes the guard
                // fails and the key ends up in the unknown-key error.
                case "template" or "params" when instanceRoot:
                    break;
                case "components":
                    components = value;
                    break;
                case "children":
                    children = value;
                    break;
                case "remove":
                    remove = value;
                    break;
                default:
                    if (!TryPlace(key, value, node, where))
                    {
                        _file.Error(key, where, $"unknown key '{key.Value}'; a node takes {NodeKeys}");
                    }
                    break;
            }
        }
        // Snapshots of what was inherited, taken before this mapping adds anything. They are how
        // the later steps tell a component or child to override from one this same mapping has
        // just created.
        var ownComponents = node.Components.ToList();
        var ownChildren = node.Children.ToList();
        if (components != null)
        {
            foreach (var c in MapsIn(components, where.WithField("components"), "components", "a component (a mapping with type:)"))
            {
                BuildComponent(c, node, where, ownComponents);
            }
        }
        // Removal runs before children so that a freed name can be used again. With an inherited
        // Lamp, remove: [Lamp] and a child Lamp with template: builds the new instance; the other
        // way round, the entry would be refused as already coming from the template.
        if (remove != null)
        {
            Remove(remove, where, inherited, ownChildren);
        }
        if (children != null)
        {
            BuildChildren(children, node, where, inherited, ownChildren);
        }
    }

    /// <summary>
    /// Detaches inherited children by name. Bad items are reported one by one and the rest of the
    /// list is still handled.
    /// </summary>
    private void Remove(YamlValue remove, Where where, string? inherited, List<Node> ownChildren)
    {
        if (remove is not YamlList list)
        {
            _file.Error(remove, where.WithField("remove"), $"expected remove: a list of child names, found {remove.Describe()}");
            return;
        }
        foreach (var item in list.Items)
        {
            if (item is not YamlText { IsNull: false } name)
            {
                _file.Error(item, where.WithField("remove"), $"expected a child name, found {item.Describe()}");
                continue;
            }
            // Searches only the children still in the list, so naming a child twice reports the
            // second mention unless two inherited children share the name.
            var child = ownChildren.FirstOrDefault(c => c.Name == name.Value);
            if (child == null)
            {
                string from = inherited != null ? $"template {inherited}" : "the base";
                _file.Error(item, where.WithField("remove"), $"{from} has no child '{name.Value}' here to remove");
                continue;
            }
            // BuildChildren looks names up in this same list; a child left in it would be filled
            // in although it no longer belongs to the tree.
            ownChildren.Remove(child);
            child.SetParent(null, keepWorldPlacement: false);
        }
    }

    /// <summary>
    /// The name decides between overriding and creating: an entry matching an inherited child
    /// changes that child in place, and anything else becomes a new child of parent.
    /// </summary>
    private void BuildChildren(YamlValue children, Node parent, Where where, string? template, List<Node> inherited)
    {
        foreach (var map in MapsIn(children, where.WithField("children"), "node trees", "a node tree (a mapping with name:)"))
        {
            // An entry without a usable name matches nothing here and is built as new, where
            // ReadName deals with the missing or bad name.
            var existing = map.Get("name") is YamlText { IsNull: false } name ? inherited.FirstOrDefault(c => c.Name == name.Value) : null;
            if (existing != null)
            {
                if (map.Get("template") is { } replacing)
                {
                    _file.Error(replacing, new Where(existing.PathFromRoot), $"child '{existing.Name}' already comes from the template; remove: it first to put another template in its place");
                    // The whole entry is skipped, so none of its other keys reach the inherited
                    // child.
                    continue;
                }
                // The template name travels down so that a failed remove: at any depth can say
                // which template lacks the child.
                Fill(map, existing, template, instanceRoot: false);
                continue;
            }
            if (map.Get("template") != null)
            {
                BuildInstance(map, parent);
                continue;
            }
            // The placeholder name stays if the entry gives no valid one, which still leaves later
            // errors a path to show. Attaching before BuildNode makes that path include the
            // parents.
            var child = new Node("(unnamed)");
            child.SetParent(parent, keepWorldPlacement: false);
            BuildNode(map, child);
        }
    }

    /// <summary>A copy of a built template with the entry's overrides; an unknown template leaves an empty stand-in so paths to it do not cascade into more errors.</summary>
    private void BuildInstance(YamlMap map, Node parent)
    {
        // Not null: BuildChildren calls this only for entries that have the key.
        var nameValue = map.Get("template")!;
        var parentWhere = new Where(parent.PathFromRoot);
        Template? template = null;
        string templateName = "Template";
        if (nameValue is YamlText { IsNull: false } text)
        {
            templateName = text.Value;
            // The instance does not exist yet, so its location is put together by hand from the
            // entry's name, or from the template's name if there is none. A Lamp directly under
            // the root is written /Lamp.
            string shownName = map.Get("name") is YamlText { IsNull: false } n ? n.Value : templateName;
            var instanceWhere = new Where(parent.Parent == null ? "/" + shownName : $"{parent.PathFromRoot}/{shownName}");
            template = _file.Session.Catalog.ForInstance(templateName, map.Get("params"), _file, text, instanceWhere);
        }
        else
        {
            _file.Error(nameValue, parentWhere, $"expected a template name, found {nameValue.Describe()}");
        }
        // Overrides are applied to a clone, which keeps them out of template.Root and so out of
        // other instances of the same template.
        var node = template != null ? NodeCloner.Clone(template.Root) : new Node(templateName);
        if (template != null)
        {
            // Brings over where the template's nodes and components were written. It has to
            // precede Set below, which gives the instance root this entry's place, and Fill, where
            // BuildComponent looks up the copied component sources.
            _file.Session.Sources.CopyTree(template.Root, node);
        }
        node.SetParent(parent, keepWorldPlacement: false);
        _file.Session.Sources.Set(node, Place(map));
        // The name is optional here: without one the instance keeps the name it already has.
        ReadName(map, node, required: false);
        Fill(map, node, inherited: templateName, instanceRoot: true);
    }

    /// <summary>
    /// Changes node.Name only for non-empty text without a slash. In the other cases the node keeps
    /// its current name and building continues.
    /// </summary>
    private void ReadName(YamlMap map, Node node, bool required)
    {
        var value = map.Get("name");
        if (value == null)
        {
            if (required)
            {
                _file.Error(map, new Where(node.PathFromRoot), "a node needs a name");
            }
            return;
        }
        if (value is not YamlText { IsNull: false } text || text.Value.Length == 0)
        {
            // Located at the parent, since the node itself has no proper name to be found by.
            _file.Error(value, new Where(node.Parent == null ? "" : node.Parent.PathFromRoot), $"expected a node name, found {value.Describe()}");
            return;
        }
        if (text.Value.Contains('/', StringComparison.Ordinal))
        {
            // Paths are split on '/', so such a node could never be referenced.
            _file.Error(text, Where.None, $"a node name cannot contain '/': '{text.Value}'");
            return;
        }
        node.Name = text.Value;
    }

    /// <summary>The keys a node and a template instance share: tag, active flag and local transform.</summary>
    private bool TryPlace(YamlText key, YamlValue value, Node node, Where where)
    {
        var at = where.WithField(key.Value);
        switch (key.Value)
        {
            case "tag":
                if (_values.TryRead(value, typeof(string), at, s_neverLater, out var tag))
                {
                    node.Tag = (string)tag!;
                }
                // True even when the value was bad: the result says whether the key is known, and
                // the read error has already been reported. Returning false would add an
                // unknown-key error on top.
                return true;
            case "active":
                if (_values.TryRead(value, typeof(bool), at, s_neverLater, out var active))
                {
                    node.SetActive((bool)active!);
                }
                return true;
            case "position":
                if (_values.TryRead(value, typeof(Vector3), at, s_neverLater, out var position))
                {
                    node.LocalPosition = (Vector3)position!;
                }
                return true;
            case "rotation":
                if (_values.TryRead(value, typeof(Quaternion), at, s_neverLater, out var rotation))
                {
                    node.LocalRotation = (Quaternion)rotation!;
                }
                return true;
            case "scale":
                // Scale has its own reader because it also accepts a single number for all three
                // axes.
                if (_values.TryReadScale(value, at, out var scale))
                {
                    node.LocalScale = scale;
                }
                return true;
            default:
                return false;
        }
    }

    // The mappings of a list field; a field that is no list, or an item that is no mapping, is reported and skipped.
    private IEnumerable<YamlMap> MapsIn(YamlValue value, Where where, string listOf, string itemIs)
    {
        // This is an iterator, so its errors are reported while the caller loops, interleaved with
        // those from building the items before.
        if (value is not YamlList list)
        {
            _file.Error(value, where, $"expected a list of {listOf}, found {value.Describe()}");
            yield break;
        }
        foreach (var item in list.Items)
        {
            if (item is YamlMap map)
            {
                yield return map;
            }
            else
            {
                _file.Error(item, where, $"expected {itemIs}, found {item.Describe()}");
            }
        }
    }

    /// <summary>A new component with the entry's fields, or, when the node already had one of the type from its template, that one with the entry's fields over its own.</summary>
    private void BuildComponent(YamlMap map, Node node, Where where, List<Component> inherited)
    {
        // The entry's type decides what happens: override the inherited component of exactly that
        // type, refuse a duplicate, or create a new one.
        var typeValue = map.Get("type");
        if (typeValue is not YamlText { IsNull: false } typeName)
        {
            _file.Error(typeValue ?? map, where, typeValue == null ? "a component needs a type:" : $"expected a component type name, found {typeValue.Describe()}");
            return;
        }
        var type = _file.Session.Registry.Find(typeName.Value);
        if (type == null)
        {
            _file.Error(typeName, where, $"unknown component type '{typeName.Value}'");
            return;
        }
        var at = where.WithComponent(typeName.Value);
        // A lazy query, run once for the places and again for setting the values; type is left out
        // because it is no field.
        var fields = map.Entries.Where(e => e.Key.Value != "type");
        if (inherited.FirstOrDefault(c => c.GetType() == type) is { } existing)
        {
            // Taken once: a second entry of the same type in one file is still a duplicate.
            inherited.Remove(existing);
            _file.Session.Authored.Add((existing, _file.File, typeName.Start, at));
            var sources = _file.Session.Sources;
            var copied = sources.Find(existing);
            var places = FieldPlaces(type, fields);
            // A source copied from the template is extended with this entry's field places;
            // without one, a new source starts at this entry.
            sources.Set(existing, copied != null ? copied.WithFields(places) : new ComponentSource(Place(typeName), places));
            _values.SetFields(existing, FieldMap.ForComponent(type), fields, at, at.WithField);
            return;
        }
        // Also catches the second entry after an override. If the template has a Light and the
        // file lists Light twice, the first entry takes it from inherited, and the second finds
        // none there but still sees it on the node.
        if (node.Components.Any(c => c.GetType() == type))
        {
            _file.Error(typeName, at, "duplicate component: a node carries at most one of a kind");
            return;
        }
        Component component;
        try
        {
            component = (Component)Activator.CreateInstance(type)!;
        }
        catch (TargetInvocationException e)
        {
            // An exception thrown in the component's constructor arrives wrapped, so the useful
            // message is the inner one.
            _file.Error(typeName, at, $"creating the component failed: {e.InnerException?.Message ?? e.Message}");
            return;
        }
        // Added before its fields are read, so a bad field value leaves the component on the node
        // with its other fields set.
        node.Add(component);
        _file.Session.Authored.Add((component, _file.File, typeName.Start, at));
        _file.Session.Sources.Set(component, new ComponentSource(Place(typeName), FieldPlaces(type, fields)));
        _values.SetFields(component, FieldMap.ForComponent(type), fields, at, at.WithField);
    }

    /// <summary>
    /// A value filled in from a parameter can carry the mark of another file; the file being built
    /// is used only when the mark names none.
    /// </summary>
    private ContentPlace Place(YamlValue at) => new(at.Start.File ?? _file.File, at.Start.Line, at.Start.Column);

    /// <summary>
    /// Records where each field was set, under the field's own name. Keys that match no field are
    /// passed over silently because SetFields reports them.
    /// </summary>
    private Dictionary<string, ContentPlace> FieldPlaces(Type type, IEnumerable<KeyValuePair<YamlText, YamlValue>> fields)
    {
        var map = FieldMap.ForComponent(type);
        var places = new Dictionary<string, ContentPlace>(StringComparer.Ordinal);
        foreach (var (key, value) in fields)
        {
            if (map.Find(key.Value, out _) is { } field)
            {
                // The value's place: a parameter's value is reported where the parameter is set.
                places[FieldMap.NameOf(field)] = Place(value);
            }
        }
        return places;
    }
}
