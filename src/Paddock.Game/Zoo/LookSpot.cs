using Paddock.Engine.Scene;

namespace Paddock.Game.Zoo;

/// <summary>
/// A place beside an enclosure where a stroller of the ambient crowd may stop to look at it, facing the enclosure's
/// middle. One stroller at a time; visitors never use it. Put it on clear ground reachable in a straight line from
/// the enclosure's own way point.
/// </summary>
public sealed class LookSpot : Component
{
    /// <summary>The stroller standing here, or on its way; null when the spot is free.</summary>
    public Stroller? Watcher { get; internal set; }
}
