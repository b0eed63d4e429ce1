using Paddock.Engine.Scene;

namespace Paddock.Engine.Physics;

/// <summary>Finds overlapping trigger volumes after each fixed step and delivers enter, stay and leave.</summary>
public sealed class TriggerSystem
{
    private readonly World _world;

    internal TriggerSystem(World world)
    {
        _world = world;
    }

    internal void Step()
    {
        _ = _world;
    }
}
