/*
 * Checks how a pile of carried items grows as loose ones are picked up. Each test builds a
 * PileScene, hands items to PickUpToy, PickUpToys or Addobject, and compares the outcome through
 * AssertTower and the storey nodes. The storeys form a chain: storey k+1 is a child of storey k,
 * and the topmost one stands empty for the next item. Parenting is done inside the call, while
 * flights, hops and effect lifetimes advance as the world is stepped, 0.02 seconds at a time.
 */
using System.Numerics;
using Paddock.Engine.Animation;
using Paddock.Engine.MathUtil;
using Paddock.Engine.Physics;
using Paddock.Engine.Scene;
using Paddock.Game.Food;

namespace Paddock.Game.Tests.Food;

public class PileStackingTests
{
    /// <summary>
    /// The tolerance absorbs rounding from conversions between world and storey space. Values that
    /// must be hit exactly, such as a landed item's origin, are compared with Assert.Equal instead.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Two digits are a minimum width, not a limit: 9 becomes "09", while 100 keeps all three
    /// digits.
    /// </summary>
    [Theory]
    [InlineData(1, "ToyRoot01")]
    [InlineData(9, "ToyRoot09")]
    [InlineData(10, "ToyRoot10")]
    [InlineData(99, "ToyRoot99")]
    [InlineData(100, "ToyRoot100")]
    public void StoreyNamesArePaddedToTwoDigits(int k, string name) => Assert.Equal(name, ToyRootParams.LevelName(k));

    [Fact]
    public void EachNewStoreyStandsAtTheHeightOfTheItemBelowIt()
    {
        var scene = PileScene.Create();
        // Neighbouring heights differ, so an off-by-one in choosing the item would show in the
        // lifts.
        var heights = new[] { 0.1f, 0.2f, 0.1f };
        var items = heights.Select((h, i) => scene.Loose("Item" + i, height: h)).ToArray();

        foreach (var item in items)
        {
            scene.Pile.PickUpToy(item);
        }

        scene.AssertTower(items);
        // Three items fill storeys 1 to 3, and storey 4 is the empty one on top. Storey k is
        // lifted by the item on storey k-1, which is heights[k - 2] in the zero-based array:
        // storey 3 rises by heights[1], 0.2.
        for (int k = 2; k <= 4; k++)
        {
            var level = scene.Level(k)!;
            var lift = new Vector3(0, heights[k - 2], 0);
            Assert.Same(scene.Level(k - 1), level.Parent);
            Assert.Equal(lift, level.LocalPosition);
            Assert.Equal(Quaternion.Identity, level.LocalRotation);
            Assert.Equal(lift, level.Get<SpringWobble>()!.CenterOfMass);
        }
        Assert.All(items, i => Assert.False(i.Get<BoxTrigger>()!.Enabled));
    }

    public static TheoryData<bool> RotateFlags => [true, false];

    [Theory]
    [MemberData(nameof(RotateFlags))]
    public void APickedItemFliesOntoItsStoreyInThreeTenthsOfASecond(bool rotate)
    {
        // The keeper faces sideways, so the storey's local space and the world differ.
        var scene = PileScene.Create(at: new Vector3(0, 1, 0));
        scene.PileNode.LocalEulerAngles = new Vector3(0, 40, 0);
        var start = Rotations.FromEuler(0, 10, 0);
        // Standing just behind the storey, so the flight's own shape shows in the samples.
        var item = scene.Loose("Meat", rotate: rotate, at: scene.Level(1)!.TransformPoint(new Vector3(0, 0, -0.45f)));
        item.LocalRotation = start;

        scene.Pile.PickUpToy(item);
        // It belongs to the storey at once and starts from where it stood.
        Assert.Same(scene.Level(1), item.Parent);
        AssertNear(new Vector3(0, 0, -0.45f), item.LocalPosition);

        var samples = new List<Vector3>();
        // Fourteen steps make 0.28 seconds, so the item must still be under way. The fifteenth
        // completes 0.3 seconds and has to land it on the origin exactly, not merely near it.
        for (int step = 0; step < 14; step++)
        {
            scene.World.StepOnce();
            samples.Add(item.LocalPosition);
        }
        Assert.NotEqual(Vector3.Zero, item.LocalPosition);
        scene.World.StepOnce();

        // Down below the storey on its back side, up over it to at most 0.3, and settled on its origin.
        Assert.True(samples.Min(p => p.Y) < -0.35f, $"lowest {samples.Min(p => p.Y)}");
        Assert.InRange(samples.Max(p => p.Y), 0.2f, 0.3f + 1e-4f);
        // The flight stays in the storey's own YZ plane and does not overshoot the origin in Z,
        // which would fail here if the path were computed in world axes.
        Assert.All(samples, p => Assert.True(p.Z <= 1e-4f && MathF.Abs(p.X) < 1e-4f, p.ToString()));
        Assert.Equal(Vector3.Zero, item.LocalPosition);
        AssertNear(new Vector3(0, 1, 0), item.Position);
        // With rotate the item ends at a world yaw of 90 degrees despite the keeper's 40. Without
        // it, the item keeps its starting world yaw of 10 although its new parent is turned.
        var expected = rotate ? Rotations.FromEuler(0, 90, 0) : start;
        Assert.True(Rotations.Angle(expected, item.Rotation) < 0.1f);
    }

