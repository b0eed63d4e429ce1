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
    private readonly List<(Type Kind, List<Component> Components)> _kinds = [];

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
            _kinds.Add((kind, list));
        }
        return list;
    }

    private void AddToKinds(Component c)
    {
        for (int i = 0; i < _kinds.Count; i++)
        {
            var (kind, list) = _kinds[i];
            if (kind.IsInstanceOfType(c))
            {
                list.Add(c);
            }
        }
    }

    private void CompactKinds()
    {
        for (int i = 0; i < _kinds.Count; i++)
        {
            _kinds[i].Components.RemoveAll(static c => c.Destroyed || c.Node.World == null);
        }
    }
}
