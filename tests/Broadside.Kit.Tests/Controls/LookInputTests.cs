/*
 * Checks how LookInput turns aim input into yaw on the body and pitch on the view. Tests queue
 * input with Aim, run a frame with Step, which applies it, and then compare the angles or the
 * forward directions. xUnit makes a new instance for each test case, so the constructor supplies a
 * fresh engine, player and camera every time.
 */
using System.Numerics;
using Broadside.Kit.Controls;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;

namespace Broadside.Kit.Tests.Controls;

public class LookInputTests
{
    private readonly Engine engine = new();
    private readonly Transform body;
    private readonly Transform view;
    private readonly LookInput look;

    public LookInputTests()
    {
        LookInput l = null!;
        engine.Batch(() =>
        {
            var player = new SceneObject(engine, "Player");
            // The camera is a child of the player, so the body's yaw carries the view along.
            var camera = new SceneObject(engine, "Main Camera", player);
            l = player.AddComponent<LookInput>();
            l.Body = player.Transform;
            l.View = camera.Transform;
            l.MinPitch = -30f;
            l.MaxPitch = 45f;
            // Zero means no limit on the step, not a standstill: the tests below turn by 20 and 40
            // degrees in one frame with it.
            l.MaxStep = 0f;
        });
        look = l;
        body = look.Body!;
        view = look.View!;
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Yaw 0 looks along +z and yaw 90 along +x; positive pitch raises y, so (0, 90) points
    /// straight up.
    /// </summary>
    private static Vector3 Direction(float yawDegrees, float pitchDegrees)
    {
        float yaw = yawDegrees * Mathf.Deg2Rad, pitch = pitchDegrees * Mathf.Deg2Rad;
        return new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
    }

    [Theory]
    [InlineData(0f, 20f, 20f)]
    [InlineData(0f, 100f, 45f)]
    [InlineData(0f, -100f, -30f)]
    public void Pitch_goes_up_for_positive_y_and_stops_at_its_limits(float x, float y, float pitch)
    {
        look.Aim(new Vector2(x, y));
        engine.Step(1);
        Assert.Equal(pitch, look.Pitch, 3);
        Near(Direction(0f, pitch), view.Forward);
        Near(Vector3.UnitZ, body.Forward);
    }

    [Fact]
    public void Yaw_turns_the_body_and_the_view_goes_with_it()
    {
        // Two inputs before one frame add up: 30 + 10 = 40 degrees of yaw.
        look.Aim(new Vector2(30f, 0f));
        look.Aim(new Vector2(10f, 10f));
        engine.Step(1);
        Assert.Equal(40f, look.Yaw, 3);
        Near(Direction(40f, 0f), body.Forward);
        Near(Direction(40f, 10f), view.Forward);
    }

    [Fact]
    public void Sensitivity_scales_and_the_step_limit_clamps_each_frame()
    {
        look.SensitivityX = 2f;
        look.SensitivityY = 0.5f;
        look.MaxStep = 15f;
        look.Aim(new Vector2(5f, 10f));
        engine.Step(1);
        Assert.Equal((10f, 5f), (look.Yaw, look.Pitch));
        // The limit applies after the sensitivity: 100 * 2 = 200 is cut to 15, and 10 + 15 = 25.
        // Cutting first would give 10 + 15 * 2 = 40.
        look.Aim(new Vector2(100f, 0f));
        engine.Step(1);
        Assert.Equal(25f, look.Yaw, 3);
    }

    [Fact]
    public void A_limited_yaw_stays_in_its_range_and_a_disabled_look_ignores_input()
    {
        look.LimitYaw = true;
        look.MinYaw = -20f;
        look.MaxYaw = 20f;
        look.Aim(new Vector2(-90f, 0f));
        engine.Step(1);
        Assert.Equal(-20f, look.Yaw, 3);

        look.Enabled = false;
        // Input given while disabled is dropped, not kept for later; otherwise the angles would
        // end at (-10, 10).
        look.Aim(new Vector2(10f, 10f));
        look.Enabled = true;
        engine.Step(1);
        Assert.Equal((-20f, 0f), (look.Yaw, look.Pitch));
    }

    [Fact]
    public void Only_look_input_counts_as_aimed_a_view_set_for_the_player_does_not()
    {
        look.SetAngles(40f, 10f);
        engine.Step(1);
        Assert.Equal(0f, look.AimedDegrees);
        look.Aim(new Vector2(3f, -2f));
        engine.Step(1);
        // The sum of both absolute amounts, 3 + 2, not the length of the vector, which would be
        // about 3.6.
        Assert.Equal(5f, look.AimedDegrees, 3);
    }
}
