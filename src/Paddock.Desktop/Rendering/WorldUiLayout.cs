using System.Numerics;
using Paddock.Engine.Rendering;
using Paddock.Engine.Scene;
using Paddock.Game.Hud;

namespace Paddock.Desktop.Rendering;

/// <summary>
/// Places the world's labels and stamina bars on the screen for a frame and layers them: farther ones first so
/// nearer ones cover them, nothing over the HUD or under a veil, and nothing hiding the keeper: what overlaps him
/// and belongs to him or to the spot he stands at is lifted above his head; anything else fades.
/// </summary>
public sealed class WorldUiLayout
{
    /// <summary>Labels anchored this close to the keeper's feet (his own, the spot he stands on) are lifted, not faded.</summary>
    public const float LiftReach = 2.5f;

    /// <summary>Labels anchored this close together belong to one object and are kept from touching.</summary>
    public const float NeighbourReach = 1.5f;

    /// <summary>How opaque something that would hide the keeper is drawn.</summary>
    public const float FadedAlpha = 0.3f;

    /// <summary>Pixels of air around a label's text (its outline) and a bar's blocks (its backing).</summary>
    public const float Padding = 4f;

    // Bars keep their world size but never shrink below this many pixels per unit on a 540×960 screen.
    private const float MinBarPixelsPerUnit = 70f;

    private readonly List<WorldUiItem> _items = [];
    // Items are kept from frame to frame and made new again: a frame then allocates none.
    private readonly List<WorldUiItem> _pool = [];
    private int _pooled;
    private readonly List<WorldUiItem> _lifted = [];
    private readonly HashSet<Node> _barBlocks = [];
    private readonly HudCover _hud = new();
    private readonly List<WorldUiItem> _veiled = [];

    /// <summary>The items to draw, in drawing order (farthest first).</summary>
    public IReadOnlyList<WorldUiItem> Items => _items;

    /// <summary>
    /// The labels a full veil (the start-up mask) hides this frame, placed as they would be without it: nothing draws
    /// them, but their pictures can be made behind the veil, ready for the frame it lifts.
    /// </summary>
    public IReadOnlyList<WorldUiItem> Veiled => _veiled;

    /// <summary>Nodes drawn as blocks of a screen bar; the 3D pass leaves their shapes out.</summary>
    public IReadOnlySet<Node> BarBlocks => _barBlocks;

