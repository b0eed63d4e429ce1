using System.Numerics;
using Paddock.Engine;
using Paddock.Engine.Physics;
using Paddock.Engine.Scene;
using Paddock.Engine.Tweening;

namespace Paddock.Bench;

/// <summary>A headless world of N trigger boxes on a grid of constant density, each sliding under one long tween.</summary>
public static class VolumeScene
{
    // Long enough that no tween ends (and none is created) while a benchmark measures.
    private const float TweenSeconds = 1000f;
    private const float Spacing = 2f;

    public static World Build(int count, int seed = 7)
    {
        var world = new World(seed: seed);
        var random = new GameRandom(seed);
        int perRow = (int)Math.Ceiling(Math.Sqrt(count));
        for (int i = 0; i < count; i++)
        {
            var cell = new Vector3(i % perRow, 0f, i / perRow) * Spacing;
            // Every 20th box sits half over its neighbour so the pair stays overlapping; the rest stand apart.
            var offset = i % 20 == 19
                ? new Vector3(-Spacing * 0.75f, 0f, 0f)
                : new Vector3(random.Range(-0.2f, 0.2f), random.Range(0f, 0.5f), random.Range(-0.2f, 0.2f));
            var node = world.Add(new Node("Volume" + i));
            node.LocalPosition = cell + offset;
            node.Add<BoxTrigger>();
            float angle = random.Range(0f, MathF.Tau);
            node.TweenLocalMove(node.LocalPosition + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 5f, TweenSeconds);
        }
        return world;
    }
}