    [Fact]
    public void AnItemWithoutFoodParamsIsRefusedAndLeftAsItWas()
    {
        var scene = PileScene.Create();
        var slot = scene.World.Add(new Node("Slot"));
        var stone = new Node("Stone", "Food");
        // The trigger starts enabled, so a refusal that came only after the trigger was switched
        // off would be caught below.
        stone.Add(new BoxTrigger());
        stone.SetParent(slot);

        scene.Pile.PickUpToy(stone);

        Assert.Equal(["[ERROR] Toy Params is not set."], scene.Log.Lines);
        Assert.Same(slot, stone.Parent);
        Assert.True(stone.Get<BoxTrigger>()!.Enabled);
        scene.AssertTower();
    }

    [Fact]
    public void AGroupIsStackedLastChildFirstEachWithAHopAndAPop()
    {
        var scene = PileScene.Create();
        // One item is carried beforehand, so the group has to continue on storeys 2 and 3 rather
        // than start at the bottom.
        var first = scene.Stack(4)[0];
        var group = scene.World.Add(new Node("Group") { LocalPosition = new Vector3(5, 0, 0) });
        var a = PileScene.Item("A");
        var b = new Node("B", "Food");
        var c = PileScene.Item("C");
        c.LocalScale = new Vector3(2, 2, 2);
        foreach (var n in new[] { a, b, c })
        {
            // Keeping the local values leaves C at scale 2, the base from which its pop is
            // measured.
            n.SetParent(group, keepWorldPlacement: false);
        }

        scene.Pile.PickUpToys(group);

        // B has no FoodParams: it stays in the group with the refusal line, and the others still stack.
        scene.AssertTower(first, c, a);
        Assert.Equal([b], group.Children);
        Assert.Equal(["[ERROR] Toy Params is not set."], scene.Log.Lines);
        Assert.Equal(Vector3.Zero, c.LocalPosition);

        float peakY = 0f, peakScale = 0f;
        for (int step = 0; step < 40; step++)
        {
            scene.World.StepOnce();
            peakY = MathF.Max(peakY, c.LocalPosition.Y);
            peakScale = MathF.Max(peakScale, c.LocalScale.X);
        }
        // Sampling once per step can miss the very top of the hop, so the peak is checked as a
        // range ending at 0.375.
        Assert.InRange(peakY, 0.3f, 0.375f + 1e-4f);
        Assert.Equal(Vector3.Zero, c.LocalPosition);
        // The pop is relative to the item's own scale: from 2 up to at most 3, one and a half
        // times, then back to 2 and not to 1.
        Assert.InRange(peakScale, 2.9f, 3f + 1e-4f);
        Assert.Equal(new Vector3(2, 2, 2), c.LocalScale);
    }

    [Fact]
    public void APickEffectAppearsUnderTheEffectRootForOneSecond()
    {
        var effectRoot = new Node("Effects") { LocalPosition = new Vector3(0, 5, 0) };
        // The template's offset of 7 would show if the spawned copy kept it instead of being
        // placed on the effect root's origin.
        var effect = new Template("Sparkle", new Node("Sparkle") { LocalPosition = new Vector3(7, 7, 7) });
        var scene = PileScene.Create(configure: p =>
        {
            p.m_PickEffect = effect;
            p.m_EffectRoot = effectRoot;
        });
        scene.World.Add(effectRoot);

        scene.Pile.PickUpToy(scene.Loose("Meat"));

        var spawned = Assert.Single(effectRoot.Children);
        Assert.Equal(Vector3.Zero, spawned.LocalPosition);
        // One second is 50 steps; checking after 49 and after 51 brackets the removal without
        // fixing its exact step.
        scene.World.Step(49);
        Assert.False(spawned.IsDestroyed);
        scene.World.Step(2);
        Assert.True(spawned.IsDestroyed);
    }

    [Fact]
    public void AMissingEffectOrEffectRootOnlySkipsTheEffect()
    {
        var effect = new Template("Sparkle", new Node("Sparkle"));
        var scene = PileScene.Create(configure: p => p.m_PickEffect = effect);
        var item = scene.Loose("Meat");

        scene.Pile.PickUpToy(item);
        // The pick above had an effect but no root; this call covers the reverse, a root but no
        // effect.
        scene.Pile.SpawnEffect(null, scene.Holder, Vector3.Zero, 1f);

        scene.AssertTower(item);
        Assert.Equal(0, scene.Holder.ChildCount);
        Assert.DoesNotContain(scene.World.Roots, r => r.Name == "Sparkle");
    }

    [Fact]
    public void AddobjectStacksOneOfTheToysAndDoesNothingWithoutAny()
    {
        var scene = PileScene.Create(configure: p => p.m_Objects =
            [new Template("Ball", PileScene.Item("Ball")), new Template("Ring", PileScene.Item("Ring"))]);
        var empty = PileScene.Create(configure: p => p.m_Objects = []);

        scene.Pile.Addobject();
        empty.Pile.Addobject();

        // Storey 2 is also a child of storey 1, and the toy comes after it at index 1. Either toy
        // may be chosen, so both names pass.
        var toy = scene.Level(1)!.GetChild(1);
        Assert.Contains(toy.Name, new[] { "Ball", "Ring" });
        scene.AssertTower(toy);
        empty.AssertTower();
    }
}
