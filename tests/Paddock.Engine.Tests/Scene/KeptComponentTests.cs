using Paddock.Engine.Physics;
using Paddock.Engine.Scene;

namespace Paddock.Engine.Tests.Scene;

// Handlers keep the component they look up on a node every step; what they keep must always be what Get answers:
// across a component added later, a switch to another node and back, and the node's destruction.
public class KeptComponentTests
{
    [Fact]
    public void AKeptComponentIsAlwaysWhatGetAnswers()
    {
        var world = new World();
        var zone = world.Add(new Node("Zone"));
        var other = world.Add(new Node("Other"));
        other.Add(new SphereTrigger());
        var kept = new KeptComponent<BoxTrigger>();
        var steps = new List<(Node? Node, Action? Before)>
        {
            (null, null),
            (zone, null),
            (zone, () => zone.Add(new SphereTrigger())),
            (zone, () => zone.Add(new BoxTrigger())),
            (zone, null),
            (other, null),
            (other, () => other.Add(new BoxTrigger())),
            (zone, null),
            (zone, () => world.Destroy(zone)),
            (other, () => world.Destroy(other)),
            (null, null),
        };

        foreach (var (node, before) in steps)
        {
            before?.Invoke();
            Assert.Same(node?.Get<BoxTrigger>(), kept.On(node));
        }
    }
}
