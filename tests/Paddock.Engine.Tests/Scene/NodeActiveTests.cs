using Paddock.Engine.Scene;

namespace Paddock.Engine.Tests.Scene;

// Whether a node is active in the tree is kept as a flag rather than walked up the parents each time it is asked;
// every switch and move must keep the flags of the whole subtree right.
public class NodeActiveTests
{
    [Theory]
    // Steps, each "switch NODE on|off" or "move NODE under PARENT|root", then the nodes expected active in the tree.
    [InlineData("", "A B C D")]
    [InlineData("switch A off", "D")]
    [InlineData("switch B off", "A D")]
    [InlineData("switch A off, switch C off, switch A on", "A B D")]
    [InlineData("switch A off, switch B off, switch C off, switch A on, switch C on", "A D")]
    [InlineData("switch D off, move B under D", "A")]
    [InlineData("switch D off, move B under D, move B under root", "A B C")]
    [InlineData("switch D off, move B under D, switch D on", "A B C D")]
    [InlineData("switch B off, move C under A", "A C D")]
    public void TheActiveFlagOfEveryNodeFollowsSwitchesAndMoves(string steps, string active)
    {
        // A > B > C, and D beside them.
        var world = new World();
        var nodes = new Dictionary<string, Node>
        {
            ["A"] = world.Add(new Node("A")),
            ["B"] = new Node("B"),
            ["C"] = new Node("C"),
            ["D"] = world.Add(new Node("D")),
        };
        nodes["B"].SetParent(nodes["A"]);
        nodes["C"].SetParent(nodes["B"]);

        foreach (var step in steps.Split(", ", StringSplitOptions.RemoveEmptyEntries))
        {
            var w = step.Split(' ');
            if (w[0] == "switch")
            {
                nodes[w[1]].SetActive(w[2] == "on");
            }
            else
            {
                nodes[w[1]].SetParent(w[3] == "root" ? null : nodes[w[3]]);
            }
        }

        var expected = active.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        foreach (var (name, node) in nodes)
        {
            Assert.True(expected.Contains(name) == node.ActiveInHierarchy, $"{name} active: {node.ActiveInHierarchy}");
        }
    }
}
