/*
 * Starts the shipped first park on a MirrorStore, spoils one thing and checks the message that
 * SoakInvariants.Check returns. StartedPark builds and steps the world, Break applies the fault,
 * and Check must give null before it and the expected text after it. Another test drives
 * MirrorStore alone, setting what was written through it against what its inner store holds. The
 * loaded content is shared between cases, while each case gets its own world and store.
 */
using Paddock.Desktop.Hosting;
using Paddock.Desktop.Soak;
using Paddock.Desktop.Tests.Program;
using Paddock.Engine;
using Paddock.Engine.Diagnostics;
using Paddock.Engine.Scene;
using Paddock.Engine.Storage;
using Paddock.Game.Core;
using Paddock.Game.Economy;
using Paddock.Game.Player;

namespace Paddock.Desktop.Tests.Soak;

// The soak is only as good as what it notices: each case breaks the shipped first park the way a fault would.
public class SoakInvariantsTests
{
    /// <summary>
    /// Loaded on first use, then the same object goes into each world started here, so a change
    /// made to it would carry over into later cases.
    /// </summary>
    private static readonly Lazy<Paddock.Engine.Content.GameContent> s_content = new(() => GameSession.LoadContent(PaddockProcess.ShippedContent));

    public enum Fault
    {
        None,
        NegativeWallet,
        WalletNotStored,
        PriceStoredWrong,
        UnlockedSpotStillAsking,
        ZoneCountStoredWrong,
        ModelStoredWrong,
        OverfullPile,
    }

    [Theory]
    [InlineData(Fault.None, null)]
    [InlineData(Fault.NegativeWallet, "the wallet is negative: -5")]
    [InlineData(Fault.WalletNotStored, "Money_1 holds 0, the wallet 10")]
    [InlineData(Fault.PriceStoredWrong, "holds 7, the spot asks")]
    [InlineData(Fault.UnlockedSpotStillAsking, "is 1, but the spot still asks")]
    [InlineData(Fault.ZoneCountStoredWrong, "ANIMAL_NUM_1 holds 3, 1 animals are in use")]
    [InlineData(Fault.ModelStoredWrong, "UPGRADE_1 holds model 9")]
    [InlineData(Fault.OverfullPile, "the keeper carries 99 items")]
    public void EachBrokenStateIsNamedAfterTheStepThatShowsIt(Fault fault, string? named)
    {
        var (world, store) = StartedPark();
        var invariants = new SoakInvariants();
        world.Step(10);
        // Shows the park is in order after ten steps, so a message from the second check can only
        // come from Break.
        Assert.Null(invariants.Check(world, store));

        Break(world, store, fault);

        // The world isn't stepped after Break, so the check sees the fault as it was made, before
        // the game can act on it or write over it.
        string? found = invariants.Check(world, store);
        if (named == null)
        {
            Assert.Null(found);
        }
        else
        {
            Assert.NotNull(found);
            Assert.Contains(named, found, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void AStoreThatLostAWriteDiffersFromWhatTheGameWrote()
    {
        var inner = new MemoryStore();
        var store = new MirrorStore(inner);
        store.SetInt("Money_1", 50);
        store.BeginWrites();
        store.SetInt("Money_1", 40);
        store.SetInt("PROGRESS_1_1", 460);
        // Keeping the batch makes 40 replace the earlier 50 on both sides, so the mirror and the
        // inner store still agree.
        store.EndWrites(keep: true);
        Assert.Null(store.FirstDifferenceFromStore());

        // Written straight to the inner store, behind the mirror's back, so the mirror still
        // expects 460.
        inner.SetInt("PROGRESS_1_1", 500);
        Assert.Equal("the game wrote PROGRESS_1_1 = 460, the store holds 500", store.FirstDifferenceFromStore());
        inner.SetInt("Stray", 1);
        // Putting 460 back leaves the stray key as the only difference, which is found only by
        // also looking for stored keys that were never written through the mirror.
        inner.SetInt("PROGRESS_1_1", 460);
        Assert.Equal("the store holds Stray, which the game never wrote", store.FirstDifferenceFromStore());
    }

    private static (World World, MirrorStore Store) StartedPark()
    {
        var store = new MirrorStore(new MemoryStore());
        var world = GameSession.Create(s_content.Value, store, new MemoryLog(), new GameOptions { ContentDir = PaddockProcess.ShippedContent });
        world.Blocker = new RecordingBlocker();
        var mgr = GameMgr.Instance(world);
        // Gives the start at most 200 steps to reach scene 1, so a park that never starts fails at
        // the assert below and doesn't hang the run.
        for (int i = 0; i < 200 && mgr.m_CurSceneIndex < 1; i++)
        {
            world.StepOnce();
        }
        Assert.Equal(1, mgr.m_CurSceneIndex);
        return (world, store);
    }

    private static void Break(World world, MirrorStore store, Fault fault)
    {
        var mgr = GameMgr.Instance(world);
        // Picks a spot that hasn't stopped updating, one that still asks for its price. This runs
        // for every fault, so a park without such a spot throws even in cases that don't use it.
        var spot = world.FindAll<UnlockParams>().First(s => !s.stopupdate);
        switch (fault)
        {
            case Fault.NegativeWallet:
                // The stored amount now disagrees with the wallet as well, but the message has to
                // name the negative amount.
                mgr.m_PlayerInfo.m_Money = -5;
                break;
            case Fault.WalletNotStored:
                // Changes only the wallet in memory; the store keeps its 0, which is the mismatch
                // the message quotes.
                mgr.m_PlayerInfo.m_Money = 10;
                break;
            case Fault.PriceStoredWrong:
                // This and the next three store faults go through the mirror, so mirror and inner
                // store agree; only a comparison with the live game can reveal them.
                store.SetInt(SaveKeys.Progress(1, spot.m_index), 7);
                break;
            case Fault.UnlockedSpotStillAsking:
                // The spot itself is untouched and still asks, while its stored unlock flag now
                // says 1.
                store.SetInt(SaveKeys.Unlock(1, spot.m_index), 1);
                break;
            case Fault.ZoneCountStoredWrong:
                store.SetInt(SaveKeys.AnimalCount(1), 3);
                break;
            case Fault.ModelStoredWrong:
                store.SetInt(SaveKeys.Upgrade(1), 9);
                break;
            case Fault.OverfullPile:
                mgr.m_Player!.Get<FoodCarry>()!.m_CurCarried = 99;
                break;
        }
    }
}
