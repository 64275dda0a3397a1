/*
 * Checks how the engine's clock turns real frame lengths into game time, and that calls, routine
 * waits and fixed steps follow that game time. Everything schedules a repeating call and a routine
 * with the same period, so a test can compare both against the number of frames stepped. Frames of
 * 1/16 s keep the due times exact.
 */
using Broadside.Runtime.Frame;

namespace Broadside.Runtime.Tests.Core;

public class ClockTests
{
    private sealed class Everything : Recorder
    {
        public int Calls;
        public int RoutineSteps;
        public float FixedDelta = -1f;

        protected internal override void Start()
        {
            InvokeRepeating(Tick, 0.25f, 0.25f);
            StartRoutine(Waiter());
        }

        protected internal override void FixedUpdate()
        {
            base.FixedUpdate();
            FixedDelta = Engine.Clock.DeltaTime;
        }

        private void Tick() => Calls++;

        private System.Collections.IEnumerator Waiter()
        {
            // One wait object is yielded again and again, so each yield has to begin a new 0.25 s
            // rather than find the old one already over.
            var wait = Wait.Seconds(0.25f);
            while (true)
            {
                yield return wait;
                RoutineSteps++;
            }
        }
    }

    [Fact]
    public void Time_scale_zero_stops_calls_waits_and_fixed_steps_while_Update_still_runs()
    {
        var world = new World();
        var b = world.Add<Everything>("b");
        // The journal drops FixedUpdate lines by default, and without this the check that none ran
        // while frozen would pass for nothing.
        world.Journal.KeepFixedSteps = true;
        world.Step(9); // started at 1/16 s, so due at 5/16 and 9/16 s
        Assert.Equal(2, b.Calls);
        Assert.Equal(2, b.RoutineSteps);

        world.Engine.Clock.TimeScale = 0f;
        world.Journal.Clear();
        float frozen = world.Engine.Clock.Time;
        // 40 frames are 2.5 s of real time, ten periods of the call and the wait, so a timer
        // running on real time would show.
        world.Step(40);
        Assert.Equal(2, b.Calls);
        Assert.Equal(2, b.RoutineSteps);
        Assert.Equal(frozen, world.Engine.Clock.Time);
        Assert.Equal(40, world.Journal.Of("b").Count(l => l == "Update"));
        Assert.DoesNotContain("FixedUpdate", world.Journal.Of("b"));
        Assert.Equal(0f, world.Engine.Clock.DeltaTime);
        Assert.Equal(World.Frame, world.Engine.Clock.UnscaledDeltaTime);

        world.Engine.Clock.TimeScale = 1f;
        // Game time goes from 9/16 to 13/16 s, just where the third call and step fall due.
        world.Step(4);
        Assert.Equal(3, b.Calls);
        Assert.Equal(3, b.RoutineSteps);
    }

    /// <summary>
    /// Negative and NaN lengths count as zero time, yet the frame itself is still counted.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 1f, 0.05f, 0.05f)]
    [InlineData(0.5f, 1f, 0.1f, 0.1f)]   // a stall is capped at 0.1 s real
    [InlineData(0.5f, 2f, 0.2f, 0.1f)]   // the cap is on real time, then scaled
    [InlineData(0.05f, 0.5f, 0.025f, 0.05f)]
    [InlineData(-1f, 1f, 0f, 0f)]
    [InlineData(float.NaN, 1f, 0f, 0f)]
    public void DeltaTime_is_the_capped_real_frame_times_the_scale(float real, float scale, float delta, float unscaled)
    {
        var engine = new Engine();
        engine.Clock.TimeScale = scale;
        engine.Tick(real);
        Assert.Equal(delta, engine.Clock.DeltaTime, 5);
        Assert.Equal(unscaled, engine.Clock.UnscaledDeltaTime, 5);
        Assert.Equal(delta, engine.Clock.Time, 5);
        Assert.Equal(1, engine.Clock.FrameCount);
    }

    /// <summary>
    /// 0.1 s holds five steps of 0.02 s; at half scale 0.05 s holds two, with 0.01 s left over.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1f, 5)]
    [InlineData(0.01f, 1f, 0)]
    [InlineData(0.1f, 0.5f, 2)]
    public void Fixed_steps_follow_game_time_and_read_the_fixed_length(float real, float scale, int steps)
    {
        var world = new World();
        world.Journal.KeepFixedSteps = true;
        var b = world.Add<Everything>("b");
        world.Engine.Clock.TimeScale = scale;
        world.Journal.Clear();
        world.Engine.Tick(real);
        Assert.Equal(steps, world.Journal.Of("b").Count(l => l == "FixedUpdate"));
        // Inside a fixed step DeltaTime reads the step's own length, whatever the frame length or
        // the scale.
        if (steps > 0) Assert.Equal(0.02f, b.FixedDelta);
        Assert.False(world.Engine.Clock.InFixedStep);
    }

    [Fact]
    public void A_negative_time_scale_reads_as_stopped()
    {
        var engine = new Engine();
        engine.Clock.TimeScale = -3f;
        Assert.Equal(0f, engine.Clock.TimeScale);
    }
}
