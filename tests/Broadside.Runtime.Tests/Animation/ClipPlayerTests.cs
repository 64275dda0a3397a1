/*
 * Checks how a clip player poses a small hierarchy of soldier, Torso and ArmL as time is stepped.
 * Clips are built with keys addressed by path below the player's object, added to the player,
 * started by Play, CrossFade or PlayQueued, and sampled when the engine steps. Most checks read
 * the arm's local x, so the clip helpers choose x values that reveal which clip won or how far a
 * blend has come. Frame counts are chosen so that clip ends, fades and events land on exact
 * frames.
 */
using System.Numerics;
using Broadside.Runtime.Animation;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;

namespace Broadside.Runtime.Tests.Animation;

public class ClipPlayerTests
{
    /// <summary>1/16 s: sums of it are exact in floats, so clip ends fall on frames.</summary>
    private const float Frame = 0.0625f;

    private readonly Engine engine = new();
    private readonly SceneObject soldier;
    private readonly Transform torso;
    private readonly Transform arm;
    private readonly ClipPlayer player;

    public ClipPlayerTests()
    {
        SceneObject s = null!;
        ClipPlayer p = null!;
        engine.Batch(() =>
        {
            s = new SceneObject(engine, "soldier");
            var t = new SceneObject(engine, "Torso", s);
            new SceneObject(engine, "ArmL", t);
            p = s.AddComponent<ClipPlayer>();
        });
        soldier = s;
        player = p;
        // Looked up by the same names the clip paths use, so the tests read the very transforms
        // the tracks write.
        torso = soldier.Transform.Find("Torso")!;
        arm = torso.Find("ArmL")!;
    }

    private void Step(int frames = 1) => engine.Step(frames, Frame);

    /// <summary>A template soldier with Torso/ArmL and a clip player holding the clip.</summary>
    private SceneObject SoldierTemplate(AnimationClip clip) => engine.BuildTemplate(() =>
    {
        var root = new SceneObject(engine, "soldier");
        var t = new SceneObject(engine, "Torso", root);
        new SceneObject(engine, "ArmL", t);
        root.AddComponent<ClipPlayer>().AddClip(clip);
        return root;
    });

    /// <summary>A clip that holds ArmL (and optionally Torso) at one x the whole time.</summary>
    private static AnimationClip Hold(string name, float armX, float? torsoX = null, ClipWrapMode wrap = ClipWrapMode.Loop)
    {
        // Equal keys at both ends give the same x at any clip time, so a different value in a test
        // can only come from layers, weights or the pose before.
        var clip = new AnimationClip(name, 1f, wrap)
            .PositionKey("Torso/ArmL", 0f, new Vector3(armX, 0f, 0f))
            .PositionKey("Torso/ArmL", 1f, new Vector3(armX, 0f, 0f));
        // A single key is enough to hold Torso; without it the clip leaves Torso to lower layers.
        if (torsoX is { } tx) clip.PositionKey("Torso", 0f, new Vector3(tx, 0f, 0f));
        return clip;
    }

    /// <summary>ArmL moves from x 0 to x 2 over half a second.</summary>
    private static AnimationClip Swing(string name, ClipWrapMode wrap) =>
        new AnimationClip(name, 0.5f, wrap)
            .PositionKey("Torso/ArmL", 0f, Vector3.Zero)
            .PositionKey("Torso/ArmL", 0.5f, new Vector3(2f, 0f, 0f));

    [Fact]
    public void A_higher_layer_overrides_a_lower_one_only_where_both_animate()
    {
        player.AddClip(Hold("base", armX: 1f, torsoX: 3f));
        // The new clip's state is returned by AddClip, which is where the layer is set; "base"
        // stays on the default layer below it.
        player.AddClip(Hold("aim", armX: 5f)).Layer = 1;

        Assert.True(player.Play("base"));
        Assert.True(player.Play("aim"));
        Step();
        Assert.True(player.IsPlaying("base"));
        Assert.Equal(5f, arm.LocalPosition.X, 4);
        // "aim" has no Torso track, so the lower layer still decides Torso.
        Assert.Equal(3f, torso.LocalPosition.X, 4);

        player.Stop("aim");
        Step();
        // With the upper clip gone, "base", which kept playing underneath, shows through on the
        // next step.
        Assert.Equal(1f, arm.LocalPosition.X, 4);

        // Swapping the layers hands the arm to the other clip.
        player["base"]!.Layer = 2;
        // "aim" is playing again on layer 1, but "base" now sits on layer 2 and wins the arm.
        player.Play("aim");
        Step();
        Assert.Equal(1f, arm.LocalPosition.X, 4);
    }

