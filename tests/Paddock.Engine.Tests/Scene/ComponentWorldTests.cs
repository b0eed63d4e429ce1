/*
 * Follows components through joining, moving between and leaving worlds, and checks after each
 * change that they report the same world as their node. Two worlds and five nodes are shared by an
 * ordered list of changes, and after each entry the components then on all five nodes are compared
 * again. A small helper turns a component's refusal to answer into null, so that it can be
 * compared with a node that has no world.
 */
using Paddock.Engine.Scene;

namespace Paddock.Engine.Tests.Scene;

// A component answers its world from what its node last told it; after every way a node joins, leaves or changes
// worlds, every component must answer the node's own world (and refuse when there is none).
public class ComponentWorldTests
{
    [Fact]
    public void EveryComponentAnswersItsNodesWorldWhereverTheNodeGoes()
    {
        var first = new World();
        var second = new World();
        var root = new Node("Root");
        var child = new Node("Child");
        var grandchild = new Node("Grandchild");
        var loose = new Node("Loose");
        var elsewhere = second.Add(new Node("Elsewhere"));
        var nodes = new[] { root, child, grandchild, loose, elsewhere };
        // The tree is linked before it joins a world, so adding the root alone must reach
        // components two levels down.
        child.SetParent(root);
        grandchild.SetParent(child);
        foreach (var n in new[] { root, child, grandchild, loose })
        {
            n.Add(new WorldReader());
        }
        elsewhere.Add(new WorldReader());

        // Each change relies on the ones before it. For example, the branch goes from first to no
        // world under loose, back to first, then to second under elsewhere, and stays in second
        // when it is made a root there.
        var changes = new List<(string What, Action? Change)>
        {
            ("built apart from any world", null),
            ("the tree added to a world", () => first.Add(root)),
            ("a component added in the world", () => grandchild.Add(new SecondWorldReader())),
            ("a branch moved under a node in no world", () => child.SetParent(loose)),
            ("a component added there", () => child.Add(new SecondWorldReader())),
            ("the branch moved back", () => child.SetParent(root)),
            ("the branch moved into another world", () => child.SetParent(elsewhere)),
            ("the other world's node made a root of it", () => child.SetParent(null)),
            ("the tree's root destroyed", () => first.Destroy(root)),
            ("the branch destroyed", () => second.Destroy(child)),
        };
        foreach (var (what, change) in changes)
        {
            change?.Invoke();
            // All nodes are checked after each change, not just those moved, so a change that
            // wrongly reaches a neighbour is caught too.
            foreach (var node in nodes)
            {
                foreach (var c in node.Components)
                {
                    Assert.True(ReferenceEquals(node.World, WorldOf(c)), $"{what}: {c.GetType().Name} on '{node.Name}'");
                }
            }
        }
    }

    /// <summary>
    /// Only the exception for having no world becomes null; any other escapes and fails the test.
    /// </summary>
    private static World? WorldOf(Component c)
    {
        try
        {
            return c.World;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private sealed class WorldReader : Component
    {
    }

    /// <summary>
    /// A second type lets the failure message, which prints the type name, tell components added
    /// along the way from those there at the start.
    /// </summary>
    private sealed class SecondWorldReader : Component
    {
    }
}
