using System.Numerics;
using Paddock.Engine.Rendering;
using Paddock.Engine.Scene;
using Paddock.Game.Core;
using Raylib_cs;

namespace Paddock.Desktop.Rendering;

/// <summary>The ring around a priced spot that fills as the keeper pays into it.</summary>
public static class PayRingRenderer
{
    private static readonly Color s_track = new(30, 40, 50, 90);
    private static readonly Color s_fill = new(255, 214, 74, 235);

    public static void Draw(World world, CameraView view)
    {
        var spot = GameMgr.InstanceOrNull(world)?.PayingSpot;
        if (spot == null || spot.Node.IsDestroyed || !spot.Node.ActiveInHierarchy || !spot.m_InArea || spot.m_Cost <= 0)
        {
            return;
        }
        float paid = 1f - Math.Clamp((float)spot.m_LeftCost / spot.m_Cost, 0f, 1f);
        float radius = spot.Node.Get<Shape>() is { } disc ? MathF.Max(disc.Size.X, disc.Size.Z) * 0.5f * spot.Node.LossyScale.X : 1.1f;
        var centre = spot.Node.Position + new Vector3(0f, 0.07f, 0f);
        float inner = radius + 0.12f;
        float outer = radius + 0.38f;
        ImmediateWorld.Begin(view);
        RecordedDraw.DepthMask(false);
        ImmediateWorld.GroundRing(centre, inner, outer, 1f, s_track);
        ImmediateWorld.GroundRing(centre + new Vector3(0f, 0.01f, 0f), inner, outer, paid, s_fill);
        // Drawn before the depth writes come back on: the ring lies over the ground without hiding what stands on it.
        RecordedDraw.FlushBatch();
        RecordedDraw.DepthMask(true);
        ImmediateWorld.End();
    }
}
