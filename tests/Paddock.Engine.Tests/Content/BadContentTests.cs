/*
 * Feeds deliberately broken YAML to the content checker and pins down which error comes back and
 * where it points. Most of it is table-driven: a dictionary maps a readable kind to the files to
 * write and the expected error, and one theory walks its keys, writes the files into a temporary
 * content directory and checks that directory. Separate facts cover what the table does not: the
 * full text of an error line, a broken file outside the load, and errors that have no line.
 */
using Paddock.Engine.Content;

namespace Paddock.Engine.Tests.Content;

/// <summary>Each kind of bad content is caught, named, and placed at the file, line and column of the offending value.</summary>
public class BadContentTests
{
    /// <summary>
    /// Used both to write the scene and to compare with the path an error reports, so it stays
    /// relative to the content directory, with forward slashes.
    /// </summary>
    private const string Main = "scenes/main.yaml";

    private sealed record BadCase(string File, int Line, int Column, string Message, params (string Path, string Yaml)[] Files);

    private static readonly Dictionary<string, BadCase> s_cases = new()
    {
        ["malformed YAML"] = new(Main, 4, 4, "did not find expected '-' indicator",
            (Main, "name: Main\nchildren:\n  - name: A\n   tag: x\n")),
        // YamlDotNet's scanner throws without a mark here; the error still points at the list left open.
        ["unclosed list"] = new(Main, 2, 11, "malformed YAML",
            (Main, "name: Main\nposition: [0, 0, 0\ntag: x\n")),
        // The scanner marks the end of the value before a tab; the tab's own line is the one to fix.
        ["tab in the indentation"] = new(Main, 4, 1, "a tab character here; YAML indents with spaces only",
            (Main, "name: Main\nchildren:\n  - name: A\n\ttag: x\n")),
        ["flow lists nested 20,000 deep"] = new(Main, 2, 105, "nest deeper than 100 levels",
            (Main, "name: Main\ntag: " + new string('[', 20_000) + "\n")),
        ["block lists nested too deep"] = new(Main, 102, 199, "nest deeper than 100 levels",
            (Main, "name: Main\ntag:\n" + string.Concat(Enumerable.Range(0, 400).Select(i => new string(' ', 2 * i) + "-\n")))),
        ["aliases that multiply"] = new(Main, 7, 38, "more than 1,000,000 values once its aliases are counted",
            (Main, "name: Main\nx0: &a0 [1, 1, 1, 1, 1, 1, 1, 1, 1, 1]\n" + string.Concat(Enumerable.Range(1, 11).Select(i =>
                $"x{i}: &a{i} [{string.Join(",", Enumerable.Repeat($"*a{i - 1}", 10))}]\n")))),
        ["unknown component"] = new(Main, 5, 15, "node /Ground: unknown component type 'Nope'",
            (Main, "name: Main\nchildren:\n  - name: Ground\n    components:\n      - type: Nope\n")),
        ["unknown field"] = new(Main, 4, 5, "node /, component AllValues: unknown field 'speeed'",
            (Main, "name: Main\ncomponents:\n  - type: AllValues\n    speeed: 2\n")),
        ["runtime-state field"] = new(Main, 4, 5, "field RuntimeCounter is runtime state, not a designer field",
            (Main, "name: Main\ncomponents:\n  - type: AllValues\n    runtimeCounter: 3\n")),
        ["property instead of a field"] = new(Main, 4, 5, "Enabled is a property, not a designer field",
            (Main, "name: Main\ncomponents:\n  - type: AllValues\n    enabled: false\n")),
        ["wrong type"] = new(Main, 4, 12, "component AllValues, field count: expected an integer, found fast",
            (Main, "name: Main\ncomponents:\n  - type: AllValues\n    count: fast\n")),
        ["integer out of range"] = new(Main, 4, 12, "field count: expected an integer from -2147483648 to 2147483647, found 3000000000",
            (Main, "name: Main\ncomponents:\n  - type: AllValues\n    count: 3000000000\n")),
        ["enum names are case-sensitive"] = new(Main, 4, 11, "field mood: expected one of Calm, Busy (or its number), found calm",
            (Main, "name: Main\ncomponents:\n  - type: AllValues\n    mood: calm\n")),
        ["number where a list is expected"] = new(Main, 4, 12, "field steps: expected a list, each an integer, found 3",
            (Main, "name: Main\ncomponents:\n  - type: AllValues\n    steps: 3\n")),
        ["bad vector"] = new(Main, 4, 15, "node /Wall, field position: expected a list of 3 numbers [x, y, z], found [1, 2]",
            (Main, "name: Main\nchildren:\n  - name: Wall\n    position: [1, 2]\n")),
        ["bad scale"] = new(Main, 2, 8, "field scale: expected a number or a list of 3 numbers [x, y, z], found big",
            (Main, "name: Main\nscale: big\n")),
        ["vector with text in it"] = new(Main, 4, 17, "field offset: expected a list of 3 numbers [x, y, z], found [1, up, 3]",
            (Main, "name: Main\ncomponents:\n  - type: AllValues\n    offset: [1, up, 3]\n")),
        ["colour out of range"] = new(Main, 4, 11, "field tint: colour parts go from 0 to 1, found [1, 0.5, 255]",
            (Main, "name: Main\ncomponents:\n  - type: AllValues\n    tint: [1, 0.5, 255]\n")),
        ["unquoted hex colour"] = new(Main, 4, 10, "an unquoted # starts a comment",
            (Main, "name: Main\ncomponents:\n  - type: AllValues\n    tint: #FF0000\n")),
        ["null for a value field"] = new(Main, 4, 12, "field label: expected text, found null",
            (Main, "name: Main\ncomponents:\n  - type: AllValues\n    label: ~\n")),
        ["children that are no list"] = new(Main, 2, 11, "node /, field children: expected a list of node trees, found 3",
            (Main, "name: Main\nchildren: 3\n")),
        ["child that is no mapping"] = new(Main, 3, 5, "field children: expected a node tree (a mapping with name:), found Wall",
            (Main, "name: Main\nchildren:\n  - Wall\n")),
        ["components that are no list"] = new(Main, 2, 13, "node /, field components: expected a list of components, found AllValues",
            (Main, "name: Main\ncomponents: AllValues\n")),
        ["component that is no mapping"] = new(Main, 3, 5, "field components: expected a component (a mapping with type:), found AllValues",
            (Main, "name: Main\ncomponents:\n  - AllValues\n")),
        ["missing name"] = new(Main, 3, 5, "a node needs a name",
            (Main, "name: Main\nchildren:\n  - tag: Wall\n")),
        ["dangling node path"] = new(Main, 4, 13, "component Refs, field target: no node at path 'Ground/Wal' below the file's root",
            (Main, "name: Main\ncomponents:\n  - type: Refs\n    target: Ground/Wal\nchildren:\n  - name: Ground\n    children:\n      - name: Wall\n")),
        ["dangling path in a list"] = new(Main, 4, 16, "field route[1]: no node at path 'B'",
            (Main, "name: Main\ncomponents:\n  - type: Refs\n    route: [A, B]\nchildren:\n  - name: A\n")),
        ["missing component on a referenced node"] = new(Main, 4, 13, "field values: node /Ground has no AllValues",
            (Main, "name: Main\ncomponents:\n  - type: Refs\n    values: Ground\nchildren:\n  - name: Ground\n")),
        // The unknown instance still leaves a node behind, so the reference to it adds no second error.
        ["unknown template instanced"] = new(Main, 6, 15, "node /Nowhere: unknown template 'Nowhere'",
            (Main, "name: Main\ncomponents:\n  - type: Refs\n    target: Nowhere\nchildren:\n  - template: Nowhere\n")),
        ["unknown template in a field"] = new(Main, 4, 12, "field spawn: unknown template 'Crate'",
            (Main, "name: Main\ncomponents:\n  - type: Refs\n    spawn: Crate\n")),
        ["remove of a child the template lacks"] = new(Main, 4, 14, "field remove: template Box has no child 'Lid' here to remove",
            (Main, "name: Main\nchildren:\n  - template: Box\n    remove: [Lid]\n"),
            ("templates/Box.yaml", "name: Box\n")),
        ["duplicate key"] = new(Main, 3, 1, "duplicate key 'tag'",
            (Main, "name: Main\ntag: A\ntag: B\n")),
        ["duplicate key in a component"] = new(Main, 5, 5, "duplicate key 'count'",
            (Main, "name: Main\ncomponents:\n  - type: AllValues\n    count: 1\n    count: 2\n")),
        ["duplicate component"] = new(Main, 4, 11, "node /, component AllValues: duplicate component",
            (Main, "name: Main\ncomponents:\n  - type: AllValues\n  - type: AllValues\n")),
        ["missing scene file"] = new("scenes.yaml", 3, 5, "scene file 'scenes/gone.yaml' does not exist",
            ("scenes.yaml", "scenes:\n  - scenes/main.yaml\n  - scenes/gone.yaml\n"),
            (Main, "name: Main\n")),
        ["template cycle"] = new("templates/B.yaml", 3, 15, "template cycle: A -> B -> A",
            (Main, "name: Main\nchildren:\n  - template: A\n"),
            ("templates/A.yaml", "name: A\nchildren:\n  - template: B\n"),
            ("templates/B.yaml", "name: B\nchildren:\n  - template: A\n")),
        ["template instancing itself"] = new("templates/Loop.yaml", 5, 19, "template cycle: Loop -> Loop",
            (Main, "name: Main\n"),
            ("templates/Loop.yaml", "name: Loop\nchildren:\n  - name: Inner\n    children:\n      - template: Loop\n")),
        ["two templates with one name"] = new("templates/b/Box.yaml", 1, 1, "template name 'Box' is already taken by templates/a/Box.yaml",
            (Main, "name: Main\n"),
            ("templates/a/Box.yaml", "name: Box\n"),
            ("templates/b/Box.yaml", "name: Box\n")),
        ["content check of a component"] = new(Main, 3, 11, "node /, component SelfChecking: verdict is 'broken'",
            (Main, "name: Main\ncomponents:\n  - type: SelfChecking\n    verdict: broken\n")),
    };

