/*
 * Gives a StartHandler a text naming a component type and a method, and checks that a match on its
 * node runs once, while a text matching nothing yields one log line and one CheckContent entry.
 */
using Paddock.Engine.Diagnostics;
using Paddock.Engine.Scene;

namespace Paddock.Engine.Tests.Scene;

public class StartHandlerTests
{
    private sealed class Pile : Component
    {
        public int Built { get; private set; }

        public void Build() => Built++;
    }

    /// <summary>
    /// The failing texts miss in different places: the method, the component, and the dot between
    /// them.
    /// </summary>
    [Theory]
    [InlineData("Pile.Build", 1, 0)]
    [InlineData("Pile.Missing", 0, 1)]
    [InlineData("Heap.Build", 0, 1)]
    [InlineData("no dot", 0, 1)]
    public void TheHandlerRunsOnceAtStartOrIsNamedInTheLog(string handler, int builds, int logLines)
    {
        var log = new MemoryLog();
        var world = new World(log);
        var node = new Node("MoneyPile");
        var pile = node.Add(new Pile());
        var start = node.Add(new StartHandler { Handler = handler });
        world.Add(node);

        world.Step(3);

        Assert.Equal(builds, pile.Built);
        Assert.Equal(logLines, log.Lines.Count);
        Assert.Equal(logLines, start.CheckContent().Count());
    }
}
