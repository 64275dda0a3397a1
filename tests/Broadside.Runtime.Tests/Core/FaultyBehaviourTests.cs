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

    private readonly CaptureSink capture = new(LogLevel.Warning);

    public FaultyBehaviourTests() => Log.AddSink(capture);

    public void Dispose() => Log.RemoveSink(capture);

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
        Assert.Equal(3, capture.Count("Throws.Update on 'Faulty' failed"));
    }

    [Fact]
    public void Without_catching_a_fault_stops_the_frame_so_tests_see_it()
    {
        var (engine, after) = Build(catching: false);

        Assert.Throws<InvalidOperationException>(() => engine.Step(1));
        Assert.Equal(0, after.Updates);
    }
}