    /// <summary>Places everything for a frame; measure gives a text's size at a glyph height.</summary>
    public void Build(World world, CameraView view, Func<string, float, Vector2> measure)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(measure);
        _items.Clear();
        _veiled.Clear();
        _pooled = 0;
        _barBlocks.Clear();
        var screen = world.Screen;
        if (screen.Width <= 0 || screen.Height <= 0)
        {
            return;
        }
        float scale = LabelRenderer.ScaleFor(screen.Width, screen.Height);
        foreach (var bar in world.FindAll<ProcessBar>())
        {
            AddBar(bar, view, screen, scale);
        }
        _hud.Measure(world);
        bool veiled = _hud.Veil >= 0.99f;
        if (veiled)
        {
            _items.Clear();
        }
        foreach (var label in world.FindAll<WorldLabel>())
        {
            if (label.Enabled && !string.IsNullOrEmpty(label.Text) && label.Color.A > 0f)
            {
                AddLabel(label, view, screen, scale, measure);
            }
        }
        if (veiled)
        {
            _veiled.AddRange(_items);
            _items.Clear();
            return;
        }
        SeatBarLabels();
        SeparateNeighbours();
        Layer(KeeperOutline.Measure(world, view));
    }

    // Labels of one object (a spot's price over its title) that would touch are set apart: from the lowest on the
    // screen up, each one that overlaps a lower neighbour moves up clear of it.
    private void SeparateNeighbours()
    {
        SortBy(static (a, b) => a.Position.Y > b.Position.Y);
        for (int i = 0; i < _items.Count; i++)
        {
            var lower = _items[i];
            if (lower.Label is not { } below || lower.OnBar)
            {
                continue;
            }
            for (int j = i + 1; j < _items.Count; j++)
            {
                var upper = _items[j];
                if (upper.Label is not { } above || upper.OnBar || !upper.Box.Overlaps(lower.Box)
                    || Vector3.Distance(above.Anchor, below.Anchor) > NeighbourReach)
                {
                    continue;
                }
                upper.Position -= new Vector2(0f, upper.Box.Max.Y - lower.Box.Min.Y);
            }
        }
    }

    // A bar's percent sits just above its blocks and its full marker on them, wherever their offsets put them.
    private void SeatBarLabels()
    {
        foreach (var bar in _items)
        {
            if (bar.Bar is not { } b)
            {
                continue;
            }
            foreach (var item in _items)
            {
                if (item.Label is not { } label)
                {
                    continue;
                }
                if (Within(label.Node, b.m_Percent))
                {
                    item.Position = new Vector2(bar.Position.X, bar.Box.Min.Y - item.Size.Y * 0.5f + Padding);
                    item.OnBar = true;
                }
                else if (Within(label.Node, b.m_Full))
                {
                    item.Position = bar.Position;
                    item.OnBar = true;
                }
            }
        }
    }

    private static bool Within(Node node, Node? root)
    {
        for (var n = node; n != null && root != null; n = n.Parent)
        {
            if (n == root)
            {
                return true;
            }
        }
        return false;
    }

    private void AddLabel(WorldLabel label, CameraView view, Paddock.Engine.UI.Screen screen, float scale, Func<string, float, Vector2> measure)
    {
        var p = view.WorldToScreen(label.Anchor, screen);
        if (p.Z < view.Near)
        {
            return;
        }
        float px = label.FontSize * label.SizeFactor * scale;
        var size = measure(label.Text, px) + new Vector2(Padding * 2f);
        // A bar's own labels sit a hair nearer than it, so they are drawn over it.
        var item = Item(label, null, new Vector2(p.X, screen.Height - p.Y), size, px, p.Z - 0.01f);
        item.Alpha = label.Color.A;
        _items.Add(item);
    }

    private void AddBar(ProcessBar bar, CameraView view, Paddock.Engine.UI.Screen screen, float scale)
    {
        float minX = float.MaxValue, maxX = float.MinValue, maxHeight = 0f;
        foreach (var block in bar.m_Blocks)
        {
            if (block == null)
            {
                continue;
            }
            _barBlocks.Add(block);
            var size = block.Get<Shape>()?.Size ?? new Vector3(0.15f);
            minX = MathF.Min(minX, block.LocalPosition.X - size.X * 0.5f);
            maxX = MathF.Max(maxX, block.LocalPosition.X + size.X * 0.5f);
            maxHeight = MathF.Max(maxHeight, size.Y);
        }
        if (minX > maxX)
        {
            return;
        }
        var p = view.WorldToScreen(bar.Node.Position, screen);
        if (p.Z < view.Near)
        {
            return;
        }
        float perUnit = MathF.Max(view.Projection.M22 * screen.Height * 0.5f / p.Z, MinBarPixelsPerUnit * scale);
        var centre = new Vector2(p.X + (minX + maxX) * 0.5f * perUnit, screen.Height - p.Y);
        var sizePx = new Vector2(maxX - minX, maxHeight) * perUnit + new Vector2(Padding * 2f);
        var item = Item(null, bar, centre, sizePx, 0f, p.Z);
        item.PixelsPerUnit = perUnit;
        item.BarLeft = minX;
        _items.Add(item);
    }

    private WorldUiItem Item(WorldLabel? label, ProcessBar? bar, Vector2 centre, Vector2 size, float fontPixels, float depth)
    {
        if (_pooled == _pool.Count)
        {
            _pool.Add(new WorldUiItem(label, bar, centre, size, fontPixels, depth));
            return _pool[_pooled++];
        }
        return _pool[_pooled++].Reset(label, bar, centre, size, fontPixels, depth);
    }

    private void Layer(KeeperOutline? keeper)
    {
        float veil = 1f - _hud.Veil;
        _lifted.Clear();
        foreach (var item in _items)
        {
            item.Alpha *= veil;
            if (keeper is not { } k || !item.Box.Overlaps(k.Box))
            {
                continue;
            }
            var node = item.Label?.Node;
            var anchor = item.Label?.Anchor ?? item.Bar!.Node.Position;
            bool his = node != null && !item.OnBar && (k.Holds(node) || Vector2.Distance(new Vector2(anchor.X, anchor.Z), new Vector2(k.Feet.X, k.Feet.Z)) < LiftReach);
            if (his)
            {
                _lifted.Add(item);
            }
            else
            {
                item.Alpha *= FadedAlpha;
            }
        }
        if (keeper is { } outline && _lifted.Count > 0)
        {
            // Lowest on the screen first, each set just above the one before, the first just above his head.
            _lifted.Sort(static (a, b) => b.Position.Y.CompareTo(a.Position.Y));
            float top = outline.Box.Min.Y;
            foreach (var item in _lifted)
            {
                item.Position = new Vector2(item.Position.X, top - item.Size.Y * 0.5f);
                item.Lifted = true;
                top -= item.Size.Y;
            }
        }
        int kept = 0;
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item.Alpha > 0.01f && !_hud.Covers(item.Box))
            {
                _items[kept++] = item;
            }
        }
        _items.RemoveRange(kept, _items.Count - kept);
        SortFarthestFirst();
    }

    // Farthest first, and stable: equal distances keep the order found.
    private void SortFarthestFirst() => SortBy(static (a, b) => a.Depth > b.Depth);

    // A stable insertion sort of a frame's few dozen items in place; before(a, b) says a comes first.
    private void SortBy(Func<WorldUiItem, WorldUiItem, bool> before)
    {
        for (int i = 1; i < _items.Count; i++)
        {
            var item = _items[i];
            int j = i - 1;
            while (j >= 0 && before(item, _items[j]))
            {
                _items[j + 1] = _items[j];
                j--;
            }
            _items[j + 1] = item;
        }
    }
}
