using Paddock.Engine.Scene;

namespace Paddock.Engine.Animation;

/// <summary>
/// Names the animation state a node is in and how long it has been in it, with an optional cross-fade from the
/// previous state. The renderer turns the state names into motion; game code only switches states.
/// </summary>
public sealed class Animator : Component
{
    [Designer("The state played when the node is created; empty for none.")]
    public string DefaultState = "";

    [Designer("Seconds of one cycle of a state; cross-fade lengths are fractions of it.")]
    public float StateLength = 1f;

    /// <summary>The state playing (fading in during a cross-fade); empty before any.</summary>
    public string CurrentState { get; private set; } = "";

    /// <summary>The state fading out during a cross-fade; empty when there is no fade.</summary>
    public string PreviousState { get; private set; } = "";

    /// <summary>Scaled game seconds since the current state started.</summary>
    public float StateTime { get; private set; }

    /// <summary>Scaled game seconds since the previous state started; meaningful only during a fade.</summary>
    public float PreviousStateTime { get; private set; }

    /// <summary>The weight of the current state, 0..1; 1 when no fade is running.</summary>
    public float FadeWeight { get; private set; } = 1f;

    /// <summary>Seconds the running cross-fade lasts in all; 0 when none.</summary>
    public float FadeDuration { get; private set; }

    public bool IsFading => PreviousState.Length > 0;

    /// <summary>How far through its cycle the current state is, counting whole cycles (1.5 is halfway through the second).</summary>
    public float NormalizedTime => StateLength > 0f ? StateTime / StateLength : 0f;

    /// <summary>Switches to a state at once, restarting it even when it is already playing.</summary>
    public void Play(string state)
    {
        ArgumentNullException.ThrowIfNull(state);
        CurrentState = state;
        StateTime = 0f;
        EndFade();
    }

    /// <summary>Switches to a state, fading the current one out over normalizedTransition × StateLength seconds.</summary>
    public void CrossFade(string state, float normalizedTransition)
    {
        ArgumentNullException.ThrowIfNull(state);
        float duration = normalizedTransition * StateLength;
        if (!(duration > 0f) || CurrentState.Length == 0)
        {
            // Nothing to fade from, or no time to fade in.
            Play(state);
            return;
        }
        PreviousState = CurrentState;
        PreviousStateTime = StateTime;
        CurrentState = state;
        StateTime = 0f;
        FadeDuration = duration;
        FadeWeight = 0f;
    }

    protected internal override void OnCreate()
    {
        if (DefaultState.Length > 0)
        {
            Play(DefaultState);
        }
    }

    protected internal override void FrameTick()
    {
        float dt = World.Clock.FrameDeltaTime;
        StateTime += dt;
        if (!IsFading)
        {
            return;
        }
        PreviousStateTime += dt;
        if (StateTime >= FadeDuration)
        {
            EndFade();
        }
        else
        {
            FadeWeight = StateTime / FadeDuration;
        }
    }

    private void EndFade()
    {
        PreviousState = "";
        PreviousStateTime = 0f;
        FadeDuration = 0f;
        FadeWeight = 1f;
    }
}
