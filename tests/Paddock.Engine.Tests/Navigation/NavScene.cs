using System.Numerics;
using Paddock.Engine.Navigation;
using Paddock.Engine.Scene;

namespace Paddock.Engine.Tests.Navigation;

/// <summary>A world with box obstacles and agents, and helpers to walk an agent step by step.</summary>
internal sealed class NavScene
{
    public World World { get; } = new();

    public Node Wall(string name, Vector3 position, Vector3 size, float yaw = 0f)
    {
        var node = new Node(name) { LocalPosition = position, LocalEulerAngles = new Vector3(0, yaw, 0) };
        node.Add(new NavObstacle { Size = size });
        return World.Add(node);
    }

    public NavAgent Agent(Vector3 position, float radius = 0.3f)
    {
        var node = new Node("Agent") { LocalPosition = position };
        var agent = node.Add(new NavAgent { Radius = radius });
        World.Add(node);
        return agent;
    }

    /// <summary>Steps until the agent arrives (or maxSteps pass), calling check after every step; returns the distance walked.</summary>
    public float WalkUntilArrived(NavAgent agent, int maxSteps = 1000, Action<Vector3>? check = null)
    {
        float walked = 0f;
        var last = agent.Node.Position;
        for (int i = 0; i < maxSteps && !agent.Arrived; i++)
        {
            World.StepOnce();
            var now = agent.Node.Position;
            walked += Vector3.Distance(last, now);
            last = now;
            check?.Invoke(now);
        }
        return walked;
    }

    /// <summary>How far a ground point lies outside a yaw-only box footprint; negative inside.</summary>
    public static float OutsideBy(Vector3 point, Node box, Vector3 size)
    {
        var local = box.InverseTransformPoint(point);
        float dx = MathF.Abs(local.X) - (size.X / 2), dz = MathF.Abs(local.Z) - (size.Z / 2);
        if (dx < 0 && dz < 0)
        {
            return MathF.Max(dx, dz);
        }
        return new Vector2(MathF.Max(dx, 0), MathF.Max(dz, 0)).Length();
    }
}
