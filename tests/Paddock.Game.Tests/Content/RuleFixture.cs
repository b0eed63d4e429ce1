/*
 * Holds a complete small game as text, keyed by relative path, and writes it to a folder for the
 * content rule tests. Write copies the files out as they are, or with one text in one of them
 * replaced, which is how a case plants its fault. The texts are shared and never altered: the
 * replacement is made on a local string, so each call starts from the sound version. The search
 * texts and line checks of ContentRuleTests depend on the exact wording and indentation here.
 */
namespace Paddock.Game.Tests.Content;

/// <summary>
/// A small game that passes every content rule: a start-up scene, a level with a pen, a priced spot that places a
/// second pen over a lot sign it hides, a station, a shop, a transport and a path; and a second level leading back.
/// Each rule's test breaks one thing in a copy of it. "# more" marks where a case may add entries.
/// </summary>
internal static class RuleFixture
{
    /// <summary>
    /// The numbers fit together, so moving one thing can break several cases. The path covers x -2
    /// to 2. The pens are 8 wide, centred on x -8 and 8, so their fences cover x -12 to -4 and 4 to
    /// 12, and z -4 to 4. The upgrade row at z -5.4 has triggers 1.2 deep, reaching from -6.0 to
    /// -4.8, clear of the fence. The station makes FoodMeat, type 1, which both pens eat; FoodFish,
    /// type 3, is there for the cases. The raw strings end in an empty line so that their last
    /// entry keeps its line break.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> Files = new Dictionary<string, string>
    {
        ["scenes.yaml"] = "scenes:\n  - scenes/startup.yaml\n  - scenes/level1.yaml\n  - scenes/level2.yaml\n",
        ["scenes/startup.yaml"] = """
            name: Game
            children:
            - name: GameMgr
              components:
              - type: GameMgr
            - name: Player
              components:
              - type: PlayerController
              - type: ColliderCheck
            - name: Canvas
              components:
              - type: Canvas
              children:
              - name: Joystick
                components:
                - type: VirtualJoystick

            """,
        ["scenes/level1.yaml"] = """
            name: Level1
            components:
            - type: SceneParams
              m_Index: 1
              m_Entrance: Entrance
              m_ToHide: [Lot]
            children:
            - name: DataMgr
              components:
              - type: DataMgr
                m_Scene: .
                m_StartPos: [0, 0, -8]
            - name: Entrance
              position: [0, 0, -10]
            - name: Path
              position: [0, 0.01, 0]
              components:
              - type: Shape
                size: [4, 0.02, 30]
            - name: Tree
              position: [-12, 0, -12]
              components:
              - type: Shape
                size: [1, 2, 1]
                offset: [0, 1, 0]
            - name: Station
              position: [6, 0, -10]
              components:
              - type: BoxTrigger
                size: [2, 2, 2]
              - type: FoodCollectParams
                m_FoodPrefab: FoodMeat
            - name: ZoneRoot1
              tag: ZoneRoot
              position: [-8, 0, 0]
              children:
              - template: Pen1
            - name: ZoneRoot2
              tag: ZoneRoot
              position: [8, 0, 0]
              children:
              - name: Unlock1_1
                tag: UNLOCK
                components:
                - type: UnlockParams
                  m_index: 1
                  m_Cost: 500
                  m_UnlockType: 0
                  m_ObjectToBe: Pen2
                  m_ObjIdxToHide: [0]
                - type: BoxTrigger
                  size: [2, 1, 2]
            - name: Lot
              position: [8, 0, 2.5]
              components:
              - type: Shape
                size: [1, 1, 1]
                offset: [0, 0.5, 0]
            - name: Transport
              tag: TRANSPORT
              position: [8, 0, -12]
              components:
              - type: BoxTrigger
                size: [2.4, 2, 2.4]
              - type: TransportParams
                m_ToSceneIDX: 2
              - type: ParticleEffect
                count: 10
            - name: Shop
              tag: ShopRoot
              position: [8, 0, -7]
              components:
              - type: FuncObjParams
                m_NPCPosition: Shop/Stand
                m_MoneyRoot: Shop/Money
                m_Capacity: 4
              children:
              - name: Kiosk
                components:
                - type: Shape
                  size: [2, 2, 1]
                  offset: [0, 1, 0]
              - name: Roof
                position: [0, 0.9, 0.8]
                components:
                - type: Shape
                  size: [2, 0.2, 1.2]
              - name: Stand
                tag: Shop
                position: [0, 0, -1]
                components:
                - type: BoxTrigger
              - name: Money
            # more

            """,
        ["scenes/level2.yaml"] = """
            name: Level2
            components:
            - type: SceneParams
              m_Index: 2
            children:
            - name: DataMgr
              components:
              - type: DataMgr
                m_Scene: .
            - name: Back
              tag: TRANSPORT
              components:
              - type: BoxTrigger
              - type: TransportParams
                m_ToSceneIDX: 1
            # more

            """,
        ["templates/FoodMeat.yaml"] = "name: FoodMeat\ncomponents:\n- type: FoodParams\n  m_Type: 1\n",
        ["templates/FoodFish.yaml"] = "name: FoodFish\ncomponents:\n- type: FoodParams\n  m_Type: 3\n",
        ["templates/Bench.yaml"] = "name: Bench\ncomponents:\n- type: Shape\n  size: [1.5, 0.5, 0.5]\n",
        ["templates/Pen.yaml"] = """
            # An 8 by 8 pen; its upgrade row stands outside the fence, on local -Z.
            abstract: true
            params:
              Z: ~
            name: 'Pen{Z}'
            components:
            - type: ZoneParams
              m_ZoneIdx: '{Z}'
              m_FoodType: 1
              m_FuncRoots: [Upgrades/Row/Up901, Upgrades/Row/Up902, Upgrades/Row/Up903]
            children:
            - name: Fence
              position: [0, 0.5, 0]
              components:
              - type: NavObstacle
                size: [8, 1, 8]
            - name: Upgrades
              children:
              - name: Row
                position: [0, 0, -5.4]
                children:
                - name: Up901
                  position: [-2.5, 0, 0]
                  components:
                  - type: UnlockParams2
                    m_index: 901
                    m_Cost: 300
                    m_UnlockType: 0
                  - type: BoxTrigger
                    size: [1.2, 1, 1.2]
                - name: Up902
                  components:
                  - type: UnlockParams2
                    m_index: 902
                    m_Cost: 550
                    m_UnlockType: 1
                  - type: BoxTrigger
                    size: [1.2, 1, 1.2]
                - name: Up903
                  position: [2.5, 0, 0]
                  components:
                  - type: UnlockParams2
                    m_index: 903
                    m_Cost: 1200
                    m_UnlockType: 2
                  - type: BoxTrigger
                    size: [1.2, 1, 1.2]

            """,
        ["templates/Pen1.yaml"] = "base: Pen\nparams: { Z: 1 }\n",
        ["templates/Pen2.yaml"] = "base: Pen\nparams: { Z: 2 }\n",
    };

