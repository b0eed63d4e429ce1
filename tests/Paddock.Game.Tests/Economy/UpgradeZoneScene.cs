using System.Numerics;
using Paddock.Engine.Rendering;
using Paddock.Engine.Scene;
using Paddock.Engine.Storage;
using Paddock.Game.Common;
using Paddock.Game.Core;
using Paddock.Game.Economy;
using Paddock.Game.Tests.Fixtures;
using Paddock.Game.Zoo;

namespace Paddock.Game.Tests.Economy;

/// <summary>
/// The test game with zone 2 standing in a zone root of level 1: three animal places, three tourist positions and
/// its three upgrade spots (numbers 901-903, kinds 0-2) three levels below the zone node; model 1 upgrades to model 2.
/// </summary>
internal sealed class UpgradeZoneScene
{
    public const int ZoneIndex = 2;

    private UpgradeZoneScene(TestGame game, Node zoneRoot)
    {
        Game = game;
        ZoneRoot = zoneRoot;
    }

    public TestGame Game { get; }

    public World World => Game.World;

    public GameMgr Mgr => Game.Mgr;

    public Node ZoneRoot { get; }

    /// <summary>The zone model in place: the first child of the zone root.</summary>
    public ZoneParams Zone => ZoneRoot.GetChild(0).Get<ZoneParams>()!;

    public int Wallet => Mgr.m_PlayerInfo.m_Money;

    public static UpgradeZoneScene Create(int cost, int money, bool debug = false, MemoryStore? store = null)
    {
        store ??= new MemoryStore();
        store.SetInt(SaveKeys.Money(1), money);
        var game = TestGame.Create(store: store, configure: mgr => mgr.m_DebugMode = debug);
        game.World.Step(2);
        var zoneRoot = new Node("ZoneRoot2", Tags.ZoneRoot);
        zoneRoot.SetParent(game.Mgr.m_Scene!, keepWorldPlacement: false);
        var scene = new UpgradeZoneScene(game, zoneRoot);
        scene.AddModel(Model(1, cost, Model(2, cost, null)));
        return scene;
    }

    /// <summary>A fresh instance of the first model under a new zone root, as a level start would place it.</summary>
    public ZoneParams AddModel(Template model)
    {
        var root = ZoneRoot.ChildCount == 0 ? ZoneRoot : TestGame.Child(ZoneRoot.Parent!, "ZoneRootAgain");
        var zone = World.Instantiate(model, root);
        zone.LocalPosition = Vector3.Zero;
        return zone.Get<ZoneParams>()!;
    }

    public UnlockParams2 Spot(int kind, ZoneParams? zone = null) => (zone ?? Zone).m_FuncRoots[kind].Get<UnlockParams2>()!;

    public static string Price(UnlockParams2 spot) => spot.m_TextUI!.Get<WorldLabel>()!.Text;

    /// <summary>The keeper stands on the spot for n fixed steps, as the dispatcher reports it after each step.</summary>
    public static void StandOn(UnlockParams2 spot, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            spot.Stay();
            spot.World.StepOnce();
        }
    }

    public static Template Model(int model, int cost, Template? next)
    {
        var zone = new Node("Zone" + model);
        var places = TestGame.Child(zone, "Places");
        var animalRoots = Enumerable.Range(0, 3).Select(i => TestGame.Child(places, "Place" + i)).ToArray();
        TestGame.Child(animalRoots[0], "Animal0");
        var seats = TestGame.Child(zone, "Seats");
        var positions = Enumerable.Range(0, 3).Select(i => new Node("Seat" + i, Tags.TouristPos)).ToArray();
        foreach (var p in positions)
        {
            p.SetParent(seats, false);
        }
        var row = TestGame.Child(TestGame.Child(zone, "Upgrades"), "Row");
        var funcRoots = new Node[3];
        for (int kind = 0; kind < 3; kind++)
        {
            funcRoots[kind] = new Node("Upgrade" + kind, Tags.Unlock2);
            funcRoots[kind].SetParent(row, false);
            var price = TestGame.Child(funcRoots[kind], "Price");
            price.Add(new WorldLabel());
            funcRoots[kind].Add(new UnlockParams2 { m_index = ZoneParams.FirstFuncSpot + kind, m_UnlockType = kind, m_Cost = cost, m_TextUI = price });
        }
        zone.Add(new ZoneParams
        {
            m_Index = model,
            m_ZoneIdx = ZoneIndex,
            m_FuncRoots = funcRoots,
            m_NextLevelModel = next,
            m_AnimalPrefab = new Template("Animal", new Node("Animal")),
            m_AnimalRoots = animalRoots,
            m_TouristPos = positions,
        });
        return new Template("Zone" + model, zone);
    }
}
