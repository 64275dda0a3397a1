/*
 * Checks that the volume reaching the audio device is the player's master level multiplied by the
 * listener volume that the mission's scripts write. A NullAudioBackend stands in for the device
 * and keeps the last master volume it was given, while SettingsLink carries changes in
 * GameSettings to the audio system. Each test starts a real mission, pauses it and resumes it,
 * comparing the device's value along the way.
 */
using Broadside.Content.Scenes;
using Broadside.Game.Menus;

namespace Broadside.Content.Tests.Missions;

/// <summary>The player's volume levels against the listener volume the mission's behaviours keep writing.</summary>
public sealed class MissionVolumeTests : ContentTestWorld
{
    private readonly NullAudioBackend device = new();
    private readonly GameSettings settings = new();
    private readonly SettingsLink link;

    public MissionVolumeTests()
    {
        Engine.System<AudioSystem>().Backend = device;
        link = SettingsLink.Attach(Engine, settings);
    }

    public override void Dispose()
    {
        // The link is let go before the base class tears down the world it was attached to.
        link.Dispose();
        base.Dispose();
    }

    private AudioSystem Audio => Engine.System<AudioSystem>();

    private Scene1Scene.Parts StartMission()
    {
        MissionLauncher.StartLevel(Engine, 0);
        Engine.Step(2);
        var scene = Scene1Scene.PartsOf(Engine);
        Assert.True(UiTestClicks.Click(Engine, scene.ObjectivePanel.Transform.Find("OkButton")!.Owner));
        Engine.Step(10);
        return scene;
    }

    [Fact]
    public void A_master_level_of_0_3_stays_0_3_through_the_mission_start_a_pause_and_the_resume()
    {
        settings.MasterVolume = 0.3f;
        var scene = StartMission();
        Assert.Equal(0.3f, device.MasterVolume, 5);

        var pause = scene.PauseButton.GetComponent<pauseButtonScript>()!;
        pause.OnClick();
        // Read before any frame runs: the press itself silences the device, and the volume keeper
        // only acts in the frames that follow.
        Assert.Equal(0f, device.MasterVolume);
        Engine.Step(3);
        // The volume keeper puts the listener back to 1 while sound is on; the player's level stays under it.
        Assert.Equal(0.3f * Audio.ListenerVolume, device.MasterVolume, 5);

        Assert.True(UiTestClicks.Click(Engine, scene.PauseMenu.Transform.Find("ResumeButton")!.Owner));
        Engine.Step(3);
        Assert.Equal(0.3f, device.MasterVolume, 5);
        // The pause must work through the listener volume alone, so neither the engine's level nor
        // the stored setting may have moved.
        Assert.Equal(0.3f, Audio.MasterLevel);
        Assert.Equal(0.3f, settings.MasterVolume);
    }

    [Fact]
    public void With_sound_off_the_mission_stays_silent_whatever_the_levels()
    {
        // As the menu's sound button leaves it.
        mainMenuScript.gameSound = false;
        // Both the flag and the listener are set before the mission starts, so its scripts find
        // sound already off. A level of 0.8 over a listener at 0 still gives 0.
        AudioListener.Volume = 0f;
        var scene = StartMission();
        settings.MasterVolume = 0.8f;
        settings.EffectsVolume = 0.9f;
        Engine.Step(3);
        Assert.Equal(0f, device.MasterVolume);

        scene.PauseButton.GetComponent<pauseButtonScript>()!.OnClick();
        Assert.True(UiTestClicks.Click(Engine, scene.PauseMenu.Transform.Find("ResumeButton")!.Owner));
        Engine.Step(3);
        Assert.Equal(0f, device.MasterVolume);
    }
}
