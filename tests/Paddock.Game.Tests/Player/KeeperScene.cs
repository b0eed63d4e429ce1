using System.Numerics;
using Paddock.Engine.Animation;
using Paddock.Engine.Diagnostics;
using Paddock.Engine.MathUtil;
using Paddock.Engine.Physics;
using Paddock.Engine.Rendering;
using Paddock.Engine.Scene;
using Paddock.Engine.Storage;
using Paddock.Engine.UI;
using Paddock.Game.Common;
using Paddock.Game.Core;
using Paddock.Game.Economy;
using Paddock.Game.Food;
using Paddock.Game.Player;
using Paddock.Game.Tests.Fixtures;
using Paddock.Game.Tests.Food;

namespace Paddock.Game.Tests.Player;

/// <summary>
/// The test game with the keeper built like the shipped one (a volume and the dispatcher on the keeper, an animator
/// on the model, a pile), a fixed camera, a money icon template, and builders for the places of a level.
/// The game has started and level 1 is current when Create returns.
/// </summary>
internal sealed class KeeperScene
{
    public const float StepSeconds = 0.02f;

    private KeeperScene(TestGame game, RecordingStore store)
    {
        Game = game;
        Store = store;
    }

    public TestGame Game { get; }

    public World World => Game.World;

    public GameMgr Mgr => Game.Mgr;

    /// <summary>Sees every write the game makes, with the game time of each.</summary>
    public RecordingStore Store { get; }

    public MemoryLog Log => Game.Log;

    public Node Player => Game.Player;

    public PlayerController Controller => Player.Get<PlayerController>()!;

    public ColliderCheck Check => Player.Get<ColliderCheck>()!;

    public ActionController Action => Player.Get<ActionController>()!;

    public FoodCarry Carry => Player.Get<FoodCarry>()!;

    public Node Model => Player.FindChild("Model")!;

    public Animator Animator => Model.Get<Animator>()!;

    public VirtualJoystick Joystick => World.Find("Joystick")!.Get<VirtualJoystick>()!;

    public Node Canvas => World.Find("Canvas")!;

    public Camera Camera => World.Find("CameraRig")!.Get<Camera>()!;

    public Node Level => Mgr.m_Scene!;

    public double Time => World.Clock.Time;

    public static KeeperScene Create(int levelCount = 4, MemoryStore? store = null, int screenWidth = 540, int screenHeight = 960, bool withGuide = false)
    {
        var game = TestGame.Create(levelCount, store, mgr => Configure(mgr, withGuide));
        var recording = new RecordingStore(game.Store, game.World);
        game.World.Store = recording;
        game.World.Screen.Width = screenWidth;
        game.World.Screen.Height = screenHeight;
        BuildKeeper(game);
        // The level loads at the end of the first frame; its hand-over and the touch area follow within 0.1 s.
        game.World.Step(6);
        return new KeeperScene(game, recording);
    }

    private static void Configure(GameMgr mgr, bool withGuide)
    {
        var icon = new Node("UIMoneyIcon");
        icon.Add(new UIRect { Size = new Vector2(72, 72) });
        mgr.m_uiMoneyPrefab = new Template("UIMoneyIcon", icon);
        if (withGuide)
        {
            var guide = TestGame.Child(mgr.m_Canvas!, "Guide");
            guide.Add(new UIRect { Size = new Vector2(400, 200) });
            mgr.m_uiGuideRoot = guide;
        }
    }

    private static void BuildKeeper(TestGame game)
    {
        var player = game.Player;
        var root = player.Parent!;
        TestGame.Child(root, "to_delete");

        var model = player.FindChild("Model")!;
        var animator = model.Add(new Animator { DefaultState = "Idle_basic", StateLength = 0.8f });
        player.Get<ActionController>()!.aniCtrl = animator;

        var pile = TestGame.Child(model, "Pile");
        pile.LocalPosition = new Vector3(0, 0.75f, -0.42f);
        var stack = TestGame.Child(pile, "Base");
        TestGame.Child(stack, "ToyRoot01").Add(new SpringWobble());
        pile.Add(new ToyRootParams());
        player.Get<FoodCarry>()!.m_ToyRoot = pile;

        player.Add(new ColliderCheck());
        player.Add(new SphereTrigger { Center = new Vector3(0, 0.6f, 0), Radius = 0.45f });

        var rig = TestGame.Child(root, "CameraRig");
        rig.LocalPosition = new Vector3(0, 9, -8);
        rig.Rotation = Rotations.LookRotation(new Vector3(1, 0, -2) - rig.LocalPosition);
        rig.Add(new Camera { FieldOfView = 50 });
    }

