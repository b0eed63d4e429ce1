using Paddock.Engine.Scene;

namespace Paddock.Game.Core;

/// <summary>The nodes that belong to one tutorial step.</summary>
public sealed class GuideStepParams : Component
{
    [Designer("The nodes of this guide step.")]
    public Node[] m_Objects = [];
}
