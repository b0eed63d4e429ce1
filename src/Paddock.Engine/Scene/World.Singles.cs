namespace Paddock.Engine.Scene;

public sealed partial class World
{
    // One instance per kind for this world only: a manager never outlives its world into the next one.
    private readonly Dictionary<Type, Component> _singles = [];

    /// <summary>Registers the world's single instance of a kind, replacing any earlier one.</summary>
    public void SetSingle<T>(T instance) where T : Component
    {
        ArgumentNullException.ThrowIfNull(instance);
        _singles[typeof(T)] = instance;
    }

    /// <summary>Forgets the single instance of a kind if it is this one.</summary>
    public void ClearSingle<T>(T instance) where T : Component
    {
        if (_singles.TryGetValue(typeof(T), out var current) && ReferenceEquals(current, instance))
        {
            _singles.Remove(typeof(T));
        }
    }

    /// <summary>The world's single instance of a kind, or null.</summary>
    public T? Single<T>() where T : Component => _singles.TryGetValue(typeof(T), out var c) ? (T)c : null;
}