    /// <summary>Puts the keeper at a world point without walking there.</summary>
    public void Place(Vector3 at) => Player.Position = at;

    /// <summary>Presses the joystick, then holds it in a direction (keys: the values are set directly).</summary>
    public void Press(float h = 0, float v = 0)
    {
        Assert.True(Joystick.Press(Vector2.Zero), "the joystick refused the press");
        Joystick.SetAxes(h, v);
    }

    /// <summary>Steps until the condition holds; false when it does not within the given seconds.</summary>
    public bool StepUntil(Func<bool> condition, float seconds)
    {
        int steps = (int)MathF.Round(seconds / StepSeconds);
        for (int i = 0; i < steps; i++)
        {
            World.StepOnce();
            if (condition())
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A node of the current level with a box volume and a tag.</summary>
    public Node Volume(string name, string tag, Vector3 at, Vector3 size)
    {
        var node = new Node(name, tag) { LocalPosition = at };
        node.Add(new BoxTrigger { Center = new Vector3(0, size.Y / 2, 0), Size = size });
        node.SetParent(Level, keepWorldPlacement: false);
        return node;
    }

    /// <summary>A blocking wall across the X axis: its near face at x = at.X - 0.3.</summary>
    public Node Wall(Vector3 at, string name = "Wall") => Volume(name, Tags.Block, at, new Vector3(0.6f, 2, 6));

    public Node Transport(Vector3 at, int toScene)
    {
        var node = Volume("Transport" + toScene, Tags.Transport, at, new Vector3(2.4f, 2, 2.4f));
        node.Add(new TransportParams { m_ToSceneIDX = toScene });
        return node;
    }

    /// <summary>A food station with filled slots; with refill an emptied slot is filled again at the next step.</summary>
    public (Node Node, FoodCollectParams Station, Node[] Slots) Station(Vector3 at, int slots, bool refill = false)
    {
        var node = Volume("Station", Tags.CollectFood, at, new Vector3(2.6f, 2, 2.2f));
        node.Add(new LockParams());
        var roots = new Node[slots];
        for (int i = 0; i < slots; i++)
        {
            roots[i] = TestGame.Child(node, "Slot" + i);
            roots[i].LocalPosition = new Vector3(i * 0.5f - 1f, 0.8f, 0.6f);
        }
        var food = new Template("Meat", PileScene.Item("Meat", type: 3));
        // Without refill the station counts as pausing for good, so it never produces.
        var station = node.Add(new FoodCollectParams { m_FoodPrefab = food, m_Roots = roots, m_TimeGap = 0, wait_flag = !refill });
        foreach (var slot in roots)
        {
            World.Instantiate(food, slot);
        }
        return (node, station, roots);
    }

    /// <summary>A money item with its pieces spread a little above its node.</summary>
    public Node Money(Vector3 at, int pieces, int value = 300)
    {
        var node = Volume("MoneyItem", Tags.CollectMoney, at, new Vector3(1.4f, 0.8f, 1.4f));
        node.Add(new MoneyParams { m_Money = value });
        for (int i = 0; i < pieces; i++)
        {
            var bill = TestGame.Child(node, "Bill" + i);
            bill.LocalPosition = new Vector3(i % 2 == 0 ? -0.2f : 0.2f, 0.06f + 0.09f * (i / 2), 0);
        }
        return node;
    }

    /// <summary>Gives the keeper carried items and lets the recount see them.</summary>
    public void GiveItems(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var item = World.Add(PileScene.Item("Carried" + i, type: i + 1));
            item.Position = Player.Position;
            Carry.QuickCollect(item);
        }
        World.StepOnce();
        Assert.Equal(count, Carry.m_CurCarried);
    }

    /// <summary>The money icons flying under the canvas.</summary>
    public List<Node> Icons() => Canvas.Children.Where(c => c.Name == "UIMoneyIcon").ToList();
}

/// <summary>A memory store that remembers every write and the game time it was made at.</summary>
internal sealed class RecordingStore(MemoryStore inner, World world) : IKeyValueStore
{
    public List<(string Key, int Value, double Time)> Writes { get; } = [];

    public List<(int Value, double Time)> WritesOf(string key) =>
        Writes.Where(w => w.Key == key).Select(w => (w.Value, w.Time)).ToList();

    public int GetInt(string key) => inner.GetInt(key);

    public void SetInt(string key, int value)
    {
        Writes.Add((key, value, world.Clock.Time));
        inner.SetInt(key, value);
    }

    public void BeginWrites() => inner.BeginWrites();

    public void EndWrites(bool keep) => inner.EndWrites(keep);

    public void DeleteAll() => inner.DeleteAll();

    public IReadOnlyList<KeyValuePair<string, int>> All() => inner.All();
}
