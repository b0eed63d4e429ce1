using System.Globalization;
using System.Numerics;
using Paddock.Engine.Animation;
using Paddock.Engine.Physics;
using Paddock.Engine.Scene;

namespace Paddock.Game.Food;

/// <summary>
/// The pile: the carried items as a swaying tower, one item per storey. Storey k is a level node named ToyRoot0k
/// (child 0 of child 0 of the pile is ToyRoot01); a filled storey holds the next level node as child 0 and its item
/// as child 1, and the top storey is empty. Storeys are found by name among the active nodes.
/// </summary>
public sealed partial class ToyRootParams : Component
{
    public const string ErrorNoFoodParams = "[ERROR] Toy Params is not set.";

    [Designer("Number of filled storeys, which is the number of items in the pile.")]
    public int m_FoldCount;

    [Designer("Toy templates for the add-a-random-toy command.")]
    public Template[] m_Objects = [];

    [Designer("Effect spawned at every pick-up; optional.")]
    public Template? m_PickEffect;

    [Designer("Parent of the pick effects; optional.")]
    public Node? m_EffectRoot;

    /// <summary>True while a drop of the top item is in progress.</summary>
    public bool m_bDropToyWait;

    /// <summary>Where dropped nodes wait to be removed: the active node named "to_delete".</summary>
    public Node? m_RootDelete;

    /// <summary>The name of level node number k: ToyRoot01 … ToyRoot99, ToyRoot100 …</summary>
    public static string LevelName(int k) => "ToyRoot" + k.ToString("D2", CultureInfo.InvariantCulture);

    protected override void OnCreate() => m_RootDelete = World.Find("to_delete");

    /// <summary>The first level node, child 0 of child 0 of the pile node; null when the pile is not built that way.</summary>
    private Node? FirstLevel => Node.ChildCount > 0 && Node.GetChild(0).ChildCount > 0 ? Node.GetChild(0).GetChild(0) : null;

    private Node? FindLevel(int k)
    {
        var level = World.Find(LevelName(k));
        if (level == null)
        {
            World.Log.Print($"[ERROR] Pile storey {LevelName(k)} is missing.");
        }
        return level;
    }

    /// <summary>The next, empty level node: a copy of top standing h above it.</summary>
    private Node MakeNextLevel(Node top, float h)
    {
        var next = World.Copy(top);
        // Top is empty unless a removed storey still waits for the end of the frame; the copy must not carry it.
        World.DestroyChildren(next);
        next.Name = LevelName(m_FoldCount + 2);
        next.SetParent(top);
        var lift = new Vector3(0f, h, 0f);
        var wobble = next.Get<SpringWobble>();
        if (wobble != null)
        {
            wobble.CenterOfMass = lift;
        }
        next.LocalPosition = lift;
        next.LocalEulerAngles = Vector3.Zero;
        return next;
    }

    private static void DisableTrigger(Node item)
    {
        var trigger = item.Get<BoxTrigger>();
        if (trigger != null)
        {
            trigger.Enabled = false;
        }
    }
}
