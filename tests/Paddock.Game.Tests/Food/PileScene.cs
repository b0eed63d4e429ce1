using System.Numerics;
using Paddock.Engine.Animation;
using Paddock.Engine.Diagnostics;
using Paddock.Engine.Physics;
using Paddock.Engine.Scene;
using Paddock.Game.Common;
using Paddock.Game.Food;

namespace Paddock.Game.Tests.Food;

/// <summary>A pile built the way the level design builds it: Pile / Stack / ToyRoot01 with a wobble, and a "to_delete" holder.</summary>
internal sealed class PileScene
{
    private PileScene(World world, Node pileNode, Node holder)
    {
        World = world;
        PileNode = pileNode;
        Holder = holder;
    }

    public World World { get; }

    public MemoryLog Log => (MemoryLog)World.Log;

    public Node PileNode { get; }

    public ToyRootParams Pile => PileNode.Get<ToyRootParams>()!;

    public Node Holder { get; }

    /// <summary>A pile in a world of its own, or under parent in the parent's world.</summary>
    public static PileScene Create(Node? parent = null, Vector3? at = null, Action<ToyRootParams>? configure = null)
    {
        var world = parent?.World ?? new World();
        var holder = world.Add(new Node("to_delete"));
        var pileNode = new Node("Pile") { LocalPosition = at ?? new Vector3(0, 1, 0) };
        var stack = Child(pileNode, "Stack");
        Child(stack, "ToyRoot01").Add(new SpringWobble());
        var pile = new ToyRootParams();
        configure?.Invoke(pile);
        pileNode.Add(pile);
        if (parent == null)
        {
            world.Add(pileNode);
        }
        else
        {
            pileNode.SetParent(parent, keepWorldPlacement: false);
        }
        return new PileScene(world, pileNode, holder);
    }

    public Node? Level(int k) => World.Find(ToyRootParams.LevelName(k));

    /// <summary>A food item as a station makes it: tag Food, FoodParams and a box trigger.</summary>
    public static Node Item(string name, int type = 1, float height = 0.1f, bool rotate = false)
    {
        var node = new Node(name, Tags.Food);
        node.Add(new FoodParams { m_Type = type, m_Height = height, m_NeedRotate = rotate });
        node.Add(new BoxTrigger());
        return node;
    }

    /// <summary>An item standing in the world (as on a station slot), ready to be picked up.</summary>
    public Node Loose(string name, int type = 1, float height = 0.1f, bool rotate = false, Vector3? at = null)
    {
        var node = Item(name, type, height, rotate);
        node.LocalPosition = at ?? new Vector3(2, 0, 3);
        return World.Add(node);
    }

    /// <summary>Stacks one loose item per type and lets the flights finish.</summary>
    public Node[] Stack(params int[] types)
    {
        var items = new Node[types.Length];
        for (int i = 0; i < types.Length; i++)
        {
            items[i] = Loose("Item" + i, types[i]);
            Pile.PickUpToy(items[i]);
        }
        World.Step(20);
        return items;
    }

    /// <summary>Checks the tower: storey k holds the next level node and items[k-1]; the storey above the last is empty.</summary>
    public void AssertTower(params Node[] items)
    {
        Assert.Equal(items.Length, Pile.m_FoldCount);
        var level = PileNode.GetChild(0).GetChild(0);
        for (int k = 1; k <= items.Length; k++)
        {
            Assert.Equal(ToyRootParams.LevelName(k), level.Name);
            Assert.Equal(2, level.ChildCount);
            Assert.Same(items[k - 1], level.GetChild(1));
            Assert.Same(level, Level(k));
            level = level.GetChild(0);
        }
        Assert.Equal(ToyRootParams.LevelName(items.Length + 1), level.Name);
        Assert.Equal(0, level.ChildCount);
        Assert.Same(level, Level(items.Length + 1));
    }

    public static Node Child(Node parent, string name)
    {
        var n = new Node(name);
        n.SetParent(parent, keepWorldPlacement: false);
        return n;
    }
}
