using System.Numerics;
using Paddock.Engine.Scene;

namespace Paddock.Engine.Physics;

/// <summary>A box trigger volume, turned with the node's world rotation and stretched by its world scale.</summary>
public sealed class BoxTrigger : TriggerVolume
{
    /// <summary>Edge lengths of the box in the node's local units.</summary>
    [field: Designer("Edge lengths of the box in the node's local units.", Min = 0)]
    public Vector3 Size
    {
        get;
        set
        {
            field = value;
            InputsChanged();
        }
    } = Vector3.One;

    private protected override Vector3 Extent => Size;

    internal override TriggerShape ComputeShape()
    {
        var node = Node;
        var center = Vector3.Transform(Center, node.WorldMatrix);
        return TriggerShape.Box(center, node.Rotation, Size * node.LossyScale * 0.5f);
    }
}
