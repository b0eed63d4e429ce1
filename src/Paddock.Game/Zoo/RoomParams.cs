using Paddock.Engine.Scene;

namespace Paddock.Game.Zoo;

/// <summary>A marker the level design places on rooms; it has no data or behaviour.</summary>
public sealed class RoomParams : Component
{
}
