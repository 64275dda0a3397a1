using System.Numerics;
using Broadside.Kit.Waypoints;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;

namespace Broadside.Kit.Tests.Waypoints;

public class WaypointFollowerTests
{
    /// <summary>1/16 s: at speed 8 the vehicle moves exactly half a unit a frame.</summary>
    private const float Frame = 0.0625f;

    private sealed class Trigger : Behaviour
    {
        /// <summary>
        /// Each entry keeps the frame and the vehicle's position at the moment of the call, so a
        /// test can check when and where it went out as well as its order.
        /// </summary>
        public List<(string Call, long Frame, Vector3 VehicleAt)> Calls { get; } = [];
        public Transform? Vehicle;

        /// <summary>
        /// The follower reaches this method by its name as a string, so it has to stay a public
        /// method without parameters. Vehicle must be set before the first call.
        /// </summary>
        public void activeBnday34() => Calls.Add((nameof(activeBnday34), Engine.Clock.FrameCount, Vehicle!.Position));

        public void activeBnday5() => Calls.Add((nameof(activeBnday5), Engine.Clock.FrameCount, Vehicle!.Position));
    }

    /// <summary>
    /// xUnit creates a new instance of the class for every test case, so the engine and path start
    /// fresh each time.
    /// </summary>
    private readonly Engine engine = new();
    private readonly WaypointPath path;
    private readonly WaypointFollower follower;
    private readonly Trigger trigger;

    public WaypointFollowerTests()
    {
        WaypointPath p = null!;
        WaypointFollower f = null!;
        Trigger t = null!;
        // Objects made in a batch come on only when it ends, so the fields set after AddComponent
        // are in place by then.
        engine.Batch(() =>
        {
            // Children at (0,0,0), (4,0,0), (4,0,4), placed under a path object moved to x = 10.
            var pathObject = new SceneObject(engine, "PathToEnemyShip");
            pathObject.Transform.Position = new Vector3(10f, 0f, 0f);
            new SceneObject(engine, "wp0", pathObject).Transform.LocalPosition = Vector3.Zero;
            new SceneObject(engine, "wp1", pathObject).Transform.LocalPosition = new Vector3(4f, 0f, 0f);
            new SceneObject(engine, "wp2", pathObject).Transform.LocalPosition = new Vector3(4f, 0f, 4f);
            p = pathObject.AddComponent<WaypointPath>();

            var vehicle = new SceneObject(engine, "GameObject (For WayPoint)");
            f = vehicle.AddComponent<WaypointFollower>();
            f.Speed = 8f;
            // A turn rate of 0 makes the follower face the next waypoint at once instead of
            // turning over several frames.
            f.TurnRate = 0f;

            var groups = new SceneObject(engine, "CountLauncherEnemies");
            t = groups.AddComponent<Trigger>();
            t.Vehicle = vehicle.Transform;
        });
        path = p;
        follower = f;
        trigger = t;
    }

    private Vector3 At => follower.Transform.Position;

    private void Step(int frames = 1) => engine.Step(frames, Frame);

