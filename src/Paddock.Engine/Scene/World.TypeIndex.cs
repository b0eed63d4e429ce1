namespace Paddock.Engine.Scene;

/// <summary>
/// The world's components by the kinds searched for: a search for one kind (the renderer's shapes every frame, the
/// camera rig's enclosures) walks only the components of that kind, not every component of a bought park. A kind
/// gets its list on its first search, from all components then, and each component registered after that joins
/// the lists of the kinds it is; lists keep registration order and lose destroyed components when the world's own
/// list does.
/// </summary>
public sealed partial class World
{
    private readonly Dictionary<Type, List<Component>> _byKind = [];

    private List<Component> ComponentsOfKind(Type kind)
    {
        if (!_byKind.TryGetValue(kind, out var list))
        {
            list = [];
            foreach (var c in _components)
            {
                if (kind.IsInstanceOfType(c))
                {
                    list.Add(c);
                }
            }
            _byKind.Add(kind, list);
        }
        return list;
    }

    private void AddToKinds(Component c)
    {
        foreach (var (kind, list) in _byKind)
        {
            if (kind.IsInstanceOfType(c))
            {
                list.Add(c);
            }
        }
    }

    private void CompactKinds()
    {
        foreach (var list in _byKind.Values)
        {
            list.RemoveAll(static c => c.Destroyed || c.Node.World == null);
        }
    }
}
