/*
 * Writes RuleFixture's small game into a temporary folder, breaks one thing in it and checks what
 * ContentLoader.Check reports. Most rules are rows of s_cases:
 * EachRuleReportsItsFaultWhereItIsWritten takes a row by its name, applies its replacement, finds
 * the error by its message and compares file and line. That means something only while the
 * unbroken fixture passes, which TheSoundFixturePassesEveryRule establishes. The two station tests
 * stand apart from the table because they need additional template files, which a single
 * replacement cannot provide. TempDir removes the folder when a test ends.
 */
using Paddock.Engine.Content;

namespace Paddock.Game.Tests.Content;

/// <summary>Each content rule fires on the fault it guards against, at the file and line a designer must fix, and stays quiet on sound content.</summary>
public class ContentRuleTests
{
    private const string Level1 = "scenes/level1.yaml";
    private const string Level2 = "scenes/level2.yaml";
    private const string Startup = "scenes/startup.yaml";
    private const string Pen = "templates/Pen.yaml";

    /// <summary>
    /// The text stops inside the UnlockParams component, so whoever uses it must append the fields,
    /// indented by six spaces. At z 30 the spot lies beyond the end of the path, which stops at z
    /// 15. It goes in at the \"# more\" mark, as an entry of the level's children.
    /// </summary>
    private const string Spot = "- name: Lot9\n  position: [0, 0, 30]\n  children:\n  - name: Unlock1_9\n    tag: UNLOCK\n    components:\n    - type: UnlockParams\n";

    /// <summary>Where: the file of the error and the text on its line (null: line 1, the scene as a whole).</summary>
    private sealed record Case(string File, string Find, string Replace, string ErrorFile, string? ErrorLine, string Message);

