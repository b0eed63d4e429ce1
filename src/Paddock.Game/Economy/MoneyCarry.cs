using Paddock.Engine.Scene;

namespace Paddock.Game.Economy;

/// <summary>A marker the level design may put on a node that carries money; it has no data and no behaviour.</summary>
public sealed class MoneyCarry : Component
{
}
