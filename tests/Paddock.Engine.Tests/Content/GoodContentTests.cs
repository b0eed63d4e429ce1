/*
 * Loads valid content and checks the node trees, field values and references that come out, then
 * how errors are gathered across files. Each test writes YAML into its own temporary ContentDir,
 * loads or checks it, and inspects the result through the scene list or the templates. References
 * are compared by identity, because a copied tree whose fields still point into its source would
 * look right by value. The last test hands the loaded scenes to a World and steps it.
 */
using System.Numerics;
using Paddock.Engine.Content;
using Paddock.Engine.MathUtil;
using Paddock.Engine.Scene;

namespace Paddock.Engine.Tests.Content;

public class GoodContentTests
{
    private const string Main = "scenes/main.yaml";

    [Fact]
    public void EveryValueKindLandsInItsField()
    {
        // The texts pick forms that are easy to get wrong: a quoted "null", an enum given by
        // number, a colour as list and as hex, an empty record and an explicit null.
        using var dir = ContentDir.WithScenes(Main).Write(Main, """
            name: Main
            components:
              - type: AllValues
                count: -42
                big: 9000000000
                speed: 1.5
                precise: 0.125
                flag: true
                label: "null"
                mood: 5
                size2: [3, 4]
                offset: [1, 2.5, -3]
                turn: [0, 90, 0]
                tint: [1, 0.5, 0.25]
                hexTint: "#FF000080"
                steps: [1, 2, 3]
                points: [[0, 0, 0], [1, 1, 1]]
                stop: { Wait: 3, mood: Busy }
                stops:
                  - { wait: 0.5 }
                  - {}
                optional: ~
            children:
              - name: Hidden
                tag: Secret
                active: false
                position: [1, 2, 3]
                rotation: [0, 0, 45]
                scale: 2
              - name: Stretched
                scale: [1, 2, 3]
            """);

        var root = dir.Load().Scenes.Get(0).Root;
        var v = root.Get<AllValues>()!;

        // The quotes make "null" plain text, so Label is a string of four letters. The value of
        // Big does not fit in 32 bits.
        Assert.Equal((-42, 9_000_000_000L, 1.5f, 0.125, true, "null"), (v.Count, v.Big, v.Speed, v.Precise, v.Flag, v.Label));
        // The file says 5, the number behind Busy.
        Assert.Equal(Mood.Busy, v.Mood);
        Assert.Equal((new Vector2(3, 4), new Vector3(1, 2.5f, -3)), (v.Size2, v.Offset));
        // Compares the angle between the two rotations, since Euler conversion rounds and exact
        // quaternion equality would be brittle.
        Assert.True(Rotations.Angle(Rotations.FromEuler(0, 90, 0), v.Turn) < 0.01f);
        Assert.Equal(new Rgba(1, 0.5f, 0.25f, 1), v.Tint);
        // The last hex pair is alpha: 80 is 128 in decimal, so 128 / 255. The three-part list
        // above gets alpha 1 instead.
        Assert.Equal(new Rgba(1, 0, 0, 128 / 255f), v.HexTint);
        Assert.Equal([1, 2, 3], v.Steps);
        Assert.Equal([Vector3.Zero, Vector3.One], v.Points);
        // The file writes 'Wait' here and 'wait' in the list below; both spellings reach the same
        // field.
        Assert.Equal((3f, Mood.Busy), (v.Stop.Wait, v.Stop.Mood));
        // The empty mapping still creates a Waypoint, which keeps its initial wait of 1.
        Assert.Equal([0.5f, 1f], v.Stops.Select(s => s.Wait));
        // An explicit null replaces the initial 7, whereas a field the file leaves out keeps its
        // initial value, as Untouched does.
        Assert.Null(v.Optional);
        Assert.Equal(2.5f, v.Untouched);

        var hidden = root.FindPath("Hidden")!;
        Assert.Equal(("Secret", false), (hidden.Tag, hidden.ActiveSelf));
        // A single number for scale applies to the three axes.
        Assert.Equal((new Vector3(1, 2, 3), new Vector3(2)), (hidden.LocalPosition, hidden.LocalScale));
        Assert.Equal(45f, hidden.LocalEulerAngles.Z, 0.01f);
        Assert.Equal(new Vector3(1, 2, 3), root.FindPath("Stretched")!.LocalScale);
    }

