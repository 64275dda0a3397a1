/*
 * Plays short missions against PlayerHelthScript: objective, win, loss, pause, damage overlay and
 * health bar. Open builds the scene, wires the widgets into the referee and steps once, so a test
 * begins with a running mission. The tests then act through static members, such as the kill
 * counters and DecreaseHealthOnGetFire, or through scripted keys, step the engine and read the
 * panels, clock, volume and store. Stored keys and the sound setting are written before Open,
 * kills and health after it.
 */
using Broadside.Game.Combat;
using Broadside.Game.Menus;
using Broadside.Game.Mission;
using Broadside.Game.Progress;
using Broadside.Runtime.Audio;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Input;
using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;

namespace Broadside.Game.Tests.Mission;

/// <summary>A small mission scene: the referee with its HUD and panels, a manager at a chosen level.</summary>
public sealed class MissionRefereeTests : GameTestWorld
{
    private PlayerHelthScript referee = null!;
    private SceneObject complete = null!, failed = null!, rate = null!, pauseMenu = null!, pauseButton = null!, damage = null!;
    private SceneObject[] hud = [];
    private UiText kills = null!, coins = null!;
    private UiImage bar = null!;
    private ScriptedInput input = null!;

    /// <summary>
    /// The level goes to the manager, while sceneObjective is the count the referee holds before
    /// the level table has its say. The closing step lets the components start and the HUD texts be
    /// written.
    /// </summary>
    private void Open(int level, int sceneObjective = 10, string scene = "Mission")
    {
        input = ScriptedInput.AttachTo(Engine);
        LoadScene(scene, () =>
        {
            // Ten levels leave a next one to unlock for the levels that the tests win.
            new SceneObject("GameDataHandler").AddComponent<GameDataHandler>().gameData = Progress.SaveDocumentTests.DesignerDocument(levels: 10);
            var manager = new SceneObject("GameManagerT20").AddComponent<GameManagerT20>();
            manager.levelNo = level;

            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            SceneObject Widget(string name, bool active = true)
            {
                var o = new SceneObject(name, canvas);
                o.AddComponent<UiRect>();
                o.SetActive(active);
                return o;
            }
            // The panels start hidden, so one found active later was opened during the mission.
            complete = Widget("Complete", false);
            failed = Widget("Failed", false);
            rate = Widget("Rate", false);
            pauseMenu = Widget("PauseMenu", false);
            pauseButton = Widget("PauseButton");
            damage = Widget("Damage", false);
            hud = [Widget("Health"), Widget("Kills"), Widget("Coins")];
            kills = Widget("KillsText").AddComponent<UiText>();
            coins = Widget("CoinsText").AddComponent<UiText>();
            bar = Widget("Bar").AddComponent<UiImage>();

            var obj = new SceneObject("GameController");
            obj.AddComponent<AudioSource>().PlayOnEnable = false;
            referee = obj.AddComponent<PlayerHelthScript>();
            referee.levelComplete = complete;
            referee.levelFailed = failed;
            referee.rateUS = rate;
            referee.pauseMenu = pauseMenu;
            referee.pauseButton = pauseButton;
            referee.damageImage = damage;
            referee.displayHealthCoinsEnemies = hud;
            referee.enemiesText = kills;
            referee.coinsText = coins;
            referee.healthimage = bar;
            referee.script = referee;
            referee.totalEnemies = sceneObjective;
            // The failure test counts plays by this clip's name.
            referee.destroyHeliSound = SoundClip.FromPcm16("boom", new short[100], 1, 22050);
        });
        Engine.Step(1);
    }

    /// <summary>
    /// Levels 0 to 9 expect the KillsNeeded values of TestLevels; level 4 asks for 8 although it is
    /// briefed with 11. Levels 10 and 12 lie past its ten entries, so the 12 given to Open stays.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(1, 7)]
    [InlineData(2, 7)]
    [InlineData(3, 8)]
    [InlineData(4, 8)]
    [InlineData(5, 16)]
    [InlineData(6, 13)]
    [InlineData(7, 21)]
    [InlineData(8, 22)]
    [InlineData(9, 22)]
    [InlineData(10, 12)]
    [InlineData(12, 12)]
    public void The_objective_comes_from_the_level_table_and_later_levels_keep_the_scene_value(int level, int expected)
    {
        Open(level, sceneObjective: 12);

        Assert.Equal(expected, referee.totalEnemies);
        Assert.Equal($"0/{expected}", kills.Text);
    }

