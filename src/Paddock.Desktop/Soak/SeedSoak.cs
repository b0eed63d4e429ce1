using Paddock.Desktop.Hosting;
using Paddock.Engine;
using Paddock.Engine.Content;
using Paddock.Engine.Diagnostics;
using Paddock.Engine.Scene;
using Paddock.Engine.Storage;
using Paddock.Game.Core;

namespace Paddock.Desktop.Soak;

/// <summary>How one seed's soak ended: the step cost of every hour in every level, what grew, and the first fault, if any.</summary>
internal sealed record SeedOutcome(int Seed, long Steps, IReadOnlyDictionary<int, List<double>> StepMsPerGameSecond, IReadOnlyList<string> Grown, int Baselines, string? Fault);

/// <summary>
/// One seed: a fresh store, then the given game hours of random play in each level in turn, the invariants after
/// every step, a census of the counts every game minute while the keeper stands, and one line per game hour.
/// Each level is first built: hours in which the keeper also heads for priced spots and adds money, until nothing is
/// left to buy (at most a few hours). Then the zoo runs for the given hours, whose counts and step cost are compared.
/// </summary>
internal static class SeedSoak
{
    public const double Hour = 3600;

    private const double SampleEvery = 60;
    private const int MaxBuildingHours = 6;
    private const double BuildingReturnEvery = 600;
    private const double EnterTimeout = 30;

