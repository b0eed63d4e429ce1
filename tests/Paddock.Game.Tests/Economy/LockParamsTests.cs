/*
 * Checks the timing of LockParams: SetLock with a positive time clears m_IsLocked once that time
 * has passed, in steps of 0.02 s, while zero leaves it set until other code clears it.
 */
using Paddock.Engine.Scene;
using Paddock.Game.Economy;

namespace Paddock.Game.Tests.Economy;

public class LockParamsTests
{
    private static (World World, LockParams Lock) Fixture()
    {
        var world = new World();
        var node = new Node("Station");
        var lockParams = node.Add(new LockParams());
        world.Add(node);
        return (world, lockParams);
    }

    [Fact]
    public void ARunningLockIsNeitherExtendedNorShortened()
    {
        var (world, l) = Fixture();
        l.SetLock(0.08f);
        world.StepOnce();
        l.SetLock(5f);
        // 0.08 s is four steps: locked after three, free after the fourth, so the 5 s call changed
        // nothing.
        world.Step(2);
        Assert.True(l.m_IsLocked);
        world.StepOnce();
        Assert.False(l.m_IsLocked);
    }

    [Fact]
    public void ALockOfZeroStaysUntilClearedFromOutside()
    {
        var (world, l) = Fixture();
        l.SetLock(0f);
        world.Step(100);
        Assert.True(l.m_IsLocked);
        l.m_IsLocked = false;
        Assert.False(l.m_IsLocked);
    }

    [Fact]
    public void AnEarlierReleaseStillClearsALaterLock()
    {
        var (world, l) = Fixture();
        l.SetLock(0.1f);
        world.StepOnce();
        l.m_IsLocked = false;
        l.SetLock(5f);
        // The first lock's release falls due on the fifth step, 0.1 s after it was set, and ends
        // the 5 s lock too.
        world.Step(4);
        Assert.False(l.m_IsLocked);
    }
}