    /// <summary>
    /// The theory receives keys because BadCase is private and could not appear in the signature of
    /// a public test method. A new dictionary entry becomes a test without further wiring.
    /// </summary>
    public static TheoryData<string> Kinds => [.. s_cases.Keys];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void BadContentIsReportedOnceAtTheOffendingValue(string kind)
    {
        var bad = s_cases[kind];
        // WithScenes lists the scene in scenes.yaml but does not create it. Each case therefore
        // writes scenes/main.yaml itself, as a missing scene file would add a second error.
        using var dir = ContentDir.WithScenes(Main);
        // These writes come after the scene list, so a case may replace scenes.yaml, as the
        // missing scene file case does.
        foreach (var (path, yaml) in bad.Files)
        {
            dir.Write(path, yaml);
        }

        // Exactly one error is part of the contract: a follow-up error caused by the same mistake
        // fails the test here.
        var error = Assert.Single(dir.Check());

        // A fragment is enough, as several cases leave out the leading node, component or field
        // part.
        Assert.Contains(bad.Message, error.Message, StringComparison.Ordinal);
        Assert.Equal((bad.File, bad.Line, bad.Column), (error.File, error.Line, error.Column));
    }

    [Fact]
    public void AnErrorLineNamesFileLineColumnNodeComponentAndField()
    {
        // The bad value sits two nodes below the root and inside a component, so the error has a
        // node path, a component and a field to name at once.
        using var dir = ContentDir.WithScenes(Main).Write(Main,
            "name: Main\nchildren:\n  - name: Ground\n    children:\n      - name: Wall\n        components:\n          - type: AllValues\n            offset: 4\n");

        var error = Assert.Single(dir.Check());

        // Compares the entire line, so a change to the text format of an error shows up here.
        // Position 8:21 is the 4: twelve spaces and 'offset: ' take the first 20 columns.
        Assert.Equal("scenes/main.yaml:8:21: node /Ground/Wall, component AllValues, field offset: expected a list of 3 numbers [x, y, z], found 4", error.ToString());
    }

