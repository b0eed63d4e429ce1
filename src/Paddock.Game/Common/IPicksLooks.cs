namespace Paddock.Game.Common;

/// <summary>
/// Marks a body's root component that picks the body's colours and size itself, with random numbers of its own, each
/// time the body is sent out again: its PaletteTint and SizeVariation parts then leave the game's random numbers alone
/// when they are created.
/// </summary>
public interface IPicksLooks
{
}
