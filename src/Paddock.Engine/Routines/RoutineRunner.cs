using Paddock.Engine.Scene;

namespace Paddock.Engine.Routines;

/// <summary>A running timed routine; it ends by itself, when stopped, or with its owner node.</summary>
public sealed class Routine
{
    internal Routine(Node owner, IEnumerator<Wait>? body, Action? action)
    {
        Owner = owner;
        Body = body;
        Action = action;
    }

    public Node Owner { get; }

    internal IEnumerator<Wait>? Body { get; }

    internal Action? Action { get; }

    internal double WakeTime { get; set; }

    public bool IsFinished { get; internal set; }

    public void Stop() => IsFinished = true;
}

/// <summary>Runs timed routines that wait scaled game time; resumed in the frame phase of the loop.</summary>
public sealed class RoutineRunner
{
    // Waits land on fixed-step boundaries; the slack absorbs the rounding of summed steps.
    private const double Slack = 1e-6;

    private readonly GameClock _clock;
    private readonly List<Routine> _routines = [];

    internal RoutineRunner(GameClock clock)
    {
        _clock = clock;
    }

    public int Count => _routines.Count;

    /// <summary>Starts a routine: it runs at once up to its first wait.</summary>
    public Routine Start(Node owner, IEnumerator<Wait> body)
    {
        var r = new Routine(owner, body, null);
        Step(r);
        if (!r.IsFinished)
        {
            _routines.Add(r);
        }
        return r;
    }

    /// <summary>Runs an action after a number of seconds of game time, unless its owner is gone by then.</summary>
    public Routine After(Node owner, float seconds, Action action)
    {
        var r = new Routine(owner, null, action) { WakeTime = _clock.Time + seconds };
        _routines.Add(r);
        return r;
    }

    internal void Resume()
    {
        double now = _clock.Time;
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsFinished || r.Owner.IsDestroyed)
            {
                r.IsFinished = true;
                continue;
            }
            if (now + Slack < r.WakeTime)
            {
                continue;
            }
            if (r.Action != null)
            {
                r.IsFinished = true;
                r.Action();
            }
            else
            {
                Step(r);
            }
        }
        _routines.RemoveAll(static r => r.IsFinished);
    }

    internal void EndOwnedBy(Node owner)
    {
        foreach (var r in _routines)
        {
            if (r.Owner == owner)
            {
                r.IsFinished = true;
            }
        }
    }

    private void Step(Routine r)
    {
        var body = r.Body!;
        if (!body.MoveNext())
        {
            r.IsFinished = true;
            return;
        }
        r.WakeTime = _clock.Time + Math.Max(0f, body.Current.Seconds);
        if (body.Current.Seconds <= 0f)
        {
            // A zero wait continues at the next frame, never within this one.
            r.WakeTime = _clock.Time + Slack * 4;
        }
    }
}