    /// <summary>
    /// The rows stand on both sides of two borders: Scene2 and Scene13 keep the scene's 12, while
    /// Scene1 and Scene14 take the 8 that the table has for level 3.
    /// </summary>
    [Theory]
    [InlineData("Scene2", 12)]
    [InlineData("Scene13", 12)]
    [InlineData("Scene1", 8)]
    [InlineData("Scene14", 8)]
    public void A_classic_mission_scene_keeps_its_own_objective_whatever_level_was_chosen(string scene, int expected)
    {
        Open(level: 3, sceneObjective: 12, scene);

        Assert.Equal(expected, referee.totalEnemies);
    }

    [Fact]
    public void The_eighth_kill_at_level_3_completes_the_mission_one_second_later_and_opens_level_4()
    {
        // Written before the mission opens, because the coin text is checked right after the first
        // step.
        StoredKeys.HighScoreCoin.Write(40);
        Open(level: 3);
        Assert.Equal("0/8", kills.Text);
        Assert.Equal("40", coins.Text);

        // The two counters are added: 5 + 3 reaches the 8 needed, and neither would do so alone.
        AS_Bullet.killedEnemies = 5;
        AS_Bullet.killedLauncherEnemies = 3;
        Engine.Step(1);
        Assert.Equal("8/8", kills.Text);
        Assert.False(complete.ActiveSelf);

        // These 50 frames last about 0.83 s, still short of the one-second wait; the 12 after them
        // bring the time to about 1.03 s.
        Engine.Step(50, 1f / 60f);
        Assert.False(complete.ActiveSelf);
        Engine.Step(12, 1f / 60f);

        Assert.True(complete.ActiveSelf);
        Assert.True(rate.ActiveSelf);
        Assert.Equal(0f, Engine.Clock.TimeScale);
        Assert.False(referee.Enabled);
        Assert.False(PlayerHelthScript.health_ScoreVisible);
        Assert.Equal(0f, AudioListener.Volume);
        var stored = SaveDocumentJson.Read(Store.GetString("GameState"));
        // Only the next level opens: level 4 is unlocked in the stored document and level 5 stays
        // locked.
        Assert.False(stored.data.levelModel[4].locked);
        Assert.True(stored.data.levelModel[5].locked);
        // The kill count stays at the goal for many frames, yet the completion may run only once.
        Assert.Equal(1, Capture.Count("***************Level Complete in bool********************"));
    }

    [Fact]
    public void Fire_that_empties_the_health_after_the_last_kill_cannot_fail_the_won_mission()
    {
        Open(level: 0);
        // With 20 left, the hit of 40 below would empty the health and end a mission that was not
        // yet won.
        PlayerHelthScript.health = 20f;
        AS_Bullet.killedEnemies = 5;
        Engine.Step(1);

        // Half a second into the wait for the complete panel, a rocket lands.
        Engine.Step(30, 1f / 60f);
        PlayerHelthScript.DecreaseHealthOnGetFire(40f);
        // Together with the 30 frames before the hit this makes about 1.17 s, enough for the
        // complete panel to open.
        Engine.Step(40, 1f / 60f);

        Assert.True(complete.ActiveSelf);
        Assert.False(failed.ActiveSelf);
        var stored = SaveDocumentJson.Read(Store.GetString("GameState"));
        Assert.False(stored.data.levelModel[1].locked);
    }

    [Fact]
    public void The_rate_panel_stays_hidden_once_the_game_was_rated()
    {
        // The rate panel otherwise opens together with the complete panel, so the stored 1 is what
        // keeps it hidden here.
        StoredKeys.Ratedapp.Write(1);
        Open(level: 0);
        AS_Bullet.killedEnemies = 5;
        Engine.Step(90);

        Assert.True(complete.ActiveSelf);
        Assert.False(rate.ActiveSelf);
    }

    [Fact]
    public void Health_reaching_1_fails_the_mission_and_stores_nothing()
    {
        Open(level: 0);
        var before = Store.GetString("GameState");
        // One point of damage leaves 1, and that already counts as lost: the limit is 1, not 0.
        PlayerHelthScript.health = 2f;

        PlayerHelthScript.DecreaseHealthOnGetFire(1f);
        // The loss is not shown in the step after the hit; the panel follows within the next ten
        // steps.
        Engine.Step(1);
        Assert.False(failed.ActiveSelf);
        Engine.Step(10);

        Assert.True(failed.ActiveSelf);
        Assert.False(complete.ActiveSelf);
        Assert.Equal(0f, Engine.Clock.TimeScale);
        Assert.Equal(1f, PlayerHelthScript.bardisplay);
        Assert.Equal(before, Store.GetString("GameState"));
        Assert.True(Engine.System<AudioSystem>().PlayCount("boom") >= 1);
    }

