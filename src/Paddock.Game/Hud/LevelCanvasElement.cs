using Paddock.Engine.Scene;

namespace Paddock.Game.Hud;

/// <summary>
/// A HUD element that a level brings along (a marker over one of its objects): it moves onto the canvas, which
/// lives in the start-up scene, and goes away with its level.
/// </summary>
public sealed class LevelCanvasElement : Component
{
    private Node? _level;

    protected override void OnCreate()
    {
        _level = Node.Root;
        var canvas = World.Find("Canvas");
        if (canvas == null)
        {
            World.Log.Print($"HUD element '{Node.Name}' found no Canvas");
            return;
        }
        var local = Node.LocalPosition;
        Node.SetParent(canvas, keepWorldPlacement: false);
        Node.LocalPosition = local;
    }

    protected override void FrameTick()
    {
        if (_level != null && _level != Node.Root && _level.IsDestroyed)
        {
            World.Destroy(Node);
        }
    }
}
