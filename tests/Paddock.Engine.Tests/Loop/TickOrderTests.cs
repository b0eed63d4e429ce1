/*
 * Drives small worlds by hand and compares the strings that probe components append to a shared
 * list, so a changed handler order shows up as a changed sequence. StepOnce and Step advance by
 * whole steps, while Tick takes real seconds that the clock scales and divides into fixed steps.
 * The later tests ask which components run at all while nodes are switched, moved and destroyed,
 * and how long routines wait and when they end. Events are often cleared just before the step
 * under test, so that earlier creation or start entries don't blur the comparison.
 */
using Paddock.Engine.Routines;
using Paddock.Engine.Scene;

namespace Paddock.Engine.Tests.Loop;

// Guards the order inside one tick that the game relies on: creation before start, start before the
// first fixed step, fixed steps before the frame, routines before frame work, destruction last.
public class TickOrderTests
{
    /// <summary>
    /// Events and Label have to be set before the node joins a world, because OnCreate already
    /// writes to the list while the node is being added.
    /// </summary>
    private sealed class Recorder : Component
    {
        public List<string> Events { get; set; } = [];

        public string Label { get; set; } = "";

        protected internal override void OnCreate() => Events.Add(Label + ":create");

        protected internal override void OnStart()
        {
            Events.Add(Label + ":start");
            // Started in the component's first step, the routine waits for the next frame, so its
            // entry first shows up in the second step.
            StartRoutine(Routine());
        }

        protected internal override void FixedStep() => Events.Add(Label + ":fixed");

        protected internal override void FrameTick() => Events.Add(Label + ":frame");

        protected internal override void OnDestroyed() => Events.Add(Label + ":destroyed");

        private IEnumerator<Wait> Routine()
        {
            yield return Wait.NextFrame;
            Events.Add(Label + ":routine");
        }
    }

    /// <summary>
    /// The fixed "b" label tells its steps from the Recorder's when both write to one list.
    /// </summary>
    private sealed class SecondRecorder : Component
    {
        public List<string> Events { get; set; } = [];

        protected internal override void FixedStep() => Events.Add("b:fixed");
    }

    /// <summary>
    /// Looks up to the parent and down to child 1, so the test must attach the node holding the
    /// Recorder second.
    /// </summary>
    private sealed class SeesSibling : Component
    {
        public Recorder? Seen { get; private set; }

        public bool SiblingCreatedFirst { get; private set; }

        protected internal override void OnCreate()
        {
            // Every component of a loaded tree exists before any creation handler runs.
            Seen = Node.Parent?.GetChild(1).Get<Recorder>();
            SiblingCreatedFirst = Seen != null;
        }
    }

    [Fact]
    public void OneTickRunsStartFixedRoutinesFrameInThatOrder()
    {
        var events = new List<string>();
        var world = new World();
        var node = new Node("A");
        node.Add(new Recorder { Events = events, Label = "a" });
        world.Add(node);

        // Creation happens inside Add, before any step has run.
        Assert.Equal(["a:create"], events);
        world.StepOnce();
        Assert.Equal(["a:create", "a:start", "a:fixed", "a:frame"], events);
        events.Clear();
        world.StepOnce();
        // In the second step the start is not repeated, and the waiting routine resumes between
        // the fixed step and the frame work.
        Assert.Equal(["a:fixed", "a:routine", "a:frame"], events);
    }

    // A window script once ran once per frame: a frame with three fixed steps took one script step, not three.
    [Fact]
    public void OutsideInputComesBeforeEachFixedStepOfAFrame()
    {
        var events = new List<string>();
        var world = new World();
        var node = new Node("A");
        node.Add(new Recorder { Events = events, Label = "a" });
        world.Add(node);
        world.BeforeFixedStep = () => events.Add("input");
        // Drops the a:create entry written by Add.
        events.Clear();

        world.Tick(world.Clock.FixedDeltaTime * 3);

        // The hook fires before the start as well, since starts belong to the first fixed step.
        // Frame work comes once, after all three steps. The routine's entry is filtered out
        // because its place is not what this test is about.
        Assert.Equal(["input", "a:start", "a:fixed", "input", "a:fixed", "input", "a:fixed", "a:frame"], events.Where(e => e != "a:routine"));
    }

    [Fact]
    public void CreationHandlersSeeTheWholeTree()
    {
        var root = new Node("Root");
        var first = new Node("First");
        first.Add(new SeesSibling());
        var second = new Node("Second");
        second.Add(new Recorder());
        // Attachment order sets the child indexes: First is 0 and Second is 1. First's handler
        // therefore looks at a node that comes after its own.
        first.SetParent(root, false);
        second.SetParent(root, false);

        new World().Add(root);

        Assert.True(first.Get<SeesSibling>()!.SiblingCreatedFirst);
    }

    /// <summary>
    /// Takes its node out of the parent's child list while the world is still creating that
    /// parent's tree.
    /// </summary>
    private sealed class MovesToElsewhere : Component
    {
        public bool Ran { get; private set; }

