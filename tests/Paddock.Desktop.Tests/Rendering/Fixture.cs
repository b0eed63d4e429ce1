/*
 * Builds the scenes that the rendering tests draw and judges the colours they read back. The 3D
 * helpers all go through Shape, which hangs a node under a parent or adds it to the world, and the
 * HUD helpers go through UiNode, which needs a parent such as a canvas's node. The colour checks
 * take 8-bit pixels and either compare them with a flat colour or look only at the balance of the
 * channels, for surfaces whose brightness varies.
 */
using System.Numerics;
using Paddock.Engine;
using Paddock.Engine.Animation;
using Paddock.Engine.Rendering;
using Paddock.Engine.Scene;
using Paddock.Engine.UI;
using Raylib_cs;

namespace Paddock.Desktop.Tests.Rendering;

/// <summary>Builds small scenes in a few lines, and compares drawn colours.</summary>
public static class Fixture
{
    public static readonly Rgba Grass = new(0.55f, 0.8f, 0.42f);
    public static readonly Rgba Red = new(0.9f, 0.1f, 0.1f);
    public static readonly Rgba Blue = new(0.1f, 0.2f, 0.9f);

    /// <summary>
    /// The position is the shape's centre, and it is relative to the parent when one is given. The
    /// world is then not touched, so the parent has to be in it already or be added later.
    /// </summary>
    public static Node Shape(World world, string name, Vector3 position, ShapeKind kind, Vector3 size, Rgba color, Node? parent = null)
    {
        var node = new Node(name) { LocalPosition = position };
        var shape = node.Add<Shape>();
        shape.Kind = kind;
        shape.Size = size;
        shape.Color = color;
        Attach(world, node, parent);
        return node;
    }

    public static Node Box(World world, string name, Vector3 position, float size, Rgba color, Node? parent = null) =>
        Shape(world, name, position, ShapeKind.Box, new Vector3(size), color, parent);

    /// <summary>
    /// The slab is 0.2 thick and centred at y -0.1, so its top is at y 0 and a box of size 1 rests
    /// on it at y 0.5.
    /// </summary>
    public static Node Ground(World world) =>
        Shape(world, "Ground", new Vector3(0f, -0.1f, 0f), ShapeKind.Box, new Vector3(60f, 0.2f, 80f), Grass);

    // A walking body with a red trunk and one striding leg.
    public static (Animator Animator, Node Leg) Walker(World world, string name, Vector3 at)
    {
        var model = new Node(name) { LocalPosition = at };
        world.Add(model);
        var animator = model.Add<Animator>();
        animator.StateLength = 1f;
        animator.Play("Walk");
        // The trunk reaches from y 0.7 to 1.3, so its underside meets the leg's joint at 0.7.
        Box(world, name + " trunk", new Vector3(0f, 1f, 0f), 0.6f, Red, model);
        var leg = new Node(name + " leg") { LocalPosition = new Vector3(0.15f, 0.7f, 0f) };
        var part = leg.Add<BodyPart>();
        part.Kind = BodyPartKind.Leg;
        part.Side = 1;
        leg.SetParent(model, keepWorldPlacement: false);
        // Centred 0.35 below the joint and 0.7 long, the shin runs from the joint down to the
        // ground, and turning the leg node swings it from the hip.
        Shape(world, name + " shin", new Vector3(0f, -0.35f, 0f), ShapeKind.Box, new Vector3(0.15f, 0.7f, 0.15f), Red, leg);
        return (animator, leg);
    }

    public static Camera Camera(World world, Vector3 position, Vector3 lookAt)
    {
        var node = new Node("Camera") { LocalPosition = position };
        var camera = node.Add<Camera>();
        world.Add(node);
        // The direction depends on where the camera stands, so its position must be set before
        // this call.
        node.LookAt(lookAt);
        return camera;
    }

    /// <summary>A canvas laid out for 1080×1920 (half scale on the default 540×960 window).</summary>
    public static Canvas Canvas(World world)
    {
        var node = new Node("Canvas");
        var canvas = node.Add<Canvas>();
        world.Add(node);
        return canvas;
    }

    /// <summary>
    /// The position is kept as given when the node is attached, so for a nested node it counts from
    /// the parent and not from the canvas.
    /// </summary>
    public static Node UiNode(Node parent, string name, Vector2 position, Vector2 size)
    {
        var node = new Node(name) { LocalPosition = new Vector3(position, 0f) };
        node.Add<UIRect>().Size = size;
        node.SetParent(parent, keepWorldPlacement: false);
        return node;
    }

    public static UIImage Image(Node parent, string name, Vector2 position, Vector2 size, Rgba color, string sprite = "")
    {
        var image = UiNode(parent, name, position, size).Add<UIImage>();
        image.Color = color;
        image.Sprite = sprite;
        return image;
    }

    /// <summary>Whether a drawn pixel is within a few steps of 8-bit rounding of a colour.</summary>
    public static bool Near(Color pixel, Rgba expected, int tolerance = 4) =>
        Math.Abs(pixel.R - expected.R * 255f) <= tolerance
        && Math.Abs(pixel.G - expected.G * 255f) <= tolerance
        && Math.Abs(pixel.B - expected.B * 255f) <= tolerance;

    /// <summary>Of several tints, the one whose hue a lit pixel is closest to (light scales a tint's channels alike).</summary>
    public static Rgba NearestHue(Color pixel, params Rgba[] tints)
    {
        // Dividing by the largest channel removes the brightness: a half-lit red of (115, 13, 13)
        // becomes (1, 0.11, 0.11), the same as the full tint.
        var p = Normalised(new Vector3(pixel.R, pixel.G, pixel.B));
        return tints.MinBy(t => Vector3.Distance(p, Normalised(new Vector3(t.R, t.G, t.B))));
    }

    /// <summary>
    /// Red must be bright and more than double each other channel. Fixture.Red, about (230, 26,
    /// 26), passes, while white and grey fail because their channels are equal.
    /// </summary>
    public static bool IsReddish(Color c) => c.R > 120 && c.R > c.G * 2 && c.R > c.B * 2;

    public static bool IsBluish(Color c) => c.B > 120 && c.B > c.R * 2 && c.B > c.G * 2;

    public static string Describe(Color c) => $"({c.R}, {c.G}, {c.B})";

    /// <summary>
    /// The floor of 0.001 keeps a black pixel from dividing by zero; it stays (0, 0, 0).
    /// </summary>
    private static Vector3 Normalised(Vector3 v) => v / MathF.Max(MathF.Max(v.X, MathF.Max(v.Y, v.Z)), 1e-3f);

    private static void Attach(World world, Node node, Node? parent)
    {
        if (parent != null)
        {
            node.SetParent(parent, keepWorldPlacement: false);
        }
        else
        {
            world.Add(node);
        }
    }
}