    /// <summary>
    /// Find must occur exactly once in File, or RuleFixture.Write throws. ErrorLine is looked up
    /// after the replacement, so it must be text of the broken version. ErrorFile can differ from
    /// the edited file: switching level 1's station to FoodFish is reported in Pen.yaml, where the
    /// unmet food type is written. Positions are picked to overlap: with the shop moved to z -5.2,
    /// its roof is centred on z -4.4 and covers -5.0 to -3.8, across Pen2's fence at z -4; at the
    /// sound z -7 it ends at -5.6.
    /// </summary>
    private static readonly Dictionary<string, Case> s_cases = new()
    {
        ["start-up scene without GameMgr"] = new(Startup, "  - type: GameMgr\n", "  - type: FrameRateLimiter\n", Startup, null, "lacks the game manager (GameMgr)"),
        ["start-up scene without the keeper"] = new(Startup, "  - type: PlayerController\n", "", Startup, null, "lacks the keeper (PlayerController)"),
        ["start-up scene without the canvas"] = new(Startup, "  - type: Canvas\n", "  - type: UIRect\n", Startup, null, "lacks the canvas (Canvas)"),
        ["start-up scene without the joystick"] = new(Startup, "    - type: VirtualJoystick\n", "    - type: UIRect\n", Startup, null, "lacks the joystick (VirtualJoystick)"),
        ["stay time of 0"] = new(Startup, "  - type: ColliderCheck\n", "  - type: ColliderCheck\n    m_StayTime: 0\n", Startup, "m_StayTime: 0", "field m_StayTime: is 0"),
        ["level numbered other than its slot"] = new(Level2, "  m_Index: 2\n", "  m_Index: 7\n", Level2, "m_Index: 7", "is 7, but this scene is number 2 in scenes.yaml"),
        ["level root without SceneParams"] = new(Level2, "- type: SceneParams\n  m_Index: 2\n", "- type: LockParams\n", Level2, null, "its root node has no SceneParams"),
        ["level without DataMgr"] = new(Level2, "  - type: DataMgr\n    m_Scene: .\n", "  - type: LockParams\n", Level2, null, "has no DataMgr"),
        ["zone food no station produces"] = new(Level1, "m_FoodPrefab: FoodMeat", "m_FoodPrefab: FoodFish", Pen, "m_FoodType: 1", "no food station in level 1 produces food type 1 (FoodMeat)"),
        ["zone food type out of range"] = new(Pen, "m_FoodType: 1", "m_FoodType: 7", Pen, "m_FoodType: 7", "is 7; food types go from 1 to 6"),
        ["zone index shared with another level"] = new(Level2, "# more", "- name: ZoneRoot1\n  tag: ZoneRoot\n  children:\n  - template: Pen1", "templates/Pen1.yaml", "params: { Z: 1 }", "zone index 1 (in level 2, /ZoneRoot1) is already level 1's zone"),
        ["upgrade spot numbered out of order"] = new(Pen, "m_index: 902", "m_index: 905", Pen, "m_index: 905", "is 905, but this is upgrade spot 1 of its zone: it must be 902"),
        ["upgrade spot of the wrong kind"] = new(Pen, "m_UnlockType: 1", "m_UnlockType: 2", Pen, "m_UnlockType: 2", "is 2, but upgrade spot 1 of a zone does kind 1"),
        ["two unlock spots with one number"] = new(Level1, "# more", Spot + "      m_index: 1\n      m_Cost: 10\n      m_ObjectToBe: Bench\n", Level1, "m_index: 1\n      m_Cost: 10", "spot number 1 is already Unlock1_1's in level 1"),
        ["negative price"] = new(Level1, "m_Cost: 500", "m_Cost: -500", Level1, "m_Cost: -500", "holds -500; it must be at least 1"),
        ["unknown unlock type"] = new(Level1, "m_UnlockType: 0", "m_UnlockType: 5", Level1, "m_UnlockType: 5", "is 5; an unlock spot is 0 (place its object) or 2 (open a passage)"),
        ["unlock spot placing nothing"] = new(Level1, "      m_ObjectToBe: Pen2\n", "", Level1, "- type: UnlockParams", "names no template"),
        ["hide index out of range"] = new(Level1, "m_ObjIdxToHide: [0]", "m_ObjIdxToHide: [99]", Level1, "m_ObjIdxToHide: [99]", "hides object 99, but level 1's SceneParams.m_ToHide lists 1"),
        ["transport to a level that does not exist"] = new(Level1, "m_ToSceneIDX: 2", "m_ToSceneIDX: 9", Level1, "m_ToSceneIDX: 9", "leads to level 9, which does not exist: the levels are 1 to 2"),
        ["passage to a level that does not exist"] = new(Level1, "# more", Spot + "      m_index: 9\n      m_Cost: 10\n      m_UnlockType: 2\n      m_ObjectToBe: Bench\n      m_ChangeToSceneIDX: 9\n", Level1, "m_ChangeToSceneIDX: 9", "the passage leads to level 9"),
        ["level nothing leads to"] = new(Level1, "m_ToSceneIDX: 2", "m_ToSceneIDX: 1", Level2, null, "cannot be reached"),
        ["negative trigger size"] = new(Level1, "size: [2, 2, 2]", "size: [2, -2, 2]", Level1, "size: [2, -2, 2]", "component BoxTrigger, field Size: holds -2; it must be at least 0"),
        ["negative particle count"] = new(Level1, "count: 10", "count: -10", Level1, "count: -10", "field Count: holds -10"),
        ["shop without a stand"] = new(Level1, "m_NPCPosition: Shop/Stand", "m_NPCPosition: Shop/Money", Level1, "m_NPCPosition: Shop/Money", "the stand must be a direct child of the shop, tagged Shop, with a trigger volume"),
        ["shop with no room"] = new(Level1, "m_Capacity: 4", "m_Capacity: 0", Level1, "m_Capacity: 0", "the shop is always full"),
        ["tree on the path"] = new(Level1, "position: [-12, 0, -12]", "position: [0, 0, -3]", Level1, "- name: Tree", "overlaps the path Path"),
        ["tree in a pen a spot places"] = new(Level1, "position: [-12, 0, -12]", "position: [8, 0, 2]", Level1, "- name: Tree", "overlaps the pen Pen2 (placed by Unlock1_1)"),
        ["tree on a priced spot"] = new(Level1, "position: [-12, 0, -12]", "position: [-8, 0, -5.4]", Level1, "- name: Tree", "overlaps the priced spot Up902"),
        ["tree on a station"] = new(Level1, "position: [-12, 0, -12]", "position: [6, 0, -10]", Level1, "- name: Tree", "overlaps the food station Station"),
        ["tree in a transport ring"] = new(Level1, "position: [-12, 0, -12]", "position: [8.5, 0, -12.5]", Level1, "- name: Tree", "overlaps the transport ring Transport"),
        ["kiosk roof through a fence"] = new(Level1, "position: [8, 0, -7]", "position: [8, 0, -5.2]", Level1, "- name: Shop", "Shop (Roof) covers"),
    };

    /// <summary>
    /// Only the names are handed to the theory, since Case is private and cannot appear in a public
    /// member's type. The test looks the row up again by its name.
    /// </summary>
    public static TheoryData<string> Cases => [.. s_cases.Keys];