    private static void Near(Vector3 expected, Vector3 actual)
    {
        // The tolerance of a thousandth of a unit absorbs float rounding and is far below the half
        // unit covered in a frame.
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void The_follower_runs_the_path_from_its_start_to_its_end_and_reports_finished()
    {
        follower.SetPath(path);
        // SetPath itself places the vehicle on the first waypoint; no frame has run yet.
        Near(new Vector3(10f, 0f, 0f), At);
        Step(4);
        Near(new Vector3(12f, 0f, 0f), At);
        // Twelve frames cover 6 units: the 2 left to the corner, then the 4 along z, which ends
        // exactly on the last waypoint.
        Step(12);
        Near(new Vector3(14f, 0f, 4f), At);
        Assert.True(follower.IsFinished);
        Assert.Equal(2, follower.LastReachedIndex);
        // Further frames must not carry a finished follower past the end or back to the start.
        Step(10);
        Near(new Vector3(14f, 0f, 4f), At);
    }

    [Fact]
    public void The_follower_faces_the_waypoint_ahead_and_turns_at_its_rate()
    {
        follower.SetPath(path);
        Near(Vector3.UnitX, follower.Transform.Forward);
        Step(8);
        Near(Vector3.UnitZ, follower.Transform.Forward);

        // At 90 degrees a second it turns 5.625 degrees a frame, from the frame it reaches the corner.
        follower.TurnRate = 90f;
        // Setting the path again has to snap the facing back to x despite the turn rate. Turning
        // there from z at 5.625 degrees a frame would take 16 frames, and the first leg lasts only
        // 8.
        follower.SetPath(path);
        Step(8);
        Assert.Equal(5.625f, Mathf.Angle(Vector3.UnitX, follower.Transform.Forward), 1);
        // The corner frame already turned once, so seven more make 8 × 5.625 = 45 degrees.
        Step(7);
        Assert.Equal(45f, Mathf.Angle(Vector3.UnitX, follower.Transform.Forward), 1);
    }

    [Fact]
    public void A_paused_follower_stands_still_until_resumed()
    {
        follower.SetPath(path);
        Step(2);
        follower.Pause();
        Assert.True(follower.IsPaused);
        Step(20);
        Near(new Vector3(11f, 0f, 0f), At);
        follower.Resume();
        Step(2);
        Near(new Vector3(12f, 0f, 0f), At);
        // 4 of the path's 16 frames were used before this, so these 12 finish it only if the
        // paused frames counted for nothing.
        Step(12);
        Assert.True(follower.IsFinished);
    }

    [Fact]
    public void Change_speed_and_disabling_control_the_movement()
    {
        follower.SetPath(path);
        // Speed 0 holds the vehicle at the start without ending the run, so a later speed change
        // sets it moving.
        follower.ChangeSpeed(0f);
        Step(10);
        Near(new Vector3(10f, 0f, 0f), At);
        Assert.False(follower.IsFinished);

        follower.ChangeSpeed(16f);
        Step(1);
        Near(new Vector3(11f, 0f, 0f), At);
        follower.Enabled = false;
        Step(10);
        Near(new Vector3(11f, 0f, 0f), At);
        // Enabling it again continues from x = 11; the path does not start over.
        follower.Enabled = true;
        Step(1);
        Near(new Vector3(12f, 0f, 0f), At);
    }

    [Fact]
    public void Named_calls_go_out_as_the_chosen_waypoints_are_reached()
    {
        follower.AddCall(1, trigger.Owner, nameof(Trigger.activeBnday34));
        follower.AddCall(2, trigger.Owner, nameof(Trigger.activeBnday5));
        // The frame count is read before the path is set, so the arrivals fall at start + 8 and
        // start + 16.
        long start = engine.Clock.FrameCount;
        follower.SetPath(path);
        Step(30);

        Assert.Equal(2, trigger.Calls.Count);
        Assert.Equal((nameof(Trigger.activeBnday34), start + 8), (trigger.Calls[0].Call, trigger.Calls[0].Frame));
        // The position was taken inside the call, so it shows that the call goes out while the
        // vehicle stands on the corner.
        Near(new Vector3(14f, 0f, 0f), trigger.Calls[0].VehicleAt);
        Assert.Equal((nameof(Trigger.activeBnday5), start + 16), (trigger.Calls[1].Call, trigger.Calls[1].Frame));
    }

    [Fact]
    public void A_looping_follower_goes_round_and_calls_again_each_lap()
    {
        follower.Loop = true;
        follower.AddCall(0, trigger.Owner, nameof(Trigger.activeBnday34));
        follower.SetPath(path);
        // Waypoint 0 counts as reached inside SetPath, so its call is there before any frame has
        // run.
        Assert.Single(trigger.Calls);
        // One lap: 4 + 4 + the diagonal back, 4·√2 units, at 8 units a second.
        float lap = 8f + 4f * MathF.Sqrt(2f);
        // The lap is about 13.66 units, or 27.3 frames, rounded up to 28 so that the return to
        // waypoint 0 falls inside the steps.
        int frames = (int)MathF.Ceiling(lap / 8f / Frame);
        Step(frames);
        Assert.Equal(2, trigger.Calls.Count);
        Assert.False(follower.IsFinished);
    }

    [Fact]
    public void Explicit_points_are_in_the_path_objects_frame()
    {
        // Explicit points replace the three child waypoints. They are local, so (0,0,2) lands at
        // (10,0,2) under the moved path object.
        path.SetPoints(Vector3.Zero, new Vector3(0f, 0f, 2f));
        Assert.Equal(2, path.Count);
        Near(new Vector3(10f, 0f, 2f), path.GetPoint(1));
        follower.SetPath(path);
        Step(4);
        Near(new Vector3(10f, 0f, 2f), At);
        Assert.True(follower.IsFinished);
    }

    [Fact]
    public void A_call_to_a_method_nobody_has_is_logged()
    {
        var sink = new CaptureSink(LogLevel.Warning);
        Log.AddSink(sink);
        try
        {
            follower.AddCall(1, trigger.Owner, "activeBnday99");
            follower.SetPath(path);
            // Ten frames pass waypoint 1, reached in the eighth, where the missing method is
            // looked up.
            Step(10);
            Assert.True(sink.Contains("activeBnday99"));
        }
        finally
        {
            // Log is static, so a sink left behind would go on receiving messages from other
            // tests.
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void A_path_set_in_the_scene_starts_with_the_follower()
    {
        WaypointFollower scene = null!;
        engine.Batch(() =>
        {
            scene = new SceneObject(engine, "boat").AddComponent<WaypointFollower>();
            // SetPath is never called here. The follower takes the path up on its own start, goes
            // to x = 10 and moves half a unit in that same frame.
            scene.Path = path;
            scene.Speed = 8f;
        });
        Step(1);
        Near(new Vector3(10.5f, 0f, 0f), scene.Transform.Position);
    }

    [Fact]
    public void A_copy_of_a_follower_that_finished_sets_out_on_the_path_afresh()
    {
        follower.SetPath(path);
        Step(40);
        Assert.True(follower.IsFinished);

        // The copy is taken from a follower standing at the end of the path, so any progress
        // copied along would show up as finished or as a later index.
        var copy = engine.Instantiate(follower.Owner).GetComponent<WaypointFollower>()!;
        Assert.False(copy.IsFinished);
        Assert.Equal(0, copy.TargetIndex);
        Assert.Equal(-1, copy.LastReachedIndex);
        Step(4);

        Assert.False(copy.IsFinished);
        // Four frames from the start give x = 12, so the copy kept the path setting but went back
        // to the first waypoint.
        Near(new Vector3(12f, 0f, 0f), copy.Transform.Position);
        Assert.True(follower.IsFinished);
        Near(new Vector3(14f, 0f, 4f), At);
    }
}
