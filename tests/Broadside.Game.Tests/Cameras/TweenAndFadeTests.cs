/*
 * Checks the camera's timed tweens, the easing curves behind them and the circular fade built on
 * top. Tween tests pass Record and Completed as callbacks and read what these collected in the
 * fields. Fade tests follow the radius from the CameraCircleFade component to its material and on
 * to the list of image effects the renderer would draw. The constructor supplies one camera tagged
 * as the main one, and time passes only through Engine.Step, at 60 frames a second.
 */
using Broadside.Game.Cameras;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;

namespace Broadside.Game.Tests.Cameras;

public sealed class TweenAndFadeTests : GameTestWorld
{
    private readonly List<float> values = [];
    private int completions;
    /// <summary>
    /// Starts at -1, which no count can equal, so a completion that never came cannot pass for one
    /// at the right moment.
    /// </summary>
    private float valuesAtCompletion = -1;
    private SceneObject host = null!;
    private Camera camera = null!;

    public TweenAndFadeTests()
    {
        Engine.Batch(() =>
        {
            host = new SceneObject(Engine, "Main Camera") { Tag = Camera.MainCameraTag };
            camera = host.AddComponent<Camera>();
        });
        Engine.Step(1);
    }

    private void Record(float v) => values.Add(v);

    private void Completed()
    {
        completions++;
        // Remembers how many values had come by then; if the final count is the same, nothing was
        // reported after completion.
        valuesAtCompletion = values.Count;
    }

    /// <summary>
    /// Built from the enum itself, so a newly added easing type is tested without a change here.
    /// </summary>
    public static TheoryData<Easing.Type> AllTypes()
    {
        var data = new TheoryData<Easing.Type>();
        foreach (var t in Enum.GetValues<Easing.Type>()) data.Add(t);
        return data;
    }

    [Fact]
    public void A_one_second_tween_reports_a_value_a_frame_then_the_end_value_once_then_completes()
    {
        camera.Tween(2f, 5f, 1f, Record, Completed);

        // Twice the length of the tween, so that a repeated end value or a second completion would
        // have time to appear.
        Engine.Step(120);

        Assert.Equal(2f, values[0]);
        Assert.InRange(values.Count, 60, 62);
        Assert.Equal(5f, values[^1]);
        Assert.Single(values, 5f);
        for (int i = 1; i < values.Count; i++) Assert.True(values[i] > values[i - 1]);
        Assert.Equal(1, completions);
        Assert.Equal(values.Count, valuesAtCompletion);
        // The tween covers 3 units in 60 frames, so neighbouring values lie 0.05 apart.
        Assert.Equal(3f / 60f, values[2] - values[1], 4);
    }

