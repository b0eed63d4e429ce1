using System.Numerics;
using Paddock.Engine.Physics;
using Paddock.Engine.Scene;

namespace Paddock.Engine.Tests.Physics;

// Layers keep pairs that nobody handles out of the step: such pairs must never be tested or delivered, and pairs
// whose layers meet must behave exactly as without layers.
public class TriggerLayerTests
{
    public enum Given
    {
        OwnLayers,
        TagLayers,
        OwnLayerOverTag,
    }

    [Theory]
    // Keeper on 1, coin on 2; only the listed layers meet.
    [InlineData(Given.OwnLayers, true)]
    [InlineData(Given.OwnLayers, false)]
    [InlineData(Given.TagLayers, true)]
    [InlineData(Given.TagLayers, false)]
    [InlineData(Given.OwnLayerOverTag, true)]
    [InlineData(Given.OwnLayerOverTag, false)]
    public void TwoVolumesMeetOnlyWhenTheirLayersDo(Given given, bool layersMeet)
    {
        var scene = new TriggerScene();
        var keeper = scene.Sphere("Keeper", Vector3.Zero);
        var coin = scene.Box("Coin", Vector3.Zero);
        var triggers = scene.World.Triggers;
        switch (given)
        {
            case Given.OwnLayers:
                keeper.Get<SphereTrigger>()!.Layer = 1;
                coin.Get<BoxTrigger>()!.Layer = 2;
                break;
            case Given.TagLayers:
                keeper.Tag = "Keeper";
                coin.Tag = "Coin";
                triggers.SetTagLayer("Keeper", 1);
                triggers.SetTagLayer("Coin", 2);
                break;
            case Given.OwnLayerOverTag:
                keeper.Get<SphereTrigger>()!.Layer = 1;
                coin.Tag = "Coin";
                triggers.SetTagLayer("Coin", 5);
                coin.Get<BoxTrigger>()!.Layer = 2;
                break;
        }
        for (int layer = 0; layer < TriggerSystem.LayerCount; layer++)
        {
            triggers.SetLayersMeet(1, layer, false);
        }
        triggers.SetLayersMeet(2, 1, layersMeet);

        var heard = scene.Step();

        Assert.Equal(layersMeet ? ["Keeper+Coin enter", "Coin+Keeper enter"] : [], heard);
        Assert.Equal(layersMeet ? 1 : 0, triggers.OverlapCount);
        Assert.Equal(layersMeet, triggers.LayersMeet(1, 2));
        Assert.Equal(layersMeet, triggers.LayersMeet(2, 1));
    }

    // Tips dropped on one spot: without layers every two of them make a pair, every step.
    [Fact]
    public void AHeapOfVolumesOnALayerThatDoesNotMeetItselfMakesNoPairsButStillMeetsTheKeeper()
    {
        var scene = new TriggerScene();
        var triggers = scene.World.Triggers;
        triggers.SetLayersMeet(2, 2, false);
        for (int i = 0; i < 40; i++)
        {
            var tip = scene.Box("Tip" + i, new Vector3(i * 0.01f, 0, 0));
            tip.Tag = "Tip";
        }
        triggers.SetTagLayer("Tip", 2);
        var keeper = scene.Sphere("Keeper", new Vector3(10, 0, 0));
        keeper.Get<SphereTrigger>()!.Layer = 1;
        scene.Step();
        Assert.Equal(0, triggers.OverlapCount);

        keeper.LocalPosition = Vector3.Zero;
        var heard = scene.Step();

        Assert.Equal(40, triggers.OverlapCount);
        Assert.Equal(80, heard.Count);
        Assert.All(heard, e => Assert.EndsWith(" enter", e));
    }

    // Whether the layers change by the matrix, by a volume's own layer or by its tag, an overlapping pair that stops
    // meeting leaves like one that moved apart, and enters again when it meets again.
    [Theory]
    [InlineData("matrix")]
    [InlineData("own layer")]
    [InlineData("tag")]
    public void APairThatStopsMeetingLeavesAndEntersAgainWhenItMeetsAgain(string change)
    {
        var scene = new TriggerScene();
        var keeper = scene.Sphere("Keeper", Vector3.Zero);
        var zone = scene.Box("Zone", Vector3.Zero);
        var triggers = scene.World.Triggers;
        keeper.Get<SphereTrigger>()!.Layer = 1;
        triggers.SetTagLayer("Apart", 3);
        triggers.SetLayersMeet(1, 3, false);
        Action<bool> meet = change switch
        {
            "matrix" => on => triggers.SetLayersMeet(1, 0, on),
            "own layer" => on => zone.Get<BoxTrigger>()!.Layer = on ? 0 : 3,
            _ => on => zone.Tag = on ? "" : "Apart",
        };
        scene.Step();

        meet(false);
        Assert.Equal(["Keeper+Zone leave", "Zone+Keeper leave"], scene.Step());
        Assert.Empty(scene.Step());
        meet(true);
        Assert.Equal(["Keeper+Zone enter", "Zone+Keeper enter"], scene.Step());
        Assert.Equal(["Keeper+Zone stay", "Zone+Keeper stay"], scene.Step());
    }

