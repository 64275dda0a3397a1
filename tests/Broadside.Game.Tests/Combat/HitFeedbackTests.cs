/*
 * Checks how `HitFeedback` answers a rise in the static `PlayerHelthScript.EnemyKilledScore` with
 * a marker, a pulsing counter and a sound. `Hud` builds the component with all it refers to and
 * ticks once, so that it is running before a test changes the score. The tests then tick frame by
 * frame and read the result from the UI draw list, the counter text and the audio play count.
 */
using Broadside.Game.Combat;
using Broadside.Game.Mission;
using Broadside.Runtime.Audio;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;
using Broadside.Runtime.UI;

namespace Broadside.Game.Tests.Combat;

public sealed class HitFeedbackTests : GameTestWorld
{
    private const float Frame = 1f / 60f;
    private readonly Texture marker = new("Marker", 4, 4, new byte[64]);

    private (HitFeedback Feedback, UiText Kills) Hud()
    {
        HitFeedback feedback = null!;
        UiText kills = null!;
        // The parts are made in one batch, so the marker, text and sound are set on the component
        // before the tick that follows.
        Engine.Batch(() =>
        {
            var hud = new SceneObject(Engine, "Hud");
            hud.AddComponent<AudioSource>().PlayOnEnable = false;
            kills = new SceneObject(Engine, "Kills", hud).AddComponent<UiText>();
            kills.FontSize = 30f;
            feedback = hud.AddComponent<HitFeedback>();
            feedback.hitMarker = marker;
            feedback.killsText = kills;
            feedback.killSound = SoundClip.FromFloat("kill", new float[64], 1, 22050);
        });
        Engine.Tick(Frame);
        return (feedback, kills);
    }

    /// <summary>
    /// Reads what was really sent to be drawn, by texture, and not the component's own
    /// `MarkerShowing` flag.
    /// </summary>
    private bool MarkerDrawn()
    {
        foreach (var command in Engine.System<UiSystem>().DrawList.Commands)
            if (command.Texture == marker) return true;
        return false;
    }

    [Fact]
    public void A_kill_shows_the_marker_pulses_the_counter_and_plays_once_then_settles()
    {
        var (feedback, kills) = Hud();
        PlayerHelthScript.EnemyKilledScore = 1;
        Engine.Tick(Frame);
        Engine.Tick(Frame);
        Assert.True(MarkerDrawn());
        Assert.True(kills.FontSize > 34f);
        Assert.NotEqual(Vector4.One, kills.Color);
        // Two ticks have passed since the score rose, so a count of one also shows that the second
        // did not play the sound again.
        Assert.Equal(1, Engine.System<AudioSystem>().PlayCount("kill"));

        for (int i = 0; i < 60; i++) Engine.Tick(Frame);
        Assert.False(MarkerDrawn());
        Assert.False(feedback.Pulsing);
        Assert.Equal(30f, kills.FontSize, 0.01f);
        Assert.Equal(Vector4.One, kills.Color);
    }

    [Fact]
    public void A_score_put_back_to_zero_is_no_kill_and_the_next_kill_counts()
    {
        var (feedback, _) = Hud();
        PlayerHelthScript.EnemyKilledScore = 3;
        // One second lets the marker of the first kill run out; otherwise the check after the
        // reset could see that one.
        for (int i = 0; i < 60; i++) Engine.Tick(Frame);
        PlayerHelthScript.EnemyKilledScore = 0;
        Engine.Tick(Frame);
        Assert.False(feedback.MarkerShowing);
        // 1 is below the earlier 3, so this counts as a kill only if the component followed the
        // score down to 0.
        PlayerHelthScript.EnemyKilledScore = 1;
        Engine.Tick(Frame);
        Assert.True(feedback.MarkerShowing);
    }

    [Fact]
    public void The_marker_is_not_drawn_over_a_stopped_game()
    {
        Hud();
        PlayerHelthScript.EnemyKilledScore = 1;
        Engine.Clock.TimeScale = 0f;
        Engine.Tick(Frame);
        Engine.Tick(Frame);
        Assert.False(MarkerDrawn());
    }
}
