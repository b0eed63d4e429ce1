/*
 * Checks what copying a node tree does to references, field values, placement and the memory it
 * uses, and separately that lookup by name skips inactive nodes. The copying tests go through a
 * world's Instantiate and Copy or call the cloner directly. A private component with one field of
 * each interesting kind shows which references are redirected into the copy, which are left alone,
 * and which values are carried over.
 */
using System.Numerics;
using Paddock.Engine.Scene;

namespace Paddock.Engine.Tests.Scene;

public class CloneTests
{
    /// <summary>
    /// A data object held by a component: the copy must get its own instance, with the node
    /// reference inside it redirected like any other.
    /// </summary>
    [ContentRecord]
    public sealed class Record
    {
        public int Value;
        public Node? Somewhere;
    }

    /// <summary>
    /// Covers single references, a reference to another component, an array, a list and a record,
    /// beside a public and a private field without the Designer mark.
    /// </summary>
    private sealed class Links : Component
    {
        [Designer] public Node? Inside;
        [Designer] public Node? Outside;
        [Designer] public Links? Peer;
        [Designer] public Node[] Many = [];
        [Designer] public List<Node> List = [];
        [Designer] public Record Data = new();
        public int RuntimeCounter;
        /// <summary>
        /// Private and unmarked, so a copy is expected to start at 0 although the source holds 9;
        /// the public RuntimeCounter, also unmarked, is expected to carry its 3 across.
        /// </summary>
        private int _hidden;

        public int Hidden
        {
            get => _hidden;
            set => _hidden = value;
        }
    }

    [Fact]
    public void ReferencesInsideTheTreePointInsideTheCopy()
    {
        var outside = new Node("Outside");
        var root = new Node("Root");
        var child = new Node("Child");
        child.SetParent(root, false);
        var childLinks = child.Add(new Links());
        // Many mixes a node inside the tree with one outside it, so redirection has to be decided
        // for each element and not for the whole array.
        var links = root.Add(new Links
        {
            Inside = child,
            Outside = outside,
            Peer = childLinks,
            Many = [child, outside],
            List = [child],
            Data = new Record { Value = 7, Somewhere = child },
            RuntimeCounter = 3,
            Hidden = 9,
        });

        var world = new World();
        var copy = world.Instantiate(new Template("T", root));
        var copied = copy.Get<Links>()!;
        var copiedChild = copy.FindChild("Child")!;

        Assert.NotSame(root, copy);
        Assert.Same(copiedChild, copied.Inside);
        Assert.Same(outside, copied.Outside);
        Assert.Same(copiedChild.Get<Links>(), copied.Peer);
        Assert.Equal([copiedChild, outside], copied.Many);
        // The container has to be new as well as its contents, or changing the copy's array would
        // change the template's.
        Assert.NotSame(links.Many, copied.Many);
        Assert.Equal([copiedChild], copied.List);
        Assert.NotSame(links.Data, copied.Data);
        Assert.Equal(7, copied.Data.Value);
        Assert.Same(copiedChild, copied.Data.Somewhere);
        Assert.Equal(3, copied.RuntimeCounter);
        Assert.Equal(0, copied.Hidden);
        // Instantiating must put only the copy in the world; the template's own tree stays outside
        // it.
        Assert.Null(root.World);
    }

    // Each thread keeps its source-to-copy table for the next copy. What one copy mapped must not carry over: a
    // second template pointing at the first one's nodes keeps pointing at them, not at the first copy's.
    [Fact]
    public void ACopyMapsOnlyItsOwnTreeAndTheTableIsKeptForTheNext()
    {
        var first = new Node("First");
        var firstChild = new Node("FirstChild");
        firstChild.SetParent(first, false);
        first.Add(new Links { Inside = firstChild });
        var second = new Node("Second");
        second.Add(new Links { Outside = firstChild, Inside = first });

        // The kinds' field lists are made here, once for the process, so the thread below counts only its copies.
        NodeCloner.Clone(first);
        NodeCloner.Clone(second);
        long firstBytes = 0, againBytes = 0;
        Node? firstCopy = null, secondCopy = null;
        // A thread of its own: its table is made by its first copy.
        var thread = new Thread(() =>
        {
            // This counter covers the current thread only, so allocations by tests running
            // elsewhere do not disturb the two measurements.
            long before = GC.GetAllocatedBytesForCurrentThread();
            firstCopy = NodeCloner.Clone(first);
            firstBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            before = GC.GetAllocatedBytesForCurrentThread();
            NodeCloner.Clone(first);
            againBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // Run on the same thread after both copies of first, so any mapping left in the table
            // would show up in this result.
            secondCopy = NodeCloner.Clone(second);
        });
        thread.Start();
        // Waits until the captured results are written. The assertions stay outside the thread
        // because an exception escaping it would end the process instead of failing the test.
        thread.Join();

        Assert.Same(firstCopy!.GetChild(0), firstCopy.Get<Links>()!.Inside);
        Assert.Same(firstChild, secondCopy!.Get<Links>()!.Outside);
        Assert.Same(first, secondCopy.Get<Links>()!.Inside);
        // A count of bytes, not a time: the second copy makes no table of its own.
        Assert.True(againBytes < firstBytes - 100, $"first copy {firstBytes} bytes, the same again {againBytes}");
    }

    [Fact]
    public void CopyOfALiveNodeStandsWhereTheOriginalStands()
    {
        var world = new World();
        var parent = world.Add(new Node("Parent") { LocalPosition = new Vector3(5, 0, 0), LocalScale = new Vector3(2, 2, 2) });
        var node = new Node("Item") { LocalPosition = new Vector3(1, 0, 0) };
        // Keeps the local position at 1, so the node stands at 5 + 2 x 1 = 7 in the world with a
        // scale of 2.
        node.SetParent(parent, false);

        var copy = world.Copy(node);

        // The copy is a root, so it must carry the parent's offset and scale in its own values to
        // stand in the same place.
        Assert.Null(copy.Parent);
        Assert.True(Vector3.Distance(new Vector3(7, 0, 0), copy.Position) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(2, 2, 2), copy.LossyScale) < 1e-4f);
    }

    [Fact]
    public void FindSeesOnlyActiveNodes()
    {
        var world = new World();
        var root = world.Add(new Node("Root"));
        var hidden = new Node("Target");
        hidden.SetParent(root);
        var group = new Node("Group");
        group.SetParent(root);
        var visible = new Node("Target");
        visible.SetParent(group);

        // Both nodes are called Target, and the one switched off comes first under the root, so
        // the search has to pass over it and carry on.
        hidden.SetActive(false);
        Assert.Same(visible, world.Find("Target"));
        // The remaining match is not switched off itself; its inactive parent is enough to hide
        // it.
        group.SetActive(false);
        Assert.Null(world.Find("Target"));
    }
}