    // A few changed volumes are tested only against the layers they meet; two that move into each other in one step
    // on two meeting layers must still make one pair, whichever of them comes first.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TwoVolumesMovingIntoEachOtherOnMeetingLayersEnterOnceAmongVolumesOfOtherLayers(bool keeperFirst)
    {
        var scene = new TriggerScene();
        var triggers = scene.World.Triggers;
        Node keeper = null!, coin = null!;
        void AddPair()
        {
            if (keeperFirst)
            {
                keeper = scene.Sphere("Keeper", new Vector3(-5, 0, 0));
                coin = scene.Box("Coin", new Vector3(5, 0, 0));
            }
            else
            {
                coin = scene.Box("Coin", new Vector3(5, 0, 0));
                keeper = scene.Sphere("Keeper", new Vector3(-5, 0, 0));
            }
        }
        for (int i = 0; i < 10; i++)
        {
            scene.Box("Tip" + i, new Vector3(0.1f * i, 0, 0)).Get<BoxTrigger>()!.Layer = 4;
        }
        AddPair();
        for (int i = 10; i < 20; i++)
        {
            scene.Box("Tip" + i, new Vector3(0.1f * i, 0, 0)).Get<BoxTrigger>()!.Layer = 4;
        }
        keeper.Get<SphereTrigger>()!.Layer = 1;
        coin.Get<BoxTrigger>()!.Layer = 2;
        for (int a = 0; a < TriggerSystem.LayerCount; a++)
        {
            for (int b = a; b < TriggerSystem.LayerCount; b++)
            {
                triggers.SetLayersMeet(a, b, false);
            }
        }
        triggers.SetLayersMeet(1, 2, true);
        scene.Step();
        Assert.Equal(0, triggers.OverlapCount);

        keeper.LocalPosition = new Vector3(0.3f, 0, 0);
        coin.LocalPosition = new Vector3(0.5f, 0, 0);
        var heard = scene.Step();

        Assert.Equal(1, triggers.OverlapCount);
        Assert.Equal(2, heard.Count);
        Assert.Contains("Keeper+Coin enter", heard);
        Assert.Contains("Coin+Keeper enter", heard);
    }

    // A visitor standing in its place for a whole show: its pair's stays are not delivered while its layers say nobody
    // listens, yet it still enters and leaves, stays of other pairs still arrive, and switching stays back on (either
    // way round) mid-overlap delivers them from the next step.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APairOnLayersWithoutStaysStillEntersAndLeavesAndHearsStaysOnceTheyAreOn(bool swapped)
    {
        var scene = new TriggerScene();
        var triggers = scene.World.Triggers;
        var visitor = scene.Sphere("Visitor", Vector3.Zero);
        var place = scene.Box("Place", Vector3.Zero);
        var keeper = scene.Sphere("Keeper", new Vector3(10, 0, 0));
        var station = scene.Box("Station", new Vector3(10, 0, 0));
        visitor.Get<SphereTrigger>()!.Layer = 1;
        place.Get<BoxTrigger>()!.Layer = 3;
        keeper.Get<SphereTrigger>()!.Layer = 2;
        station.Get<BoxTrigger>()!.Layer = 4;
        Action<bool> stays = on => triggers.SetLayersStay(swapped ? 3 : 1, swapped ? 1 : 3, on);
        stays(false);

        Assert.Equal(["Visitor+Place enter", "Place+Visitor enter", "Keeper+Station enter", "Station+Keeper enter"], scene.Step());
        Assert.Equal(["Keeper+Station stay", "Station+Keeper stay"], scene.Step());
        Assert.False(triggers.LayersStay(1, 3));
        Assert.False(triggers.LayersStay(3, 1));
        Assert.True(triggers.LayersStay(2, 4));
        Assert.Equal(2, triggers.OverlapCount);

        stays(true);
        Assert.Equal(["Visitor+Place stay", "Place+Visitor stay", "Keeper+Station stay", "Station+Keeper stay"], scene.Step());
        stays(false);
        Assert.Equal(["Keeper+Station stay", "Station+Keeper stay"], scene.Step());
        visitor.LocalPosition = new Vector3(5, 0, 0);
        Assert.Equal(["Visitor+Place leave", "Place+Visitor leave", "Keeper+Station stay", "Station+Keeper stay"], scene.Step());
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(32)]
    public void ALayerOutsideZeroTo31IsRefused(int layer)
    {
        var world = new World();
        var volume = world.Add(new Node("V")).Add(new BoxTrigger());
        Assert.Throws<ArgumentOutOfRangeException>(() => volume.Layer = layer);
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Triggers.SetLayersMeet(0, layer, true));
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Triggers.SetTagLayer("T", layer));
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Triggers.SetLayersStay(layer, 0, false));
    }
}