    /// <summary>The fixture written out under dir, with one text of one file replaced (it must be there, once).</summary>
    public static void Write(string dir, string? file = null, string? find = null, string? replace = null)
    {
        // With file left null no path matches, and the sound game is written. Otherwise file must
        // be spelled exactly like a key, such as scenes/level1.yaml, because the comparison below
        // is plain string equality.
        foreach (var (path, text) in Files)
        {
            string content = text;
            if (path == file)
            {
                // find may be null only when file is null as well; once a file is named, the text
                // to look for is required.
                int at = content.IndexOf(find!, StringComparison.Ordinal);
                // The second search starts one character after the first hit, so a repeat is
                // caught even if it overlaps. In Pen.yaml \"m_index: 90\" would be refused, as it
                // matches 901, 902 and 903, while \"m_index: 902\" passes.
                if (at < 0 || content.IndexOf(find!, at + 1, StringComparison.Ordinal) >= 0)
                {
                    // Stopping here keeps a case from running on an unbroken copy, or on one
                    // broken in two places, after the fixture's wording has changed. The message
                    // names the text to correct.
                    throw new InvalidOperationException($"'{find}' is not in {file} exactly once");
                }
                // Replace changes all matches, which after the check above is exactly one. An
                // empty or null replacement deletes the text, as the case that removes the
                // PlayerController line does.
                content = content.Replace(find!, replace, StringComparison.Ordinal);
            }
            string full = Path.Combine(dir, path);
            // Creates the scenes and templates folders when their first file comes up. For
            // scenes.yaml the parent is dir itself, and a folder that already exists is left as it
            // is.
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            // An existing file is overwritten, so a test that wants its own version of a template
            // has to write it after this method returns.
            File.WriteAllText(full, content);
        }
    }
}
