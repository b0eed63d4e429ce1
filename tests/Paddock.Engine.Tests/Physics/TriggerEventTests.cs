using System.Numerics;
using Paddock.Engine.Physics;
using Paddock.Engine.Scene;

namespace Paddock.Engine.Tests.Physics;

public class TriggerEventTests
{
    [Fact]
    public void AMovingVolumeEntersStaysAndLeavesAndBothNodesHearIt()
    {
        var scene = new TriggerScene();
        scene.Box("Zone", Vector3.Zero);
        var keeper = scene.Sphere("Keeper", new Vector3(-3, 0, 0), 0.4f);

        // (x before the step, what both nodes hear in it); the zone was registered first, so it hears first.
        (float X, string[] Heard)[] steps =
        [
            (-3f, []),
            (-0.8f, ["Zone+Keeper enter", "Keeper+Zone enter"]),
            (0f, ["Zone+Keeper stay", "Keeper+Zone stay"]),
            (0.8f, ["Zone+Keeper stay", "Keeper+Zone stay"]),
            (3f, ["Zone+Keeper leave", "Keeper+Zone leave"]),
            (4f, []),
            (0.5f, ["Zone+Keeper enter", "Keeper+Zone enter"]),
        ];
        foreach (var (x, heard) in steps)
        {
            keeper.LocalPosition = new Vector3(x, 0, 0);
            Assert.Equal(heard, scene.Step());
        }
        Assert.Equal(1, scene.World.Triggers.OverlapCount);
        Assert.Equal(2, scene.World.Triggers.VolumeCount);
    }

    // A frame may hold no fixed step or several; stay must follow the fixed steps, never the frames.
    [Theory]
    [InlineData(0.01f, 0)]
    [InlineData(0.02f, 1)]
    [InlineData(0.1f, 5)]
    public void StayArrivesOncePerFixedStepWhateverTheFrameLength(float frameSeconds, int stays)
    {
        var scene = new TriggerScene();
        scene.Box("Zone", Vector3.Zero);
        scene.Sphere("Keeper", Vector3.Zero);
        scene.Step();

        scene.Log.Clear();
        scene.World.Tick(frameSeconds);

        Assert.Equal(stays, scene.Log.Count(e => e == "Keeper+Zone stay"));
        Assert.Equal(stays, scene.Log.Count(e => e == "Zone+Keeper stay"));
        Assert.Equal(2 * stays, scene.Log.Count);
    }

    [Fact]
    public void CrossingIntoTheNextZoneLeavesTheOldOneBeforeEnteringTheNew()
    {
        var scene = new TriggerScene();
        // Registered so that the new zone's pair sorts before the old one's: the order must come from the kind.
        scene.Box("East", new Vector3(1, 0, 0));
        scene.Box("West", Vector3.Zero);
        var keeper = scene.Sphere("Keeper", Vector3.Zero, 0.2f);
        scene.Step();

        keeper.LocalPosition = new Vector3(1, 0, 0);
        var heard = scene.Step();

        // The two zones touch along a face; touching is not overlapping, so they never hear of each other.
        Assert.Equal(["West+Keeper leave", "Keeper+West leave", "East+Keeper enter", "Keeper+East enter"], heard);
    }

    public enum Reshape
    {
        BoxSize,
        SphereRadius,
        BoxCenter,
        ParentScale,
    }

    // Nothing moves here, yet the shapes change: a still scene must not be taken for an unchanged one.
    [Theory]
    [InlineData(Reshape.BoxSize)]
    [InlineData(Reshape.SphereRadius)]
    [InlineData(Reshape.BoxCenter)]
    [InlineData(Reshape.ParentScale)]
    public void AVolumeChangingShapeInPlaceIsEnteredAndLeft(Reshape how)
    {
        var scene = new TriggerScene();
        var pen = scene.World.Add(new Node("Pen"));
        var zone = scene.Box("Zone", Vector3.Zero, parent: pen);
        var keeper = scene.Sphere("Keeper", new Vector3(2, 0, 0), 0.3f);
        scene.Step();
        Assert.Empty(scene.Step());

        Action<bool> grow = how switch
        {
            Reshape.BoxSize => big => zone.Get<BoxTrigger>()!.Size = new Vector3(big ? 4 : 1),
            Reshape.SphereRadius => big => keeper.Get<SphereTrigger>()!.Radius = big ? 2 : 0.3f,
            Reshape.BoxCenter => big => zone.Get<BoxTrigger>()!.Center = new Vector3(big ? 1.5f : 0, 0, 0),
            _ => big => pen.LocalScale = new Vector3(big ? 4 : 1),
        };
        grow(true);
        Assert.Equal(["Zone+Keeper enter", "Keeper+Zone enter"], scene.Step());
        grow(false);
        Assert.Equal(["Zone+Keeper leave", "Keeper+Zone leave"], scene.Step());
    }

