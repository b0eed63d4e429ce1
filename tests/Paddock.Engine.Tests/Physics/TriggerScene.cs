/*
 * Builds trigger nodes for tests and returns a step's events as strings. Box and Sphere place a
 * node carrying a recorder and a volume; Step runs the world and collects what the recorders
 * logged.
 */
using System.Numerics;
using Paddock.Engine.Physics;
using Paddock.Engine.Scene;

namespace Paddock.Engine.Tests.Physics;

/// <summary>A world with named trigger nodes that all write to one log.</summary>
internal sealed class TriggerScene
{
    public World World { get; } = new();

    public List<string> Log { get; } = [];

    public Node Box(string name, Vector3 position, Vector3? size = null, Node? parent = null)
    {
        var node = NewNode(name, position);
        node.Add(new BoxTrigger { Size = size ?? Vector3.One });
        return Attach(node, parent);
    }

    public Node Sphere(string name, Vector3 position, float radius = 0.5f, Node? parent = null)
    {
        var node = NewNode(name, position);
        node.Add(new SphereTrigger { Radius = radius });
        return Attach(node, parent);
    }

    /// <summary>Steps once and returns what was logged during that step.</summary>
    public List<string> Step()
    {
        // Emptied in place because the recorders hold this same list.
        Log.Clear();
        World.StepOnce();
        // A copy, or the next step's clear would empty a result the test still holds.
        return [.. Log];
    }

    private Node NewNode(string name, Vector3 position)
    {
        var node = new Node(name) { LocalPosition = position };
        node.Add(new TriggerRecorder { Log = Log });
        return node;
    }

    private Node Attach(Node node, Node? parent)
    {
        if (parent == null)
        {
            return World.Add(node);
        }
        // The given position becomes relative to the parent: x 0.3 under an unscaled, unrotated
        // parent at x 2 lands at 2.3.
        node.SetParent(parent, keepWorldPlacement: false);
        return node;
    }
}
