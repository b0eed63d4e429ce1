using BenchmarkDotNet.Running;
using Paddock.Bench;

// "quick" prints the figures and goals in a few minutes, "game" only those of the real game, "game start" only its
// start figure, "render [RUNS]" only its drawing figures, "full-park DIR" writes the bought park and the busy keeper's
// script into DIR; anything else goes to BenchmarkDotNet (no arguments runs every benchmark class, otherwise its usual
// switches such as --filter).
switch (args)
{
    case [WindowProbe.Command, var dataDir]:
        return WindowProbe.RunHere(dataDir, Console.Out);
    case ["full-park", var dir]:
        // The two parks of the headless figures, for profiling a run by hand.
        Console.WriteLine($"{FullPark.Prepare(dir)} spots bought into {dir}; the busy keeper's script: {BusyKeeper.WriteTo(dir, HeadlessSpeed.GameSeconds)}");
        return 0;
    case ["game", ..] or ["quick", ..] or ["render", ..] when VirtualDisplay.Needed:
        return VirtualDisplay.RunSelf(args);
    case ["game", "start"]:
        GameBench.RunStart(Console.Out);
        return 0;
    case ["game", ..]:
        GameBench.Run(Console.Out);
        return 0;
    case ["render"]:
        RenderBench.Run(Console.Out, RenderBench.DefaultRuns);
        return 0;
    case ["render", var runs]:
        RenderBench.Run(Console.Out, int.Parse(runs, System.Globalization.CultureInfo.InvariantCulture));
        return 0;
    case ["quick", ..]:
        QuickBench.Run(Console.Out);
        GameBench.Run(Console.Out);
        return 0;
    case []:
        BenchmarkRunner.Run(typeof(QuickBench).Assembly);
        return 0;
    default:
        BenchmarkSwitcher.FromAssembly(typeof(QuickBench).Assembly).Run(args);
        return 0;
}
