using System.Globalization;
using Paddock.Desktop.Hosting;
using Paddock.Engine;
using Paddock.Engine.Diagnostics;
using Paddock.Engine.Scene;
using Paddock.Engine.Storage;
using Paddock.Game.Common;
using Paddock.Game.Core;

namespace Paddock.Desktop.Balance;

/// <summary>One seed of a balance run, in a process of its own: a fresh store, the bot at the joystick, the result as JSON.</summary>
public static class SeedPlay
{
    /// <summary>How often a running seed reports, in game seconds of play.</summary>
    public const double ProgressEvery = 60.0;

    /// <summary>The first line of a progress report on the worker's standard output.</summary>
    public const string ProgressPrefix = "progress ";

    // A game that has not entered its first level after this long will never start.
    private const double StartTimeout = 30.0;

    public static string SeedDir(string outDir, int seed) => Path.Combine(outDir, "seeds", "seed-" + seed.ToString(CultureInfo.InvariantCulture));

    public static string ResultPath(string outDir, int seed) => Path.Combine(SeedDir(outDir, seed), "result.json");

    public static int Run(string contentDir, string outDir, int seed, double minutes, TextWriter stdout, TextWriter stderr)
    {
        var dir = SeedDir(outDir, seed);
        var dataDir = BalanceSetup.FreshDataDir(Path.Combine(dir, "data"));
        var content = BalanceSetup.LoadContent(contentDir, stderr);
        if (content == null)
        {
            return ExitCodes.BadContent;
        }

        var playLog = new PlayLog();
        string? failure = null;
        int levelCount = content.Scenes.Count;
        using (var store = SqliteStore.Open(dataDir))
        using (var fileLog = new FileLog(Path.Combine(dir, "paddock.log")))
        using (var trace = new StreamWriter(Path.Combine(dir, "bot.log")))
        {
            try
            {
                var options = new GameOptions { ContentDir = contentDir, DataDir = dataDir, ClearData = true, Seed = seed };
                var world = GameSession.Create(content, store, fileLog, options);
                world.Blocker = new RecordingBlocker();
                Play(world, new KeeperBot(playLog, trace), playLog, seed, minutes * 60.0, stdout);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // The run's figures up to the fault are kept; the fault itself makes the whole balance run fail.
                failure = e.ToString();
                stderr.WriteLine($"paddock balance: seed {seed}: {e.Message}");
            }
        }
        var result = playLog.Result(seed, minutes, levelCount, ZonesInGame(content.Scenes), failure);
        result.Save(ResultPath(outDir, seed));
        return failure == null ? ExitCodes.Done : ExitCodes.SeedFailed;
    }

    private static void Play(World world, KeeperBot bot, PlayLog log, int seed, double seconds, TextWriter stdout)
    {
        double nextReport = ProgressEvery;
        while (true)
        {
            bot.BeforeFixedStep(world);
            double t = bot.PlayTime(world);
            if (t < 0 && world.Clock.FixedTime > StartTimeout)
            {
                throw new InvalidOperationException($"the game did not enter a level within {StartTimeout:0} game seconds");
            }
            if (t >= seconds)
            {
                break;
            }
            if (t >= nextReport)
            {
                nextReport += ProgressEvery;
                int level = GameMgr.InstanceOrNull(world)?.m_CurSceneIndex ?? 0;
                stdout.WriteLine(FormattableString.Invariant($"{ProgressPrefix}{seed} {t:0} {level} {log.Purchases.Count}"));
                stdout.Flush();
            }
            world.StepOnce();
        }
    }

    /// <summary>Every enclosure place the game's parks offer: the zone roots of every level scene.</summary>
    public static int ZonesInGame(ISceneSource scenes)
    {
        int count = 0;
        for (int i = 1; i < scenes.Count; i++)
        {
            var stack = new Stack<Node>();
            stack.Push(scenes.Get(i).Root);
            while (stack.Count > 0)
            {
                var node = stack.Pop();
                if (node.Tag == Tags.ZoneRoot)
                {
                    count++;
                    continue;
                }
                foreach (var child in node.Children)
                {
                    stack.Push(child);
                }
            }
        }
        return count;
    }
}
