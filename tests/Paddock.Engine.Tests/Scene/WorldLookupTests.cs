using Paddock.Engine.Rendering;
using Paddock.Engine.Scene;
using Paddock.Engine.UI;

namespace Paddock.Engine.Tests.Scene;

// Searches are answered from a cache until the world's shape changes; every change that can change an answer
// must be seen, or the HUD would follow a canvas or camera that is gone.
public class WorldLookupTests
{
    private sealed class Scene
    {
        public World World { get; } = new();

        public Node Hud { get; }

        public Node Canvas { get; }

        public Node Spare { get; }

        public Scene()
        {
            Hud = World.Add(new Node("Hud"));
            Canvas = new Node("Canvas");
            Canvas.Add(new Canvas());
            Canvas.Add(new Camera());
            Canvas.SetParent(Hud);
            Spare = World.Add(new Node("Spare"));
            Spare.Add(new Camera());
        }
    }

    // What is done after a first search, and the owner each search must then answer: the node Find("Canvas")
    // finds, the node of FindFirst<Canvas>, the node of the main camera ("canvas", "new", "spare" or none).
    [Theory]
    [InlineData("nothing", "canvas", "canvas", "canvas")]
    [InlineData("rename", null, "canvas", "canvas")]
    [InlineData("switch the parent off", null, null, "spare")]
    [InlineData("switch it off", null, null, "spare")]
    [InlineData("destroy it", null, null, "spare")]
    [InlineData("move it under a node that is off", null, null, "spare")]
    [InlineData("a new root named Canvas above everything", "new", "canvas", "canvas")]
    [InlineData("rename the spare", "spare", "canvas", "canvas")]
    public void FindFindFirstAndTheMainCameraSeeEveryChangeAfterAFirstSearch(string change, string? found, string? first, string? camera)
    {
        var s = new Scene();
        Assert.Same(s.Canvas, s.World.Find("Canvas"));
        Assert.Same(s.Canvas.Get<Canvas>(), s.World.FindFirst<Canvas>());
        Assert.Same(s.Canvas.Get<Camera>(), Camera.Main(s.World));
        Node? created = null;

        switch (change)
        {
            case "rename":
                s.Canvas.Name = "Old";
                break;
            case "switch the parent off":
                s.Hud.SetActive(false);
                break;
            case "switch it off":
                s.Canvas.SetActive(false);
                break;
            case "destroy it":
                s.World.Destroy(s.Canvas);
                break;
            case "move it under a node that is off":
                var off = s.World.Add(new Node("Off"));
                off.SetActive(false);
                s.Canvas.SetParent(off);
                break;
            case "a new root named Canvas above everything":
                created = s.World.Add(new Node("Canvas"));
                s.Hud.SetParent(created);
                s.Spare.SetParent(created);
                break;
            case "rename the spare":
                s.Canvas.Name = "Old";
                s.Spare.Name = "Canvas";
                break;
        }

        Node? Owner(string? key) => key switch
        {
            "canvas" => s.Canvas,
            "new" => created,
            "spare" => s.Spare,
            _ => null,
        };
        Assert.Same(Owner(found), s.World.Find("Canvas"));
        Assert.Same(Owner(first), s.World.FindFirst<Canvas>()?.Node);
        Assert.Same(Owner(camera), Camera.Main(s.World)?.Node);
    }

    private interface IMarked
    {
    }

    private class Marker : Component, IMarked
    {
    }

    private sealed class SubMarker : Marker
    {
    }

    // A search of one kind keeps its own list of that kind from the first search on: components added after it,
    // of the kind, a subclass or through an interface, join it in the order they came; destroyed ones leave it,
    // also once the world has compacted its lists; other kinds never appear in it.
    [Fact]
    public void ASearchByKindSeesComponentsAddedAndDestroyedAfterItsFirstSearch()
    {
        var world = new World();
        var first = world.Add(new Node("First"));
        first.Add(new Marker());
        first.Add(new Camera());
        Assert.Single(world.FindAll<Marker>());
        Assert.Single(world.FindAll<IMarked>());

        var later = new List<Node>();
        for (int i = 0; i < 12; i++)
        {
            var node = world.Add(new Node("Later" + i));
            node.Add(i % 2 == 0 ? new SubMarker() : new Marker());
            node.Add(new Camera());
            later.Add(node);
        }
        string[] Names<T>() where T : class => [.. world.FindAll<T>().Select(c => ((Component)(object)c).Node.Name)];
        Assert.Equal(["First", .. later.Select(n => n.Name)], Names<Marker>());
        Assert.Equal(Names<Marker>(), Names<IMarked>());
        Assert.Equal(later.Where((_, i) => i % 2 == 0).Select(n => n.Name), Names<SubMarker>());

        // Destroyed now, and enough of them that the next steps compact the world's lists.
        foreach (var node in later.Take(9))
        {
            world.Destroy(node);
        }
        Assert.Equal(["First", "Later9", "Later10", "Later11"], Names<Marker>());
        world.Step(2);
        Assert.Equal(["First", "Later9", "Later10", "Later11"], Names<Marker>());
        Assert.Equal(["Later10"], Names<SubMarker>());
        Assert.Equal(4, world.FindAll<Camera>().Count());
    }

