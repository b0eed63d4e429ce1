using System.Numerics;
using Paddock.Engine.Content;
using Paddock.Engine.Rendering;
using Paddock.Engine.Scene;
using Paddock.Game.Zoo;

namespace Paddock.Game.Player;

/// <summary>
/// Frames the enclosure the keeper works at or walks past: the view leans (and, where it must, widens a little) so
/// its whole pen, feed place and upgrade spots are in view together with the keeper, who is kept clear of the
/// screen's edge. Between two enclosures it holds the one it shows until another is plainly nearer, and the camera
/// eases every change in. Sits on the camera rig beside its FollowTarget.
/// </summary>
public sealed partial class KeeperFraming : Component, IContentChecked
{
    // Zones come and go only with purchases and level loads; looking for them now and then is enough.
    private const float RefreshSeconds = 0.25f;

    [Designer("How far outside an enclosure's working area the keeper may walk with the view still holding all of it, in world units.", Min = 0)]
    public float m_Reach = 4f;

    [Designer("Over how many world units beyond m_Reach the hold lets go.", Min = 0)]
    public float m_Fade = 2f;

    [Designer("Ground kept clear around a framed working area, in world units.", Min = 0)]
    public float m_Margin = 0.5f;

    [Designer("The share of the view's half-width and half-height kept between the keeper and its edges while an enclosure is framed, 0 to 1.", Min = 0)]
    public float m_KeeperRoom = 0.3f;

    [Designer("The share of the view's upper half a framed enclosure keeps clear, for the HUD along the top, 0 to 1.", Min = 0)]
    public float m_TopBand = 0.3f;

    [Designer("The most the view widens to hold an enclosure and the keeper together (1: never).", Min = 1)]
    public float m_MaxZoom = 1.35f;

    [Designer("How much nearer another enclosure must be before the view turns to it, in world units, so it does not swing between two beside the path.", Min = 0)]
    public float m_Switch = 1f;

    private readonly List<(ZoneParams Zone, WorkArea Area)> _areas = [];
    private readonly Dictionary<ZoneParams, WorkArea> _kept = [];
    private FollowTarget? _follow;
    private ZoneParams? _held;
    private float _sinceRefresh = float.MaxValue;
    private int _refreshedAt = -1;

    /// <summary>The enclosure the view holds now, or null.</summary>
    public ZoneParams? Held => _held;

    public IEnumerable<string> CheckContent()
    {
        if (!(m_KeeperRoom < 1f && m_TopBand < 1f))
        {
            yield return $"m_KeeperRoom ({m_KeeperRoom}) and m_TopBand ({m_TopBand}) are shares of the view: below 1.";
        }
    }

    protected override void OnCreate() => _follow = Node.Get<FollowTarget>();

    protected override void FrameTick()
    {
        var keeper = _follow?.Target;
        // It only moves the camera: without a window nobody sees it, and fitting the view costs a few microseconds.
        if (_follow == null || keeper == null || keeper.IsDestroyed || !World.IsDrawn)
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
        float distance = Choose(position, out var area);
        if (_held == null)
        {
            _follow.FocusShift = Vector3.Zero;
            _follow.FrameScale = 1f;
            return;
        }
        float x = Math.Clamp((m_Reach + m_Fade - distance) / MathF.Max(m_Fade, 1e-3f), 0f, 1f);
        float weight = x * x * (3f - 2f * x);
        var look = position + new Vector2(_follow.LookOffset.X, _follow.LookOffset.Z);
        var fit = new Fit(_follow.View(), Math.Clamp(1f - m_KeeperRoom, 0.05f, 1f), Math.Clamp(1f - m_TopBand, 0.05f, 1f), MathF.Max(m_MaxZoom, 1f));
        var (framed, zoom) = fit.Frame(area.Grown(m_Margin), look, position);
        var shift = (framed - look) * weight;
        _follow.FocusShift = new Vector3(shift.X, 0f, shift.Y);
        _follow.FrameScale = 1f + ((zoom - 1f) * weight);
    }

    /// <summary>Picks the enclosure to hold: the one held while it is in reach and no other is plainly nearer, else the nearest in reach.</summary>
    private float Choose(Vector2 position, out WorkArea chosen)
    {
        float reach = m_Reach + m_Fade;
        (ZoneParams? Zone, WorkArea Area, float Distance) nearest = (null, default, float.MaxValue);
        (ZoneParams? Zone, WorkArea Area, float Distance) held = (null, default, float.MaxValue);
        foreach (var (zone, area) in _areas)
        {
            float d = area.DistanceTo(position);
            if (d < nearest.Distance)
            {
                nearest = (zone, area, d);
            }
            if (zone == _held)
            {
                held = (zone, area, d);
            }
        }
        var pick = held.Zone != null && held.Distance < reach && held.Distance <= nearest.Distance + m_Switch ? held : nearest;
        _held = pick.Distance < reach ? pick.Zone : null;
        chosen = pick.Area;
        return pick.Distance;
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
}
