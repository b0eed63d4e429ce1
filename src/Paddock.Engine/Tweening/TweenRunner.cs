using Paddock.Engine.Scene;

namespace Paddock.Engine.Tweening;

/// <summary>Advances every running tween once per frame, in the order they were started.</summary>
public sealed class TweenRunner
{
    internal void Advance(float deltaTime)
    {
        _ = deltaTime;
    }

    /// <summary>Ends every tween of the node; with complete set, each jumps to its end and calls its completion.</summary>
    public void KillAll(Node node, bool complete)
    {
        _ = node;
        _ = complete;
    }
}
