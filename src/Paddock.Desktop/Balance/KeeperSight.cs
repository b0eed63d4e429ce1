using System.Numerics;
using Paddock.Engine.Physics;
using Paddock.Engine.Scene;
using Paddock.Game.Common;
using Paddock.Game.Core;
using Paddock.Game.Economy;
using Paddock.Game.Food;
using Paddock.Game.Player;
using Paddock.Game.Zoo;

namespace Paddock.Desktop.Balance;

/// <summary>A food station as the keeper sees it: where to stand, what it makes and how many items wait on it.</summary>
public sealed record StationSight(Node Volume, int FoodType, int ItemsReady);

/// <summary>An enclosure: where to stand to feed it, what it eats and how many of its animals wait for food.</summary>
public sealed record ZoneSight(ZoneParams Zone, Node? FeedVolume, int FoodType, int Hungry);

/// <summary>A priced spot: its price tag, and whether it opens a passage.</summary>
public sealed record SpotSight(UnlockParamsBase Spot, int Left, bool IsPassage)
{
    public Node Node => Spot.Node;
}

/// <summary>A glowing ring and the park it leads to.</summary>
public sealed record TransportSight(Node Volume, int ToLevel);

/// <summary>
/// What a player sees of the running game on the screen: stations, enclosures, money lying about, price tags,
/// rings, the wallet counter and the food on the keeper's back. Looking never changes anything.
/// </summary>
public sealed class KeeperSight
{
    public int Level { get; private init; }

    public int Wallet { get; private init; }

    public Node? Keeper { get; private init; }

    public Vector3 KeeperPosition => Keeper?.Position ?? Vector3.Zero;

    /// <summary>The keeper walks under the joystick; false after a wall stopped it.</summary>
    public bool Moving { get; private init; }

    public int CarryRoom { get; private init; }

    public IReadOnlyDictionary<int, int> Carried { get; private init; } = new Dictionary<int, int>();

    /// <summary>The food type of the item on top of the keeper's pile, the one the Drop button puts down; null when empty.</summary>
    public int? TopCarried { get; private init; }

    public IReadOnlyList<StationSight> Stations { get; private init; } = [];

    public IReadOnlyList<ZoneSight> Zones { get; private init; } = [];

    public IReadOnlyList<Node> Money { get; private init; } = [];

    public IReadOnlyList<SpotSight> Spots { get; private init; } = [];

    public IReadOnlyList<TransportSight> Transports { get; private init; } = [];

    public int CarriedOf(int foodType) => Carried.TryGetValue(foodType, out int n) ? n : 0;

    public static KeeperSight Look(World world)
    {
        var mgr = GameMgr.InstanceOrNull(world);
        var keeper = mgr?.m_Player;
        var carry = keeper?.Get<FoodCarry>();
        return new KeeperSight
        {
            Level = mgr?.m_CurSceneIndex ?? -1,
            Wallet = mgr?.m_PlayerInfo.m_Money ?? 0,
            Keeper = keeper,
            Moving = mgr?.m_Moving ?? false,
            CarryRoom = carry == null ? 0 : Math.Max(0, carry.m_MaxStackNumber - carry.m_CurCarried),
            Carried = keeper == null ? new Dictionary<int, int>() : CarriedFood(keeper),
            TopCarried = TopOfPile(carry?.m_ToyRoot),
            Stations = StationsOf(world),
            Zones = ZonesOf(world),
            Money = MoneyOf(world),
            Spots = SpotsOf(world),
            Transports = TransportsOf(world),
        };
    }

    /// <summary>The world box of the first live trigger volume of a node, or null.</summary>
    public static Aabb? VolumeBounds(Node node)
    {
        foreach (var c in node.Components)
        {
            if (c is TriggerVolume v && v.IsActiveAndEnabled)
            {
                return v.WorldBounds;
            }
        }
        return null;
    }

