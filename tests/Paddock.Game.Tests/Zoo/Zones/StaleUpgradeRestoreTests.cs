using System.Numerics;
using Paddock.Engine.Scene;
using Paddock.Engine.Storage;
using Paddock.Game.Common;
using Paddock.Game.Economy;
using Paddock.Game.Zoo;

namespace Paddock.Game.Tests.Zoo.Zones;

/// <summary>
/// A stored model index that the zone template cannot reach (it has no next-level model) must not lose the zone:
/// it is placed as its own model, its saved data restored, and the mismatch logged.
/// </summary>
public class StaleUpgradeRestoreTests
{
    private const int SpotNumber = 7;

    [Theory]
    [InlineData(1, false, 1)]
    [InlineData(2, false, 1)]
    [InlineData(1, true, 2)]
    public void ALevelRestoresEveryZoneWhateverModelIndexIsStored(int zoneIdx, bool withNext, int expectedModel)
    {
        var store = new MemoryStore();
        store.SetInt("UNLOCK_1_" + SpotNumber, 1);
        store.SetInt("UPGRADE_" + zoneIdx, 2);
        store.SetInt("ANIMAL_NUM_" + zoneIdx, 3);
        store.SetInt("TOURIST_NUM_" + zoneIdx, 2);
        var world = ZoneBuilder.NewWorld(store);
        var next = withNext ? ZoneBuilder.Template("Next", new ZoneShape { ZoneIdx = zoneIdx, Model = 2, AnimalPlaces = 4 }) : null;
        var (level, roots) = Level(world, next);

        level.InitScene();
        world.Step(10);

        var zoneRoot = roots[zoneIdx - 1];
        Assert.Equal(1, zoneRoot.ChildCount);
        var zone = zoneRoot.GetChild(0).Get<ZoneParams>();
        Assert.NotNull(zone);
        Assert.Equal(expectedModel, zone.m_Index);
        Assert.Equal(Vector3.Zero, zone.Node.LocalPosition);
        Assert.Equal(3, zone.m_CurAnimal);
        Assert.Equal([1, 1, 1, 0], zone.m_AnimalRoots.Select(r => r.ChildCount));
        Assert.Equal(2, zone.m_CurTourist);
        Assert.Equal(withNext, !ZoneBuilder.LogOf(world).Lines.Any(l => l.Contains("no next-level model", StringComparison.Ordinal)));
    }

    // Zone 1 stands in the first zone root from the start; zone 2 lies behind an unlock spot paid in earlier play.
    private static (SceneParams Level, Node[] Roots) Level(World world, Template? next)
    {
        var levelNode = new Node("Level1");
        var scene = levelNode.Add(new SceneParams { m_Index = 1 });
        world.Add(levelNode);
        var first = ZoneBuilder.Place(world, new ZoneShape { ZoneIdx = 1, AnimalPlaces = 4, Next = next }, levelNode);

        var secondRoot = new Node("ZoneRoot2", Tags.ZoneRoot);
        secondRoot.SetParent(levelNode, keepWorldPlacement: false);
        secondRoot.LocalPosition = new Vector3(20, 0, 0);
        var spot = new Node("Unlock", Tags.Unlock);
        spot.Add(new UnlockParams
        {
            m_index = SpotNumber,
            m_Cost = 500,
            m_ObjectToBe = ZoneBuilder.Template("Zone2", new ZoneShape { ZoneIdx = 2, AnimalPlaces = 4 }),
        });
        spot.SetParent(secondRoot, keepWorldPlacement: false);
        return (scene, [first.Node.Parent!, secondRoot]);
    }
}
