/*
 * Checks audio sources and the audio system that gives them voices, counts plays and mixes
 * volumes. The constructor puts a recording back end in place before it makes a source, so the
 * tests can compare what sources were asked to do with what reached the device. Volume has two
 * routes: listener and master level go to the device as one master volume, while music and effects
 * levels are multiplied into single voices. Clips are silent samples whose length sets how long a
 * voice lasts.
 */
using Broadside.Runtime.Audio;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;

namespace Broadside.Runtime.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>Remembers what it was asked, on top of the silent back end's timing.</summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        /// <summary>
        /// Decides when a voice has run out; calls are recorded first and then passed on, so
        /// IsPlaying behaves as with the silent back end.
        /// </summary>
        private readonly NullAudioBackend timing = new();

        public List<(string Clip, float Volume, bool Loop)> Played { get; } = [];
        public float Master { get; private set; } = 1f;

        /// <summary>The volume each voice was last given.</summary>
        public Dictionary<int, float> VoiceVolumes { get; } = [];

        public void Play(int voice, SoundClip clip, float volume, float pitch, bool loop)
        {
            Played.Add((clip.Name, volume, loop));
            // Overwritten by later SetVoice calls, so this holds the current volume, while Played
            // keeps the one each sound started with.
            VoiceVolumes[voice] = volume;
            timing.Play(voice, clip, volume, pitch, loop);
        }

        public void Stop(int voice) => timing.Stop(voice);
        public bool IsPlaying(int voice) => timing.IsPlaying(voice);

        public void SetVoice(int voice, float volume, float pitch)
        {
            VoiceVolumes[voice] = volume;
            timing.SetVoice(voice, volume, pitch);
        }
        /// <summary>
        /// Only recorded, since the master volume has no bearing on how long a voice lasts.
        /// </summary>
        public void SetMasterVolume(float volume) => Master = volume;
        public void Update(float realSeconds) => timing.Update(realSeconds);
    }

    private const float Frame = 0.0625f;

    private readonly Engine engine = new();
    private readonly AudioSystem audio;
    private readonly RecordingBackend backend = new();
    private readonly SceneObject gun;
    private readonly AudioSource source;

    // Half a second of silence at 1 kHz.
    private static SoundClip Clip(string name, float seconds = 0.5f) =>
        SoundClip.FromPcm16(name, new short[(int)(1000 * seconds)], 1, 1000);

    public AudioSourceTests()
    {
        audio = engine.System<AudioSystem>();
        audio.Backend = backend;
        gun = new SceneObject(engine, "gun");
        source = gun.AddComponent<AudioSource>();
    }

    [Fact]
    public void The_play_counter_counts_one_shots_and_plays_by_clip_name()
    {
        var shot = Clip("gunfire");
        var hit = Clip("metal");
        source.Clip = shot;
        source.Play();
        source.PlayOneShot(shot);
        // The scale is not capped at 1: a source volume of 1 times 5 reaches the back end as 5.
        source.PlayOneShot(shot, 5f);
        source.PlayOneShot(hit);
        // A null clip is ignored: it adds no voice and leaves the total at 4.
        source.PlayOneShot(null);

        Assert.Equal(3, audio.PlayCount("gunfire"));
        Assert.Equal(1, audio.PlayCount("metal"));
        Assert.Equal(0, audio.PlayCount("explosion"));
        Assert.Equal(4, audio.TotalPlays);
        // One-shots overlap the clip playing on the source; the scale multiplies the source volume.
        Assert.Equal(4, audio.ActiveVoiceCount);
        Assert.Equal(5f, backend.Played[2].Volume);
    }

    [Fact]
    public void A_switched_off_source_makes_no_sound_and_counts_nothing()
    {
        var shot = Clip("gunfire");
        // Covers both ways of being off: first the component on an active object, then an enabled
        // component on an inactive object.
        source.Enabled = false;
        source.PlayOneShot(shot);
        gun.SetActive(false);
        source.Enabled = true;
        source.PlayOneShot(shot);
        Assert.Equal(0, audio.PlayCount("gunfire"));
    }

    [Fact]
    public void A_sound_plays_for_its_length_in_real_time_unless_it_loops()
    {
        source.Clip = Clip("click", 0.25f);
        source.Play();
        // The 0.25 s clip lasts 4 frames, so it still sounds after 3 (0.1875 s) and its voice is
        // freed on the fourth.
        engine.Step(3, Frame);
        Assert.True(source.IsPlaying);
        engine.Step(1, Frame);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, audio.ActiveVoiceCount);

        source.Loop = true;
        source.Play();
        engine.Clock.TimeScale = 0f;
        // 40 frames are 2.5 s, ten times the clip's length, so only looping can keep the voice
        // alive until Stop.
        engine.Step(40, Frame);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Disabling_a_source_stops_its_clip_and_one_shots()
    {
        source.Clip = Clip("rotor");
        source.Loop = true;
        source.Play();
        source.PlayOneShot(Clip("gunfire"));
        // One switch-off has to end the looping clip and the overlapping one-shot, or the loop
        // would sound on with no active owner.
        gun.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, audio.ActiveVoiceCount);
    }

    [Fact]
    public void Play_on_enable_starts_the_clip_each_time_the_source_comes_on()
    {
        SceneObject vehicle = null!;
        AudioSource engineSound = null!;
        engine.Batch(() =>
        {
            vehicle = new SceneObject(engine, "GameObject (For WayPoint)");
            engineSound = vehicle.AddComponent<AudioSource>();
            engineSound.Clip = Clip("engine");
            engineSound.Loop = true;
            // Switched off inside the batch, before the source could come on, so the count is
            // still 0 afterwards.
            engineSound.Enabled = false;
        });
        Assert.Equal(0, audio.PlayCount("engine"));
        engineSound.Enabled = true;
        Assert.True(engineSound.IsPlaying);
        Assert.Equal(1, audio.PlayCount("engine"));
        Assert.True(backend.Played[^1].Loop);

        // With the flag cleared, going off and on again starts nothing and the count stays at 1.
        engineSound.PlayOnEnable = false;
        engineSound.Enabled = false;
        engineSound.Enabled = true;
        Assert.Equal(1, audio.PlayCount("engine"));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(3f, 1f)]
    [InlineData(-1f, 0f)]
    public void The_listener_volume_is_held_in_0_to_1_and_reaches_the_device(float set, float expected)
    {
        // Out-of-range values are clamped on writing, 3 to 1 and -1 to 0, so the listener, the
        // system and the device agree on the same number.
        AudioListener.Volume = set;
        Assert.Equal(expected, AudioListener.Volume);
        Assert.Equal(expected, audio.ListenerVolume);
        Assert.Equal(expected, backend.Master);
    }

    [Fact]
    public void A_new_back_end_gets_the_listener_volume_and_the_old_one_is_silenced()
    {
        source.Clip = Clip("rotor");
        source.Loop = true;
        source.Play();
        // Set before the swap, so the new back end can only learn it when it is assigned.
        audio.ListenerVolume = 0.3f;
        var next = new RecordingBackend();
        audio.Backend = next;
        Assert.Equal(0.3f, next.Master);
        // Voice 1 is the rotor, the first sound started; it is stopped on the old back end and not
        // carried over to the new one.
        Assert.False(backend.IsPlaying(1));
        Assert.Equal(0, audio.ActiveVoiceCount);
    }

    [Theory]
    [InlineData(1f, 0.3f, 0.3f)]
    [InlineData(0f, 0.3f, 0f)]
    [InlineData(0.5f, 0.5f, 0.25f)]
    [InlineData(1f, 1f, 1f)]
    public void The_device_hears_the_listener_volume_times_the_players_master_level(float listener, float master, float heard)
    {
        // The device gets the product, for example 0.5 × 0.5 = 0.25, while both factors stay
        // stored separately.
        audio.MasterLevel = master;
        AudioListener.Volume = listener;
        Assert.Equal(heard, backend.Master, 5);
        // The behaviours' writes and the player's level never overwrite each other.
        Assert.Equal(master, audio.MasterLevel);
        Assert.Equal(listener, AudioListener.Volume);
        // Returning the listener to 1 brings back the player's level in full, even after a
        // listener volume of 0.
        AudioListener.Volume = 1f;
        Assert.Equal(master, backend.Master, 5);
    }

    [Fact]
    public void Music_and_effects_levels_scale_only_their_own_voices_at_once_and_at_start()
    {
        var tune = gun.AddComponent<AudioSource>();
        tune.Channel = SoundChannel.Music;
        tune.Clip = Clip("tune");
        tune.Loop = true;
        tune.Volume = 0.8f;
        tune.Play();
        source.Clip = Clip("rotor");
        source.Loop = true;
        source.Volume = 0.5f;
        source.Play();
        // Voices are numbered from 1 in the order they start, so these numbers depend on the tune
        // being played first.
        int tuneVoice = 1, rotorVoice = 2;

        // Takes effect on a running voice without an engine step: 0.8 × 0.5 = 0.4 for the tune,
        // while the rotor stays at 0.5.
        audio.MusicLevel = 0.5f;
        Assert.Equal(0.4f, backend.VoiceVolumes[tuneVoice], 5);
        Assert.Equal(0.5f, backend.VoiceVolumes[rotorVoice], 5);

        // The rotor becomes 0.5 × 0.2 = 0.1; this source was given no channel, so it counts as an
        // effect.
        audio.EffectsLevel = 0.2f;
        Assert.Equal(0.1f, backend.VoiceVolumes[rotorVoice], 5);
        Assert.Equal(0.4f, backend.VoiceVolumes[tuneVoice], 5);

        // A source's own volume change keeps its channel's level, and a new one-shot starts scaled.
        source.Volume = 1f;
        Assert.Equal(0.2f, backend.VoiceVolumes[rotorVoice], 5);
        source.PlayOneShot(Clip("gunfire"), 0.5f);
        // Source volume, one-shot scale and effects level multiply: 1 × 0.5 × 0.2 = 0.1, already
        // in the starting volume.
        Assert.Equal(0.1f, backend.Played[^1].Volume, 5);
        // Channel levels must not leak into the master volume, or they would scale the other
        // channel as well.
        Assert.Equal(1f, backend.Master);
    }
}