    private static Dictionary<int, int> CarriedFood(Node keeper)
    {
        var counts = new Dictionary<int, int>();
        var stack = new Stack<Node>();
        stack.Push(keeper);
        while (stack.Count > 0)
        {
            var n = stack.Pop();
            var food = n.Get<FoodParams>();
            if (food != null && n.ActiveInHierarchy)
            {
                counts[food.m_Type] = (counts.TryGetValue(food.m_Type, out int c) ? c : 0) + 1;
            }
            foreach (var child in n.Children)
            {
                stack.Push(child);
            }
        }
        return counts;
    }

    // Storey k holds storey k + 1 as child 0 and its item as child 1; the first storey is child 0 of child 0.
    private static int? TopOfPile(Node? pile)
    {
        var level = pile != null && pile.ChildCount > 0 && pile.GetChild(0).ChildCount > 0 ? pile.GetChild(0).GetChild(0) : null;
        int? top = null;
        while (level != null && level.ChildCount == 2)
        {
            top = level.GetChild(1).Get<FoodParams>()?.m_Type ?? top;
            level = level.GetChild(0);
        }
        return top;
    }

    private static List<StationSight> StationsOf(World world)
    {
        var list = new List<StationSight>();
        foreach (var station in world.FindAll<FoodCollectParams>())
        {
            var type = station.m_FoodPrefab?.Root.Get<FoodParams>()?.m_Type ?? 0;
            if (station.Node.Tag != Tags.CollectFood || type == 0 || VolumeBounds(station.Node) == null)
            {
                continue;
            }
            int ready = station.m_Roots.Count(s => s != null && !s.IsDestroyed && s.ChildCount > 0);
            list.Add(new StationSight(station.Node, type, ready));
        }
        return list;
    }

    private static List<ZoneSight> ZonesOf(World world)
    {
        var list = new List<ZoneSight>();
        foreach (var zone in world.FindAll<ZoneParams>())
        {
            // A model on its way out (shrunk to nothing under its successor) is no longer seen.
            if (zone.Node.IsDestroyed || zone.Node.LossyScale.X <= 0.001f)
            {
                continue;
            }
            Node? feed = null;
            foreach (var child in zone.Node.Children)
            {
                if (child.Tag == Tags.FeedFood && child.ActiveInHierarchy && VolumeBounds(child) != null)
                {
                    feed = child;
                    break;
                }
            }
            list.Add(new ZoneSight(zone, feed, zone.m_FoodType, HungryAnimals(zone)));
        }
        return list;
    }

    // Sleeping animals in use whose bowl is empty: what a player sees as an animal waiting for food.
    private static int HungryAnimals(ZoneParams zone)
    {
        int hungry = 0;
        for (int i = 0; i < zone.m_CurAnimal; i++)
        {
            var animal = zone.AnimalAt(i);
            var slot = zone.FoodSlot(i);
            if (animal != null && slot != null && animal.m_State == AnimalStates.AniStatus.SLEEP && slot.ChildCount == 0)
            {
                hungry++;
            }
        }
        return hungry;
    }

    private static List<Node> MoneyOf(World world)
    {
        var list = new List<Node>();
        foreach (var money in world.FindAll<MoneyParams>())
        {
            if (!money.m_IsPicked && money.Node.Tag == Tags.CollectMoney && VolumeBounds(money.Node) != null)
            {
                list.Add(money.Node);
            }
        }
        return list;
    }

    private static List<SpotSight> SpotsOf(World world)
    {
        var list = new List<SpotSight>();
        foreach (var spot in world.FindAll<UnlockParamsBase>())
        {
            var tag = spot.Node.Tag;
            if ((tag != Tags.Unlock && tag != Tags.Unlock2) || spot.stopupdate || spot.m_LeftCost < 1 || VolumeBounds(spot.Node) == null)
            {
                continue;
            }
            bool passage = spot is UnlockParams u && u.m_UnlockType == UnlockParams.OpenPassage;
            list.Add(new SpotSight(spot, spot.m_LeftCost, passage));
        }
        return list;
    }

    private static List<TransportSight> TransportsOf(World world)
    {
        var list = new List<TransportSight>();
        foreach (var t in world.FindAll<TransportParams>())
        {
            if (t.Node.Tag == Tags.Transport && VolumeBounds(t.Node) != null)
            {
                list.Add(new TransportSight(t.Node, t.m_ToSceneIDX));
            }
        }
        return list;
    }
}
