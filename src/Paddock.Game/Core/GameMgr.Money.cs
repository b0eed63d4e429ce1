using System.Numerics;
using Paddock.Engine.Scene;
using Paddock.Engine.Tweening;
using Paddock.Engine.UI;

namespace Paddock.Game.Core;

/// <summary>Money flights: pieces fly to the keeper, then as icons to the counter, where each credits the wallet.</summary>
public sealed partial class GameMgr
{
    private static readonly Vector3 s_pieceTarget = new(0, 2, 0);

    /// <summary>Flies every piece of a money item to the keeper; the item itself goes a moment later.</summary>
    public void CollectMoney(Node money_root, int value)
    {
        // Every piece credits the same amount whatever the item's nominal value.
        _ = value;
        if (m_Player != null)
        {
            for (int i = money_root.ChildCount - 1; i >= 0; i--)
            {
                var piece = money_root.GetChild(i);
                piece.SetParent(m_Player);
                var path = GetBezierPath(piece.LocalPosition, s_pieceTarget, 3f);
                piece.TweenLocalPath(path, 0.7f).OnComplete(() => MoneyFly(piece));
            }
        }
        World.DestroyAfter(money_root, 0.1f);
    }

    /// <summary>A piece reached the keeper: an icon takes over at its place on the screen and flies to the counter.</summary>
    public void MoneyFly(Node money3d)
    {
        var canvasNode = World.Find("Canvas");
        if (m_uiMoneyPrefab != null && canvasNode != null)
        {
            var icon = World.Instantiate(m_uiMoneyPrefab);
            icon.LocalPosition = Vector3.Zero;
            icon.LocalRotation = Quaternion.Identity;
            var pixels = Pos3toPos2(money3d.Position);
            icon.SetParent(canvasNode);
            icon.LocalPosition = PixelsToCanvasUnits(canvasNode, pixels);
            icon.LocalScale = Vector3.One;
            icon.TweenLocalMove(GetMoneyIconPosition(), 1f).OnComplete(() => MoneyReachUI(icon));
        }
        World.DestroyAfter(money3d, 0.1f);
    }

    /// <summary>An icon reached the counter: it credits one piece.</summary>
    public void MoneyReachUI(Node money2d)
    {
        AddMoney(MoneyPieceValue, 10);
        Cues.Raise(GameCue.Coin);
        PunchCounter();
        World.DestroyAfter(money2d, 0.1f);
    }

    /// <summary>A world point in screen pixels relative to the screen centre (+Y up), z = 0.</summary>
    public Vector3 Pos3toPos2(Vector3 pos)
    {
        var camera = Paddock.Engine.Rendering.Camera.Main(World);
        var s = camera?.WorldToScreenPoint(pos, World.Screen) ?? Vector3.Zero;
        return new Vector3(s.X - World.Screen.Width / 2, s.Y - World.Screen.Height / 2, 0f);
    }

    /// <summary>Where money icons fly to, in the canvas's local space: beside the HUD info block.</summary>
    public Vector3 GetMoneyIconPosition() => (m_uiInfoRoot?.LocalPosition ?? Vector3.Zero) + new Vector3(100, 0, 0);

    // Screen pixels and canvas units differ by the canvas scale; an icon must start where the piece is seen.
    private static Vector3 PixelsToCanvasUnits(Node canvasNode, Vector3 pixels)
    {
        float scale = canvasNode.Get<Canvas>()?.ScaleFactor ?? 1f;
        return scale > 0f ? pixels / scale : pixels;
    }
}
