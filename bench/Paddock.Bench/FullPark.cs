using Paddock.Desktop.Hosting;
using Paddock.Engine.Diagnostics;
using Paddock.Engine;
using Paddock.Engine.Storage;
using Paddock.Game.Core;
using Paddock.Game.Economy;

namespace Paddock.Bench;

/// <summary>Writes a store in which every enclosure, shop and upgrade of level 1 is bought; the passage to level 2 is not.</summary>
public static class FullPark
{
    private const int Money = 1_000_000;
    private const int MaxRounds = 40;

    /// <summary>Buys round after round at debug prices until no spot is left to pay, and answers how many were bought.</summary>
    public static int Prepare(string dataDir)
    {
        var content = GameSession.LoadContent(GamePaths.Content);
        int bought = 0;
        using (var store = SqliteStore.Open(dataDir))
        {
            var options = new GameOptions { DataDir = dataDir, ContentDir = GamePaths.Content, DebugPrices = true, SetMoney = Money };
            var world = GameSession.Create(content, store, new MemoryLog(), options);
            world.Blocker = new RecordingBlocker();
            world.RunSeconds(1);
            for (int round = 0; round < MaxRounds; round++)
            {
                var spots = world.FindAll<UnlockParamsBase>()
                    .Where(s => !s.stopupdate && s is not UnlockParams { m_UnlockType: UnlockParams.OpenPassage })
                    .ToList();
                if (spots.Count == 0)
                {
                    break;
                }
                foreach (var spot in spots)
                {
                    GameMgr.Instance(world).m_PlayerInfo.m_Money = Money;
                    spot.Stay();
                }
                // A debug price drains in about thirty steps.
                world.RunSeconds(1.5);
                foreach (var spot in spots.Where(s => s.IsActiveAndEnabled))
                {
                    spot.Leave();
                }
                // Placed objects and next models appear a moment after their payment.
                world.RunSeconds(1.5);
                bought += spots.Count;
            }
            // The park is bought; its wallet starts empty, as after a real spending spree.
            store.SetInt(SaveKeys.Money(1), 0);
        }
        return bought;
    }

    /// <summary>A new data directory named name under scratch holding a copy of the park's store (null: an empty one).</summary>
    public static string CopyTo(string? park, string scratch, string name)
    {
        var dir = Path.Combine(scratch, name);
        Directory.CreateDirectory(dir);
        if (park != null)
        {
            foreach (var file in Directory.GetFiles(park, "progress.db*"))
            {
                File.Copy(file, Path.Combine(dir, Path.GetFileName(file)));
            }
        }
        return dir;
    }
}
