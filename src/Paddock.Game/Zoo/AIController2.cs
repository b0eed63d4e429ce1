using Paddock.Engine.Scene;
using Paddock.Game.Common;

namespace Paddock.Game.Zoo;

/// <summary>A visitor status record some templates carry beside AIController; nothing drives it.</summary>
public sealed class AIController2 : Component
{
    [Designer("A visitor status, kept for the level design.")]
    public AIParams m_Params = new();
}