    public enum SwitchOff
    {
        DisableOwnVolume,
        DisableOtherVolume,
        DeactivateNode,
        DeactivateParent,
        Destroy,
    }

    // A collected coin switches its box off; the keeper must not hear it leave, and a coin switched back on where it
    // lies is entered anew.
    [Theory]
    [InlineData(SwitchOff.DisableOwnVolume)]
    [InlineData(SwitchOff.DisableOtherVolume)]
    [InlineData(SwitchOff.DeactivateNode)]
    [InlineData(SwitchOff.DeactivateParent)]
    [InlineData(SwitchOff.Destroy)]
    public void ASwitchedOffVolumeDropsItsPairsSilentlyAndIsEnteredAgainWhenSwitchedOn(SwitchOff how)
    {
        var scene = new TriggerScene();
        var keeper = scene.Sphere("Keeper", Vector3.Zero);
        var pile = scene.World.Add(new Node("Pile"));
        var coin = scene.Box("Coin", new Vector3(0.5f, 0, 0), parent: pile);
        Assert.Equal(["Keeper+Coin enter", "Coin+Keeper enter"], scene.Step());

        Action<bool> set = how switch
        {
            SwitchOff.DisableOwnVolume => on => coin.Get<BoxTrigger>()!.Enabled = on,
            SwitchOff.DisableOtherVolume => on => keeper.Get<SphereTrigger>()!.Enabled = on,
            SwitchOff.DeactivateNode => on => coin.SetActive(on),
            SwitchOff.DeactivateParent => on => pile.SetActive(on),
            _ => _ => scene.World.Destroy(coin),
        };
        set(false);
        Assert.Empty(scene.Step());
        Assert.Empty(scene.Step());
        Assert.Equal(0, scene.World.Triggers.OverlapCount);

        if (how == SwitchOff.Destroy)
        {
            Assert.Equal(1, scene.World.Triggers.VolumeCount);
            return;
        }
        set(true);
        Assert.Equal(["Keeper+Coin enter", "Coin+Keeper enter"], scene.Step());
        Assert.Equal(["Keeper+Coin stay", "Coin+Keeper stay"], scene.Step());
    }

    // Destroying a volume moves the later ones down the system's list; each must keep its own record of the last
    // step, or a volume switched on again in the place of an identical destroyed one would inherit its "unchanged".
    [Fact]
    public void AVolumeSwitchedOnWhereAnIdenticalOneWasDestroyedIsEntered()
    {
        var scene = new TriggerScene();
        scene.Sphere("Keeper", new Vector3(0.5f, 0, 0));
        var old = scene.Box("Old", Vector3.Zero);
        var spare = scene.Box("Spare", Vector3.Zero);
        spare.SetActive(false);
        Assert.Equal(["Keeper+Old enter", "Old+Keeper enter"], scene.Step());

        scene.World.Destroy(old);
        spare.SetActive(true);
        Assert.Equal(["Keeper+Spare enter", "Spare+Keeper enter"], scene.Step());
        Assert.Equal(["Keeper+Spare stay", "Spare+Keeper stay"], scene.Step());
    }

    public enum NextCoin
    {
        Elsewhere,
        InTheSamePlace,
        SwitchedOffInTheSamePlace,
    }

    // A coin taken while the keeper stands still, and another made in the same step, which takes the taken coin's
    // place in the system's list: the keeper's pair with the taken coin must end silently whatever the new coin is,
    // and a pair of two volumes nothing happened to (the keeper and a post) must go on as it was.
    [Theory]
    [InlineData(NextCoin.Elsewhere, "Keeper+Post stay|Post+Keeper stay")]
    [InlineData(NextCoin.InTheSamePlace, "Keeper+New enter|New+Keeper enter|Keeper+Post stay|Post+Keeper stay")]
    [InlineData(NextCoin.SwitchedOffInTheSamePlace, "Keeper+Post stay|Post+Keeper stay")]
    public void ACoinTakenAndAnotherMadeInTheSameStepEndsThePairOfTheTakenOneOnly(NextCoin next, string heard)
    {
        var scene = new TriggerScene();
        var keeper = scene.Sphere("Keeper", Vector3.Zero);
        var coin = scene.Box("Coin", new Vector3(0.4f, 0, 0), new Vector3(0.4f));
        scene.Box("Post", new Vector3(-0.4f, 0, 0), new Vector3(0.4f));
        var walker = scene.Sphere("Walker", new Vector3(20, 0, 0));
        scene.Step();
        Assert.Equal(4, scene.Step().Count);

        scene.World.Destroy(coin);
        var made = next == NextCoin.Elsewhere ? scene.Box("New", new Vector3(10, 0, 0)) : scene.Box("New", new Vector3(0.4f, 0, 0), new Vector3(0.4f));
        if (next == NextCoin.SwitchedOffInTheSamePlace)
        {
            made.Get<BoxTrigger>()!.Enabled = false;
        }
        walker.LocalPosition = new Vector3(21, 0, 0);

        Assert.Equal(Split(heard), scene.Step());
        Assert.Equal(next == NextCoin.InTheSamePlace ? 2 : 1, scene.World.Triggers.OverlapCount);
    }

