/*
 * Checks that weapon controls are neither drawn nor answering while the objective, pause, complete
 * or failed panel is up, and that they return afterwards. Two probes carry most of the tests:
 * ControlsOnScreen searches the UI draw list, and ControlsAnswer sends real input and looks for a
 * change in the gun rack. StartMission stops at the objective panel, and PlayUntilTheCut goes on
 * from there until the gunner's camera takes over. The remaining tests cover the clock under
 * stacked panels, the kill counter and the damage flash.
 */
using Broadside.Content.Combat;
using Broadside.Content.Scenes;
using Broadside.Game.Combat;
using Broadside.Game.Mission;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Input;
using Broadside.Runtime.Rendering;
using Broadside.Runtime.UI;

namespace Broadside.Content.Tests.Missions;

/// <summary>While a panel holds the screen, the weapon controls are out of sight and out of reach.</summary>
public sealed class PanelControlsTests : ContentTestWorld
{
    private MissionFrame.Parts StartMission()
    {
        MissionLauncher.StartLevel(Engine, 0);
        Engine.Step(2);
        return MissionFrame.PartsOf(Engine);
    }

    /// <summary>
    /// Reads the draw list as the last step left it, so a test must step the engine after changing
    /// something and before asking. One matching crosshair, fire pad or button label is enough for
    /// true.
    /// </summary>
    private bool ControlsOnScreen()
    {
        var crosshair = Engine.Resources.Load<Texture>(CombatContent.MachineGunCrosshair);
        var pad = Engine.Resources.Load<Texture>(CombatContent.FirePad);
        foreach (var command in Engine.System<UiSystem>().DrawList.Commands)
        {
            if (command.Texture is not null && (command.Texture == crosshair || command.Texture == pad)) return true;
            if (command.Text is "ZOOM" or "ZOOM OUT" or "GUN >" or "ROCKET >" or "GRENADE >" or "FIRE") return true;
        }
        return false;
    }

    private void PlayUntilTheCut(MissionFrame.Parts scene)
    {
        Assert.True(UiTestClicks.Click(Engine, scene.ObjectivePanel.Transform.Find("OkButton")!.Owner));
        // Steps one frame at a time for at most 720 frames, twelve seconds at 60 a second, so an
        // intro that never ends fails the check below instead of hanging.
        for (int i = 0; i < 60 * 12 && !scene.MainCamera.ActiveSelf; i++) Engine.Step(1);
        Engine.Step(2);
        Assert.True(scene.MainCamera.ActiveSelf);
    }

    /// <summary>Tries every weapon control a desktop player has; true if any of them did something.</summary>
    private bool ControlsAnswer()
    {
        // Looked up from the engine on each call, inactive children included, because the rack may
        // be switched off while a panel is up.
        var rack = MissionFrame.PartsOf(Engine).Player.GetComponentInChildren<GunContainer>(includeInactive: true)!;
        int gun = rack.gunIndex;
        bool zoom = rack.Zoom;
        // Z goes for the zoom, the digit and the wheel for the chosen gun. When the controls do
        // answer, the rack is left changed, so a second call starts from the new state.
        Input.Tap(Key.Z);
        Input.Tap(Key.Digit2);
        Input.Scroll(1f);
        Engine.Step(2);
        return rack.gunIndex != gun || rack.Zoom != zoom;
    }

    [Fact]
    public void The_objective_panel_and_the_intro_show_no_weapon_controls()
    {
        var scene = StartMission();
        Assert.True(scene.ObjectivePanel.ActiveSelf);
        Engine.Step(1);
        Assert.False(ControlsOnScreen());
        Assert.False(ControlsAnswer());

        PlayUntilTheCut(scene);
        Assert.True(ControlsOnScreen());
        Assert.True(ControlsAnswer());
    }

    /// <summary>
    /// The four cases reach a panel by different routes: two by player input, two by setting the
    /// game state that ends a mission.
    /// </summary>
    [Theory]
    [InlineData("pause button")]
    [InlineData("back key")]
    [InlineData("complete")]
    [InlineData("failed")]
    public void A_panel_over_the_game_puts_every_weapon_control_away(string how)
    {
        var scene = StartMission();
        PlayUntilTheCut(scene);
        switch (how)
        {
            case "pause button": Assert.True(UiTestClicks.Click(Engine, scene.PauseButton)); break;
            case "back key": Input.Tap(Key.Escape); break;
            case "complete": AS_Bullet.killedEnemies = LevelTable.KillsNeeded(0); break;
            // Damage equal to the whole remaining health brings it down to nothing in one hit.
            case "failed": PlayerHelthScript.DecreaseHealthOnGetFire(PlayerHelthScript.health); break;
        }
        // A second and a half, so that the end panels, which need not come up on the next frame,
        // have time to show.
        Engine.Step(90);
        Assert.True(scene.PauseMenu.ActiveSelf || scene.CompletePanel.ActiveSelf || scene.FailedPanel.ActiveSelf);

        Assert.False(ControlsOnScreen());
        Assert.False(ControlsAnswer());
    }

