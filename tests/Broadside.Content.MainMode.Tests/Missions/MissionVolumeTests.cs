/*
 * Checks that the volume reaching the audio device combines the player's own levels with whatever
 * the game sets on its side. The constructor puts a silent backend under the engine's audio system
 * and attaches a SettingsLink, so a change to the settings object travels to the audio system and
 * from there to the device, where the tests read it back. StartMission takes the first level past
 * its objective panel, and each test then changes settings, pauses or resumes. The music test
 * swaps in a recording backend because it needs the volume of single clips, not the master volume.
 */
using Broadside.Content.Scenes;
using Broadside.Game.Menus;
using Broadside.Kit.Settings;
using Broadside.Runtime.Audio;
using Broadside.Runtime.Frame;
using Broadside.Runtime.UI;

namespace Broadside.Content.Tests.Missions;

/// <summary>The player's volume levels against the listener volume the mission's behaviours keep writing.</summary>
public sealed class MissionVolumeTests : ContentTestWorld
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the device and the settings
    /// start fresh every time.
    /// </summary>
    private readonly NullAudioBackend device = new();
    private readonly GameSettings settings = new();
    private readonly SettingsLink link;

    public MissionVolumeTests()
    {
        // The backend goes in before the link is attached, so levels the link passes on have this
        // device to land on.
        Engine.System<AudioSystem>().Backend = device;
        link = SettingsLink.Attach(Engine, settings);
    }

    public override void Dispose()
    {
        // The link is tied to the engine, so it is let go before the base class cleans up.
        link.Dispose();
        base.Dispose();
    }

    private AudioSystem Audio => Engine.System<AudioSystem>();

    private MissionFrame.Parts StartMission()
    {
        MissionLauncher.StartLevel(Engine, 0);
        Engine.Step(2);
        var scene = MissionFrame.PartsOf(Engine);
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
        // No step runs between the click and this check, so the pause has to silence the device at
        // once and not on the next frame.
        Assert.Equal(0f, device.MasterVolume);
        Engine.Step(3);
        // The volume keeper puts the listener back to 1 while sound is on; the player's level stays under it.
        Assert.Equal(0.3f * Audio.ListenerVolume, device.MasterVolume, 5);

        Assert.True(UiTestClicks.Click(Engine, scene.PauseMenu.Transform.Find("ResumeButton")!.Owner));
        Engine.Step(3);
        Assert.Equal(0.3f, device.MasterVolume, 5);
        Assert.Equal(0.3f, Audio.MasterLevel);
        Assert.Equal(0.3f, settings.MasterVolume);
    }

    [Fact]
    public void With_sound_off_the_mission_stays_silent_whatever_the_levels()
    {
        // As the menu's sound button leaves it.
        mainMenuScript.gameSound = false;
        AudioListener.Volume = 0f;
        var scene = StartMission();
        // Levels scale the listener volume, so 0.8 times a listener at 0 is still 0.
        settings.MasterVolume = 0.8f;
        settings.EffectsVolume = 0.9f;
        Engine.Step(3);
        Assert.Equal(0f, device.MasterVolume);

        // Resuming is the risky moment, since with sound on it brings the volume back; here it
        // must not.
        scene.PauseButton.GetComponent<pauseButtonScript>()!.OnClick();
        Assert.True(UiTestClicks.Click(Engine, scene.PauseMenu.Transform.Find("ResumeButton")!.Owner));
        Engine.Step(3);
        Assert.Equal(0f, device.MasterVolume);
    }

    [Fact]
    public void The_tune_plays_in_the_menu_and_the_mission_at_the_music_level_only()
    {
        // Hides the field of the same name, so the checks below read the recorder and not the
        // silent backend set by the constructor.
        var device = new RecordingDevice();
        Engine.System<AudioSystem>().Backend = device;
        settings.MusicVolume = 0.5f;
        settings.EffectsVolume = 0.2f;
        Engine.Scenes.Load(BuildList.MainMenu);
        Engine.Step(2);
        Assert.Equal(1, Audio.PlayCount("theme"));
        // The first factor is the tune's own volume in the menu and the second the music level:
        // 0.5 * 0.5 = 0.25. The effects level of 0.2 must not enter into it.
        Assert.Equal(0.5f * 0.5f, device.VolumeOf("theme"), 4);

        StartMission();
        // The count runs on across scenes: one play in the menu and one more in the mission.
        Assert.Equal(2, Audio.PlayCount("theme"));
        Assert.Equal(0.3f * 0.5f, device.VolumeOf("theme"), 4);
        settings.MusicVolume = 1f;
        // Raising the music level to 1 leaves the tune's mission volume of 0.3, and it reaches the
        // voice already playing without a step.
        Assert.Equal(0.3f, device.VolumeOf("theme"), 4);
        // The engine sound follows the effects level instead: 0.35 * 0.2 = 0.07.
        Assert.Equal(0.35f * 0.2f, device.VolumeOf("engine"), 4);
    }

    /// <summary>Keeps the volume each clip's latest voice was given.</summary>
    private sealed class RecordingDevice : IAudioBackend
    {
        /// <summary>
        /// Does the real backend work, such as answering whether a voice still plays; the recorder
        /// only notes volumes on the way through.
        /// </summary>
        private readonly NullAudioBackend timing = new();
        private readonly Dictionary<int, string> clips = [];
        private readonly Dictionary<string, float> volumes = [];

        /// <summary>
        /// Throws for a clip that was never played. A stopped clip still gives its last volume,
        /// because Stop leaves the entry in place.
        /// </summary>
        public float VolumeOf(string clip) => volumes[clip];

        public void Play(int voice, SoundClip clip, float volume, float pitch, bool loop)
        {
            clips[voice] = clip.Name;
            volumes[clip.Name] = volume;
            timing.Play(voice, clip, volume, pitch, loop);
        }

        public void Stop(int voice) => timing.Stop(voice);

        public bool IsPlaying(int voice) => timing.IsPlaying(voice);

        public void SetVoice(int voice, float volume, float pitch)
        {
            // Later changes arrive by voice number, so the clip's name is looked up from the Play
            // call; a voice that never played is not recorded.
            if (clips.TryGetValue(voice, out var name)) volumes[name] = volume;
            timing.SetVoice(voice, volume, pitch);
        }

        public void SetMasterVolume(float volume) => timing.SetMasterVolume(volume);

        public void Update(float realSeconds) => timing.Update(realSeconds);
    }
}