    [Fact]
    public void Play_stops_the_other_clips_of_its_layer_but_not_of_other_layers()
    {
        player.AddClip(Hold("a", 1f));
        player.AddClip(Hold("b", 2f));
        player.AddClip(Hold("top", 3f)).Layer = 1;
        player.Play("a");
        player.Play("top");
        // "a" and "b" share the default layer, so starting one ends the other; "top" is on layer 1
        // and is left alone.
        player.Play("b");
        Assert.False(player.IsPlaying("a"));
        Assert.True(player.IsPlaying("b"));
        Assert.True(player.IsPlaying("top"));
        // Without a name, Stop ends the clips of both layers.
        player.Stop();
        Assert.False(player.IsPlaying());
    }

    // After 12 frames (0.75 s) of a half-second swing from x 0 to x 2.
    [Theory]
    [InlineData(ClipWrapMode.Once, false, 2f)]
    [InlineData(ClipWrapMode.ClampForever, true, 2f)]
    [InlineData(ClipWrapMode.Loop, true, 1f)]
    [InlineData(ClipWrapMode.PingPong, true, 1f)]
    public void Wrap_modes_decide_what_happens_past_the_end(ClipWrapMode wrap, bool stillPlaying, float x)
    {
        player.AddClip(Swing("swing", wrap));
        player.Play("swing");
        // 0.75 s is 0.25 s past the end. Once and ClampForever rest on the last key at x 2, Loop
        // wraps to 0.25 s and PingPong runs back to 0.25 s, both giving x 1. Once also stops
        // playing but leaves its last pose in place.
        Step(12);
        Assert.Equal(stillPlaying, player.IsPlaying("swing"));
        Assert.Equal(x, arm.LocalPosition.X, 4);
    }

    [Fact]
    public void A_once_clip_plays_to_its_last_key_and_stops_in_that_frame()
    {
        player.AddClip(Swing("swing", ClipWrapMode.Once));
        player.Play("swing");
        Step(4);
        Assert.Equal(1f, arm.LocalPosition.X, 4);
        // 7 frames in total are 0.4375 s, so the clip is still running; the eighth reaches 0.5 s,
        // applies the last key and stops in that same step.
        Step(3);
        Assert.True(player.IsPlaying("swing"));
        Step();
        Assert.False(player.IsPlaying("swing"));
        Assert.False(player.IsPlaying());
        Assert.Equal(2f, arm.LocalPosition.X, 4);

        // Played again after its end it starts over.
        player.Play("swing");
        Step();
        // One frame from the start is 0.0625 / 0.5 × 2 = 0.25; continuing from the old end would
        // have left x at 2.
        Assert.Equal(0.25f, arm.LocalPosition.X, 4);
    }

    [Theory]
    [InlineData(0.5f, 4, 0.5f)]
    [InlineData(2f, 2, 1f)]
    [InlineData(-1f, 4, 1f)]
    public void Speed_scales_the_clip_time(float speed, int frames, float x)
    {
        // Clip time is frames × 0.0625 × speed: 4 frames at 0.5 give 0.125 s and x 0.5, while 2
        // frames at 2 give 0.25 s and x 1. A negative speed starts from the end, so 4 frames at -1
        // go from 0.5 s back to 0.25 s, again x 1.
        player.AddClip(Swing("swing", ClipWrapMode.ClampForever)).Speed = speed;
        player.Play("swing");
        Step(frames);
        Assert.Equal(x, arm.LocalPosition.X, 4);
    }

    [Fact]
    public void Clips_stand_still_while_game_time_is_stopped()
    {
        player.AddClip(Swing("swing", ClipWrapMode.Once));
        player.Play("swing");
        Step(2);
        engine.Clock.TimeScale = 0f;
        Step(20);
        Assert.True(player.IsPlaying("swing"));
        // The two frames before the stop gave 0.125 s, and x stays at the 0.5 they produced.
        Assert.Equal(0.5f, arm.LocalPosition.X, 4);
    }

