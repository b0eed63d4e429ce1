namespace Paddock.Engine.Scene;

/// <summary>The loop: fixed steps, then the frame.</summary>
public sealed partial class World
{
    // A long stall (a debugger, a slow disk) must not be paid back with a burst of steps.
    private const int MaxFixedStepsPerTick = 8;
    private const double StepSlack = 1e-7;

    private double _accumulator;

    /// <summary>Called before every fixed step, outside the step's own work: outside input (a script) lands here.</summary>
    public Action? BeforeFixedStep { get; set; }

    /// <summary>One tick of the loop for a frame that took realSeconds: as many fixed steps as the scaled time allows, then the frame.</summary>
    public void Tick(float realSeconds)
    {
        float scaled = Math.Max(0f, realSeconds) * Clock.TimeScale;
        _accumulator += scaled;
        int steps = 0;
        while (_accumulator + StepSlack >= Clock.FixedDeltaTime && steps < MaxFixedStepsPerTick)
        {
            _accumulator -= Clock.FixedDeltaTime;
            RunFixedStep();
            steps++;
        }
        if (steps == MaxFixedStepsPerTick)
        {
            _accumulator = Math.Min(_accumulator, Clock.FixedDeltaTime);
        }
        RunFrame(scaled);
    }

    /// <summary>Exactly one fixed step followed by one frame of the same length: the repeatable headless tick.</summary>
    public void StepOnce()
    {
        RunFixedStep();
        RunFrame(Clock.FixedDeltaTime);
    }

    /// <summary>Runs n headless ticks.</summary>
    public void Step(int n)
    {
        for (int i = 0; i < n; i++)
        {
            StepOnce();
        }
    }

    /// <summary>Runs headless ticks until at least the given game seconds have passed.</summary>
    public void RunSeconds(double seconds)
    {
        int n = (int)Math.Round(seconds / Clock.FixedDeltaTime);
        Step(n);
    }

    private void RunFixedStep()
    {
        BeforeFixedStep?.Invoke();
        Clock.FixedTime += Clock.FixedDeltaTime;
        Clock.FixedStepCount++;
        Clock.InFixedStep = true;
        try
        {
            RunPendingStarts();
            CompactComponents();
            int count = _fixedStepComponents.Count;
            for (int i = 0; i < count; i++)
            {
                var c = _fixedStepComponents[i];
                if (c.Runs)
                {
                    c.FixedStep();
                }
            }
            Triggers.Step();
        }
        finally
        {
            Clock.InFixedStep = false;
        }
    }

    private void RunFrame(float scaledDelta)
    {
        Clock.FrameTime = Math.Max(Clock.FrameTime + scaledDelta, Clock.FixedTime);
        Clock.FrameDeltaTime = scaledDelta;
        Clock.FrameCount++;
        RunPendingStarts();
        Routines.Resume();
        Tweens.Advance(scaledDelta);
        CompactComponents();
        int count = _frameComponents.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _frameComponents[i];
            if (c.Runs)
            {
                c.FrameTick();
            }
        }
        for (int i = 0; i < _endOfFrameDestroy.Count; i++)
        {
            Destroy(_endOfFrameDestroy[i]);
        }
        _endOfFrameDestroy.Clear();
        ApplyPendingSceneLoad();
    }

    private void RunPendingStarts()
    {
        // Components waiting on a switched-off node (a locked pen's keeper, a hidden panel) can only start once some
        // node is switched on in the tree (by a switch or a move) or a new one joins: until then the pass would find
        // nothing. A bought park changes shape nearly every step, but switches a node on only now and then.
        if (_pendingStart.Count == _pendingLeft && _nodesSwitchedOn == _pendingCheckedAt)
        {
            return;
        }
        // Taken before the pass: a handler below may switch on a node whose component was passed over already.
        _pendingCheckedAt = _nodesSwitchedOn;
        // A start handler may create more components; those start in this same pass.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c.Started || c.Destroyed)
            {
                continue;
            }
            if (!c.Node.ActiveInHierarchy)
            {
                continue;
            }
            c.Started = true;
            c.OnStart();
        }
        _pendingStart.RemoveAll(static c => c.Started || c.Destroyed);
        _pendingLeft = _pendingStart.Count;
    }

    /// <summary>A node of this world became active in the tree: a component waiting for its start may now start.</summary>
    internal void NodeSwitchedOn() => _nodesSwitchedOn++;

    private void CompactComponents()
    {
        if (!_componentsDirty)
        {
            return;
        }
        // The whole list (thousands in a bought park) only once a quarter of it is gone: searches skip the
        // destroyed ones anyway, and a tip picked up every few steps would otherwise cost a walk over all of them.
        if (_componentsLeftWorld || _destroyedComponents * 4 >= _components.Count)
        {
            _components.RemoveAll(static c => c.Destroyed || c.Node.World == null);
            CompactKinds();
            _destroyedComponents = 0;
            _componentsLeftWorld = false;
        }
        _fixedStepComponents.RemoveAll(static c => c.Destroyed || c.Node.World == null);
        _frameComponents.RemoveAll(static c => c.Destroyed || c.Node.World == null);
        _componentsDirty = false;
    }
}