        protected internal override void OnCreate()
        {
            Ran = true;
            Node.SetParent(World.Find("Elsewhere"));
        }
    }

    [Fact]
    public void ACreationHandlerThatMovesItsNodeDoesNotSkipItsSiblings()
    {
        var world = new World();
        // Added before the level so that Find can return it when the creation handlers run.
        world.Add(new Node("Elsewhere"));
        var level = new Node("Level");
        var movers = new List<MovesToElsewhere>();
        for (int i = 0; i < 3; i++)
        {
            var n = new Node("Marker" + i);
            movers.Add(n.Add(new MovesToElsewhere()));
            n.SetParent(level, false);
        }

        // A walk by live index would go wrong here: once Marker0 leaves, Marker1 slides to index
        // 0, index 1 is then Marker2, and Marker1 is never created.
        world.Add(level);

        Assert.All(movers, m => Assert.True(m.Ran));
        Assert.Equal(0, level.ChildCount);
    }

    [Fact]
    public void InactiveNodesAreCreatedOnlyWhenSwitchedOn()
    {
        var events = new List<string>();
        var world = new World();
        var node = new Node("A");
        // Switched off before joining the world, so Add must not run the creation handler.
        node.SetActive(false);
        node.Add(new Recorder { Events = events, Label = "a" });
        world.Add(node);
        world.StepOnce();
        Assert.Empty(events);

        node.SetActive(true);
        world.StepOnce();
        // The list is read after the step, so this holds whether creation runs at the switch or
        // within the step.
        Assert.Equal(["a:create", "a:start", "a:fixed", "a:frame"], events);
    }

    /// <summary>
    /// With no Target set, the start handler does nothing; the test uses that for the cases that
    /// switch the node on from outside.
    /// </summary>
    private sealed class SwitchesOnAtStart : Component
    {
        public Node? Target { get; set; }

        protected internal override void OnStart() => Target?.SetActive(true);
    }

    // Components created and then switched off wait for their start. The loop skips looking at them while the world's
    // shape stays the same; a switch made by a start handler during that look must still start one already passed
    // over, and a switch made long after the last look must too.
    [Theory]
    [InlineData("by a start handler after it was passed over", 0, "a:start a:frame")]
    [InlineData("many idle steps later", 20, "a:start a:fixed a:frame")]
    [InlineData("moved from a switched-off parent under a switched-on one", 20, "a:start a:fixed a:frame")]
    public void ACreatedComponentSwitchedOffStartsAsSoonAsItIsSwitchedOnAgain(string how, int idleSteps, string expected)
    {
        var events = new List<string>();
        var world = new World();
        var waiting = new Node("Waiting");
        waiting.Add(new Recorder { Events = events, Label = "a" });
        world.Add(waiting);
        // The description also selects the variant: a text starting with "moved" takes the
        // re-parenting path, so rewording that row changes what is tested.
        bool byMove = how.StartsWith("moved", StringComparison.Ordinal);
        if (byMove)
        {
            var off = world.Add(new Node("Off"));
            off.SetActive(false);
            // The node's own switch stays on; it is inactive purely through its parent.
            waiting.SetParent(off);
        }
        else
        {
            // Switched off after Add, so the component is created but not yet started.
            waiting.SetActive(false);
        }
        var switcher = new Node("Switcher");
        var switches = switcher.Add(new SwitchesOnAtStart());
        // With no idle steps the switch must happen inside the measured step, so the start handler
        // gets its target. Waiting joined the world before the switcher and has been passed over
        // by the time that handler runs.
        if (idleSteps == 0)
        {
            switches.Target = waiting;
        }
        world.Add(switcher);
        world.Step(idleSteps);
        if (idleSteps > 0)
        {
            Assert.Equal(["a:create"], events);
            if (byMove)
            {
                // Moving is enough to make the node active, because its own switch was never
                // turned off.
                waiting.SetParent(world.Add(new Node("On")));
            }
            else
            {
                waiting.SetActive(true);
            }
        }

        events.Clear();
        world.StepOnce();
        // Switched on during the fixed step's starts, it starts with the frame's, after that step's fixed work.
        Assert.True(expected == string.Join(" ", events), $"{how}: {string.Join(" ", events)}");
    }

