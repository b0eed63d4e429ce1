/*
 * Covers the ways one template can reuse another: building on a base, filling parameters, and
 * overriding parts of an instance inside a scene. The helper Game writes a minimal main scene plus
 * the files a test passes in, and the tests then inspect the loaded templates or scene. Mistakes
 * go through a table and a theory that expects a single error at the place where the mistake is
 * written. Several tests and table rows share the Pen text, so its values and child names are part
 * of their expectations.
 */
using System.Numerics;

namespace Paddock.Engine.Tests.Content;

/// <summary>Templates built on a base, with parameters, and template instances that change what they copy.</summary>
public class InheritanceTests
{
    private const string Main = "scenes/main.yaml";

    /// <summary>
    /// The shared base. Tests count on its count of 1, speed of 2.5, the Floor details and the
    /// child order Floor, Gate, Bowl, so a change here reaches several of them.
    /// </summary>
    private const string Pen = """
        abstract: true
        name: Pen
        components:
          - type: AllValues
            count: 1
            speed: 2.5
            steps: [1, 2, 3]
        children:
          - name: Floor
            position: [0, 1, 0]
            components:
              - type: AllValues
                label: floor
                count: 5
          - name: Gate
          - name: Bowl
        """;

    /// <summary>
    /// Puts a valid main scene in place first, so tests about templates need not supply one; a
    /// passed file with the same path overwrites it. The caller owns the returned directory and
    /// must dispose of it.
    /// </summary>
    private static ContentDir Game(params (string Path, string Yaml)[] files)
    {
        var dir = ContentDir.WithScenes(Main).Write(Main, "name: Main\n");
        foreach (var (path, yaml) in files)
        {
            dir.Write(path, yaml);
        }
        return dir;
    }

    [Fact]
    public void AChildTemplateMergesComponentsFieldByFieldAndChildrenByName()
    {
        // LionPen touches each kind of merge: one field changed, a list replaced, a component
        // added, a child removed, a child changed and a child added.
        using var dir = Game(("templates/Pen.yaml", Pen), ("templates/LionPen.yaml", """
            base: Pen
            name: LionPen
            components:
              - type: AllValues
                speed: 4
                steps: [9]
              - type: Refs
                target: Floor
            remove: [Gate]
            children:
              - name: Floor
                components:
                  - type: AllValues
                    label: sand
              - name: Rock
            """));

        var root = dir.Load().Templates["LionPen"].Root;
        var values = root.Get<AllValues>()!;
        var floor = root.FindChild("Floor")!;

        Assert.Equal("LionPen", root.Name);
        // Unnamed fields come from the base; a list is replaced, never appended to.
        Assert.Equal((1, 4f), (values.Count, values.Speed));
        Assert.Equal([9], values.Steps);
        // The child's file writes 'target: Floor', yet Floor comes from the base, so paths are
        // looked up in the merged tree.
        Assert.Same(floor, root.Get<RefFields>()!.Target);
        // Merging goes down into children: the label is overridden, while the count and position
        // still come from the base's Floor.
        Assert.Equal(("sand", 5, new Vector3(0, 1, 0)), (floor.Get<AllValues>()!.Label, floor.Get<AllValues>()!.Count, floor.LocalPosition));
        // Inherited children keep the base's order with Gate taken out, and new ones follow at the
        // end.
        Assert.Equal(["Floor", "Bowl", "Rock"], root.Children.Select(c => c.Name));
    }

    [Fact]
    public void BasesChainAndAnAbstractBaseIsNeverPlaced()
    {
        using var dir = Game(("templates/Pen.yaml", Pen),
            ("templates/BigPen.yaml", "base: Pen\nabstract: true\nname: BigPen\nscale: 2\n"),
            ("templates/GiraffePen.yaml", "base: BigPen\nname: GiraffePen\ncomponents:\n  - type: AllValues\n    count: 3\n"));

        var templates = dir.Load().Templates;
        var giraffe = templates["GiraffePen"].Root;

        // Being abstract is not inherited: GiraffePen does not repeat the flag and is available,
        // while both of its bases are left out.
        Assert.Equal(["GiraffePen"], templates.Keys);
        // One value from each step of the chain: scale from BigPen, count from GiraffePen itself
        // over Pen's 1, and speed from Pen two steps up.
        Assert.Equal((new Vector3(2), 3, 2.5f), (giraffe.LocalScale, giraffe.Get<AllValues>()!.Count, giraffe.Get<AllValues>()!.Speed));
        Assert.Equal(["Floor", "Gate", "Bowl"], giraffe.Children.Select(c => c.Name));
    }