    [Fact]
    public void ReferencesPointIntoTheirOwnTreeAndIntoEachInstance()
    {
        // The references come before the nodes they name: they are resolved once the whole file is built.
        using var dir = ContentDir.WithScenes(Main).Write(Main, """
            name: Main
            components:
              - type: Refs
                target: Pen/Gate
                values: Pen
                route: [., Pen, Pen/Gate]
                valueList: [Pen]
                stop: { at: Pen/Gate }
            children:
              - name: Pen
                components:
                  - type: AllValues
                children:
                  - name: Gate
            """);
        var scene = dir.Load().Scenes.Get(0);

        AssertPointsInto(scene.Root);
        // A loaded scene is a source to copy from and belongs to no world itself.
        Assert.Null(scene.Root.World);

        var world = new World();
        // Instantiating copies the tree, and the same checks then run on the copy: its fields must
        // have been remapped to the copied nodes, including those inside the list, the array and
        // the Waypoint record.
        var copy = world.Instantiate(scene);
        AssertPointsInto(copy);
        // Guards against a copy that shares nodes with the loaded scene, which the checks inside
        // one tree could not notice.
        Assert.NotSame(scene.Root.FindPath("Pen/Gate"), copy.Get<RefFields>()!.Target);

        // Finds the nodes by path from the given root and demands the very same objects in the
        // fields. In the route, '.' stands for that root.
        static void AssertPointsInto(Node root)
        {
            var refs = root.Get<RefFields>()!;
            var pen = root.FindPath("Pen")!;
            var gate = root.FindPath("Pen/Gate")!;
            Assert.Same(gate, refs.Target);
            Assert.Same(pen.Get<AllValues>(), refs.Values);
            Assert.Equal([root, pen, gate], refs.Route);
            Assert.Same(pen.Get<AllValues>(), Assert.Single(refs.ValueList));
            Assert.Same(gate, refs.Stop.At);
        }
    }

    [Fact]
    public void TemplatesAreInstancedWithOverridesAndMayNestInAnyFileOrder()
    {
        // APen sorts before Crate but instances it: Crate must be built first.
        using var dir = ContentDir.WithScenes(Main)
            .Write("templates/pens/APen.yaml", """
                name: APen
                children:
                  - template: Crate
                    name: Inner
                    position: [0, 1, 0]
                """)
            .Write("templates/Crate.yaml", """
                name: Crate
                tag: Box
                position: [9, 9, 9]
                components:
                  - type: Refs
                    target: Lid
                    spawn: APen
                children:
                  - name: Lid
                """)
            .Write(Main, """
                name: Main
                children:
                  - template: Crate
                    name: Left
                    tag: LeftBox
                    active: false
                    position: [-2, 0, 0]
                    rotation: [0, 90, 0]
                    scale: 2
                  - template: Crate
                  - template: APen
                """);
        // Crate names APen in its spawn field while APen instances Crate. Naming a template does
        // not place it, so this pair is no cycle.
        var content = dir.Load();
        var root = content.Scenes.Get(0).Root;

        var left = root.FindPath("Left")!;
        Assert.Equal(("LeftBox", false, new Vector3(-2, 0, 0), new Vector3(2)), (left.Tag, left.ActiveSelf, left.LocalPosition, left.LocalScale));
        Assert.Equal(90f, left.LocalEulerAngles.Y, 0.01f);
        // Each instance of Crate must point at its own Lid, not at the template's or a sibling's.
        Assert.Same(left.FindPath("Lid"), left.Get<RefFields>()!.Target);
        // A template reference is not remapped like a node: the instance holds the same Template
        // object as the content.
        Assert.Same(content.Templates["APen"], left.Get<RefFields>()!.Spawn);

        var plain = root.FindPath("Crate")!;
        // Without overrides the instance keeps the template's name, tag and even its root
        // position.
        Assert.Equal(("Box", new Vector3(9, 9, 9)), (plain.Tag, plain.LocalPosition));
        Assert.Same(plain.FindPath("Lid"), plain.Get<RefFields>()!.Target);

        // Here the Crate was copied twice, first into APen and then with APen into the scene, and
        // its target must have followed both times.
        var inner = root.FindPath("APen/Inner")!;
        Assert.Equal(new Vector3(0, 1, 0), inner.LocalPosition);
        Assert.Same(inner.FindPath("Lid"), inner.Get<RefFields>()!.Target);
        // The keys carry no folder: templates/pens/APen.yaml is known as APen.
        Assert.Equal(["APen", "Crate"], content.Templates.Keys.Order());
    }

