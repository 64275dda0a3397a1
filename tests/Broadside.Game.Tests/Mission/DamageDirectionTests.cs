/*
 * Checks the red glow that marks the screen edge facing whoever hit the player. Indicator builds a
 * camera at a given yaw with a DamageDirection attached to it, hits arrive through the static
 * Report or through a projectile's Strike, and the result is read as strengths per edge or as
 * drawn rectangles. Strengths can be read straight after a report, but GlowBands reads the draw
 * list, so a tick must come first.
 */
using Broadside.Game.Combat;
using Broadside.Game.Mission;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;
using Broadside.Runtime.UI;

namespace Broadside.Game.Tests.Mission;

public sealed class DamageDirectionTests : GameTestWorld
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Takes the yaw in degrees and converts it to radians. The eye stays at the origin, so a
    /// reported position is also its offset from the viewer. The single tick gives the new objects
    /// a frame before the test reports a hit.
    /// </summary>
    private DamageDirection Indicator(float yaw)
    {
        DamageDirection indicator = null!;
        // The GUI pass belongs to the UI system, which a mission's canvas brings.
        Engine.System<UiSystem>();
        Engine.Batch(() =>
        {
            var eye = new SceneObject(Engine, "Eye");
            eye.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0f, 0f);
            var view = eye.AddComponent<Camera>();
            indicator = new SceneObject(Engine, "Hud").AddComponent<DamageDirection>();
            indicator.view = view;
        });
        Engine.Tick(Frame);
        return indicator;
    }

    /// <summary>
    /// Counts the rectangles in the latest draw list that are strongly red with little green, which
    /// is how the glow is told apart from other drawing.
    /// </summary>
    private int GlowBands()
    {
        int n = 0;
        foreach (var command in Engine.System<UiSystem>().DrawList.Commands)
            if (command.Kind == UiDrawKind.Rect && command.Color.X > 0.9f && command.Color.Y < 0.2f) n++;
        return n;
    }

    // Edges: ahead (top), behind (bottom), left, right. The camera turned 90° right sees +x ahead.
    [Theory]
    [InlineData(0f, 0f, 30f, 0)]
    [InlineData(0f, 0f, -30f, 1)]
    [InlineData(0f, -30f, 0f, 2)]
    [InlineData(0f, 30f, 0f, 3)]
    [InlineData(90f, 30f, 0f, 0)]
    [InlineData(90f, 0f, 30f, 2)]
    public void A_hit_glows_on_the_edge_that_faces_the_shooter(float yaw, float x, float z, int edge)
    {
        var indicator = Indicator(yaw);
        DamageDirection.Report(new Vector3(x, 0f, z));
        // The components X, Y, Z and W stand for top, bottom, left and right, in the same order as
        // the edge numbers in the rows above.
        var strength = indicator.EdgeStrength();
        for (int e = 0; e < 4; e++)
        {
            if (e == edge) Assert.True(strength[e] > 0.9f, $"edge {e}: {strength}");
            else Assert.True(strength[e] < 0.05f, $"edge {e}: {strength}");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rocket_that_turned_on_its_way_glows_towards_the_helicopter_that_fired_it(bool cameraMissile)
    {
        var indicator = Indicator(0f);
        // Fired from a helicopter off to the right, the rocket comes in from ahead after a long turn.
        SceneObject rocket = null!;
        Engine.Batch(() =>
        {
            rocket = new SceneObject(Engine, "Rocket") { Tag = "EnemyMissile" };
            // The launch point, 60 to the right, is set before the projectile component is added,
            // so the component can take note of it.
            rocket.Transform.Position = new Vector3(60f, 20f, 0f);
            if (cameraMissile) rocket.AddComponent<missileScript>().autoDestroytime = 10f;
            else rocket.AddComponent<MissileTrajectory>().autodestroySec = 10f;
        });
        // The rocket is moved by hand to 5 ahead of the viewer and turned to face it. Judged by
        // where it strikes, the top edge would glow; judged by where it was fired, the right edge
        // does.
        rocket.Transform.Position = new Vector3(0f, 0f, 5f);
        rocket.Transform.Forward = -Vector3.UnitZ;
        var boat = new SceneObject(Engine, "Boat") { Tag = cameraMissile ? "GameObject" : "Player" };
        if (cameraMissile) rocket.GetComponent<missileScript>()!.Strike(boat);
        else rocket.GetComponent<MissileTrajectory>()!.Strike(boat);

        var strength = indicator.EdgeStrength();
        Assert.True(strength.W > 0.9f, $"right edge: {strength}");
        Assert.True(strength.X < 0.05f, $"top edge: {strength}");
    }

    [Fact]
    public void The_glow_fades_out_and_is_never_drawn_while_the_clock_stands_still()
    {
        var indicator = Indicator(0f);
        DamageDirection.Report(new Vector3(0f, 0f, 30f));
        Engine.Tick(Frame);
        Assert.True(GlowBands() > 0);

        Engine.Clock.TimeScale = 0f;
        // 120 ticks of 1/60 s make two seconds of paused time, longer than the 91 ticks that
        // finish the glow after resuming.
        for (int i = 0; i < 120; i++) Engine.Tick(Frame);
        Assert.Equal(0, GlowBands());
        // The paused seconds do not use the glow up: it is still there on resume, then fades.
        Assert.Equal(1, indicator.Showing);

        Engine.Clock.TimeScale = 1f;
        Engine.Tick(Frame);
        Assert.True(GlowBands() > 0);
        for (int i = 0; i < 90; i++) Engine.Tick(Frame);
        Assert.Equal(0, indicator.Showing);
        Assert.Equal(0, GlowBands());
    }

    /// <summary>
    /// Report is static, so it can be called with no indicator present; it must then neither throw
    /// nor leave anything to draw.
    /// </summary>
    [Fact]
    public void Without_an_indicator_in_the_scene_a_report_does_nothing()
    {
        DamageDirection.Report(Vector3.Zero);
        Engine.Tick(Frame);
        Assert.Equal(0, GlowBands());
    }
}
