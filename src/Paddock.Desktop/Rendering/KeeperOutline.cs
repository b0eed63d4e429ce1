using System.Numerics;
using Paddock.Engine.Rendering;
using Paddock.Engine.Scene;
using Paddock.Game.Player;

namespace Paddock.Desktop.Rendering;

/// <summary>Where the keeper is drawn on the screen this frame: the box around all his shapes, and where he stands.</summary>
public readonly record struct KeeperOutline(Node Keeper, ScreenBox Box, Vector3 Feet)
{
    /// <summary>The keeper's outline, or null when there is no keeper or he is not in front of the camera.</summary>
    public static KeeperOutline? Measure(World world, CameraView view)
    {
        ArgumentNullException.ThrowIfNull(world);
        var keeper = world.FindFirst<PlayerController>()?.Node;
        if (keeper == null || !keeper.ActiveInHierarchy)
        {
            return null;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        Include(keeper, ref min, ref max);
        if (min.X > max.X)
        {
            return null;
        }
        var box = default(ScreenBox);
        var screen = world.Screen;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var p = view.WorldToScreen(corner, screen);
            if (p.Z < view.Near)
            {
                return null;
            }
            var pixel = new Vector2(p.X, screen.Height - p.Y);
            box = box.Union(new ScreenBox(pixel, pixel + new Vector2(0.01f)));
        }
        return new KeeperOutline(keeper, box, keeper.Position);
    }

    /// <summary>Whether a node is the keeper or carried by him.</summary>
    public bool Holds(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            if (n == Keeper)
            {
                return true;
            }
        }
        return false;
    }

    private static void Include(Node node, ref Vector3 min, ref Vector3 max)
    {
        if (!node.ActiveSelf)
        {
            return;
        }
        if (node.Get<Shape>() is { Enabled: true } shape)
        {
            var m = shape.WorldMatrix;
            var half = ShadowCasters.HalfExtents(m);
            min = Vector3.Min(min, m.Translation - half);
            max = Vector3.Max(max, m.Translation + half);
        }
        for (int i = 0; i < node.ChildCount; i++)
        {
            Include(node.GetChild(i), ref min, ref max);
        }
    }
}