    [Fact]
    public void TheSoundFixturePassesEveryRule()
    {
        using var dir = new TempDir();
        RuleFixture.Write(dir.Path);

        // An error here means the fixture itself is broken, and then the failures of the cases
        // below say little about their rules.
        Assert.Empty(ContentLoader.Check(dir.Path, GameComponents.Registry));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachRuleReportsItsFaultWhereItIsWritten(string name)
    {
        var c = s_cases[name];
        using var dir = new TempDir();
        RuleFixture.Write(dir.Path, c.File, c.Find, c.Replace);

        var errors = ContentLoader.Check(dir.Path, GameComponents.Registry);

        // One edit may set off several rules, so other errors beside the expected one are
        // accepted. The failure text below lists them all, which shows whether a rule was silent
        // or only worded differently.
        var error = errors.FirstOrDefault(e => e.Message.Contains(c.Message, StringComparison.Ordinal));
        Assert.True(error != null, $"no error says \"{c.Message}\"; the errors were:\n{string.Join("\n", errors)}");
        // The line is searched in the edited copy on disk rather than in the fixture's text,
        // because a replacement can add or remove lines above it.
        int line = c.ErrorLine == null ? 1 : LineOf(Path.Combine(dir.Path, c.ErrorFile), c.ErrorLine);
        // The reported file must be relative to the content folder and use forward slashes, as in
        // scenes/level1.yaml.
        Assert.Equal((c.ErrorFile, line), (error.File, error.Line));
    }

    [Fact]
    public void AZoneThereFromTheStartDoesNotWaitOnAStationForSale()
    {
        // The zone earns the money for every spot: a station that must be bought first would never come.
        using var dir = new TempDir();
        // Level 1's own station now makes food type 3, while Pen1, which stands there from the
        // start, still eats type 1.
        RuleFixture.Write(dir.Path, Level1, "m_FoodPrefab: FoodMeat", "m_FoodPrefab: FoodFish");
        File.WriteAllText(Path.Combine(dir.Path, "templates", "MeatStand.yaml"),
            "name: MeatStand\ncomponents:\n- type: BoxTrigger\n- type: FoodCollectParams\n  m_FoodPrefab: FoodMeat\n");
        // MeatStand does make type 1, but it appears only once spot 9 is paid for, so the rule
        // must still report the zone.
        AppendToLevel1(dir.Path, Spot + "      m_index: 9\n      m_Cost: 10\n      m_ObjectToBe: MeatStand\n");

        var errors = ContentLoader.Check(dir.Path, GameComponents.Registry);

        Assert.Contains(errors, e => e.Message.Contains("from the start (a station a spot places comes too late", StringComparison.Ordinal));
    }

    [Fact]
    public void AZoneASpotPlacesMayEatFromAStationAnotherSpotPlaces()
    {
        using var dir = new TempDir();
        // Pens now eat type 3 by default, and Pen2, which Unlock1_1 places, inherits that. The
        // next line overwrites Pen1 to keep it on type 1, so the starting zone is still fed by
        // level 1's own station.
        RuleFixture.Write(dir.Path, Pen, "m_FoodType: 1", "m_FoodType: 3");
        File.WriteAllText(Path.Combine(dir.Path, "templates", "Pen1.yaml"), "base: Pen\nparams: { Z: 1 }\ncomponents:\n- type: ZoneParams\n  m_FoodType: 1\n");
        File.WriteAllText(Path.Combine(dir.Path, "templates", "FishStand.yaml"),
            "name: FishStand\ncomponents:\n- type: BoxTrigger\n- type: FoodCollectParams\n  m_FoodPrefab: FoodFish\n");
        // FishStand is the only source of type 3 in the level. Both it and Pen2 come from spots,
        // and that combination must pass without an error.
        AppendToLevel1(dir.Path, Spot + "      m_index: 9\n      m_Cost: 10\n      m_ObjectToBe: FishStand\n");

        Assert.Empty(ContentLoader.Check(dir.Path, GameComponents.Registry));
    }

    /// <summary>
    /// The mark is used up by the replacement, so a second call on the same folder would add
    /// nothing. All entries for a test have to go into one call.
    /// </summary>
    private static void AppendToLevel1(string dir, string yaml)
    {
        string file = Path.Combine(dir, Level1);
        File.WriteAllText(file, File.ReadAllText(file).Replace("# more", yaml, StringComparison.Ordinal));
    }

    /// <summary>
    /// Gives the line, counted from 1, on which the first match begins. Text that occurs earlier
    /// too needs more context: \"m_index: 1\" alone would find Unlock1_1, so the duplicate-number
    /// case adds the next line with its cost of 10 to reach the added spot.
    /// </summary>
    private static int LineOf(string file, string text)
    {
        string all = File.ReadAllText(file);
        int at = all.IndexOf(text, StringComparison.Ordinal);
        Assert.True(at >= 0, $"'{text}' is not in {file}");
        return all[..at].Count(c => c == '\n') + 1;
    }

    private sealed class TempDir : IDisposable
    {
        /// <summary>
        /// The folder is created along with the object and gets a unique name, so tests running
        /// side by side do not write into each other's files. Within this class, Path means this
        /// property and not System.IO.Path.
        /// </summary>
        public string Path { get; } = Directory.CreateTempSubdirectory("paddock-rules-").FullName;

        public void Dispose()
        {
            try
            {
                Directory.Delete(Path, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temp folder is harmless.
            }
        }
    }
}
