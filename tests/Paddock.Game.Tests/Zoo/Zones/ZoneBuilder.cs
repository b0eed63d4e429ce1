using System.Numerics;
using Paddock.Engine.Animation;
using Paddock.Engine.Diagnostics;
using Paddock.Engine.Navigation;
using Paddock.Engine.Physics;
using Paddock.Engine.Scene;
using Paddock.Engine.Storage;
using Paddock.Game.Common;
using Paddock.Game.Economy;
using Paddock.Game.Hud;
using Paddock.Game.Player;
using Paddock.Game.Tests.Food;
using Paddock.Game.Zoo;

namespace Paddock.Game.Tests.Zoo.Zones;

/// <summary>What a zone template looks like; every count is the template's capacity.</summary>
internal sealed record ZoneShape
{
    public int ZoneIdx { get; init; } = 1;
    public int Model { get; init; } = 1;
    public int AnimalPlaces { get; init; } = 3;
    public int TouristPositions { get; init; } = 3;
    public int FoodType { get; init; } = 3;
    public int FuncRoots { get; init; } = 3;
    public Template? Next { get; init; }
    public float Stamina { get; init; } = 100f;
    public float EatTime { get; init; } = 1f;
    public float WorkTime { get; init; } = 1f;
    public bool StaminaBar { get; init; } = true;
}

/// <summary>
/// Zones built the way the level design builds them, laid out so that walks cross no other volume:
/// animal place i at (3i, 0, 6), its eat position at (3i, 0, 3) and food slot at (3i, 0.5, 1), the feed volume
/// across z = -1, tourist positions at (2i, 0, -4) and the upgrade spots at (2i, 0, -8), all in zone space.
/// </summary>
internal static class ZoneBuilder
{
    public static readonly Vector3 FeedPoint = new(3, 0, -1);

    /// <summary>A world of its own with a memory log and store.</summary>
    public static World NewWorld(MemoryStore? store = null) => new(new MemoryLog(), store ?? new MemoryStore());

    public static MemoryLog LogOf(World world) => (MemoryLog)world.Log;

    /// <summary>A zone template: the zone node with its own animal in place 0 and the animal template for the others.</summary>
    public static Template Template(string name, ZoneShape shape) => new(name, Zone(name, shape));

    /// <summary>A zone root tagged ZoneRoot holding a zone built from shape, added to the world.</summary>
    public static ZoneParams Place(World world, ZoneShape shape, Node? parent = null, string name = "Zone")
    {
        var root = new Node("ZoneRoot" + shape.ZoneIdx, Tags.ZoneRoot);
        if (parent == null)
        {
            world.Add(root);
        }
        else
        {
            root.SetParent(parent, keepWorldPlacement: false);
        }
        var zone = Zone(name, shape);
        zone.SetParent(root, keepWorldPlacement: false);
        return zone.Get<ZoneParams>()!;
    }