    private sealed record BadCase(string File, int Line, int Column, string Message, params (string Path, string Yaml)[] Files);

    private static readonly Dictionary<string, BadCase> s_badCases = new()
    {
        ["cycle of bases"] = new("templates/B.yaml", 1, 7, "template cycle through base: A -> B -> A",
            ("templates/A.yaml", "base: B\nname: A\n"), ("templates/B.yaml", "base: A\nname: B\n")),
        ["unknown base"] = new("templates/A.yaml", 1, 7, "base: unknown template 'Nope'",
            ("templates/A.yaml", "base: Nope\nname: A\n")),
        ["abstract template placed"] = new(Main, 3, 15, "template Pen is abstract",
            (Main, "name: Main\nchildren:\n  - template: Pen\n"), ("templates/Pen.yaml", Pen)),
        ["abstract template named by a field"] = new(Main, 4, 12, "field spawn: template Pen is abstract",
            (Main, "name: Main\ncomponents:\n  - type: Refs\n    spawn: Pen\n"), ("templates/Pen.yaml", Pen)),
        ["remove of a child the base lacks"] = new("templates/A.yaml", 3, 10, "the base has no child 'Roof' here to remove",
            ("templates/A.yaml", "base: Pen\nname: A\nremove: [Roof]\n"), ("templates/Pen.yaml", Pen)),
        ["unknown parameter"] = new("templates/A.yaml", 4, 11, "unknown parameter {Zone}; known: Z",
            ("templates/A.yaml", "name: A\nparams: { Z: 1 }\nchildren:\n  - name: 'Feed{Zone}'\n  - name: 'Feed{Z}'\n")),
        ["parameter without a value"] = new("templates/A.yaml", 2, 6, "parameter 'Z' has no value",
            ("templates/A.yaml", "name: A\ntag: 'Zone{Z}'\nparams:\n  Z: ~\n")),
        ["parameter nothing uses"] = new("templates/A.yaml", 2, 11, "parameter 'Prize' is used nowhere",
            ("templates/A.yaml", "base: Pen\nparams: { Prize: 5 }\nname: A\n"), ("templates/Pen.yaml", Pen)),
        ["instance sets an unknown parameter"] = new(Main, 4, 15, "parameter 'Q' is used nowhere",
            (Main, "name: Main\nchildren:\n  - template: Box\n    params: { Q: 2 }\n"), ("templates/Box.yaml", "name: Box\n")),
        ["error inside a base is reported in the base's file"] = new("templates/Pen.yaml", 5, 12, "field count: expected an integer, found many",
            ("templates/Pen.yaml", "abstract: true\nname: Pen\ncomponents:\n  - type: AllValues\n    count: many\n"),
            ("templates/A.yaml", "base: Pen\nname: A\n")),
    };

    /// <summary>
    /// Hands out the keys as text, since the private BadCase cannot be a parameter of the public
    /// theory.
    /// </summary>
    public static TheoryData<string> BadKinds => [.. s_badCases.Keys];

    [Theory]
    [MemberData(nameof(BadKinds))]
    public void BadInheritanceIsReportedOnceWhereItIsWritten(string kind)
    {
        var bad = s_badCases[kind];
        // Rows that leave out the main scene rely on the one Game writes; the others replace it.
        using var dir = Game(bad.Files);

        // A mistake in a base could surface again in each template built on it, so a repeat counts
        // as a failure.
        var error = Assert.Single(dir.Check());

        Assert.Contains(bad.Message, error.Message, StringComparison.Ordinal);
        Assert.Equal((bad.File, bad.Line, bad.Column), (error.File, error.Line, error.Column));
    }

