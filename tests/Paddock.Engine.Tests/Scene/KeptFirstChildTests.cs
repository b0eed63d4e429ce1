/*
 * Drives a small world of nodes through changes to their child lists and checks two answers about
 * them. The first test asks one KeptFirstChild for a parent's first child after each step and
 * compares it with the child list itself. The second checks that a node's ChildrenVersion differs
 * after a change to its own child list and stays put otherwise. In both, the steps share one tree
 * and build on each other, so their order matters.
 */
using Paddock.Engine.Scene;

namespace Paddock.Engine.Tests.Scene;

// Handlers keep a node's first child between steps; what they keep must always be what the child list answers,
// whatever happened to the children in between.
public class KeptFirstChildTests
{
    [Fact]
    public void AKeptFirstChildIsAlwaysTheNodesFirstChild()
    {
        var world = new World();
        var place = world.Add(new Node("Place"));
        var other = world.Add(new Node("Other"));
        var twin = world.Add(new Node("Twin"));
        var a = new Node("A");
        var b = new Node("B");
        var c = new Node("C");
        // One instance serves all the steps and is asked about place, twin and other in turn, so
        // an answer kept for one parent shows up as wrong when given for another.
        var kept = new KeptFirstChild();
        // In the step done in one go, other starts with only C, gains B2 and A behind it, then
        // loses C: its first child goes from C to B2.
        var steps = new List<(string What, Node Parent, Action? Before)>
        {
            ("no children yet", place, null),
            ("a child added", place, () => a.SetParent(place)),
            ("another node whose children changed as often", twin, () => new Node("D").SetParent(twin)),
            ("back to the first", place, null),
            ("a second child behind it", place, () => b.SetParent(place)),
            ("the first moved to another node", place, () => a.SetParent(other)),
            ("asked of the other node", other, null),
            ("a child moved in behind it", other, () => c.SetParent(other)),
            ("back to the first node", place, null),
            ("its only child destroyed", place, () => world.Destroy(b)),
            ("a child made a root of the world", other, () => a.SetParent(null)),
            ("a child added and moved on in one go", other, () => { b = new Node("B2"); b.SetParent(other); a.SetParent(other); c.SetParent(place); }),
            ("its children destroyed", other, () => world.DestroyChildren(other)),
        };

        foreach (var (what, parent, before) in steps)
        {
            before?.Invoke();
            // Read after the change and straight from the list; a childless parent must give null.
            var expected = parent.ChildCount > 0 ? parent.GetChild(0) : null;
            Assert.True(ReferenceEquals(expected, kept.Of(parent)), what);
        }
    }

    [Fact]
    public void ChildrenVersionMovesOnWithEveryChangeOfTheChildList()
    {
        var world = new World();
        var place = world.Add(new Node("Place"));
        var other = world.Add(new Node("Other"));
        var child = new Node("Child");
        var changes = new List<(string What, Action Change, bool PlaceChanged, bool OtherChanged)>
        {
            ("added", () => child.SetParent(place), true, false),
            ("moved", () => child.SetParent(other), true, true),
            ("moved to where it is", () => child.SetParent(other), false, false),
            ("moved without keeping its placement", () => child.SetParent(place, keepWorldPlacement: false), true, true),
            ("moved, switched off", () => child.SetActive(false), false, false),
            ("destroyed", () => world.Destroy(child), true, false),
        };

        foreach (var (what, change, placeChanged, otherChanged) in changes)
        {
            // Only a difference is asked for, so a version may move on by more than one.
            int before = place.ChildrenVersion, otherBefore = other.ChildrenVersion;
            change();
            Assert.True(placeChanged == (place.ChildrenVersion != before), what);
            Assert.True(otherChanged == (other.ChildrenVersion != otherBefore), what);
        }
    }
}
