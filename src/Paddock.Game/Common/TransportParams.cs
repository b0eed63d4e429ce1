using Paddock.Engine.Scene;

namespace Paddock.Game.Common;

/// <summary>A transport volume: standing in it long enough takes the keeper to another level.</summary>
public sealed class TransportParams : Component
{
    [Designer("The level index this volume leads to.")]
    public int m_ToSceneIDX;
}