    public static Node Zone(string name, ZoneShape shape)
    {
        var zoneNode = new Node(name);
        var zone = new ZoneParams
        {
            m_Index = shape.Model,
            m_ZoneIdx = shape.ZoneIdx,
            m_NextLevelModel = shape.Next,
            m_FoodType = shape.FoodType,
            m_AnimalPrefab = new Template(name + "Animal", Animal("Animal", shape)),
        };

        var feed = Volume(zoneNode, "Feed", Tags.FeedFood, new Vector3(3, 0, -1), new Vector3(10, 2, 1.5f));
        feed.Add(new LockParams());

        var row = Child(Child(zoneNode, "Upgrades"), "Row");
        zone.m_FuncRoots = new Node[shape.FuncRoots];
        for (int i = 0; i < shape.FuncRoots; i++)
        {
            var spot = Volume(row, "Func" + i, Tags.Unlock2, new Vector3(2 * i, 0, -8), new Vector3(1.5f, 1, 1.5f));
            spot.Add(new UnlockParams2 { m_index = ZoneParams.FirstFuncSpot + i, m_UnlockType = i, m_Cost = 300 });
            zone.m_FuncRoots[i] = spot;
        }

        var animals = Child(zoneNode, "Animals");
        var foods = Child(zoneNode, "Food");
        zone.m_AnimalRoots = new Node[shape.AnimalPlaces];
        zone.m_FoodRoots = new Node[shape.AnimalPlaces];
        for (int i = 0; i < shape.AnimalPlaces; i++)
        {
            zone.m_AnimalRoots[i] = Volume(animals, "Place" + i, Tags.AniInitPos, new Vector3(3 * i, 0, 6), new Vector3(1, 2, 1));
            var foodRoot = Child(foods, "FoodRoot" + i);
            foodRoot.LocalPosition = new Vector3(3 * i, 0, 2);
            Child(foodRoot, "Slot").LocalPosition = new Vector3(0, 0.5f, -1);
            Volume(foodRoot, "EatPos", Tags.AniEatPos, new Vector3(0, 0, 1), new Vector3(1, 2, 1));
            zone.m_FoodRoots[i] = foodRoot;
        }

        var visitors = Child(zoneNode, "Visitors");
        zone.m_TouristPos = new Node[shape.TouristPositions];
        for (int i = 0; i < shape.TouristPositions; i++)
        {
            zone.m_TouristPos[i] = Volume(visitors, "Pos" + i, Tags.TouristPos, new Vector3(2 * i, 0, -4), new Vector3(0.8f, 2, 0.8f));
        }

        if (shape.AnimalPlaces > 0)
        {
            var own = Animal("Animal", shape);
            own.Get<AnimalParams>()!.m_Zone = zoneNode;
            own.SetParent(zone.m_AnimalRoots[0], keepWorldPlacement: false);
        }
        zoneNode.Add(zone);
        return zoneNode;
    }

    /// <summary>An animal as the templates make it: brain, dispatcher with a small volume, agent, animation switch, stamina bar.</summary>
    public static Node Animal(string name, ZoneShape shape)
    {
        var node = new Node(name);
        var model = Child(node, "Model");
        var animator = model.Add(new Animator());
        node.Add(new AnimalParams
        {
            m_State = AnimalStates.AniStatus.IDLE,
            m_Stamina = shape.Stamina,
            m_EatTime = shape.EatTime,
            m_WorkTime = shape.WorkTime,
        });
        node.Add(new ColliderCheck());
        node.Add(new SphereTrigger { Center = new Vector3(0, 0.5f, 0), Radius = 0.3f });
        node.Add(new NavAgent());
        node.Add(new ActionController { aniCtrl = animator });
        if (shape.StaminaBar)
        {
            var bar = Child(node, "StaminaBar");
            bar.Add(new ProcessBar());
            node.Get<AnimalParams>()!.m_StaBar = bar;
        }
        return node;
    }

    /// <summary>A food item of a type lying in the food slot of place index, as a delivery leaves it.</summary>
    public static Node PutFood(ZoneParams zone, int index, int type = 3)
    {
        var item = zone.World.Add(PileScene.Item("Food" + index, type));
        item.SetParent(zone.FoodSlot(index)!, keepWorldPlacement: false);
        return item;
    }

    /// <summary>A visitor standing on tourist position index with a status; its own brain is switched off.</summary>
    public static AIController Visitor(ZoneParams zone, int index, AIParams.TourStatus status)
    {
        var node = new Node("Visitor" + index);
        var ai = node.Add(new AIController { Enabled = false });
        ai.m_Params.m_TourStatus = status;
        zone.World.Add(node);
        node.SetParent(zone.m_TouristPos[index], keepWorldPlacement: false);
        return ai;
    }

    public static AnimalParams AnimalOf(ZoneParams zone, int index) => zone.AnimalAt(index)!;

    public static Node Child(Node parent, string name)
    {
        var n = new Node(name);
        n.SetParent(parent, keepWorldPlacement: false);
        return n;
    }

    private static Node Volume(Node parent, string name, string tag, Vector3 at, Vector3 size)
    {
        var n = new Node(name, tag) { LocalPosition = at };
        n.Add(new BoxTrigger { Center = new Vector3(0, size.Y / 2, 0), Size = size });
        n.SetParent(parent, keepWorldPlacement: false);
        return n;
    }
}
