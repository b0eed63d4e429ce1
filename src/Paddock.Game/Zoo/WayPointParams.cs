using Paddock.Engine.Scene;

namespace Paddock.Game.Zoo;

/// <summary>Marks a way point of the visitors' routes; its volume is tagged WayPoint.</summary>
public sealed class WayPointParams : Component
{
    [Designer("Number of the way point; for the level designer only.")]
    public int m_Index;
}