    public enum HandlerAction
    {
        DestroyWhatItEntered,
        DestroyItself,
        DestroyTheNextCoin,
        SwitchItselfOff,
        SpawnANewCoin,
    }

    // The keeper hears first (registered first) and changes the scene from its enter handler while the step's other
    // events are still to go out. (action, heard in that step, heard in the next step)
    [Theory]
    [InlineData(HandlerAction.DestroyWhatItEntered, "Keeper+Coin1 enter|Keeper+Coin2 enter|Coin2+Keeper enter", "Keeper+Coin2 stay|Coin2+Keeper stay")]
    [InlineData(HandlerAction.DestroyItself, "Keeper+Coin1 enter", "")]
    [InlineData(HandlerAction.DestroyTheNextCoin, "Keeper+Coin1 enter|Coin1+Keeper enter", "Keeper+Coin1 stay|Coin1+Keeper stay")]
    [InlineData(HandlerAction.SwitchItselfOff, "Keeper+Coin1 enter", "")]
    [InlineData(
        HandlerAction.SpawnANewCoin,
        "Keeper+Coin1 enter|Coin1+Keeper enter|Keeper+Coin2 enter|Coin2+Keeper enter",
        "Keeper+Coin3 enter|Coin3+Keeper enter|Keeper+Coin1 stay|Coin1+Keeper stay|Keeper+Coin2 stay|Coin2+Keeper stay")]
    public void AHandlerMayChangeTheSceneWhileEventsAreDelivered(HandlerAction action, string heard, string heardNext)
    {
        var scene = new TriggerScene();
        var keeper = scene.Sphere("Keeper", Vector3.Zero);
        scene.Box("Coin1", new Vector3(-0.6f, 0, 0), new Vector3(0.4f));
        var coin2 = scene.Box("Coin2", new Vector3(0.6f, 0, 0), new Vector3(0.4f));
        bool done = false;
        keeper.Get<TriggerRecorder>()!.WhenEntered = other =>
        {
            if (done)
            {
                return;
            }
            done = true;
            switch (action)
            {
                case HandlerAction.DestroyWhatItEntered:
                    scene.World.Destroy(other);
                    break;
                case HandlerAction.DestroyItself:
                    scene.World.Destroy(keeper);
                    break;
                case HandlerAction.DestroyTheNextCoin:
                    scene.World.Destroy(coin2);
                    break;
                case HandlerAction.SwitchItselfOff:
                    keeper.Get<SphereTrigger>()!.Enabled = false;
                    break;
                case HandlerAction.SpawnANewCoin:
                    scene.Box("Coin3", new Vector3(0, 0.6f, 0), new Vector3(0.4f));
                    break;
            }
        };

        Assert.Equal(Split(heard), scene.Step());
        Assert.Equal(Split(heardNext), scene.Step());
    }

    // A stray NaN (a division by zero in a handler) or an enormous designer value must not break everyone's triggers.
    [Fact]
    public void AVolumeAtANonsensePlaceTakesPartInNothingAndAHugeOneStillWorks()
    {
        var scene = new TriggerScene();
        scene.Box("Everything", Vector3.Zero, new Vector3(1e9f));
        scene.Sphere("Lost", new Vector3(float.NaN, 0, 0));
        scene.Sphere("Keeper", new Vector3(5, 0, 5));
        // Far above everything: enough new volumes that the step takes the broadphase, not the few-changes path.
        for (int i = 0; i < 40; i++)
        {
            scene.Sphere("Bird", new Vector3(i, 1e9f, 0));
        }

        Assert.Equal(["Everything+Keeper enter", "Keeper+Everything enter"], scene.Step());
        Assert.Equal(["Everything+Keeper stay", "Keeper+Everything stay"], scene.Step());
    }

    [Fact]
    public void VolumesOfOneNodeNeverPairButAChildsVolumePairsWithItsParents()
    {
        var scene = new TriggerScene();
        var keeper = scene.Box("Keeper", Vector3.Zero);
        keeper.Add(new SphereTrigger { Radius = 0.5f });
        scene.Sphere("Hand", new Vector3(0.3f, 0, 0), 0.2f, parent: keeper);

        var heard = scene.Step();

        // One pair per volume of the keeper; the keeper's box and sphere overlap each other but make no pair.
        Assert.Equal(2, scene.World.Triggers.OverlapCount);
        Assert.Equal(["Keeper+Hand enter", "Hand+Keeper enter", "Keeper+Hand enter", "Hand+Keeper enter"], heard);
    }

    private static List<string> Split(string events) => [.. events.Split('|', StringSplitOptions.RemoveEmptyEntries)];
}
