using System.Numerics;
using Paddock.Engine.Physics;
using Paddock.Engine.Scene;

namespace Paddock.Engine.Tests.Physics;

// Only volumes something happened to are looked at in a step; a volume that has lain still for a while and is then
// switched off, put on another layer or taken out of its world must still be seen to go, and seen again on return.
public class TriggerStillSwitchTests
{
    public enum Switch
    {
        OwnNode,
        Parent,
        Volume,
        Tag,
        Layer,
        World,
    }

    [Theory]
    [InlineData(Switch.OwnNode)]
    [InlineData(Switch.Parent)]
    [InlineData(Switch.Volume)]
    [InlineData(Switch.Tag)]
    [InlineData(Switch.Layer)]
    [InlineData(Switch.World)]
    public void AStillVolumeSwitchedAwayAndBackEndsItsPairAndStartsItAgain(Switch how)
    {
        var scene = new TriggerScene();
        scene.World.Triggers.SetTagLayer("Coin", 2);
        scene.World.Triggers.SetTagLayer("Lost", 3);
        scene.World.Triggers.SetLayersMeet(3, 0, false);
        scene.World.Triggers.SetLayersMeet(4, 0, false);
        var holder = scene.World.Add(new Node("Holder"));
        var coin = scene.Box("Coin", Vector3.Zero, parent: holder);
        coin.Tag = "Coin";
        scene.Sphere("Keeper", Vector3.Zero, 0.5f);
        Assert.Equal(["Coin+Keeper enter", "Keeper+Coin enter"], scene.Step());
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(["Coin+Keeper stay", "Keeper+Coin stay"], scene.Step());
        }

        var elsewhere = new World();
        var away = Flip(how, scene, holder, coin, elsewhere, away: true);
        // Switched off or gone: the pair ends without a leave; on a layer that meets no other: it leaves.
        Assert.Equal(away, scene.Step());
        Assert.Empty(scene.Step());
        Flip(how, scene, holder, coin, elsewhere, away: false);
        Assert.Equal(["Coin+Keeper enter", "Keeper+Coin enter"], scene.Step());
        Assert.Equal(["Coin+Keeper stay", "Keeper+Coin stay"], scene.Step());
    }

    private static List<string> Flip(Switch how, TriggerScene scene, Node holder, Node coin, World elsewhere, bool away)
    {
        switch (how)
        {
            case Switch.OwnNode:
                coin.SetActive(!away);
                return [];
            case Switch.Parent:
                holder.SetActive(!away);
                return [];
            case Switch.Volume:
                coin.Get<BoxTrigger>()!.Enabled = !away;
                return [];
            case Switch.Tag:
                coin.Tag = away ? "Lost" : "Coin";
                return ["Coin+Keeper leave", "Keeper+Coin leave"];
            case Switch.Layer:
                coin.Get<BoxTrigger>()!.Layer = away ? 4 : 0;
                return ["Coin+Keeper leave", "Keeper+Coin leave"];
            default:
                holder.SetParent(away ? elsewhere.Add(new Node("Away")) : null, keepWorldPlacement: false);
                if (!away)
                {
                    scene.World.Add(holder);
                }
                return [];
        }
    }

    // A walker on a layer that meets no layer is not worked out as it moves; once its layer meets another, or it
    // takes another layer, it must be found where it stands then, not where it was last worked out.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWalkerOnALayerMeetingNoneIsFoundWhereItStandsOnceItsLayerMeetsAgain(bool retag)
    {
        var scene = new TriggerScene();
        var triggers = scene.World.Triggers;
        triggers.SetTagLayer("Walker", 5);
        triggers.SetTagLayer("Seen", 6);
        for (int layer = 0; layer < TriggerSystem.LayerCount; layer++)
        {
            triggers.SetLayersMeet(5, layer, false);
        }
        var walker = scene.Sphere("Walker", new Vector3(-10, 0, 0), 0.5f);
        walker.Tag = "Walker";
        scene.Box("Coin", new Vector3(10, 0, 0));
        scene.Box("Post", Vector3.Zero);
        for (int i = 0; i < 40; i++)
        {
            walker.LocalPosition += new Vector3(0.5f, 0, 0);
            Assert.Empty(scene.Step());
        }

        // The walker now stands on the coin, far from where it was first worked out (and from the post it passed).
        if (retag)
        {
            walker.Tag = "Seen";
        }
        else
        {
            triggers.SetLayersMeet(5, 0, true);
        }
        Assert.Equal(["Walker+Coin enter", "Coin+Walker enter"], scene.Step());
    }

    // The other way: walkers standing on coins whose layer stops meeting any layer leave them at once, also when
    // so many change in one step that the step takes the broadphase, and then meet nothing however they walk.
    [Fact]
    public void WalkersWhoseLayerStopsMeetingLeaveAndThenMeetNothing()
    {
        var scene = new TriggerScene();
        var triggers = scene.World.Triggers;
        triggers.SetTagLayer("Walker", 5);
        var walkers = new List<Node>();
        for (int i = 0; i < 40; i++)
        {
            // Walkers first: a pair is tested from the volume registered first.
            var walker = scene.Sphere("Walker" + i, new Vector3(i * 3, 0, 0), 0.4f);
            walker.Tag = "Walker";
            walkers.Add(walker);
            scene.Box("Coin" + i, new Vector3(i * 3, 0, 0));
        }
        Assert.Equal(80, scene.Step().Count(e => e.EndsWith(" enter", StringComparison.Ordinal)));

        for (int layer = 0; layer < TriggerSystem.LayerCount; layer++)
        {
            triggers.SetLayersMeet(5, layer, false);
        }
        Assert.Equal(80, scene.Step().Count(e => e.EndsWith(" leave", StringComparison.Ordinal)));
        for (int step = 0; step < 12; step++)
        {
            foreach (var walker in walkers)
            {
                walker.LocalPosition += new Vector3(0.5f, 0, 0);
            }
            Assert.Empty(scene.Step());
        }
        Assert.Equal(0, triggers.OverlapCount);
    }

    [Fact]
    public void AStepLooksOnlyAtTheVolumesThatMovedOrSwitched()
    {
        var scene = new TriggerScene();
        for (int i = 0; i < 200; i++)
        {
            scene.Box("Coin" + i, new Vector3(i % 20, 0, i / 20));
        }
        var keeper = scene.Sphere("Keeper", new Vector3(-5, 0, 0), 0.4f);
        scene.Step();
        Assert.Equal(201, scene.World.Triggers.LookedAt);

        for (int i = 0; i < 20; i++)
        {
            keeper.LocalPosition += new Vector3(0.5f, 0, 0);
            scene.Step();
            Assert.Equal(1, scene.World.Triggers.LookedAt);
        }
        scene.World.Roots[3].SetActive(false);
        scene.Step();
        Assert.Equal(1, scene.World.Triggers.LookedAt);
        scene.Step();
        Assert.Equal(0, scene.World.Triggers.LookedAt);
    }
}
