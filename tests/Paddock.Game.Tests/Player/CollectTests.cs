/*
 * Puts stations and money items at the keeper's own position, so that contact begins without a
 * walk, and checks what changes hands and when. A station's items sit in its slots and its
 * LockParams spaces out the pick-ups, while m_FoldCount and m_CurCarried show what the keeper has
 * taken. Contact with an open station also starts delayed checks that put a standing keeper into
 * the idle pose, which the tests follow through m_ActionName and scene.Time.
 */
using Paddock.Engine.Physics;
using Paddock.Game.Economy;
using Paddock.Game.Food;

namespace Paddock.Game.Tests.Player;

public class CollectTests
{
    // The idle check must not fire early, must respect a walking keeper, and is started on every stay step.
    [Theory]
    [InlineData(false, "penzhe_idle")]
    [InlineData(true, "penzhe_walk")]
    public void AFullStackTakesNothingLeavesTheStationOpenAndStillSettlesAStandingKeeper(bool holdingJoystick, string expected)
    {
        var scene = KeeperScene.Create();
        // Four items fill the stack, so the station has nothing it can hand over.
        scene.GiveItems(4);
        if (holdingJoystick)
        {
            scene.Press();
        }
        else
        {
            // Sets the walking pose with the joystick at rest, so that the change to idle can be
            // seen.
            scene.Action.DoAction("Walk", 0f);
        }
        string before = scene.Action.m_ActionName;
        var (node, _, slots) = scene.Station(scene.Player.Position, slots: 1);
        var item = slots[0].GetChild(0);
        var stationLock = node.Get<LockParams>()!;
        double placedAt = scene.Time;

        // The limit of 0.7 leaves room for the half-second check and the steps before it. The
        // result is asserted only for the standing keeper.
        bool settled = scene.StepUntil(() => scene.Action.m_ActionName != before, 0.7f);
        double settledAfter = scene.Time - placedAt;

        Assert.Same(slots[0], item.Parent);
        Assert.False(stationLock.m_IsLocked);
        Assert.Equal(4, scene.Carry.m_CurCarried);
        if (holdingJoystick)
        {
            // Well past the checks of the first stay steps: each step ends with its frame's checks done.
            for (int i = 0; i < 40; i++)
            {
                scene.World.StepOnce();
                Assert.Equal(expected, scene.Action.m_ActionName);
            }
            return;
        }
        Assert.True(settled, "the idle pose was not applied");
        Assert.Equal(expected, scene.Action.m_ActionName);
        // Enter, then the first stay one step later starts a half-second check.
        Assert.InRange(settledAfter, 0.5, 0.6);

        // Checks started on later stay steps are still pending: each settles the keeper again.
        scene.Action.DoAction("Walk", 0f);
        // One step is enough: the checks were started on successive stay steps, so they also fall
        // due on successive steps.
        scene.World.StepOnce();
        Assert.Equal(expected, scene.Action.m_ActionName);
    }

    [Fact]
    public void AStationHandsOverAtMostOneItemPerLockAndStopsWhenTheStackIsFull()
    {
        var scene = KeeperScene.Create();
        // Refilling keeps the slots from running out, so only the full stack can end the pick-ups.
        var (node, _, slots) = scene.Station(scene.Player.Position, slots: 4, refill: true);
        var stationLock = node.Get<LockParams>()!;
        var pile = scene.Carry.m_ToyRoot!.Get<ToyRootParams>()!;
        var pickedAt = new List<double>();

        for (int step = 0; step < 75; step++)
        {
            int before = pile.m_FoldCount;
            scene.World.StepOnce();
            // Compared step by step, because a total alone would not show two items taken at once.
            Assert.InRange(pile.m_FoldCount - before, 0, 1);
            if (pile.m_FoldCount > before)
            {
                pickedAt.Add(scene.Time);
                Assert.True(stationLock.m_IsLocked, "a pick-up did not lock the station");
            }
        }

        Assert.Equal(4, pickedAt.Count);
        // Pairs each pick-up time with the next, giving three gaps for four items. The 1e-6
        // absorbs rounding, and the upper bound lets the next pick-up wait for a later step.
        Assert.All(pickedAt.Zip(pickedAt.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 0.08 - 1e-6, 0.12));
        Assert.Equal(4, scene.Carry.m_CurCarried);
        // With the stack full the station keeps its items and is no longer locked.
        Assert.All(slots, s => Assert.Equal(1, s.ChildCount));
        Assert.False(stationLock.m_IsLocked);
    }

    [Fact]
    public void ALockedStationHandsOverNothingAndStartsNoIdleCheck()
    {
        var scene = KeeperScene.Create();
        // This pose serves as the marker: at an open station it would give way to idle after about
        // half a second.
        scene.Action.DoAction("Walk", 0f);
        var (node, _, slots) = scene.Station(scene.Player.Position, slots: 1);
        node.Get<LockParams>()!.m_IsLocked = true;

        scene.World.Step(40);

        Assert.Equal(1, slots[0].ChildCount);
        Assert.Equal(0, scene.Carry.m_CurCarried);
        Assert.Equal("Walk", scene.Action.m_ActionName);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AMoneyItemIsTakenOnceWithItsVolumeSwitchedOffAndATakenOneIsIgnored(bool alreadyTaken)
    {
        var scene = KeeperScene.Create();
        var money = scene.Money(scene.Player.Position, pieces: 6);
        money.Get<MoneyParams>()!.m_IsPicked = alreadyTaken;
        // Copied to a list first, because a pick-up moves the pieces out of money's children.
        var pieces = money.Children.ToList();
        int writes = scene.Store.Writes.Count;

        // The wait must succeed for a fresh item and time out for a taken one: true != false and
        // false != true both pass.
        Assert.True(scene.StepUntil(() => pieces[0].Parent == scene.Player, 0.2f) != alreadyTaken);

        var box = money.Get<BoxTrigger>()!;
        if (alreadyTaken)
        {
            // Steps on well beyond the first wait, so that a late pick-up, removal or store write
            // would show too.
            scene.World.Step(50);
            Assert.True(box.Enabled);
            Assert.False(money.IsDestroyed);
            Assert.All(pieces, p => Assert.Same(money, p.Parent));
            Assert.Equal(writes, scene.Store.Writes.Count);
            return;
        }
        // All pieces leave in the same step.
        Assert.All(pieces, p => Assert.Same(scene.Player, p.Parent));
        Assert.True(money.Get<MoneyParams>()!.m_IsPicked);
        // Taking the item leaves two marks, the picked flag and the disabled volume.
        Assert.False(box.Enabled);
    }
}
