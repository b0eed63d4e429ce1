using System.Numerics;
using Paddock.Engine.Scene;

namespace Paddock.Engine.Physics;

/// <summary>A sphere trigger volume; its radius grows with the node's largest world scale axis.</summary>
public sealed class SphereTrigger : TriggerVolume
{
    /// <summary>Radius in the node's local units.</summary>
    [field: Designer("Radius in the node's local units.", Min = 0)]
    public float Radius
    {
        get;
        set
        {
            field = value;
            InputsChanged();
        }
    } = 0.5f;

    private protected override Vector3 Extent => new(Radius, 0f, 0f);

    internal override TriggerShape ComputeShape()
    {
        var node = Node;
        var center = Vector3.Transform(Center, node.WorldMatrix);
        var scale = Vector3.Abs(node.LossyScale);
        float largest = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        return TriggerShape.Sphere(center, Radius * largest);
    }
}