    [Fact]
    public void Resuming_brings_the_controls_back()
    {
        var scene = StartMission();
        PlayUntilTheCut(scene);
        Input.Tap(Key.Escape);
        Engine.Step(2);
        Assert.False(ControlsOnScreen());
        Assert.True(UiTestClicks.Click(Engine, scene.PauseMenu.Transform.Find("ResumeButton")!.Owner));
        Engine.Step(2);
        Assert.True(ControlsOnScreen());
        Assert.True(ControlsAnswer());
    }

    [Theory]
    [InlineData("pause button")]
    [InlineData("back key")]
    public void Pausing_over_the_objective_hides_it_until_the_pause_menu_closes(string how)
    {
        var scene = StartMission();
        Assert.True(scene.ObjectivePanel.ActiveSelf);
        if (how == "pause button") Assert.True(UiTestClicks.Click(Engine, scene.PauseButton));
        else Input.Tap(Key.Escape);
        Engine.Step(2);

        Assert.True(scene.PauseMenu.ActiveSelf);
        // Asks for the state in the hierarchy, since what counts is whether the panel is really
        // shown, whatever its own switch says.
        Assert.False(scene.ObjectivePanel.ActiveInHierarchy);
        // The pause menu's own buttons take the clicks, not the objective's Ok drawn over them.
        Assert.True(UiTestClicks.Click(Engine, scene.PauseMenu.Transform.Find("ResumeButton")!.Owner));
        Engine.Step(2);

        Assert.True(scene.ObjectivePanel.ActiveSelf);
        // Closing the pause menu must not start the game: the objective is showing again and holds
        // the clock at 0 until its own Ok is pressed.
        Assert.Equal(0f, Engine.Clock.TimeScale);
        Assert.True(UiTestClicks.Click(Engine, scene.ObjectivePanel.Transform.Find("OkButton")!.Owner));
        Engine.Step(2);
        Assert.Equal(1f, Engine.Clock.TimeScale);
    }

    [Fact]
    public void The_kill_counter_stops_at_the_objective()
    {
        var scene = StartMission();
        PlayUntilTheCut(scene);
        // One kill more than needed, so an unclamped counter would show a first number higher than
        // the second.
        AS_Bullet.killedEnemies = LevelTable.KillsNeeded(0) + 1;
        Engine.Step(1);
        Assert.Equal($"{LevelTable.KillsNeeded(0)}/{LevelTable.KillsNeeded(0)}", scene.Referee.enemiesText!.Text);
    }

    [Fact]
    public void A_damage_flash_caught_by_the_pause_is_not_drawn_behind_the_panel()
    {
        var scene = StartMission();
        PlayUntilTheCut(scene);
        PlayerHelthScript.DecreaseHealthOnGetFire(1f);
        Engine.Step(2);
        var damage = scene.Referee.damageImage!;
        Assert.True(damage.ActiveSelf);
        Assert.True(DamageFrameDrawn());

        Input.Tap(Key.Escape);
        // These 60 steps pass while game time stands still, so the flash cannot run out by itself
        // and only the drawing may stop.
        Engine.Step(60);
        // The referee's flash is still in its shown phase, waiting on the stopped clock.
        Assert.True(damage.ActiveSelf);
        Assert.False(DamageFrameDrawn());

        Assert.True(UiTestClicks.Click(Engine, scene.PauseMenu.Transform.Find("ResumeButton")!.Owner));
        // A single step is enough to rebuild the draw list, and few enough to catch the flash
        // before it fades.
        Engine.Step(1);
        Assert.True(DamageFrameDrawn());
    }

    /// <summary>
    /// Recognises the flash by its shape in the draw list: a strongly red rectangle with almost no
    /// green, at most 12 high and over 600 wide. Only a long horizontal bar fits, so one such edge
    /// of the frame is enough.
    /// </summary>
    private bool DamageFrameDrawn()
    {
        foreach (var command in Engine.System<UiSystem>().DrawList.Commands)
            if (command.Kind == UiDrawKind.Rect && command.Color.X > 0.8f && command.Color.Y < 0.1f && command.Rect.Height <= 12f && command.Rect.Width > 600f) return true;
        return false;
    }
}
