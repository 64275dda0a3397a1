/*
 * Checks what the engine does when a behaviour throws. With CatchBehaviourExceptions on, the fault
 * is logged with the type, the callback and the object's name, and the behaviours after it still
 * run; with it off, the exception leaves Step. The tests put a faulty behaviour ahead of a
 * counting one, as behaviours run in creation order, and then compare the neighbour's counts with
 * the captured log. The sink is added to the shared log in the constructor and taken off in
 * Dispose, which xUnit runs around each test.
 */
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;

namespace Broadside.Runtime.Tests.Core;

public sealed class FaultyBehaviourTests : IDisposable
{
    private sealed class Throws : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("broken on purpose");
    }

    private sealed class Counts : Behaviour
    {
        public int Updates;
        public int LateUpdates;

        protected internal override void Update() => Updates++;

        protected internal override void LateUpdate() => LateUpdates++;
    }

    // Throws in the one callback it is told to; each callback is called only where a type overrides it.
    private sealed class ThrowsIn : Behaviour
    {
        /// <summary>
        /// Set after AddComponent, which is early enough because this type overrides no waking
        /// callback and the first frame callback comes with the next step.
        /// </summary>
        public string Callback = "";

        protected internal override void FixedUpdate() => ThrowIf("FixedUpdate");

        protected internal override void Update() => ThrowIf("Update");

        protected internal override void LateUpdate() => ThrowIf("LateUpdate");

        protected internal override void OnGui() => ThrowIf("OnGui");

        private void ThrowIf(string callback)
        {
            if (callback == Callback) throw new InvalidOperationException("broken on purpose");
        }
    }

    // Throws in the one lifecycle step it is told to, or in a named call it schedules at its start.
    private sealed class ThrowsInLifecycle : Behaviour
    {
        /// <summary>
        /// Static, so it can be chosen before the object exists and already holds when Awake runs.
        /// The value outlives a test, so each test that uses this type sets it first.
        /// </summary>
        public static string Callback = "";
        public int Updates;

        protected internal override void Awake() => ThrowIf("Awake");

        protected internal override void OnEnable() => ThrowIf("OnEnable");

        protected internal override void Start()
        {
            // Scheduled for this one case, so the other rows log nothing from Broken. The log
            // names the method passed here, followed by "(a named call)".
            if (Callback == "NamedCall") Invoke(Broken, 0.05f);
            ThrowIf("Start");
        }

        protected internal override void Update() => Updates++;

        protected internal override void OnDisable() => ThrowIf("OnDisable");

        protected internal override void OnDestroy() => ThrowIf("OnDestroy");

        public void Broken() => throw new InvalidOperationException("broken on purpose");

        private static void ThrowIf(string callback)
        {
            if (callback == Callback) throw new InvalidOperationException("broken on purpose");
        }
    }

    // Starts and takes a named call too, so that both are seen to go on past a faulty neighbour.
    private sealed class Neighbour : Behaviour
    {
        public int Starts;
        public int Updates;
        public int Called;

        protected internal override void Start()
        {
            Starts++;
            Invoke(Call, 0.05f);
        }

        protected internal override void Update() => Updates++;

        public void Call() => Called++;
    }

    /// <summary>
    /// Counts by callback name, so a callback that did not run is simply missing and reads as 0.
    /// </summary>
    private sealed class CountsEach : Behaviour
    {
        public readonly Dictionary<string, int> Calls = [];

        protected internal override void FixedUpdate() => Count("FixedUpdate");

        protected internal override void Update() => Count("Update");

        protected internal override void LateUpdate() => Count("LateUpdate");

        protected internal override void OnGui() => Count("OnGui");

        private void Count(string callback) => Calls[callback] = Calls.GetValueOrDefault(callback) + 1;
    }

    /// <summary>
    /// Faults are expected at warning level or above. xUnit makes a new instance of the class for
    /// each test, so counts start from zero.
    /// </summary>
    private readonly CaptureSink capture = new(LogLevel.Warning);

    public FaultyBehaviourTests() => Log.AddSink(capture);

    public void Dispose() => Log.RemoveSink(capture);

    /// <summary>
    /// Creates the objects in the order Before, Faulty, After, and hands back only the last, since
    /// it is the one a fault could keep from running. The batch makes all three wake together at
    /// its end.
    /// </summary>
    private static (Engine Engine, Counts After) Build(bool catching)
    {
        var engine = new Engine { CatchBehaviourExceptions = catching };
        Counts after = null!;
        engine.Batch(() =>
        {
            new SceneObject(engine, "Before").AddComponent<Counts>();
            new SceneObject(engine, "Faulty").AddComponent<Throws>();
            after = new SceneObject(engine, "After").AddComponent<Counts>();
        });
        return (engine, after);
    }

    [Fact]
    public void A_caught_fault_is_logged_and_the_frame_goes_on_with_the_next_behaviour()
    {
        var (engine, after) = Build(catching: true);

        engine.Step(3);

        Assert.Equal(3, after.Updates);
        Assert.Equal(3, after.LateUpdates);
        // One line for each of the three frames: a behaviour that fails is called again in the
        // next frame, not switched off.
        Assert.Equal(3, capture.Count("Throws.Update on 'Faulty' failed"));
    }

    [Fact]
    public void Without_catching_a_fault_stops_the_frame_so_tests_see_it()
    {
        var (engine, after) = Build(catching: false);

        Assert.Throws<InvalidOperationException>(() => engine.Step(1));
        // Zero because the exception left the frame before After had its turn.
        Assert.Equal(0, after.Updates);
    }

    [Theory]
    [InlineData("FixedUpdate")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    [InlineData("OnGui")]
    public void A_fault_in_any_frame_callback_is_named_and_the_behaviours_after_it_still_run(string callback)
    {
        var engine = new Engine { CatchBehaviourExceptions = true };
        CountsEach after = null!;
        engine.Batch(() =>
        {
            new SceneObject(engine, "Faulty").AddComponent<ThrowsIn>().Callback = callback;
            after = new SceneObject(engine, "After").AddComponent<CountsEach>();
        });

        // 3 frames of 0.02 s: one fixed step each.
        engine.Step(3, 0.02f);

        Assert.Equal(3, capture.Count($"ThrowsIn.{callback} on 'Faulty' failed"));
        // All four callbacks are checked, not just the failing one, as a fault in FixedUpdate
        // could also cost the neighbour the rest of the frame.
        foreach (var name in new[] { "FixedUpdate", "Update", "LateUpdate", "OnGui" })
            Assert.Equal(3, after.Calls.GetValueOrDefault(name));
    }

    [Theory]
    // Switched off and on once, then removed while on: enabled twice, disabled twice.
    [InlineData("Awake", "ThrowsInLifecycle.Awake on 'Faulty' failed", 1)]
    [InlineData("OnEnable", "ThrowsInLifecycle.OnEnable on 'Faulty' failed", 2)]
    [InlineData("Start", "ThrowsInLifecycle.Start on 'Faulty' failed", 1)]
    [InlineData("NamedCall", "ThrowsInLifecycle.Broken (a named call) on 'Faulty' failed", 1)]
    [InlineData("OnDisable", "ThrowsInLifecycle.OnDisable on 'Faulty' failed", 2)]
    [InlineData("OnDestroy", "ThrowsInLifecycle.OnDestroy on 'Faulty' failed", 1)]
    public void A_fault_in_a_lifecycle_step_or_a_named_call_is_named_and_the_frame_goes_on(string callback, string logged, int times)
    {
        // Has to come before the batch, because Awake and OnEnable run at the batch's end.
        ThrowsInLifecycle.Callback = callback;
        var engine = new Engine { CatchBehaviourExceptions = true };
        ThrowsInLifecycle faulty = null!;
        Neighbour after = null!;
        engine.Batch(() =>
        {
            faulty = new SceneObject(engine, "Faulty").AddComponent<ThrowsInLifecycle>();
            after = new SceneObject(engine, "After").AddComponent<Neighbour>();
        });

        engine.Step(10);
        // Off and on again between two steps, so the object misses no frame but goes through
        // OnDisable and OnEnable once more.
        faulty.Owner.SetActive(false);
        faulty.Owner.SetActive(true);
        // Takes effect at the end of the next frame, where the second OnDisable and the one
        // OnDestroy run. The steps below are needed for those rows to log anything.
        engine.Destroy(faulty.Owner);
        engine.Step(2);

        Assert.Equal(times, capture.Count(logged));
        // One start, 10 + 2 updates and one named call: the neighbour is neither switched off nor
        // held up by the faults beside it.
        Assert.Equal((1, 12, 1), (after.Starts, after.Updates, after.Called));
        // A behaviour whose own start failed is still called each frame, as one whose update failed is.
        Assert.True(faulty.Updates >= 10, $"{faulty.Updates} updates");
    }

    [Fact]
    public void Without_catching_a_fault_in_a_start_stops_the_frame_so_tests_see_it()
    {
        ThrowsInLifecycle.Callback = "Start";
        // Catching is left at its starting value, so this also shows that an engine lets faults
        // through unless told otherwise.
        var engine = new Engine();
        // Without a batch the component wakes here, but Start waits for the first frame, so the
        // exception comes from Step.
        new SceneObject(engine, "Faulty").AddComponent<ThrowsInLifecycle>();

        Assert.Throws<InvalidOperationException>(() => engine.Step(1));
    }
}
