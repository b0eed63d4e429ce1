using System.Numerics;
using Paddock.Engine.Navigation;
using Paddock.Engine.Rendering;
using Paddock.Engine.Scene;
using Paddock.Game.Common;
using Paddock.Game.Zoo;

namespace Paddock.Game.Player;

/// <summary>
/// Leans the following camera toward the enclosure the keeper works at, so its whole pen, feed place and
/// upgrade spots stay in view while he stands beside it. Sits on the camera rig beside its FollowTarget.
/// </summary>
public sealed class KeeperFraming : Component
{
    // Zones come and go only with purchases and level loads; looking for them now and then is enough.
    private const float RefreshSeconds = 0.25f;

    [Designer("How far outside an enclosure's working area the view starts to lean toward it, in world units.")]
    public float m_Reach = 3f;

    [Designer("Ground kept clear around a framed working area, in world units.")]
    public float m_Margin = 0.5f;

    private readonly List<(ZoneParams Zone, WorkArea Area)> _areas = [];
    private readonly Dictionary<ZoneParams, WorkArea> _kept = [];
    private FollowTarget? _follow;
    private float _sinceRefresh = float.MaxValue;
    private int _refreshedAt = -1;

    protected override void OnCreate() => _follow = Node.Get<FollowTarget>();

    protected override void FrameTick()
    {
        var keeper = _follow?.Target;
        if (_follow == null || keeper == null || keeper.IsDestroyed)
        {
            return;
        }
        _sinceRefresh += World.Clock.FrameDeltaTime;
        // Only when the world's shape changed since: most frames nothing came or went.
        if ((_sinceRefresh >= RefreshSeconds && World.StructureVersion != _refreshedAt) || _areas.Exists(static a => a.Zone.Node.IsDestroyed))
        {
            Refresh();
        }
        var p = keeper.Position;
        var position = new Vector2(p.X, p.Z);
        WorkArea? nearest = null;
        float nearestDistance = float.MaxValue;
        foreach (var (_, area) in _areas)
        {
            float d = area.DistanceTo(position);
            if (d < nearestDistance)
            {
                nearestDistance = d;
                nearest = area;
            }
        }
        if (nearest == null || nearestDistance >= m_Reach)
        {
            _follow.FocusShift = Vector3.Zero;
            return;
        }
        float x = 1f - nearestDistance / MathF.Max(m_Reach, 1e-3f);
        float weight = x * x * (3f - 2f * x);
        var span = _follow.GroundSpan();
        var framed = nearest.Value.Framed(position, span, m_Margin);
        var shift = (framed - position) * weight;
        _follow.FocusShift = new Vector3(shift.X, 0f, shift.Y);
    }

    private void Refresh()
    {
        _sinceRefresh = 0f;
        _refreshedAt = World.StructureVersion;
        _kept.Clear();
        foreach (var (zone, area) in _areas)
        {
            _kept[zone] = area;
        }
        _areas.Clear();
        foreach (var zone in World.FindAll<ZoneParams>())
        {
            _areas.Add((zone, _kept.TryGetValue(zone, out var area) ? area : WorkArea.Of(zone)));
        }
        _kept.Clear();
    }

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

        /// <summary>The point to look at nearest p that shows the whole rectangle (or its middle, if it cannot fit).</summary>
        public Vector2 Framed(Vector2 p, Vector2 span, float margin) => new(
            FitAxis(p.X, Min.X - margin, Max.X + margin, span.X),
            FitAxis(p.Y, Min.Y - margin, Max.Y + margin, span.Y));

        private static float FitAxis(float at, float low, float high, float span)
        {
            float half = span * 0.5f;
            if (high - low >= span)
            {
                return (low + high) * 0.5f;
            }
            return Math.Clamp(at, high - half, low + half);
        }
    }
}