    [Fact]
    public void ParametersFillNamesPathsTextsAndNumbers()
    {
        // The placeholders are quoted because a bare '{' would start a YAML mapping. Zone3
        // overrides both defaults, so a leftover 1 or 300 would show that the base was filled in
        // too early.
        using var dir = Game(("templates/Zone.yaml", """
            abstract: true
            params:
              Z: 1
              Cost: 300
            name: 'Zone{Z}'
            components:
              - type: AllValues
                count: '{Cost}'
                label: 'costs {Cost}'
              - type: Refs
                target: 'Visitors/Visitor{Z}_0'
            children:
              - name: Visitors
                children:
                  - name: 'Visitor{Z}_0'
            """), ("templates/Zone3.yaml", "base: Zone\nparams: { Z: 3, Cost: 500 }\n"));

        var root = dir.Load().Templates["Zone3"].Root;

        // Zone3.yaml sets no name, so this is the base's 'Zone{Z}' with Z = 3.
        Assert.Equal("Zone3", root.Name);
        // The same parameter serves as a number and inside a text: '{Cost}' becomes 500 before it
        // is read as an integer.
        Assert.Equal((500, "costs 500"), (root.Get<AllValues>()!.Count, root.Get<AllValues>()!.Label));
        // The path and the child's name are filled with the same Z, so the reference still finds
        // its node.
        Assert.Equal("Visitor3_0", root.Get<RefFields>()!.Target!.Name);
    }

    [Fact]
    public void AnInstanceOverridesFieldsAndChildrenAndItsPathsStartAtTheFileRoot()
    {
        // The template is looked up as Animal, after its file, while the node it creates is called
        // Lion.
        using var dir = Game(("templates/Animal.yaml", """
            name: Lion
            components:
              - type: AllValues
                count: 2
                label: lion
              - type: Refs
                target: Bar
            children:
              - name: Bar
                components:
                  - type: AllValues
                    speed: 1
              - name: Tail
            """), (Main, """
            name: Main
            children:
              - name: Place0
                children:
                  - template: Animal
                    components:
                      - type: AllValues
                        count: 7
                      - type: SelfChecking
                    remove: [Tail]
                    children:
                      - name: Bar
                        components:
                          - type: AllValues
                            speed: 3
                      - name: Mane
                  - template: Animal
                    name: Cub
                    components:
                      - type: Refs
                        target: .
            """));

        var content = dir.Load();
        var place = content.Scenes.Get(0).Root.FindChild("Place0")!;
        var lion = place.FindChild("Lion")!;
        var cub = place.FindChild("Cub")!;

        Assert.Equal((7, "lion"), (lion.Get<AllValues>()!.Count, lion.Get<AllValues>()!.Label));
        // The template has no SelfChecking, so an instance may add components as well as change
        // them.
        Assert.NotNull(lion.Get<SelfChecking>());
        // Tail is removed, Bar is matched by name and changed in place, and Mane has no match and
        // is appended.
        Assert.Equal(["Bar", "Mane"], lion.Children.Select(c => c.Name));
        Assert.Equal(3f, lion.FindChild("Bar")!.Get<AllValues>()!.Speed);
        // References the template wrote still point inside the copy; the override's path starts at the file root.
        Assert.Same(lion.FindChild("Bar"), lion.Get<RefFields>()!.Target);
        // Here '.' means the scene's root, not the Cub node that carries the override.
        Assert.Same(content.Scenes.Get(0).Root, cub.Get<RefFields>()!.Target);
        // The template itself is untouched.
        Assert.Equal(["Bar", "Tail"], content.Templates["Animal"].Root.Children.Select(c => c.Name));
    }

    [Fact]
    public void AnInstanceThatSetsParametersGetsItsOwnTree()
    {
        // The first instance uses the default text and the second sets its own, so one scene holds
        // both variants of the template.
        using var dir = Game(("templates/Sign.yaml", "params: { Text: hello }\nname: 'Sign_{Text}'\ncomponents:\n  - type: AllValues\n    label: '{Text}'\n"),
            (Main, "name: Main\nchildren:\n  - template: Sign\n  - template: Sign\n    params: { Text: bye }\n"));

        var content = dir.Load();
        var root = content.Scenes.Get(0).Root;

        // The parameter reaches the root's name as well, which is why the two siblings differ
        // without a name override.
        Assert.Equal(["Sign_hello", "Sign_bye"], root.Children.Select(c => c.Name));
        Assert.Equal("bye", root.GetChild(1).Get<AllValues>()!.Label);
        // Setting a parameter on an instance must not leak back: the shared template keeps its
        // default.
        Assert.Equal("hello", content.Templates["Sign"].Root.Get<AllValues>()!.Label);
    }
}
