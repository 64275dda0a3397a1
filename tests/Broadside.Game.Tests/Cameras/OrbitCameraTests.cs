/*
 * Checks CameraRotation, a camera that circles a target at a set distance, and its accelerometer
 * calibration. Orbit sets the camera's rotation before adding the component, because the starting
 * yaw and pitch are read from it on creation. The tests then step the engine, feeding wheel and
 * accelerometer values through the scripted input, and compare the component's own numbers with
 * the pose it gave the camera. AssertLooksAtTarget ties the two together: the right distance, and
 * the target in the middle of the view.
 */
using Broadside.Game.Cameras;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Input;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;

namespace Broadside.Game.Tests.Cameras;

public sealed class OrbitCameraTests : GameTestWorld
{
    private static readonly Vector3 TargetAt = new(5f, 2f, -3f);
    private readonly ScriptedInput input;

    public OrbitCameraTests() => input = ScriptedInput.AttachTo(Engine);

    private CameraRotation Orbit(float pitch, float yaw, bool right = false, bool withTarget = true)
    {
        CameraRotation orbit = null!;
        Engine.Batch(() =>
        {
            var target = new SceneObject(Engine, "Ship");
            target.Transform.Position = TargetAt;
            var cam = new SceneObject(Engine, "Orbit Camera");
            // Has to come before AddComponent, since this rotation supplies the starting x (yaw)
            // and y (pitch).
            cam.Transform.Rotation = Rotations.Euler(pitch, yaw, 0f);
            orbit = cam.AddComponent<CameraRotation>();
            orbit.right = right;
            if (withTarget) orbit.target = target.Transform;
        });
        return orbit;
    }

    private static void AssertLooksAtTarget(CameraRotation orbit)
    {
        // The pose is checked from the outside, by position and forward direction, so it holds for
        // whatever yaw, pitch and zoom a test has reached.
        var toTarget = TargetAt - orbit.Transform.Position;
        Assert.Equal(orbit.distanceCurrent, toTarget.Length(), 3);
        Assert.True(Vector3.Dot(Vector3.Normalize(toTarget), orbit.Transform.Forward) > 0.9999f);
    }

    /// <summary>
    /// The upper limit is 80, and the angle is compared as reported, from 0 to 360. A camera tilted
    /// up by 10 therefore reads 350, counts as above 80 and ends up looking steeply down.
    /// </summary>
    [Theory]
    [InlineData(350f, 80f)]   // slightly upwards reads 350, which is not unwrapped to -10
    [InlineData(30f, 30f)]    // inside the band: kept for good
    [InlineData(310f, 80f)]   // -50 as the platform reports it
    [InlineData(0f, 0f)]
    public void The_pitch_read_on_creation_is_clamped_as_reported_and_then_held(float initialPitch, float heldPitch)
    {
        var orbit = Orbit(initialPitch, 20f);

        Engine.Step(90);

        Assert.Equal(heldPitch, orbit.y, 3);
        Assert.Equal(heldPitch, Rotations.ToEuler(orbit.Transform.Rotation).X, 1);
        AssertLooksAtTarget(orbit);
    }

    [Theory]
    [InlineData(false, -1f)]
    [InlineData(true, 1f)]
    public void The_yaw_moves_a_degree_a_frame_without_wrapping(bool right, float step)
    {
        var orbit = Orbit(30f, 20f, right);

        // More than a full turn, so that wrapping would show: from 20 the yaw reaches -380 or 420,
        // where a wrapped one would read 340 or 60.
        Engine.Step(400);

        Assert.Equal(20f + 400f * step, orbit.x, 2);
        // The pose built from an unwrapped yaw is the same as the wrapped one.
        float wrapped = Mathf.Repeat(20f + 400f * step, 360f);
        Assert.True(Rotations.Angle(Rotations.Euler(30f, wrapped, 0f), orbit.Transform.Rotation) < 0.05f);
        AssertLooksAtTarget(orbit);
    }

