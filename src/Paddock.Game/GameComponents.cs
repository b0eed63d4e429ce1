using Paddock.Engine.Content;
using Paddock.Engine.Scene;
using Paddock.Game.Core;

namespace Paddock.Game;

/// <summary>The registry of every component that content files may name: the engine's and the game's.</summary>
public static class GameComponents
{
    private static readonly Lazy<ComponentRegistry> s_registry =
        new(() => ComponentRegistry.FromAssemblies(typeof(World).Assembly, typeof(GameMgr).Assembly));

    public static ComponentRegistry Registry => s_registry.Value;
}