    // The loops keep, on each component, whether its node is switched on in the tree: whatever switches, moves,
    // disables or destroys what, a component's handlers run in a step exactly while it is started and
    // IsActiveAndEnabled says so.
    [Fact]
    public void TheLoopsRunAComponentExactlyWhileItIsActiveAndEnabled()
    {
        var events = new List<string>();
        var world = new World();
        var zone = world.Add(new Node("Zone"));
        var pen = new Node("Pen");
        pen.SetParent(zone);
        var animal = new Node("Animal");
        var recorder = animal.Add(new Recorder { Events = events, Label = "a" });
        animal.SetParent(pen);
        var elsewhere = world.Add(new Node("Elsewhere"));
        // Stays null until the table entry that adds it has run; the expectations below skip it
        // until then.
        SecondRecorder? late = null;
        // The changes pile up: each entry acts on the state the earlier ones left, so their order
        // matters. For example, after the zone goes off, the animal goes off and the zone comes
        // back, the animal is still off and nothing may run; the next entry turns the animal on
        // and a:fixed is expected again.
        var steps = new List<(string What, Action? Change)>
        {
            ("as built", null),
            ("the zone switched off", () => zone.SetActive(false)),
            ("the animal switched off under it", () => animal.SetActive(false)),
            ("the zone back on, the animal still off", () => zone.SetActive(true)),
            ("the animal back on", () => animal.SetActive(true)),
            ("the pen switched off", () => pen.SetActive(false)),
            ("the animal moved out from under the pen", () => animal.SetParent(elsewhere)),
            ("the animal moved under the switched-off pen", () => animal.SetParent(pen)),
            ("the pen on and off in one go", () => { pen.SetActive(true); pen.SetActive(false); }),
            ("the pen back on", () => pen.SetActive(true)),
            ("the component disabled", () => recorder.Enabled = false),
            ("the animal switched off, the component enabled", () => { animal.SetActive(false); recorder.Enabled = true; }),
            ("a component added while the animal is off", () => late = animal.Add(new SecondRecorder { Events = events })),
            ("the animal made a root, switched on", () => { animal.SetParent(null); animal.SetActive(true); }),
            ("the animal moved under the zone", () => animal.SetParent(zone)),
            ("the zone destroyed", () => world.Destroy(zone)),
        };

        foreach (var (what, change) in steps)
        {
            change?.Invoke();
            // Starts run at the step's beginning: a component that will have started runs in the same step.
            var expected = new List<string>();
            // Recorder comes first because it was added to the node first, and the comparison
            // below is sensitive to order.
            foreach (var (label, c) in new (string, Component?)[] { ("a", recorder), ("b", late) })
            {
                // Read after the change but before the step, so the property itself is the
                // yardstick, including for components whose node has just been destroyed.
                if (c != null && c.IsActiveAndEnabled)
                {
                    expected.Add(label + ":fixed");
                }
            }
            events.Clear();
            world.StepOnce();
            // Keeps the fixed-step entries and drops starts, frames, routines and destructions,
            // which would otherwise upset the match.
            var ran = events.Where(e => e.EndsWith(":fixed", StringComparison.Ordinal)).ToList();
            Assert.True(expected.SequenceEqual(ran), $"{what}: ran {string.Join(" ", ran)}, expected {string.Join(" ", expected)}");
        }
    }

    /// <summary>
    /// The expected ticks are wait / (0.02 * timeScale): 0.1 / 0.02 = 5, 0.1 / 0.01 = 10 and 0.02 /
    /// 0.002 = 10.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.1f, 5)]
    [InlineData(0.5f, 0.1f, 10)]
    [InlineData(0.1f, 0.02f, 10)]
    public void RoutinesWaitScaledGameTime(float timeScale, float wait, int expectedTicks)
    {
        var world = new World();
        world.Clock.TimeScale = timeScale;
        var owner = world.Add(new Node("Owner"));
        bool done = false;
        world.Routines.Start(owner, Body());
        int ticks = 0;
        // The cap turns a routine that never resumes into a failed count instead of an endless
        // loop.
        while (!done && ticks < 1000)
        {
            // Real frames of 0.02 s: under a time scale each carries less game time.
            world.Tick(0.02f);
            ticks++;
        }
        Assert.Equal(expectedTicks, ticks);

        IEnumerator<Wait> Body()
        {
            yield return Wait.For(wait);
            done = true;
        }
    }

    [Fact]
    public void RoutinesEndWithTheirNode()
    {
        var world = new World();
        var owner = world.Add(new Node("Owner"));
        bool resumed = false;
        world.Routines.Start(owner, Body());
        // Destroyed before the first step, while the routine has yet to get past its wait.
        world.Destroy(owner);
        // Ten steps last far longer than the 0.02 s wait, so a routine that outlived its node
        // would have resumed by now.
        world.Step(10);
        Assert.False(resumed);

        IEnumerator<Wait> Body()
        {
            yield return Wait.For(0.02f);
            resumed = true;
        }
    }

    [Fact]
    public void TickRunsAsManyFixedStepsAsTheTimeAllows()
    {
        var world = new World();
        // With fixed steps of 0.02 s, 0.05 s gives two steps and carries 0.01 s over. The next
        // 0.01 s completes the third step, which shows that the remainder is kept between ticks.
        world.Tick(0.05f);
        Assert.Equal(2, world.Clock.FixedStepCount);
        world.Tick(0.01f);
        Assert.Equal(3, world.Clock.FixedStepCount);
        world.Clock.TimeScale = 0f;
        // At a time scale of zero, a whole real second adds no game time and so no step.
        world.Tick(1f);
        Assert.Equal(3, world.Clock.FixedStepCount);
    }
}