    /// <summary>
    /// One notch is one unit, and scrolling forward brings the camera closer: 12.5 - 1.5 = 11.
    /// Forty notches would give -27.5 or 52.5, and are held at the limits 10 and 15.
    /// </summary>
    [Theory]
    [InlineData(0f, 12.5f)]
    [InlineData(1.5f, 11f)]
    [InlineData(40f, 10f)]
    [InlineData(-40f, 15f)]
    public void Scrolling_zooms_within_the_limits(float notches, float distance)
    {
        var orbit = Orbit(30f, 0f);
        Engine.Step(1);

        input.Scroll(notches);
        Engine.Step(10);

        Assert.Equal(distance, orbit.distanceCurrent, 4);
        AssertLooksAtTarget(orbit);
    }

    [Fact]
    public void Without_a_target_nothing_moves_and_scrolling_does_not_zoom()
    {
        var orbit = Orbit(350f, 20f, withTarget: false);
        var pose = orbit.Transform.Rotation;
        Engine.Step(1);

        input.Scroll(30f);
        Engine.Step(30);

        Assert.Equal(20f, orbit.x, 3);
        // With a target this pitch would have been clamped to 80, as in the test above; here it
        // stays as read.
        Assert.Equal(350f, orbit.y, 3);
        Assert.Equal(12.5f, orbit.distanceCurrent);
        Assert.Equal(Vector3.Zero, orbit.Transform.Position);
        Assert.True(Rotations.Angle(pose, orbit.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void A_rigid_body_on_the_camera_cannot_turn_it()
    {
        Rigidbody body = null!;
        Engine.Batch(() =>
        {
            var cam = new SceneObject(Engine, "Orbit Camera");
            body = cam.AddComponent<Rigidbody>();
            cam.AddComponent<CameraRotation>();
        });

        // Masked, so that other constraints on the body do not matter. No frame is stepped: the
        // freeze has to be in place as soon as the batch ends.
        Assert.Equal(RigidbodyConstraints.FreezeRotation, body.Constraints & RigidbodyConstraints.FreezeRotation);
    }

    /// <summary>
    /// The lengths differ from 1 on purpose, since calibration may turn a reading but not scale it:
    /// (0, 0, 2) has to come back as (0, 0, -2).
    /// </summary>
    public static TheoryData<Vector3> Readings => new()
    {
        new Vector3(0f, 0f, -1f),
        new Vector3(0f, -1f, 0f),
        new Vector3(0.3f, -0.5f, -0.8f),
        new Vector3(0f, 0f, 2f),      // face up: the opposite of the rest direction
        new Vector3(-0.9f, 0.1f, 0.2f),
    };

    [Theory]
    [MemberData(nameof(Readings))]
    public void The_calibration_reading_reads_back_straight_down_the_screen(Vector3 reading)
    {
        var orbit = Orbit(30f, 0f);
        Engine.Step(1);

        input.Acceleration = reading;
        // calibrateAccelerometer takes no reading as an argument; it uses the input's, so the new
        // value gets a frame to arrive first.
        Engine.Step(1);
        orbit.calibrateAccelerometer();

        var calibrated = orbit.getAccelerometer(reading);
        Assert.Equal(0f, calibrated.X, 4);
        Assert.Equal(0f, calibrated.Y, 4);
        Assert.Equal(-reading.Length(), calibrated.Z, 4);
        // Directions only: the matrix moves nothing.
        Assert.Equal(0f, orbit.calibrationMatrix.Translation.Length(), 5);
    }

    [Fact]
    public void Later_readings_are_told_relative_to_the_rest_pose()
    {
        var orbit = Orbit(30f, 0f);
        Engine.Step(1);
        // Held upright at calibration, then laid flat: a quarter turn away from the rest pose.
        input.Acceleration = new Vector3(0f, -1f, 0f);
        Engine.Step(1);
        orbit.calibrateAccelerometer();

        var flat = orbit.getAccelerometer(new Vector3(0f, 0f, -1f));

        // Calibration turns (0, -1, 0) onto (0, 0, -1). The flat reading lies 90 degrees from the
        // rest pose, and a pure rotation keeps that angle and the length of 1.
        Assert.Equal(90f, Mathf.Angle(flat, new Vector3(0f, 0f, -1f)), 2);
        Assert.Equal(1f, flat.Length(), 4);
    }
}