    /// <summary>
    /// Runs downwards, from 10 to 4, so the limits have to hold for a falling tween as well. The
    /// back and elastic curves leave the range from 0 to 1 by themselves; the tween has to keep
    /// their values inside.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllTypes))]
    public void Every_curve_starts_on_the_start_value_ends_on_the_end_value_and_never_overshoots(Easing.Type type)
    {
        camera.Tween(10f, 4f, 0.5f, Record, Completed, type);

        Engine.Step(60);

        Assert.Equal(10f, values[0]);
        Assert.Equal(4f, values[^1]);
        Assert.All(values, v => Assert.InRange(v, 4f, 10f));
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// Each k is picked to give a short exact result. QuadraticInOut at 0.75 is 1 - 2 * 0.25² =
    /// 0.875, and BounceIn mirrors BounceOut: 1 - 0.765625 = 0.234375. Values below 0 or above 1
    /// are right here, since the raw curves are not limited; only the tween is.
    /// </summary>
    [Theory]
    [InlineData(Easing.Type.Linear, 0.3f, 0.3f)]
    [InlineData(Easing.Type.QuadraticIn, 0.5f, 0.25f)]
    [InlineData(Easing.Type.QuadraticOut, 0.5f, 0.75f)]
    [InlineData(Easing.Type.QuadraticInOut, 0.75f, 0.875f)]
    [InlineData(Easing.Type.CubicOut, 0.5f, 0.875f)]
    [InlineData(Easing.Type.CubicInOut, 0.25f, 0.0625f)]
    [InlineData(Easing.Type.QuarticInOut, 0.25f, 0.03125f)]
    [InlineData(Easing.Type.QuarticOut, 0.5f, 0.9375f)]
    [InlineData(Easing.Type.SinusoidalInOut, 0.5f, 0.5f)]
    [InlineData(Easing.Type.ExponentialIn, 0.5f, 0.03125f)]
    [InlineData(Easing.Type.ExponentialInOut, 0.75f, 0.984375f)]
    [InlineData(Easing.Type.CircularOut, 0.5f, 0.8660254f)]
    [InlineData(Easing.Type.ElasticOut, 0.2f, 1.25f)]
    [InlineData(Easing.Type.BackIn, 0.5f, -0.0876975f)]
    [InlineData(Easing.Type.BackOut, 0.5f, 1.0876975f)]
    [InlineData(Easing.Type.BounceOut, 0.5f, 0.765625f)]
    [InlineData(Easing.Type.BounceIn, 0.5f, 0.234375f)]
    [InlineData(Easing.Type.BounceInOut, 0.25f, 0.1171875f)]
    public void The_curves_follow_the_classic_equations(Easing.Type type, float k, float expected)
    {
        Assert.Equal(expected, Easing.interpolation[type](k), 4);
    }

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void Every_curve_runs_from_zero_to_one(Easing.Type type)
    {
        var curve = Easing.interpolation[type];
        // Two decimals leave room for a tiny remainder at the ends, such as 2^-10, about 0.001, in
        // an exponential curve.
        Assert.Equal(0f, curve(0f), 2);
        Assert.Equal(1f, curve(1f), 2);
    }

    [Fact]
    public void An_elastic_tween_that_swings_past_the_end_reports_the_end_value_instead()
    {
        camera.Tween(0f, 1f, 1f, Record, Easing.Type.ElasticOut);

        // Twelve frames reach k = 0.2, where the raw curve stands at 1.25, as in the table above.
        // The end value therefore turns up early, long before the tween is over.
        Engine.Step(12);

        Assert.Contains(1f, values.GetRange(0, 10));
        Assert.All(values, v => Assert.InRange(v, 0f, 1f));
    }

    [Fact]
    public void A_stopped_clock_holds_a_fade_and_its_completion()
    {
        camera.camFade().Tween(0f, 1.2f, 1f, camera.camFade().SetRadius, Completed);
        Engine.Step(30);
        Engine.Clock.TimeScale = 0f;
        // The step after the stop reports the value already due; from then on it holds.
        Engine.Step(1);
        float held = camera.camFade().radius;

        // Ten times the length of the fade: if stopped time counted, it would have finished and
        // completed in here.
        Engine.Step(600);
        Assert.Equal(held, camera.camFade().radius);
        Assert.Equal(0, completions);

        Engine.Clock.TimeScale = 1f;
        // About half the fade is left, some 30 frames; the other ten are slack.
        Engine.Step(40);
        Assert.Equal(1.2f, camera.camFade().radius);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Hiding_the_object_stops_the_tween_without_the_end_value_or_completion()
    {
        camera.Tween(0f, 1f, 1f, Record, Completed);
        Engine.Step(20);
        host.SetActive(false);
        // Counted after hiding, so any value from a later frame would raise the number.
        int seen = values.Count;

        Engine.Step(120);

        Assert.Equal(seen, values.Count);
        Assert.DoesNotContain(1f, values);
        Assert.Equal(0, completions);
    }

    [Fact]
    public void A_tween_with_no_value_callback_ends_at_once_and_reports_nothing()
    {
        // Started by hand instead of through Tween, because the test needs the routine's handle.
        // Completed is passed in to show that it is not called either when there is nobody to
        // report values to.
        var handle = camera.StartRoutine(BehaviourExtension._Tween(0f, 1f, 1f, null, Completed, Easing.Type.Linear));

        Engine.Step(90);

        Assert.True(handle.IsDone);
        Assert.Equal(0, completions);
    }

    [Fact]
    public void A_fade_in_opens_the_circle_and_the_material_follows_a_frame_behind()
    {
        camera.FadeIn(1f, Easing.Type.Linear);
        var fade = camera.camFade();
        Assert.Same(fade, camera.camFade());

        // The first value is 0, which the fade already had: the material keeps its default.
        Engine.Step(1);
        Assert.False(fade.mtl.HasFloat(ShaderCatalog.RadiusProperty));
        Assert.Equal(ShaderCatalog.CircleFade, ShaderCatalog.Resolve(fade.mtl.Shader));

        Engine.Step(29);
        // The first frame reported 0, so after 30 frames the radius is 1.2 * 29 / 60 = 0.58, or
        // 0.6 to one decimal.
        Assert.Equal(0.6f, fade.radius, 1);
        Engine.Step(1);
        // Compared with _radius and not with radius, because the material trails the latter by a
        // frame.
        Assert.Equal(fade._radius, fade.mtl.GetFloat(ShaderCatalog.RadiusProperty));
        Assert.Equal(Palette.White, fade.mtl.Color);

        // Half open, the camera draws through the fade.
        Assert.True(RenderWorld.Of(Engine).HasImageEffects(camera));
        Assert.Same(fade.mtl, Assert.Single(RenderWorld.Of(Engine).CollectImageEffects(camera).Effects));

        Engine.Step(60);
        Assert.Equal(1.2f, fade.radius);
        Assert.Equal(1.2f, fade.mtl.GetFloat(ShaderCatalog.RadiusProperty));
        // Fully open it would change nothing: the camera draws straight to the screen again.
        Assert.False(fade.Enabled);
        Assert.False(RenderWorld.Of(Engine).HasImageEffects(camera));
        Assert.Empty(RenderWorld.Of(Engine).CollectImageEffects(camera).Effects);
    }

    [Fact]
    public void A_finished_fade_comes_back_on_for_the_next_fade_out()
    {
        camera.FadeIn(0.5f, Easing.Type.Linear);
        var fade = camera.camFade();
        Engine.Step(60);
        // Makes sure the fade really is off, so that the check after FadeOut shows it being
        // switched on again.
        Assert.False(fade.Enabled);

        camera.FadeOut(0.5f, Easing.Type.Linear);
        Engine.Step(2);
        Assert.True(fade.Enabled);
        Assert.True(RenderWorld.Of(Engine).HasImageEffects(camera));
        Engine.Step(60);
        Assert.Equal(0f, fade.radius);
        Assert.Equal(0f, fade.mtl.GetFloat(ShaderCatalog.RadiusProperty));
        // Closed is not like open: at radius 0 the fade still has to cover the picture, so it must
        // stay enabled, whereas at 1.2 it switches itself off.
        Assert.True(fade.Enabled);
    }

    [Fact]
    public void A_fade_out_closes_the_circle_to_black_and_the_fade_stays_on_the_camera()
    {
        camera.FadeOut(0.5f, Easing.Type.QuadraticIn);
        var fade = camera.camFade();
        // Read before any frame has run: the circle is already fully open when the call returns.
        Assert.Equal(1.2f, fade.radius);

        Engine.Step(60);

        Assert.Equal(0f, fade.radius);
        Assert.Equal(0f, fade.mtl.GetFloat(ShaderCatalog.RadiusProperty));
        Assert.Same(fade, host.GetComponent<CameraCircleFade>());
    }

    [Fact]
    public void The_scene_fade_opens_the_main_camera_over_five_seconds()
    {
        Engine.Batch(() => new SceneObject(Engine, "Fader").AddComponent<Test>().easing = Easing.Type.SinusoidalOut);

        // Four of the five seconds: sin(0.8 * 90°) is about 0.95, which gives a radius near 1.14.
        // The 90 frames below go half a second past the end.
        Engine.Step(60 * 4);
        var fade = host.GetComponent<CameraCircleFade>()!;
        Assert.InRange(fade.radius, 0.5f, 1.19f);

        Engine.Step(90);
        Assert.Equal(1.2f, fade.radius);
    }
}
