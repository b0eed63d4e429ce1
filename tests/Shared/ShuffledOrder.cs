using Xunit.Abstractions;
using Xunit.Sdk;

namespace Paddock.Tests;

/// <summary>
/// With PADDOCK_TEST_SHUFFLE=SEED the test classes and the cases in each run in an order drawn from that seed, so a test
/// that leans on another having run first shows up; without it, the usual order. The seed is printed so a failing
/// order can be run again.
/// </summary>
public sealed class ShuffledOrder : ITestCaseOrderer, ITestCollectionOrderer
{
    private static readonly int? s_seed = ReadSeed();

    public ShuffledOrder(IMessageSink sink)
    {
        if (s_seed is int seed)
        {
            sink.OnMessage(new DiagnosticMessage($"tests run in shuffled order, PADDOCK_TEST_SHUFFLE={seed}"));
        }
    }

    public IEnumerable<TTestCase> OrderTestCases<TTestCase>(IEnumerable<TTestCase> testCases) where TTestCase : ITestCase =>
        Order(testCases, c => c.UniqueID);

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        Order(testCollections, c => c.DisplayName);

    private static IEnumerable<T> Order<T>(IEnumerable<T> items, Func<T, string> key)
    {
        var sorted = items.OrderBy(key, StringComparer.Ordinal).ToList();
        if (s_seed is not int seed)
        {
            return sorted;
        }
        var random = new Random(seed);
        for (int i = sorted.Count - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (sorted[i], sorted[j]) = (sorted[j], sorted[i]);
        }
        return sorted;
    }

    private static int? ReadSeed() =>
        int.TryParse(Environment.GetEnvironmentVariable("PADDOCK_TEST_SHUFFLE"), out int seed) ? seed : null;
}
