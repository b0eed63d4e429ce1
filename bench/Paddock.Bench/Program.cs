using BenchmarkDotNet.Running;
using Paddock.Bench;

// "quick" prints the figures and goals in a few minutes, "game" only those of the real game; anything else goes to
// BenchmarkDotNet (no arguments runs every benchmark class, otherwise its usual switches such as --filter).
switch (args)
{
    case [WindowProbe.Command, var dataDir]:
        return WindowProbe.RunHere(dataDir, Console.Out);
    case ["game", ..] or ["quick", ..] when VirtualDisplay.Needed:
        return VirtualDisplay.RunSelf(args);
    case ["game", ..]:
        GameBench.Run(Console.Out);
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
