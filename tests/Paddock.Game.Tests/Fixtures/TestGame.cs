/*
 * Builds a playable world from plain nodes, so that tests run the real components without asset
 * files. Create puts the start-up scene at index 0 and the levels after it, wires store, log and
 * blocker into the world, and loads only the start-up scene. It takes no step itself, so a caller
 * has to step the world before a level is there. The properties look nodes up by name or
 * component, so the names given in StartupScene must stay in line with them.
 */
using System.Numerics;
using Paddock.Engine;
using Paddock.Engine.Diagnostics;
using Paddock.Engine.Scene;
using Paddock.Engine.Storage;
using Paddock.Engine.UI;
using Paddock.Game.Core;
using Paddock.Game.Hud;
using Paddock.Game.Player;
using Paddock.Game.Zoo;

namespace Paddock.Game.Tests.Fixtures;

/// <summary>A small game built in code: a start-up scene like the shipped one and a few bare levels.</summary>
public sealed class TestGame
{
    private TestGame(World world, MemoryLog log, MemoryStore store)
    {
        World = world;
        Log = log;
        Store = store;
    }

    public World World { get; }

    public MemoryLog Log { get; }

    /// <summary>
    /// This is the caller's own store if one was passed to Create, so two games made with the same
    /// store see the same saved values.
    /// </summary>
    public MemoryStore Store { get; }

    public RecordingBlocker Blocker { get; } = new();

    /// <summary>
    /// Looked up afresh on each access, and only there once the start-up scene is loaded.
    /// </summary>
    public GameMgr Mgr => World.FindFirst<GameMgr>()!;

    public UIFontNumber Counter => World.Find("MoneyText")!.Get<UIFontNumber>()!;

    public Node Player => World.Find("Player")!;

    /// <summary>The start-up scene and levels 1..levelCount; the game starts at the first step.</summary>
    public static TestGame Create(int levelCount = 4, MemoryStore? store = null, Action<GameMgr>? configure = null, Vector2? canvasSize = null)
    {
        var log = new MemoryLog();
        store ??= new MemoryStore();
        // The start-up scene must come first, so that level i sits at scene index i.
        var scenes = new List<Template> { new("Startup", StartupScene()) };
        for (int i = 1; i <= levelCount; i++)
        {
            scenes.Add(new Template("Level" + i, Level(i)));
        }
        var world = new World(log, store) { Scenes = new SceneList(scenes) };
        var game = new TestGame(world, log, store);
        world.Blocker = game.Blocker;
        // The screen size is set before the scene loads, so the canvas never sees another one. For
        // example, a canvas of 1080 x 1920 needs a screen of 540 x 960.
        if (canvasSize is Vector2 size)
        {
            // At the default match (width) the canvas is 1080 wide: a screen of half its size gives it.
            world.Screen.Width = (int)(size.X / 2);
            world.Screen.Height = (int)(size.Y / 2);
        }
        world.LoadSceneAdditive(0);
        // Runs after loading, because Mgr is found in the loaded scene, and before the first step,
        // so that settings such as m_DebugMode are in place when the game starts.
        configure?.Invoke(game.Mgr);
        return game;
    }

    /// <summary>A bare level with its controller and the node that hands it over.</summary>
    public static Node Level(int index, Vector3? start = null)
    {
        var root = new Node("Level" + index);
        root.Add(new SceneParams { m_Index = index });
        var data = new Node("DataMgr");
        // The default start differs for each level, (3, 0, -2) for level 3, so the keeper's
        // position can tell which level placed it.
        data.Add(new DataMgr { m_Scene = root, m_StartPos = start ?? new Vector3(index, 0, -2) });
        data.SetParent(root, false);
        return root;
    }

    /// <summary>
    /// Parts are built before the components that refer to them: the joystick before the player,
    /// and the player and the money display before the manager. Returns a detached tree that
    /// becomes a template.
    /// </summary>
    public static Node StartupScene()
    {
        var root = new Node("Game");
        var canvasNode = Child(root, "Canvas");
        canvasNode.Add(new UIRect { Size = new Vector2(1080, 1920) });
        canvasNode.Add(new Canvas());
        var joystickNode = Child(canvasNode, "Joystick");
        joystickNode.Add(new UIRect { Size = new Vector2(200, 200) });
        var joystick = joystickNode.Add(new VirtualJoystick());
        var info = Child(canvasNode, "InfoRoot");
        info.Add(new UIRect { Size = new Vector2(600, 120) });
        var moneyRoot = Child(info, "MoneyRoot");
        var moneyText = Child(moneyRoot, "MoneyText");
        moneyText.Add(new UIText());
        moneyText.Add(new UIFontNumber());
        var mask = Child(canvasNode, "Mask");
        mask.Add(new UIRect { Size = new Vector2(10, 10) });

        var player = Child(root, "Player");
        var model = Child(player, "Model");
        player.Add(new PlayerController { m_Joystick = joystick, m_Character = model });
        player.Add(new Common.ActionController());
        player.Add(new FoodCarry());

        var mgrNode = Child(root, "GameMgr");
        mgrNode.Add(new GameMgr
        {
            m_Player = player,
            m_uiInfoRoot = info,
            m_uiMoneyRoot = moneyRoot,
            m_uiMoneyText = moneyText,
            m_uiMask = mask,
            m_Canvas = canvasNode,
        });
        mgrNode.Add(new FrameRateLimiter());
        return root;
    }

    /// <summary>
    /// Passing false keeps the local placement, so the new node sits at its parent's origin.
    /// </summary>
    public static Node Child(Node parent, string name)
    {
        var n = new Node(name);
        n.SetParent(parent, false);
        return n;
    }
}
