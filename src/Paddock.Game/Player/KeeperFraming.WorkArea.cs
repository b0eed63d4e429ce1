using System.Numerics;
using System.Runtime.CompilerServices;
using Paddock.Engine.Navigation;
using Paddock.Engine.Rendering;
using Paddock.Engine.Scene;
using Paddock.Game.Common;
using Paddock.Game.Zoo;

namespace Paddock.Game.Player;

/// <summary>An enclosure's working area, and how a view is fitted round it and the keeper.</summary>
public sealed partial class KeeperFraming
{
    /// <summary>The ground rectangle (x, z) of an enclosure's fences, feed place and upgrade spots.</summary>
    internal readonly record struct WorkArea(Vector2 Min, Vector2 Max)
    {
        public static WorkArea Of(ZoneParams zone)
        {
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            void Take(Vector3 p)
            {
                min = Vector2.Min(min, new Vector2(p.X, p.Z));
                max = Vector2.Max(max, new Vector2(p.X, p.Z));
            }
            Take(zone.Node.Position);
            var pending = new Stack<Node>();
            pending.Push(zone.Node);
            while (pending.Count > 0)
            {
                var node = pending.Pop();
                for (int i = 0; i < node.ChildCount; i++)
                {
                    pending.Push(node.GetChild(i));
                }
                if (node.Get<NavObstacle>() is { } fence)
                {
                    var h = fence.Size * 0.5f;
                    var m = node.WorldMatrix;
                    Take(Vector3.Transform(fence.Center + new Vector3(-h.X, 0f, -h.Z), m));
                    Take(Vector3.Transform(fence.Center + new Vector3(h.X, 0f, h.Z), m));
                    Take(Vector3.Transform(fence.Center + new Vector3(-h.X, 0f, h.Z), m));
                    Take(Vector3.Transform(fence.Center + new Vector3(h.X, 0f, -h.Z), m));
                }
                else if (node.Tag is Tags.FeedFood or Tags.Unlock2)
                {
                    Take(node.Position);
                }
            }
            return new WorkArea(min, max);
        }

        /// <summary>How far a point lies outside the rectangle; 0 inside.</summary>
        public float DistanceTo(Vector2 p)
        {
            var outside = Vector2.Max(Vector2.Max(Min - p, p - Max), Vector2.Zero);
            return outside.Length();
        }

        /// <summary>The rectangle grown by a margin on every side.</summary>
        public WorkArea Grown(float margin) => new(Min - new Vector2(margin), Max + new Vector2(margin));

        /// <summary>The rectangle's corners.</summary>
        public Corners Corners => new(Min, new Vector2(Min.X, Max.Y), Max, new Vector2(Max.X, Min.Y));
    }

    /// <summary>Four corners of a rectangle, without a list.</summary>
    [InlineArray(4)]
    internal struct Corners
    {
        private Vector2 _first;

        public Corners(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
        {
            this[0] = a;
            this[1] = b;
            this[2] = c;
            this[3] = d;
        }
    }

    /// <summary>
    /// Fits a view round a working area and the keeper, perspective and all: the look point nearest the plain one
    /// that draws the whole area below the HUD band and the keeper clear of the edges, widening no more than it
    /// must, up to MaxZoom. Where even the widest view cannot hold both, the keeper stays in view and the view
    /// leans toward the area as far as it can.
    /// </summary>
    internal readonly record struct Fit(GroundView View, float KeeperShare, float TopShare, float MaxZoom)
    {
        private const float AreaShare = 0.96f;
        private const int Halvings = 7;

        public (Vector2 Look, float Zoom) Frame(WorkArea area, Vector2 look, Vector2 keeper)
        {
            if (TryAt(1f, area, look, keeper, true, out var framed))
            {
                return (framed, 1f);
            }
            if (!TryAt(MaxZoom, area, look, keeper, true, out framed))
            {
                var middle = (area.Min + area.Max) * 0.5f;
                TryAt(MaxZoom, area, middle, keeper, false, out framed);
                return (framed, MaxZoom);
            }
            // The least widening that holds both: what fits at one zoom fits at every wider one.
            float low = 1f, high = MaxZoom;
            for (int i = 0; i < Halvings; i++)
            {
                float mid = (low + high) * 0.5f;
                if (TryAt(mid, area, look, keeper, true, out _))
                {
                    high = mid;
                }
                else
                {
                    low = mid;
                }
            }
            TryAt(high, area, look, keeper, true, out framed);
            return (framed, high);
        }

        private bool TryAt(float zoom, WorkArea area, Vector2 look, Vector2 keeper, bool withArea, out Vector2 framed)
        {
            var corners = area.Corners;
            var (low, high) = View.AheadRange(keeper, zoom, KeeperShare, KeeperShare);
            if (withArea)
            {
                for (int i = 0; i < 4; i++)
                {
                    var (l, h) = View.AheadRange(corners[i], zoom, AreaShare, TopShare);
                    low = MathF.Max(low, l);
                    high = MathF.Min(high, h);
                }
            }
            float ahead = Math.Clamp(Vector2.Dot(look, View.Ahead), low, MathF.Max(low, high));
            var (acrossLow, acrossHigh) = View.AcrossRange(keeper, ahead, zoom, KeeperShare);
            if (withArea)
            {
                for (int i = 0; i < 4; i++)
                {
                    var (l, h) = View.AcrossRange(corners[i], ahead, zoom, AreaShare);
                    acrossLow = MathF.Max(acrossLow, l);
                    acrossHigh = MathF.Min(acrossHigh, h);
                }
            }
            float across = Math.Clamp(Vector2.Dot(look, View.Right), acrossLow, MathF.Max(acrossLow, acrossHigh));
            framed = (View.Ahead * ahead) + (View.Right * across);
            return low <= high && acrossLow <= acrossHigh;
        }
    }
}