    [Fact]
    public void Two_missiles_leave_the_player_running_and_a_hit_explosion_ends_the_mission()
    {
        Open(level: 0);
        // From the full 100, hits of 50 and 40 leave 10, which is above the limit of 1, so 20
        // steps pass without a failed panel.
        PlayerHelthScript.DecreaseHealthOnGetFire(50f);
        PlayerHelthScript.DecreaseHealthOnGetFire(40f);
        Engine.Step(20);
        Assert.Equal(10f, PlayerHelthScript.health);
        Assert.False(failed.ActiveSelf);

        PlayerHelthScript.DecreaseHealthOnGetFire(10f);
        Engine.Step(20);
        Assert.True(failed.ActiveSelf);
    }

    /// <summary>
    /// With sound on, pausing mutes and resuming sets full volume, not the 0.6 from before. With
    /// sound off, the volume is left alone both times.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 1f)]
    [InlineData(false, 0.6f, 0.6f)]
    public void The_back_key_pauses_and_resumes(bool sound, float pausedVolume, float resumedVolume)
    {
        mainMenuScript.gameSound = sound;
        Open(level: 0);
        // A value that is neither muted nor full tells an untouched volume from a written one.
        AudioListener.Volume = 0.6f;

        input.Tap(Key.Escape);
        Engine.Step(1);
        Assert.Equal(0f, Engine.Clock.TimeScale);
        Assert.True(pauseMenu.ActiveSelf);
        Assert.False(pauseButton.ActiveSelf);
        Assert.All(hud, h => Assert.False(h.ActiveSelf));
        // The flag runs against its name: it is false while the pause menu is open and true during
        // play.
        Assert.False(PlayerHelthScript.pausemenuVisible);
        Assert.Equal(pausedVolume, AudioListener.Volume);

        // The clock stands at 0 during these steps, so the second key press must be read without
        // scaled time.
        Engine.Step(5);
        input.Tap(Key.Escape);
        Engine.Step(1);
        Assert.Equal(1f, Engine.Clock.TimeScale);
        Assert.False(pauseMenu.ActiveSelf);
        Assert.True(pauseButton.ActiveSelf);
        Assert.All(hud, h => Assert.True(h.ActiveSelf));
        Assert.True(PlayerHelthScript.pausemenuVisible);
        Assert.Equal(resumedVolume, AudioListener.Volume);
        Assert.True(Capture.Contains("TimeScale is 1 player helth script"));
    }

    [Fact]
    public void After_a_hit_the_damage_overlay_blinks_while_the_hud_is_shown()
    {
        Open(level: 0);
        Assert.False(damage.ActiveSelf);
        PlayerHelthScript.DecreaseHealthOnGetFire(5f);

        // Counted in steps from the hit, the overlay is on at 1, off at 25 and 55, and on again at
        // 73.
        Engine.Step(1);
        Assert.True(damage.ActiveSelf);
        Assert.Equal(0.95f, bar.FillAmount, 3);
        Engine.Step(24);
        Assert.False(damage.ActiveSelf);
        Engine.Step(30);
        Assert.False(damage.ActiveSelf);
        Engine.Step(18);
        Assert.True(damage.ActiveSelf);
    }

    // A missile of 40 or a blast that takes health past 0 in one hit: the bar goes down to empty with
    // it, and the failed panel opens over an empty bar, not over what was left before the hit.
    [Theory]
    [InlineData(70f, 40f, 0f)]
    [InlineData(36f, 40f, 0.24f)]
    [InlineData(0f, 150f, 0f)]
    public void The_bar_shows_the_health_a_big_hit_leaves_down_to_empty(float before, float hit, float fill)
    {
        Open(level: 0);
        // Row one leaves 30, and 40 more would give -10, shown as an empty bar. Row two leaves 100
        // - 36 - 40 = 24, a fill of 0.24. Row three skips this hit and takes 150 at once.
        if (before > 0f) PlayerHelthScript.DecreaseHealthOnGetFire(before);
        Engine.Step(1);

        PlayerHelthScript.DecreaseHealthOnGetFire(hit);
        Engine.Step(1);

        Assert.Equal(fill, bar.FillAmount, 3);
        Engine.Step(12);
        // The failed panel must be open in the rows that end empty and closed in the row that
        // still has 24 health.
        Assert.Equal(fill == 0f, failed.ActiveSelf);
        Assert.Equal(fill, bar.FillAmount, 3);
    }
}
