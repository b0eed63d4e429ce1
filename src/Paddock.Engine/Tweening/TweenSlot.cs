using System.Numerics;
using Paddock.Engine.Scene;

namespace Paddock.Engine.Tweening;

/// <summary>What a frame reads and writes of one live tween, kept in a flat array so the pass chases no handles.</summary>
internal struct TweenSlot
{
    public Node Target;
    // Null for a tween started without one: nothing outside the runner refers to it.
    public Tween? Handle;
    // Null for a local move, whose ends sit in From and To: the commonest tween then touches no track object.
    public TweenTrack? Track;
    public Vector3 From;
    public Vector3 To;
    public float Elapsed;
    public float Duration;
    public Ease Ease;
    public bool Playing;
    public bool Alive;

    public readonly void Apply(float p)
    {
        if (Track == null)
        {
            Target.LocalPosition = TweenTrack.Lerp(From, To, p);
        }
        else
        {
            Track.Apply(Target, p);
        }
    }
}