    public static SeedOutcome Run(GameContent content, string contentDir, int seed, double hours, TextWriter stdout)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "paddock-soak-" + Guid.NewGuid().ToString("N"));
        SeedOutcome? outcome = null;
        try
        {
            using (var store = SqliteStore.Open(dataDir))
            using (var log = new FileLog(Path.Combine(dataDir, "paddock.log")))
            {
                var mirror = new MirrorStore(store);
                var options = new GameOptions { ContentDir = contentDir, DataDir = dataDir, ClearData = true, Seed = seed };
                var world = GameSession.Create(content, mirror, log, options);
                world.Blocker = new RecordingBlocker();
                outcome = new Soak(world, mirror, seed, stdout).Play(content.Scenes.Count - 1, hours);
            }
            // The store and the game's log of a seed that went wrong are what one looks at next.
            return outcome.Fault == null ? outcome : outcome with { Fault = $"{outcome.Fault} (its store and log are kept in {dataDir})" };
        }
        finally
        {
            if (outcome?.Fault == null)
            {
                try
                {
                    Directory.Delete(dataDir, recursive: true);
                }
                catch (IOException)
                {
                    // A leftover folder in the temp directory harms nothing.
                }
            }
        }
    }

    private sealed class Soak(World world, MirrorStore store, int seed, TextWriter stdout)
    {
        private readonly SoakPlayer _player = new(seed);
        private readonly SoakInvariants _invariants = new();
        private readonly SoakCensus _census = new();
        private readonly Dictionary<int, List<double>> _stepCost = [];
        private string? _fault;
        private long _steps;
        private readonly List<double> _minuteCosts = [];
        private long _minuteNanoseconds;
        private int _minuteSteps;
        private double _nextSample;

        public SeedOutcome Play(int levels, double hours)
        {
            var mgr = GameMgr.InstanceOrNull(world) ?? throw new InvalidOperationException("the start-up scene has no GameMgr");
            while (mgr.m_CurSceneIndex < 1 && world.Clock.FixedTime < EnterTimeout)
            {
                Step(mgr, sample: false);
            }
            if (mgr.m_CurSceneIndex < 1)
            {
                _fault = $"seed {seed}: the game did not enter a level within {EnterTimeout:0} game seconds";
            }
            for (int level = 1; level <= levels && _fault == null; level++)
            {
                Enter(mgr, level);
                _stepCost[level] = [];
                // A soak shorter than an hour builds in stretches as short as its hours.
                for (int hour = 1; hour <= MaxBuildingHours && _fault == null && ParkProgress.SomethingLeftToBuy(world, mgr); hour++)
                {
                    PlayHour(mgr, level, hour, Math.Min(Hour, hours * Hour), building: true);
                }
                _census.EnterLevel();
                for (int hour = 1; hour <= Math.Ceiling(hours - 1e-9) && _fault == null; hour++)
                {
                    PlayHour(mgr, level, hour, Math.Min(Hour, (hours - (hour - 1)) * Hour), building: false);
                }
            }
            return new SeedOutcome(seed, _steps, _stepCost, _census.Grown, _census.Baselines, _fault);
        }

        private void PlayHour(GameMgr mgr, int level, int hour, double length, bool building)
        {
            _minuteCosts.Clear();
            _minuteNanoseconds = 0;
            _minuteSteps = 0;
            _player.Building = building;
            long stepsBefore = _steps;
            string before = ParkProgress.Of(world, store, level);
            double end = world.Clock.FixedTime + length;
            _nextSample = world.Clock.FixedTime + SampleEvery;
            double nextReturn = world.Clock.FixedTime + BuildingReturnEvery;
            while (world.Clock.FixedTime < end - 1e-9 && _fault == null)
            {
                // A transport the keeper stood on long enough: the soak decides where it plays.
                if (mgr.m_CurSceneIndex != level && world.PendingSceneLoad < 0)
                {
                    Enter(mgr, level);
                }
                // Random strokes can carry the keeper far out of the park; a builder comes back to the entrance now and then.
                if (building && world.Clock.FixedTime >= nextReturn)
                {
                    nextReturn += BuildingReturnEvery;
                    ReturnToStart(mgr);
                }
                _player.BeforeFixedStep(world);
                Step(mgr, sample: true);
            }
            if (_fault == null && store.FirstDifferenceFromStore() is string differs)
            {
                _fault = $"seed {seed}, level {level}, hour {hour}: {differs}";
            }
            if (_fault != null)
            {
                return;
            }
            long heap = GC.GetTotalMemory(forceFullCollection: true);
            string after = ParkProgress.Of(world, store, level);
            string where = $"seed {seed}, level {level}, hour {hour}";
            int grownBefore = _census.Grown.Count;
            var mean = _census.EndHour(where, warmingUp: building || hour == 1, before, after, heap);
            double msPerGameSecond = QuietCost();
            string verdict = building ? (ParkProgress.SomethingLeftToBuy(world, mgr) ? "building" : "built")
                : hour == 1 ? "warming up"
                : before != after ? "the zoo grew"
                : _census.Grown.Count > grownBefore ? "GROWN: " + _census.Grown[^1] : "flat";
            if (!building)
            {
                _stepCost[level].Add(msPerGameSecond);
            }
            stdout.WriteLine(FormattableString.Invariant(
                $"seed {seed} level {level} {(building ? "building" : "hour")} {hour,3}: {_steps - stepsBefore} steps, {msPerGameSecond:0.000} ms per game second; nodes {mean.Nodes:0}, tweens {mean.Tweens:0.0}, routines {mean.Routines:0.0}, triggers {mean.Triggers:0}; heap {heap / 1e6:0.0} MB; wallet {mgr.m_PlayerInfo.m_Money}; {store.All().Count} stored keys; {verdict}"));
            stdout.Flush();
        }

        private void ReturnToStart(GameMgr mgr)
        {
            if (world.FindFirst<DataMgr>() is { } data && data.Node.Root == mgr.m_Scene)
            {
                _player.Release(world);
                mgr.InitPlayer(data.m_StartPos);
            }
        }

        // Other work on the machine only ever adds to a minute's cost: the quietest tenth of the hour's minutes is the game's own.
        private double QuietCost()
        {
            if (_minuteCosts.Count == 0)
            {
                return _minuteSteps == 0 ? 0 : _minuteNanoseconds / 1e6 / (_minuteSteps * world.Clock.FixedDeltaTime);
            }
            _minuteCosts.Sort();
            return _minuteCosts[_minuteCosts.Count / 10];
        }

        private void Enter(GameMgr mgr, int level)
        {
            _player.Release(world);
            if (mgr.m_CurSceneIndex == level)
            {
                return;
            }
            mgr.ChangeScene(level);
            double deadline = world.Clock.FixedTime + EnterTimeout;
            while ((mgr.m_CurSceneIndex != level || world.PendingSceneLoad >= 0) && world.Clock.FixedTime < deadline && _fault == null)
            {
                Step(mgr, sample: false);
            }
            if (mgr.m_CurSceneIndex != level && _fault == null)
            {
                _fault = $"seed {seed}: level {level} was not entered within {EnterTimeout:0} game seconds (the game is in level {mgr.m_CurSceneIndex})";
            }
        }

        private void Step(GameMgr mgr, bool sample)
        {
            long started = ThreadCpuClock.NowNanoseconds();
            world.StepOnce();
            _minuteNanoseconds += ThreadCpuClock.NowNanoseconds() - started;
            if (++_minuteSteps * world.Clock.FixedDeltaTime >= SampleEvery - 1e-6)
            {
                _minuteCosts.Add(_minuteNanoseconds / 1e6 / (_minuteSteps * world.Clock.FixedDeltaTime));
                _minuteNanoseconds = 0;
                _minuteSteps = 0;
            }
            _steps++;
            if (_invariants.Check(world, store) is string broken)
            {
                _fault = FormattableString.Invariant($"seed {seed}, {world.Clock.FixedTime:0.00} game seconds in, level {mgr.m_CurSceneIndex}: {broken}");
                return;
            }
            // Counted while the keeper stands: a walk keeps a second of its move tweens, which says nothing about growth.
            if (sample && world.Clock.FixedTime >= _nextSample && !mgr.m_Moving && (mgr.m_Player == null || world.Tweens.CountFor(mgr.m_Player) == 0))
            {
                _nextSample += SampleEvery;
                _census.Sample(world);
            }
        }
    }
}
