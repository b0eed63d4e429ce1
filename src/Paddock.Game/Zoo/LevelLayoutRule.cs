using System.Numerics;
using Paddock.Engine.Content.Rules;
using Paddock.Engine.Rendering;
using Paddock.Engine.Scene;
using Paddock.Game.Common;
using Paddock.Game.Core;
using Paddock.Game.Economy;
using Paddock.Game.Food;

namespace Paddock.Game.Zoo;

/// <summary>
/// Nothing solid (an obstacle, a tree, a building) stands where the keeper or the visitors must go or where a pen will
/// be: in a pen, on a path, on a priced spot, a station or a transport ring. Footprints are compared on the ground
/// plane for what stands on the ground; a pen also minds what reaches in lower than its fence top (a roof through
/// the fence). A path is a marking laid on the ground that the walk uses: it holds a way point, the entrance, the exit
/// or the keeper's start. Objects placed in play are judged where they will stand, and an object the placing spot
/// hides is gone by then.
/// </summary>
[Designer("Nothing solid (an obstacle, a tree, a building) overlaps a pen, a path, a priced spot, a station or a transport ring on the ground plane, now or once spots place their objects; a pen also refuses what reaches in below its fence top.")]
public sealed class LevelLayoutRule : IContentRule
{
    public void Check(ContentRuleCheck check)
    {
        foreach (var (index, root) in check.Levels)
        {
            var level = LevelContent.Of(index, root);
            var hidden = root.Get<SceneParams>()?.m_ToHide ?? [];
            var areas = new List<Area>();
            var solids = new List<Solid>();
            foreach (var obj in Objects(level))
            {
                Classify(obj, obj.Root, areas, solids);
            }
            foreach (var solid in solids.GroupBy(s => s.Object.Root))
            {
                foreach (var area in areas)
                {
                    if (area.Object.Root == solid.Key || (area.Spot != null && solid.First().Object.PlacedBy == area.Spot))
                    {
                        continue;
                    }
                    var part = solid.FirstOrDefault(p => p.Box.Overlaps(area.Box)
                        && (p.Box.StandsOnGround || (area.IsPen && p.Box.Bottom < area.Box.Top))
                        && !IsGoneBy(p.Node, area.Object.PlacedBy, hidden));
                    if (part.Node != null)
                    {
                        string where = part.Object.PlacedBy is { } by ? $" (placed by {by.Node.Name})" : "";
                        // Reported where the object is placed: that is what the designer moves.
                        string partName = part.Node == part.Object.Root ? "" : $" ({part.Node.Name})";
                        check.Report(part.Object.Root, $"{part.Object.Root.Name}{where}{partName} covers {part.Box} and overlaps {area.Describe()} at {area.Box}; move one of them");
                    }
                }
            }
        }
    }

    /// <summary>A part the spot that places the area switches off (it, or a node above it, is in m_ToHide) is gone by then.</summary>
    private static bool IsGoneBy(Node part, UnlockParams? spot, Node[] hidden) =>
        spot != null && spot.m_ObjIdxToHide.Any(i => i >= 0 && i < hidden.Length && hidden[i] is { } h && IsAtOrBelow(part, h));

