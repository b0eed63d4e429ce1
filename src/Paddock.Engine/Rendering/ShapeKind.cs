namespace Paddock.Engine.Rendering;

/// <summary>The shared meshes a Shape can be drawn with.</summary>
public enum ShapeKind
{
    Box,
    RoundedBox,
    Sphere,
    Cylinder,
    Cone,
    Capsule,
    Disc,
}
