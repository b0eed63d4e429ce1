using Paddock.Engine.Content.Rules;
using Paddock.Engine.Scene;
using Paddock.Game.Economy;
using Paddock.Game.Zoo;

namespace Paddock.Game.Core;

/// <summary>
/// What a level holds from the start and what its priced spots may come to place in it, for the content rules:
/// the rules of a component judge the level as play will find it, not only as the file writes it.
/// </summary>
public sealed class LevelContent
{
    private LevelContent(int index, Node root, IReadOnlyList<PlacedObject> placed)
    {
        Index = index;
        Root = root;
        Placed = placed;
    }

    public int Index { get; }

    public Node Root { get; }

    /// <summary>Objects placed in play: each unlock spot's object, and each zone's bigger models in turn, where they will stand.</summary>
    public IReadOnlyList<PlacedObject> Placed { get; }

    public static LevelContent Of(int index, Node root)
    {
        var placed = new List<PlacedObject>();
        foreach (var spot in Components<UnlockParams>(root))
        {
            if (spot.m_UnlockType == UnlockParams.PlaceObject && spot.m_ObjectToBe != null && spot.Node.Parent is { } slot)
            {
                AddWithModels(placed, spot, spot.m_ObjectToBe, slot);
            }
        }
        foreach (var zone in Components<ZoneParams>(root))
        {
            if (zone.Node.Parent is { } slot)
            {
                AddModels(placed, null, zone, slot);
            }
        }
        return new LevelContent(index, root, placed);
    }

    /// <summary>The components of a kind in the level's own tree, depth first, in file order.</summary>
    public IEnumerable<T> Own<T>() where T : Component => Components<T>(Root);

    /// <summary>The components of a kind in the level and in everything its spots may place, each with the spot that places it (null: there from the start).</summary>
    public IEnumerable<(T Component, UnlockParams? PlacedBy)> All<T>() where T : Component =>
        Own<T>().Select(c => (c, (UnlockParams?)null))
            .Concat(Placed.SelectMany(p => Components<T>(p.Template.Root).Select(c => (c, p.PlacedBy))));

    public static IEnumerable<T> Components<T>(Node root) where T : Component =>
        Nodes(root).Select(n => n.Get<T>()).OfType<T>();

    public static IEnumerable<Node> Nodes(Node root) => ContentRuleCheck.DepthFirst(root);

    private static void AddWithModels(List<PlacedObject> placed, UnlockParams? by, Template template, Node slot)
    {
        placed.Add(new PlacedObject(template, slot, by));
        if (template.Root.Get<ZoneParams>() is { } zone)
        {
            AddModels(placed, by, zone, slot);
        }
    }

    // An upgrade puts the next model in the same slot; a chain that comes back to itself stops.
    private static void AddModels(List<PlacedObject> placed, UnlockParams? by, ZoneParams zone, Node slot)
    {
        var seen = new HashSet<Template>(ReferenceEqualityComparer.Instance);
        for (var next = zone.m_NextLevelModel; next != null && seen.Add(next); next = next.Root.Get<ZoneParams>()?.m_NextLevelModel)
        {
            placed.Add(new PlacedObject(next, slot, by));
        }
    }
}

/// <summary>A template that play places under a slot of the level: by an unlock spot, or as a zone's next model.</summary>
public sealed record PlacedObject(Template Template, Node Slot, UnlockParams? PlacedBy);
