using Paddock.Engine.Scene;
using Paddock.Game.Common;
using Paddock.Game.Core;

namespace Paddock.Game.Zoo;

/// <summary>
/// The level scene controller on a level's root node: restores the level from the saved progress when the game
/// manager takes it over, then sends visitors from the entrance to free tourist positions, one per pause.
/// </summary>
public sealed partial class SceneParams : Component
{
    [Designer("Level index of this scene; equals its scene index.")]
    public int m_Index;

    [Designer("The visitor template.")]
    public Template? m_TouristPrefab;

    [Designer("Seconds of the pause after each new visitor.", Min = 0)]
    public float m_TouristGap;

    /// <summary>Set during the pause after a new visitor: no visitor is created meanwhile.</summary>
    public bool wait_flag;

    [Designer("Visitors appear at this node's world position.")]
    public Node? m_Entrance;

    [Designer("Where leaving visitors walk to; an Exit volume must lie there.")]
    public Node? m_Exit;

    /// <summary>The shop roots, in walk order; filled at level start.</summary>
    public List<Node> m_Shops = [];

    [Designer("Objects that unlock spots switch off, by index.")]
    public Node[] m_ToHide = [];

    /// <summary>The zone roots, in walk order; filled at level start. The zone at position i has zone index i + 1.</summary>
    public List<Node> m_ZoneRoots = [];

    [Designer("The way points, three for every two zones: 1, 4, 7 … are junctions shared by two neighbouring zones, 0 and 2, 3 and 5 … their own.")]
    public Node[] m_WayPoints = [];

    /// <summary>Restores the level: unlocked spots, their zones, and the first zone's model and saved data.</summary>
    public void InitScene()
    {
        // A second call must not list the zones and shops twice.
        m_ZoneRoots.Clear();
        m_Shops.Clear();
        RecursiveTraversal(Node);
        RestoreFirstZone();
    }

    /// <summary>The same as InitScene.</summary>
    public void Init() => InitScene();

    /// <summary>Walks the level depth first, listing zone and shop roots and restoring unlock spots; stops at each of them.</summary>
    public void RecursiveTraversal(Node node)
    {
        if (!node.ActiveSelf)
        {
            return;
        }
        switch (node.Tag)
        {
            case Tags.ZoneRoot:
                m_ZoneRoots.Add(node);
                if (node.ChildCount > 0 && node.GetChild(0).Tag == Tags.Unlock)
                {
                    CheckIsUnlocked(node.GetChild(0));
                }
                return;
            case Tags.ShopRoot:
                m_Shops.Add(node);
                return;
            case Tags.Unlock:
                CheckIsUnlocked(node);
                return;
        }
        // The count is read before each child: a restore that replaces this node's children ends the loop.
        for (int i = 0; i < node.ChildCount; i++)
        {
            RecursiveTraversal(node.GetChild(i));
        }
    }

    /// <summary>Lists the shops of an object placed in the level (by a paid spot, in play or at level start), so visitors pay there at once.</summary>
    public void AddShops(Node placed)
    {
        if (!placed.ActiveSelf)
        {
            return;
        }
        if (placed.Tag == Tags.ShopRoot)
        {
            if (!m_Shops.Contains(placed))
            {
                m_Shops.Add(placed);
            }
            return;
        }
        foreach (var child in placed.Children)
        {
            AddShops(child);
        }
    }

    private void RestoreFirstZone()
    {
        if (m_ZoneRoots.Count == 0)
        {
            return;
        }
        var first = m_ZoneRoots[0];
        var zone = first.ChildCount > 0 ? first.GetChild(0).Get<ZoneParams>() : null;
        if (zone == null)
        {
            World.Log.Print($"Level {m_Index}: the first zone root '{first.Name}' holds no zone");
            return;
        }
        // Its own zone index: the first zone of a later park is not zone 1.
        int stored = World.Store.GetInt(SaveKeys.Upgrade(zone.m_ZoneIdx));
        World.Log.Print(SaveKeys.Upgrade(zone.m_ZoneIdx) + ":" + stored);
        if (stored != 0 && stored != zone.m_Index)
        {
            // Without a next-level model the zone keeps itself (and says so), and its saved data is still restored.
            var upgraded = zone.ChangeZoneModel()?.Get<ZoneParams>();
            if (upgraded != null)
            {
                zone = upgraded;
            }
        }
        zone.InitSavedData();
    }
}