    [Fact]
    public void CheckCollectsTheErrorsOfEveryFileInOneRun()
    {
        // Mixes two errors in one file, a bad vector, malformed YAML and an unknown field in a
        // template that no scene places, so stopping at the first failure would lose some.
        using var dir = ContentDir.WithScenes("scenes/a.yaml", "scenes/b.yaml", "scenes/c.yaml")
            .Write("scenes/a.yaml", "name: A\ncomponents:\n  - type: Nope\n  - type: AllValues\n    count: x\n")
            .Write("scenes/b.yaml", "name: B\nposition: [1, 2]\n")
            .Write("scenes/c.yaml", "name: C\n  bad: indentation\n")
            .Write("templates/T.yaml", "name: T\ncolour: red\n");

        var errors = dir.Check();

        // The order is asserted too: scenes in list order, then the template, with lines ascending
        // inside scenes/a.yaml.
        Assert.Equal(
            ["scenes/a.yaml:3", "scenes/a.yaml:5", "scenes/b.yaml:2", "scenes/c.yaml:2", "templates/T.yaml:2"],
            errors.Select(e => $"{e.File}:{e.Line}"));
    }

    [Fact]
    public void LoadWithAnyErrorThrowsEveryErrorAndReturnsNothing()
    {
        using var dir = ContentDir.WithScenes("scenes/good.yaml", "scenes/bad.yaml")
            .Write("scenes/good.yaml", "name: Good\ncomponents:\n  - type: AllValues\n")
            .Write("scenes/bad.yaml", "name: Bad\ncomponents:\n  - type: Refs\n    target: Missing\n");
        GameContent? content = null;

        // The assignment sits inside the lambda, so content would hold a value if Load returned
        // one despite the error in the second scene.
        var e = Assert.Throws<ContentException>(() => content = dir.Load());

        Assert.Null(content);
        // Check runs the load a second time, so this also relies on errors comparing by value and
        // coming in the same order.
        Assert.Equal(dir.Check(), e.Errors);
        Assert.Equal("scenes/bad.yaml", Assert.Single(e.Errors).File);
    }

    [Fact]
    public void LoadedScenesRunInAWorldByTheirListIndex()
    {
        using var dir = ContentDir.WithScenes("scenes/startup.yaml", "scenes/level.yaml")
            .Write("scenes/startup.yaml", "name: Startup\n")
            .Write("scenes/level.yaml", "name: Level\nchildren:\n  - name: Pen\n    components:\n      - type: AllValues\n        count: 3\n");
        var content = dir.Load();
        var world = new World { Scenes = content.Scenes };

        // Index 1 is the second entry of scenes.yaml, the level; the start-up scene at index 0 is
        // not loaded into this world.
        var level = world.LoadSceneAdditive(1);
        world.StepOnce();

        Assert.Equal(2, content.Scenes.Count);
        Assert.Equal("Startup", content.Scenes.Get(0).Root.Name);
        Assert.Same(world, level.World);
        Assert.Equal(3, world.FindFirst<AllValues>()!.Count);
    }
}
