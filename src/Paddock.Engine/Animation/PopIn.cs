using System.Runtime.CompilerServices;
using Paddock.Engine.Scene;

namespace Paddock.Engine.Animation;

/// <summary>
/// Draws its node and everything under it growing from nothing with a springy overshoot, then switches itself off.
/// Only the drawing is scaled: the node's own transform, triggers and paths stay as placed.
/// </summary>
public sealed class PopIn : Component
{
    // How far past full size the bounce swings (the "back" constant of an overshooting ease).
    private const float Overshoot = 2.2f;

    // Pops still growing, per world: the renderer looks for them under every shape only while there are any.
    private static readonly ConditionalWeakTable<World, StrongBox<int>> s_growing = new();

    private World? _countedIn;

    [Designer("Seconds from nothing to full size.")]
    public float Duration = 0.5f;

    /// <summary>Scaled game seconds since the node appeared.</summary>
    public float Age { get; private set; }

    /// <summary>The drawing scale now: 0 at the start, above 1 in the bounce, 1 at the end.</summary>
    public float Scale => ScaleAt(Duration > 0f ? Age / Duration : 1f);

    /// <summary>An ease out with overshoot for progress t in 0..1: 0 at 0, 1 at 1, above 1 just before the end.</summary>
    public static float ScaleAt(float t)
    {
        if (t >= 1f)
        {
            return 1f;
        }
        if (t <= 0f)
        {
            return 0f;
        }
        float u = t - 1f;
        return 1f + (Overshoot + 1f) * u * u * u + Overshoot * u * u;
    }

    /// <summary>True while some pop of the world is still growing.</summary>
    public static bool AnyGrowing(World world) => s_growing.TryGetValue(world, out var count) && count.Value > 0;

    protected internal override void OnCreate()
    {
        _countedIn = World;
        s_growing.GetOrCreateValue(_countedIn).Value++;
    }

    protected internal override void FrameTick()
    {
        Age += World.Clock.FrameDeltaTime;
        if (Age >= Duration)
        {
            Enabled = false;
            Uncount();
        }
    }

    protected internal override void OnDestroyed() => Uncount();

    private void Uncount()
    {
        // The world is the one counted in: a destroyed node no longer knows it.
        if (_countedIn != null && s_growing.TryGetValue(_countedIn, out var count))
        {
            count.Value--;
        }
        _countedIn = null;
    }
}