    [Fact]
    public void Rotation_keys_turn_the_shortest_way_between_keys()
    {
        var clip = new AnimationClip("turn", 1f)
            .RotationKey("Torso", 0f, new Vector3(0f, 0f, 0f))
            .RotationKey("Torso", 1f, new Vector3(0f, 90f, 0f));
        player.AddClip(clip);
        player.Play("turn");
        // 8 frames are half of the 1 s turn, hence 45 of the 90 degrees.
        Step(8);
        Assert.Equal(45f, torso.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void CrossFade_blends_from_the_old_clip_to_the_new_over_its_time()
    {
        player.AddClip(Hold("idle", 0f));
        player.AddClip(Hold("run", 10f));
        player.Play("idle");
        Step();

        Assert.True(player.CrossFade("run", 1f));
        // The weight of "run" is elapsed time over fade time: 0.25 gives 10 × 0.25 = 2.5, and 0.5
        // gives 5. Both clips count as playing until the fade is complete.
        Step(4);
        Assert.Equal(2.5f, arm.LocalPosition.X, 3);
        Step(4);
        Assert.Equal(5f, arm.LocalPosition.X, 3);
        Assert.True(player.IsPlaying("idle"));
        Assert.True(player.IsPlaying("run"));

        // At 16 frames the full second has passed, so "run" has weight 1 and "idle" is stopped
        // instead of lingering at weight 0.
        Step(8);
        Assert.Equal(10f, arm.LocalPosition.X, 3);
        Assert.False(player.IsPlaying("idle"));
        Assert.Equal(1f, player["run"]!.Weight);
    }

    [Fact]
    public void A_cross_fade_asked_for_every_frame_still_ends_on_time()
    {
        player.AddClip(Hold("idle", 0f));
        player.AddClip(Hold("run", 10f));
        player.Play("idle");
        Step();
        for (int i = 0; i < 4; i++)
        {
            // Callers may ask again on each frame, so a repeated request has to carry on the
            // running fade. Half of the 8 frames gives x 5 and all 8 give 10; a fade begun anew by
            // each call would never finish on time.
            player.CrossFade("run", 0.5f);
            Step();
        }
        Assert.Equal(5f, arm.LocalPosition.X, 3);
        for (int i = 0; i < 4; i++)
        {
            player.CrossFade("run", 0.5f);
            Step();
        }
        Assert.False(player.IsPlaying("idle"));
        Assert.Equal(10f, arm.LocalPosition.X, 3);
    }

    [Fact]
    public void CrossFade_from_nothing_blends_from_the_pose_the_transform_had()
    {
        // With no clip playing, this pose takes the place of the old clip: at half weight, 4
        // blended toward 0 gives 2.
        arm.LocalPosition = new Vector3(4f, 0f, 0f);
        player.AddClip(Hold("aim", 0f));
        player.CrossFade("aim", 0.5f);
        Step(4);
        Assert.Equal(2f, arm.LocalPosition.X, 3);
        Step(4);
        Assert.Equal(0f, arm.LocalPosition.X, 3);
    }

    [Fact]
    public void PlayQueued_starts_when_the_current_once_clip_ends()
    {
        player.AddClip(Swing("attack", ClipWrapMode.Once));
        player.AddClip(Hold("idle", 7f));
        player.Play("attack");
        // True means the clip was accepted, not that it has started; "attack" still owns the
        // layer.
        Assert.True(player.PlayQueued("idle"));
        Assert.False(player.IsPlaying("idle"));

        Step(7);
        Assert.True(player.IsPlaying("attack"));
        Assert.False(player.IsPlaying("idle"));

        // In the eighth frame "attack" ends and "idle" both starts and poses the arm, so x is 7
        // and not the swing's final 2.
        Step();
        Assert.False(player.IsPlaying("attack"));
        Assert.True(player.IsPlaying("idle"));
        Assert.Equal(7f, arm.LocalPosition.X, 4);
    }

    [Fact]
    public void PlayQueued_after_a_loop_waits_for_the_end_of_its_cycle()
    {
        player.AddClip(Swing("run", ClipWrapMode.Loop));
        player.AddClip(Hold("idle", 7f));
        player.Play("run");
        // Queued 3 frames into an 8-frame cycle, "idle" has to wait 5 more: after 4 the loop still
        // runs, and the fifth closes its cycle.
        Step(3);
        player.PlayQueued("idle");
        Step(4);
        Assert.True(player.IsPlaying("run"));
        Step();
        Assert.False(player.IsPlaying("run"));
        Assert.True(player.IsPlaying("idle"));
    }

    [Fact]
    public void PlayQueued_on_an_idle_layer_plays_at_once_and_queues_keep_their_order()
    {
        player.AddClip(Swing("a", ClipWrapMode.Once));
        player.AddClip(Swing("b", ClipWrapMode.Once));
        player.AddClip(Hold("c", 1f));
        // Nothing is playing, so there is no end to wait for and "a" starts without a step.
        player.PlayQueued("a");
        Assert.True(player.IsPlaying("a"));
        player.PlayQueued("b");
        player.PlayQueued("c");
        // Each swing lasts 8 frames, so "b" takes over at frame 8 and "c" at frame 16, in the
        // order they were queued.
        Step(8);
        Assert.True(player.IsPlaying("b"));
        Assert.False(player.IsPlaying("c"));
        Step(8);
        Assert.True(player.IsPlaying("c"));
    }

    /// <summary>
    /// Receives an event by method name: the clip stores the text "OnFootStep", and the method of
    /// that name is called on this component beside the player. Renaming the method without the
    /// text would break the link.
    /// </summary>
    private sealed class Listener : Behaviour
    {
        public int Steps;

        public void OnFootStep() => Steps++;
    }

    [Fact]
    public void Clip_events_fire_once_each_time_the_clip_passes_them()
    {
        var listener = soldier.AddComponent<Listener>();
        var starts = 0;
        var ends = 0;
        var clip = Swing("walk", ClipWrapMode.Once)
            .Event(0f, _ => starts++)
            .Event(0.25f, "OnFootStep")
            .Event(0.5f, _ => ends++);
        player.AddClip(clip);
        player.Play("walk");
        // 20 frames run well past the 0.5 s end, which shows that a finished clip does not fire
        // its events again.
        Step(20);
        Assert.Equal((1, 1, 1), (starts, listener.Steps, ends));

        // A loop passes its events every cycle: two cycles in one second, and the start of a third.
        clip.WrapMode = ClipWrapMode.Loop;
        player["walk"]!.WrapMode = ClipWrapMode.Loop;
        (starts, listener.Steps, ends) = (0, 0, 0);
        player.Play("walk");
        // 16 frames are 1 s, two cycles. The start event fires at 0, 0.5 and 1 s, the foot step at
        // 0.25 and 0.75 s, and the end event at 0.5 and 1 s, giving 3, 2 and 2.
        Step(16);
        Assert.Equal((3, 2, 2), (starts, listener.Steps, ends));
    }

    [Fact]
    public void A_copied_player_animates_its_own_hierarchy()
    {
        var template = SoldierTemplate(Hold("aim", 6f));
        var first = engine.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var second = engine.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        // Only the first copy plays, so movement in the second copy or the template would mean
        // that they share bound transforms or play state.
        first.GetComponent<ClipPlayer>()!.Play("aim");
        Step();

        Assert.Equal(6f, first.Transform.FindDeep("ArmL")!.LocalPosition.X, 4);
        Assert.Equal(0f, second.Transform.FindDeep("ArmL")!.LocalPosition.X, 4);
        Assert.False(second.GetComponent<ClipPlayer>()!.IsPlaying("aim"));
        Assert.Equal(0f, template.Transform.FindDeep("ArmL")!.LocalPosition.X, 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_copy_bound_ahead_of_play_fades_from_the_pose_it_has_when_it_first_plays(bool active)
    {
        // Copies bind their tracks as they are made; the arm is moved between the copy and the first play.
        var template = SoldierTemplate(Hold("aim", 0f));
        var copy = engine.Instantiate(template, Vector3.Zero, Quaternion.Identity, active: active);
        Step(2);
        var copyArm = copy.Transform.FindDeep("ArmL")!;
        // The fade must start from this 4, not from the 0 the arm had when the tracks were bound;
        // a pose remembered at binding would give 0 instead of 2 at half weight.
        copyArm.LocalPosition = new Vector3(4f, 0f, 0f);
        // Needed for the copy made inactive; the other one is already on.
        copy.SetActive(true);
        copy.GetComponent<ClipPlayer>()!.CrossFade("aim", 0.5f);
        Step(4);
        Assert.Equal(2f, copyArm.LocalPosition.X, 3);
        Step(4);
        Assert.Equal(0f, copyArm.LocalPosition.X, 3);
    }

    [Fact]
    public void The_default_clip_plays_when_the_player_is_enabled()
    {
        ClipPlayer auto = null!;
        engine.Batch(() =>
        {
            var obj = new SceneObject(engine, "prop");
            new SceneObject(engine, "Torso", obj);
            auto = obj.AddComponent<ClipPlayer>();
            // Assigned after AddComponent but still inside the batch, so the clip is in place by
            // the time the player is enabled.
            auto.Clip = new AnimationClip("spin", 1f, ClipWrapMode.Loop).RotationKey("Torso", 0f, Vector3.Zero);
        });
        // Checked without a Play call or a step: enabling alone starts the clip.
        Assert.True(auto.IsPlaying("spin"));
    }

    [Fact]
    public void Unknown_clip_names_are_refused_and_logged_once()
    {
        // The log is shared by the whole process, so the sink is removed in the finally block even
        // when an assertion fails.
        var sink = new CaptureSink(LogLevel.Warning);
        Log.AddSink(sink);
        try
        {
            Assert.False(player.Play("Daying_on_belt"));
            Assert.False(player.CrossFade("Daying_on_belt"));
            Assert.False(player.IsPlaying("Daying_on_belt"));
            Assert.Null(player["Daying_on_belt"]);
            // Four lookups of the same missing name leave one warning, which keeps a call repeated
            // each frame from flooding the log.
            Assert.Equal(1, sink.Count("no clip named 'Daying_on_belt'"));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }
}