    private static bool IsAtOrBelow(Node node, Node ancestor)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            if (n == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The level's own top-level objects, then everything its spots place (passages included), each with where it stands.</summary>
    private static IEnumerable<PlacedRoot> Objects(LevelContent level)
    {
        foreach (var child in level.Root.Children)
        {
            yield return new PlacedRoot(child, level.Root, Matrix4x4.Identity, null);
        }
        foreach (var placed in level.Placed)
        {
            yield return new PlacedRoot(placed.Template.Root, placed.Template.Root, placed.Slot.WorldMatrix, placed.PlacedBy);
        }
        foreach (var spot in level.Own<UnlockParams>().Where(s => s.m_UnlockType == UnlockParams.OpenPassage && s.m_ObjectToBe != null && s.Node.Parent != null))
        {
            yield return new PlacedRoot(spot.m_ObjectToBe!.Root, spot.m_ObjectToBe.Root, spot.Node.Parent!.WorldMatrix, spot);
        }
    }

    private static void Classify(PlacedRoot obj, Node node, List<Area> areas, List<Solid> solids)
    {
        string? kind = node.Get<ZoneParams>() != null ? "the pen"
            : node.Get<UnlockParamsBase>() != null ? "the priced spot"
            : node.Get<FoodCollectParams>() != null ? "the food station"
            : node.Get<TransportParams>() != null ? "the transport ring"
            : null;
        if (kind != null)
        {
            var box = kind == "the pen" ? Cover(obj, node, n => Footprint.Of(n, obj.Placement(n)).Where(f => f.Kind == "obstacle"))
                : kind == "the transport ring" ? Cover(obj, node, n => Footprint.Of(n, obj.Placement(n)))
                : Cover(obj, node, n => n == node ? Footprint.Of(n, obj.Placement(n)).Where(f => f.Kind == "trigger") : []);
            box ??= Cover(obj, node, n => Footprint.Of(n, obj.Placement(n)));
            if (box is { } found)
            {
                areas.Add(new Area(kind, node, obj, found, node.Get<UnlockParams>()));
            }
            if (kind == "the pen")
            {
                // A pen's upgrade spots and its own station stand outside its fence and must stay clear too.
                foreach (var inner in LevelContent.Nodes(node).Where(n => n != node && (n.Get<UnlockParamsBase>() != null || n.Get<FoodCollectParams>() != null)))
                {
                    Classify(obj, inner, areas, solids);
                }
            }
            return;
        }
        if (IsPassive(node))
        {
            return;
        }
        foreach (var (partKind, box) in Footprint.Of(node, obj.Placement(node)))
        {
            bool blocking = partKind == "obstacle" || (partKind == "trigger" && node.Tag == Tags.Block) || (partKind == "shape" && !box.IsFlat);
            if (blocking)
            {
                solids.Add(new Solid(node, obj, box));
            }
            else if (partKind == "shape" && box.IsFlat && !box.IsGround && node == obj.Root && !obj.IsPlaced && IsWalked(box, node.Root))
            {
                areas.Add(new Area("the path", node, obj, box, null));
            }
        }
        foreach (var child in node.Children)
        {
            Classify(obj, child, areas, solids);
        }
    }

    private static bool IsWalked(Footprint box, Node levelRoot)
    {
        var points = LevelContent.Components<WayPointParams>(levelRoot).Select(w => w.Node.Position)
            .Concat(LevelContent.Components<DataMgr>(levelRoot).Select(d => d.m_StartPos));
        if (levelRoot.Get<SceneParams>() is { } scene)
        {
            points = points.Concat(new[] { scene.m_Entrance, scene.m_Exit }.OfType<Node>().Select(n => n.Position));
        }
        return points.Any(p => p.X >= box.MinX && p.X <= box.MaxX && p.Z >= box.MinZ && p.Z <= box.MaxZ);
    }

    // Money lies anywhere and is picked up; the ground under everything is no obstacle; a switched-off node shows nothing.
    private static bool IsPassive(Node node) => node.Get<MoneyParams>() != null || node.Get<Horizon>() != null || !node.ActiveSelf;

    private static Footprint? Cover(PlacedRoot obj, Node top, Func<Node, IEnumerable<(string Kind, Footprint Box)>> parts)
    {
        Footprint? all = null;
        foreach (var node in LevelContent.Nodes(top))
        {
            foreach (var (_, box) in parts(node))
            {
                all = all is { } a ? a.Union(box) : box;
            }
        }
        return all;
    }

    private sealed record PlacedRoot(Node Root, Node TreeRoot, Matrix4x4 RootToWorld, UnlockParams? PlacedBy)
    {
        /// <summary>A template play puts under a slot, rather than a node of the level's own tree.</summary>
        public bool IsPlaced => TreeRoot == Root;

        public Matrix4x4 Placement(Node node) => IsPlaced ? Footprint.Placement(node, TreeRoot, RootToWorld) : node.WorldMatrix;
    }

    private readonly record struct Solid(Node Node, PlacedRoot Object, Footprint Box);

    private sealed record Area(string Kind, Node Node, PlacedRoot Object, Footprint Box, UnlockParams? Spot)
    {
        public bool IsPen => Kind == "the pen";

        public string Describe()
        {
            string name = Object.PlacedBy != null && Node == Object.Root ? $"{Node.Name} (placed by {Object.PlacedBy.Node.Name})" : Node.Name;
            return $"{Kind} {name}";
        }
    }
}
