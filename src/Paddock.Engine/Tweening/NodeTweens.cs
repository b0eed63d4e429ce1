using System.Numerics;
using Paddock.Engine.MathUtil;
using Paddock.Engine.Scene;

namespace Paddock.Engine.Tweening;

/// <summary>Starting and stopping tweens on a node of a world; each captures its start value when started.</summary>
/// <remarks>A tween started on a destroyed node has already ended, as World.Destroy would have left it.</remarks>
public static class NodeTweens
{
    public static Tween TweenLocalMove(this Node node, Vector3 to, float duration) =>
        StartingRunner(node, duration).StartLocalMove(node, to, duration, withHandle: true)!;

    /// <summary>
    /// The same move with no handle to hold, ease or end it (killing the node's tweens still does): it allocates
    /// nothing, for a move started every step.
    /// </summary>
    public static void StartLocalMove(this Node node, Vector3 to, float duration) =>
        StartingRunner(node, duration).StartLocalMove(node, to, duration, withHandle: false);

    /// <summary>Moves through the points (parent-local space) from where the node is now, at an even speed.</summary>
    public static Tween TweenLocalPath(this Node node, IReadOnlyList<Vector3> points, float duration)
    {
        var runner = StartingRunner(node, duration);
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count == 0)
        {
            throw new ArgumentException($"A path for '{node.Name}' needs at least one point.", nameof(points));
        }
        return runner.Start(node, new LocalPathTrack(node.LocalPosition, points), duration);
    }

    /// <summary>Moves the world Y alone to worldY.</summary>
    public static Tween TweenHeight(this Node node, float worldY, float duration) =>
        StartingRunner(node, duration).Start(node, new HeightTrack(node.Position.Y, worldY), duration);

    /// <summary>Turns the world rotation the shortest way to the Euler angles (degrees).</summary>
    public static Tween TweenRotation(this Node node, Vector3 eulerDegrees, float duration) =>
        StartingRunner(node, duration).Start(node, new RotationTrack(node.Rotation, Rotations.FromEuler(eulerDegrees), world: true), duration);

    /// <summary>Turns the local rotation the shortest way to the Euler angles (degrees).</summary>
    public static Tween TweenLocalRotation(this Node node, Vector3 eulerDegrees, float duration) =>
        StartingRunner(node, duration).Start(node, new RotationTrack(node.LocalRotation, Rotations.FromEuler(eulerDegrees), world: false), duration);

    public static Tween TweenScale(this Node node, Vector3 to, float duration) =>
        StartingRunner(node, duration).Start(node, new LocalScaleTrack(node.LocalScale, to), duration);

    public static void KillTweens(this Node node, bool complete = false) => RunnerOf(node).KillAll(node, complete);

    /// <summary>Pauses the node's tweens; they are kept (and counted) until resumed or killed.</summary>
    public static void PauseTweens(this Node node) => RunnerOf(node).PauseAll(node);

    public static void ResumeTweens(this Node node) => RunnerOf(node).ResumeAll(node);

    private static TweenRunner StartingRunner(Node node, float duration)
    {
        var runner = RunnerOf(node);
        if (!float.IsFinite(duration) || duration < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, $"A tween on '{node.Name}' needs a finite duration of 0 or more seconds.");
        }
        return runner;
    }

    private static TweenRunner RunnerOf(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        var world = node.World ?? throw new InvalidOperationException($"'{node.Name}' is not in a world; add it before tweening it.");
        return world.Tweens;
    }
}
