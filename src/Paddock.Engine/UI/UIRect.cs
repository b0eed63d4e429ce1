using System.Numerics;
using Paddock.Engine.Scene;

namespace Paddock.Engine.UI;

/// <summary>The size of a UI node in canvas units, centred on the node.</summary>
public sealed class UIRect : Component
{
    [Designer("Width and height in canvas units; the node's position is the centre.")]
    public Vector2 Size = new(100f, 100f);
}
