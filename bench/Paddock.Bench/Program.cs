using BenchmarkDotNet.Running;
using Paddock.Bench;

// "quick" prints the figures and goals in under a minute; anything else goes to BenchmarkDotNet
// (no arguments runs every benchmark class, otherwise its usual switches such as --filter).
if (args is ["quick", ..])
{
    QuickBench.Run(Console.Out);
    return 0;
}
if (args.Length == 0)
{
    BenchmarkRunner.Run(typeof(QuickBench).Assembly);
}
else
{
    BenchmarkSwitcher.FromAssembly(typeof(QuickBench).Assembly).Run(args);
}
return 0;
