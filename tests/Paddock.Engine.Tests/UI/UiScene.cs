using System.Numerics;
using Paddock.Engine.Scene;
using Paddock.Engine.UI;

namespace Paddock.Engine.Tests.UI;

/// <summary>A world with a screen size and a root Canvas node, and helpers to hang UI nodes below it.</summary>
internal sealed class UiScene
{
    public UiScene(int screenWidth = 540, int screenHeight = 960, float match = 0f)
    {
        World = new World();
        World.Screen.Width = screenWidth;
        World.Screen.Height = screenHeight;
        var node = new Node("Canvas");
        Canvas = node.Add(new Canvas { MatchWidthOrHeight = match });
        node.Add<UIRect>();
        CanvasNode = World.Add(node);
    }

    public World World { get; }

    public Node CanvasNode { get; }

    public Canvas Canvas { get; }

    /// <summary>A UI node with a rectangle at a local position under parent (the canvas when null).</summary>
    public Node AddRect(string name, float x, float y, float width, float height, Node? parent = null)
    {
        var node = new Node(name) { LocalPosition = new Vector3(x, y, 0f) };
        node.Add(new UIRect { Size = new Vector2(width, height) });
        node.SetParent(parent ?? CanvasNode, keepWorldPlacement: false);
        return node;
    }

    public static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
