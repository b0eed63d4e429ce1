using Paddock.Engine.Rendering;
using Paddock.Engine.Scene;

namespace Paddock.Engine.Animation;

/// <summary>Makes the world label on its node beat gently in size while it is shown, to draw the eye.</summary>
public sealed class LabelPulse : Component
{
    [Designer("Beats per second.")]
    public float Rate = 1.6f;

    [Designer("How much bigger the label grows at the top of a beat (0.15: 15%).")]
    public float Amount = 0.15f;

    private WorldLabel? _label;
    private float _age;

    protected internal override void OnCreate() => _label = Node.Get<WorldLabel>();

    protected internal override void FrameTick()
    {
        if (_label == null)
        {
            return;
        }
        _age += World.Clock.FrameDeltaTime;
        // Each beat swells from rest and settles back.
        float beat = 0.5f - 0.5f * MathF.Cos(_age * Rate * MathF.Tau);
        _label.SizeFactor = 1f + Amount * beat;
    }
}
