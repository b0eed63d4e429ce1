using System.Numerics;
using Paddock.Engine.Physics;
using Paddock.Engine.Scene;
using Paddock.Engine.Storage;
using Paddock.Game.Common;
using Paddock.Game.Core;
using Paddock.Game.Economy;
using Paddock.Game.Tests.Fixtures;
using Paddock.Game.Zoo;

namespace Paddock.Game.Tests.Zoo.Level;

/// <summary>
/// Builds a zoo level in code: entrance, exit and the way points (nine, for six zones, unless told otherwise), zone roots (placed
/// zones or locked spots), shops, other unlock spots, and a visitor template with a volume, dispatcher, agent and
/// effects. Start loads it as level 1 of the test game, through the same hand-over the game uses.
/// </summary>
internal sealed partial class ZooBuilder
{
    public const int LevelIndex = 1;

    private readonly Node _root = new("Zoo");
    private readonly Node _zones;
    private readonly Node _shops;
    private int _zoneRoots;
    private int _shopCount;

    public ZooBuilder(float touristGap = 0.5f, float waitTimeOut = 1f, float watchTime = 1f, bool withTourists = true, int wayPointCount = 9)
    {
        Scene = _root.Add(new SceneParams { m_Index = LevelIndex, m_TouristGap = touristGap });
        var data = TestGame.Child(_root, "DataMgr");
        data.Add(new DataMgr { m_Scene = _root, m_StartPos = new Vector3(30, 0, 30) });

        var entrance = Place(_root, "Entrance", new Vector3(0, 0, -10));
        var exit = Place(_root, "Exit", new Vector3(0, 0, -13), Tags.Exit);
        exit.Add(new BoxTrigger { Size = new Vector3(2, 2, 2) });
        Scene.m_Entrance = entrance;
        Scene.m_Exit = exit;

        var wayPoints = TestGame.Child(_root, "WayPoints");
        Scene.m_WayPoints = new Node[wayPointCount];
        for (int i = 0; i < wayPointCount; i++)
        {
            var wp = Place(wayPoints, "WayPoint" + i, WayPointPosition(i), Tags.WayPoint);
            wp.Add(new SphereTrigger { Radius = 0.4f });
            wp.Add(new WayPointParams { m_Index = i });
            Scene.m_WayPoints[i] = wp;
        }
        _zones = TestGame.Child(_root, "Zones");
        _shops = TestGame.Child(_root, "Shops");
        if (withTourists)
        {
            Scene.m_TouristPrefab = Tourist(waitTimeOut, watchTime);
        }
    }

    /// <summary>The level's controller, as it stands in the level template.</summary>
    public SceneParams Scene { get; }

    /// <summary>The level template's root, for adding further structure before Start.</summary>
    public Node Root => _root;

    public Node Zones => _zones;

    /// <summary>
    /// Way point w of pair k = w / 3 sits at x = 10k: the junction (w % 3 == 1) nearer the entrance, the zones' own
    /// way points 3 to either side, nearer their zones.
    /// </summary>
    public static Vector3 WayPointPosition(int w)
    {
        int pair = w / 3;
        int side = w % 3 - 1;
        return new Vector3(pair * 10 + side * 3, 0, side == 0 ? -6 : -3);
    }

    /// <summary>Zone list position p stands beyond its own way point.</summary>
    public static Vector3 ZoneRootPosition(int p) => new((p / 2) * 10 + (p % 2 == 0 ? -3 : 3), 0, 0);

    /// <summary>The next zone root holds a zone from the start.</summary>
    public Node AddZone(Template zone, bool active = true)
    {
        var root = AddZoneRoot(active);
        NodeCloner.Clone(zone.Root).SetParent(root, false);
        return root;
    }

    /// <summary>The next zone root holds an unlock spot whose object is the zone.</summary>
    public Node AddLockedZone(Template zone, int spot, bool active = true)
    {
        var root = AddZoneRoot(active);
        AddSpot(root, spot, zone);
        return root;
    }

    /// <summary>An unlock spot as the only child of a new slot node under parent.</summary>
    public static UnlockParams AddSpot(Node slot, int spot, Template objectToBe, int type = UnlockParams.PlaceObject, int cost = 1000)
    {
        var node = TestGame.Child(slot, "Spot" + spot);
        node.Tag = Tags.Unlock;
        node.Add(new BoxTrigger());
        return node.Add(new UnlockParams { m_index = spot, m_Cost = cost, m_UnlockType = type, m_ObjectToBe = objectToBe });
    }

    /// <summary>A shop root away from the visitors' routes, with its standing volume and money root.</summary>
    public Node AddShop(int capacity = 5, Node? parent = null) => Shop(parent ?? _shops, _shopCount++, capacity);

    /// <summary>A kiosk template for a spot to place: a group whose child is a shop.</summary>
    public static Template KioskTemplate(int capacity = 5)
    {
        var kiosk = new Node("Kiosk");
        Shop(kiosk, 9, capacity);
        return new Template("Kiosk", kiosk);
    }

    private static Node Shop(Node parent, int n, int capacity)
    {
        var shop = Place(parent, "Shop" + n, new Vector3(-8 - n * 4, 0, -9), Tags.ShopRoot);
        var stand = Place(shop, "NPCPos", new Vector3(0, 0, 0), Tags.Shop);
        stand.Add(new BoxTrigger { Size = new Vector3(0.6f, 2, 0.6f) });
        var money = Place(shop, "MoneyRoot", new Vector3(0, 0, 1.5f));
        shop.Add(new FuncObjParams { m_NPCPosition = stand, m_MoneyRoot = money, m_Capacity = capacity });
        return shop;
    }

    /// <summary>Loads the level into a fresh test game over the given store and runs until the level is restored; drawn: as under a window.</summary>
    public ZooLevel Start(MemoryStore? store = null, bool drawn = false)
    {
        var game = TestGame.Create(levelCount: 1, store: store);
        game.World.IsDrawn = drawn;
        game.World.Scenes = new SceneList([new Template("Startup", TestGame.StartupScene()), new Template("Zoo", _root)]);
        // Step 1 starts the game and loads the level at its end; step 2 hands the level over and restores it.
        game.World.Step(2);
        return new ZooLevel(game);
    }

    private Node AddZoneRoot(bool active)
    {
        int p = _zoneRoots++;
        var root = Place(_zones, "ZoneRoot" + p, ZoneRootPosition(p), Tags.ZoneRoot);
        root.SetActive(active);
        return root;
    }
}