    [Fact]
    public void ABrokenFileThatNothingReadsIsNoError()
    {
        // Every YAML file of the directory is parsed ahead as the load starts; only the files the load reads report.
        using var dir = ContentDir.WithScenes(Main).Write(Main, "name: Main\n").Write("drafts/unused.yaml", "name: [\n  tag:\t1\n");

        // The draft is neither in the scene list nor under templates, so its unclosed list and its
        // tab go unreported.
        Assert.Empty(dir.Check());
        // Replaces the list, leaving the draft as the sole scene. The same text must now be
        // reported, which shows that the first check was quiet because nothing asked for the file.
        dir.Write("scenes.yaml", "scenes:\n  - drafts/unused.yaml\n");
        Assert.Equal("drafts/unused.yaml", Assert.Single(dir.Check()).File);
    }

    [Fact]
    public void AMissingSceneListOrContentDirectoryIsAnErrorWithoutALine()
    {
        // The bare constructor makes an empty directory without scenes.yaml, unlike WithScenes.
        using var dir = new ContentDir();

        var noList = Assert.Single(dir.Check());
        // This subdirectory was never created; the checker must return an error for it instead of
        // throwing.
        var noDir = Assert.Single(ContentLoader.Check(Path.Combine(dir.Path, "nothing-here"), ContentDir.Registry));

        // With no position to give, the text goes from the file name straight to the message.
        Assert.Equal("scenes.yaml: no scene list: the file does not exist", noList.ToString());
        // Zero stands for no line and cannot be mistaken for a real one, because lines count from
        // 1.
        Assert.Equal(0, noDir.Line);
        Assert.Contains("does not exist", noDir.Message, StringComparison.Ordinal);
    }
}
