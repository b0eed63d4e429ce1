using System.Numerics;
using Paddock.Engine.Scene;

namespace Paddock.Engine.Tests.Scene;

// A node keeps its first watcher apart from the rest; every watcher still added must be told, each once and in the
// order they were added, whichever were taken away before.
public class NodeWatcherTests
{
    [Theory]
    [InlineData("a", "", "a")]
    [InlineData("a b c", "", "a b c")]
    [InlineData("a b c", "a", "b c")]
    [InlineData("a b c", "b", "a c")]
    [InlineData("a b c", "c", "a b")]
    [InlineData("a b c", "a b", "c")]
    [InlineData("a b c", "a b c", "")]
    [InlineData("a b", "x", "a b")]
    [InlineData("a a b", "a", "a b")]
    public void EveryWatcherStillAddedIsToldInTheOrderItWasAdded(string added, string removed, string told)
    {
        var node = new Node("Watched");
        var heard = new List<string>();
        var watchers = new Dictionary<string, Watcher>();
        Watcher Named(string name) => watchers.TryGetValue(name, out var w) ? w : watchers[name] = new Watcher(name, heard);
        foreach (var name in Names(added))
        {
            node.AddWatcher(Named(name));
        }
        foreach (var name in Names(removed))
        {
            node.RemoveWatcher(Named(name));
        }

        node.LocalPosition = Vector3.UnitX;

        Assert.Equal(Names(told), heard);
        // Taken away after that, a later watcher comes first.
        heard.Clear();
        node.AddWatcher(Named("late"));
        foreach (var name in Names(told).Take(1))
        {
            node.RemoveWatcher(Named(name));
        }
        node.LocalPosition = Vector3.UnitY;
        Assert.Equal([.. Names(told).Skip(1), "late"], heard);
    }

    private static string[] Names(string list) => list.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    private sealed class Watcher(string name, List<string> heard) : INodeWatcher
    {
        public void NodeChanged() => heard.Add(name);
    }
}
