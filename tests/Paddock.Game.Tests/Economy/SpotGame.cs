using System.Numerics;
using Paddock.Engine.Animation;
using Paddock.Engine.Diagnostics;
using Paddock.Engine.Rendering;
using Paddock.Engine.Scene;
using Paddock.Engine.Storage;
using Paddock.Game.Common;
using Paddock.Game.Core;
using Paddock.Game.Economy;
using Paddock.Game.Tests.Fixtures;
using Paddock.Game.Zoo;

namespace Paddock.Game.Tests.Economy;

/// <summary>How the unlock spot of the fixture level is set up.</summary>
internal sealed record SpotSetup(int Cost, int Type = UnlockParams.PlaceObject, int Index = 3, int TargetLevel = 2, int[]? Hide = null);

/// <summary>
/// The test game with level 1 holding one unlock spot: its place "Place", the spot "Spot" with a price label, an
/// effect and sparks, two fences the spot may hide, and the templates it unlocks (a pen, or a gate to another
/// level). Started with a wallet; Restart starts the same game again from the same store, as the next launch does.
/// </summary>
internal sealed class SpotGame
{
    private readonly SpotSetup _setup;
    private readonly bool _debug;

    private SpotGame(World world, MemoryLog log, MemoryStore store, SpotSetup setup, bool debug)
    {
        World = world;
        Log = log;
        Store = store;
        _setup = setup;
        _debug = debug;
    }

    public World World { get; }

    public MemoryLog Log { get; }

    public MemoryStore Store { get; }

    public GameMgr Mgr => World.FindFirst<GameMgr>()!;

    public int Wallet => Mgr.m_PlayerInfo.m_Money;

    public Node Place => World.Find("Place")!;

    public UnlockParams? Spot => World.Find("Spot")?.Get<UnlockParams>();

    public string? Price => World.Find("Price")?.Get<WorldLabel>()?.Text;

    public Node Effect => World.Find("Place")!.FindPath("Spot/Glow")!;

    public ParticleEffect Sparks => World.Find("Sparks")!.Get<ParticleEffect>()!;

    public Node Fence(int i) => World.Roots.Select(r => r.FindPath("Fence" + i)).First(n => n != null)!;

    public static SpotGame Start(SpotSetup setup, int money = 0, MemoryStore? store = null, bool debug = false)
    {
        store ??= new MemoryStore();
        store.SetInt(SaveKeys.Money(1), money);
        var log = new MemoryLog();
        var scenes = new List<Template> { new("Startup", TestGame.StartupScene()), new("Level1", Level(setup)) };
        for (int i = 2; i <= 3; i++)
        {
            scenes.Add(new Template("Level" + i, TestGame.Level(i)));
        }
        var world = new World(log, store) { Scenes = new SceneList(scenes) };
        world.LoadSceneAdditive(0);
        world.FindFirst<GameMgr>()!.m_DebugMode = debug;
        // The level loads at the end of the first frame and is handed over at the next step.
        world.Step(2);
        var game = new SpotGame(world, log, store, setup, debug);
        Assert.Equal(1, game.Mgr.m_CurSceneIndex);
        return game;
    }

    /// <summary>The next launch: a new world with the same level, reading this game's store.</summary>
    public SpotGame Restart() => Start(_setup, Wallet, Store, _debug);

    /// <summary>The keeper stands on the spot for n fixed steps, as the dispatcher reports it after each step.</summary>
    public void StandOn(int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            Spot!.Stay();
            World.StepOnce();
        }
    }

    /// <summary>Stands on the spot until it stops draining; false when that takes more than 10 seconds.</summary>
    public bool StepUntilPaid()
    {
        for (int i = 0; i < 500; i++)
        {
            StandOn(1);
            if (Spot!.stopupdate)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Steps until the condition holds; false when it does not within the given seconds.</summary>
    public bool StepUntil(Func<bool> condition, float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / 0.02f); i++)
        {
            World.StepOnce();
            if (condition())
            {
                return true;
            }
        }
        return false;
    }

    private static Node Level(SpotSetup setup)
    {
        var level = TestGame.Level(1);
        var fences = new[] { TestGame.Child(level, "Fence0"), TestGame.Child(level, "Fence1") };
        level.Get<SceneParams>()!.m_ToHide = fences;

        var place = TestGame.Child(level, "Place");
        place.LocalPosition = new Vector3(4, 0, 2);
        place.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var spot = new Node("Spot", Tags.Unlock);
        spot.SetParent(place, false);
        spot.LocalPosition = new Vector3(0.5f, 0, 0.5f);
        var price = TestGame.Child(spot, "Price");
        price.Add(new WorldLabel());
        var glow = TestGame.Child(spot, "Glow");
        glow.SetActive(false);
        var sparks = TestGame.Child(spot, "Sparks").Add(new ParticleEffect());
        spot.Add(new UnlockParams
        {
            m_index = setup.Index,
            m_Cost = setup.Cost,
            m_TextUI = price,
            m_UnlockType = setup.Type,
            m_ObjectToBe = setup.Type == UnlockParams.OpenPassage ? Gate() : Pen(),
            m_ChangeToSceneIDX = setup.TargetLevel,
            m_ObjIdxToHide = setup.Hide ?? [],
            m_Effect = glow,
            m_Part = sparks,
        });
        return level;
    }

    private static Template Pen()
    {
        var pen = new Node("Pen") { LocalPosition = new Vector3(7, 7, 7) };
        TestGame.Child(pen, "Fence");
        return new Template("Pen", pen);
    }

    private static Template Gate()
    {
        var gate = new Node("Gate", Tags.Transport);
        gate.Add(new TransportParams { m_ToSceneIDX = 99 });
        return new Template("Gate", gate);
    }
}