    [Fact]
    public void TheMainCameraFollowsItsOwnSwitchesToo()
    {
        var s = new Scene();
        var first = s.Canvas.Get<Camera>()!;
        Assert.Same(first, Camera.Main(s.World));

        first.IsMain = false;
        Assert.Same(s.Spare.Get<Camera>(), Camera.Main(s.World));
        first.IsMain = true;
        s.Spare.Get<Camera>()!.Enabled = false;
        Assert.Same(first, Camera.Main(s.World));
        first.Enabled = false;
        Assert.Null(Camera.Main(s.World));
    }

    // A count of bytes, not a time: the searches the HUD makes every frame, and walks over children and components.
    [Fact]
    public void RepeatedSearchesAndWalksOverChildrenAndComponentsAllocateNothing()
    {
        var s = new Scene();
        int Walk()
        {
            int n = 0;
            for (int i = 0; i < 100; i++)
            {
                n += s.World.Find("Canvas") != null ? 1 : 0;
                n += s.World.Find("Nowhere") == null ? 1 : 0;
                n += s.World.FindFirst<Canvas>() != null ? 1 : 0;
                n += Camera.Main(s.World) != null ? 1 : 0;
                foreach (var root in s.World.Roots)
                {
                    foreach (var child in root.Children)
                    {
                        foreach (var component in child.Components)
                        {
                            n += component.Enabled ? 1 : 0;
                        }
                    }
                }
                foreach (var canvas in s.World.FindAll<Canvas>())
                {
                    n += canvas.Enabled ? 1 : 0;
                }
            }
            return n;
        }
        Walk();

        long bytes = GC.GetAllocatedBytesForCurrentThread();
        int found = Walk();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

        Assert.Equal(0, bytes);
        Assert.True(found > 0);
    }

    // Find answers a name from the nodes that carry it, without walking the tree, so its answer is checked against a plain
    // depth-first search after every kind of change that moves a name in or out of reach, or puts another node of the
    // same name first: nodes of that name before and after, above and below each other, renames either way, destroying,
    // moving under a switched-off node or to another world.
    [Fact]
    public void FindAnswersWhatADepthFirstSearchFindsAfterEveryChange()
    {
        var world = new World();
        var other = new World();
        var park = world.Add(new Node("Park"));
        var pen = Child(park, "Pen");
        var target = Child(pen, "Target");
        var gate = Child(park, "Gate");
        var twin = Child(gate, "Twin");
        var names = new[] { "Park", "Pen", "Target", "Gate", "Twin", "Renamed", "Nowhere" };
        var changes = new (string What, Action Do)[]
        {
            ("a second Target after the first", () => Child(gate, "Target")),
            ("a Target inside the first", () => Child(target, "Target")),
            ("the first Target's pen switched off", () => pen.SetActive(false)),
            ("the pen back on", () => pen.SetActive(true)),
            ("another Target as a root", () => world.Add(new Node("Target"))),
            ("the twin renamed Target", () => twin.Name = "Target"),
            ("the twin renamed away", () => twin.Name = "Renamed"),
            ("the first Target destroyed", () => world.Destroy(target)),
            ("a deeper Target in the pen, before the gate's", () => Child(Child(Child(pen, "Path"), "Bend"), "Target")),
            ("the gate and its Target destroyed", () => world.Destroy(gate)),
            ("a Target under a node that is off", () => Child(Off(world), "Target")),
            ("the pen moved to another world", () => pen.SetParent(other.Add(new Node("Elsewhere")))),
            ("a renamed node moved back", () => { pen.Name = "Target"; pen.SetParent(park); }),
            ("the park switched off", () => park.SetActive(false)),
        };

        foreach (var (what, change) in changes)
        {
            foreach (var name in names)
            {
                world.Find(name);
            }
            change();
            foreach (var name in names)
            {
                Assert.True(ReferenceEquals(SearchedFor(world, name), world.Find(name)), $"{name} after {what}");
            }
        }
    }

    private static Node Child(Node parent, string name)
    {
        var node = new Node(name);
        node.SetParent(parent);
        return node;
    }

    private static Node Off(World world)
    {
        var node = world.Add(new Node("Off"));
        node.SetActive(false);
        return node;
    }

    private static Node? SearchedFor(World world, string name)
    {
        Node? Walk(Node node)
        {
            if (!node.ActiveSelf || node.IsDestroyed)
            {
                return null;
            }
            if (node.Name == name)
            {
                return node;
            }
            foreach (var child in node.Children)
            {
                if (Walk(child) is { } found)
                {
                    return found;
                }
            }
            return null;
        }
        foreach (var root in world.Roots)
        {
            if (Walk(root) is { } found)
            {
                return found;
            }
        }
        return null;
    }
}
