using Broadside.Runtime.Frame;

namespace Broadside.Runtime.Audio;

/// <summary>
/// The engine's sound: hands voices to the <see cref="IAudioBackend"/> (silent by default), holds
/// the volumes, and counts every clip played, device or not, so tests can see the sound.
/// The back end hears the product of independent factors: the listener volume the game's
/// behaviours write (sound on, paused, quit panel) times the player's master level, and each voice
/// its own volume times its channel's level. Writing one factor never erases another.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private struct Voice
    {
        public int Id;
        public AudioSource? Owner;
        public float Volume;
        public float Pitch;
        public SoundChannel Channel;
    }

    // Room for a full battle's voices and clips, so a burst of shouts grows nothing mid-play.
    private readonly List<Voice> voices = new(64);
    private readonly Dictionary<string, int> playCounts = new(64, StringComparer.Ordinal);
    private IAudioBackend backend = new NullAudioBackend();
    private float listenerVolume = 1f;
    private float masterLevel = 1f;
    private float musicLevel = 1f;
    private float effectsLevel = 1f;
    private int nextVoice = 1;

    /// <summary>The device; setting it stops what the old one was playing.</summary>
    public IAudioBackend Backend
    {
        get => backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value == backend) return;
            StopAll();
            backend = value;
            backend.SetMasterVolume(HeardVolume);
        }
    }

    /// <summary>The listener volume, 0..1, that the game's behaviours write (0 muted or paused, 1 sound on).</summary>
    public float ListenerVolume
    {
        get => listenerVolume;
        set
        {
            if (!ChangeLevel(ref listenerVolume, value)) return;
            backend.SetMasterVolume(HeardVolume);
        }
    }

    /// <summary>The player's master volume, 0..1, over everything; heard from the next call to the back end on.</summary>
    public float MasterLevel
    {
        get => masterLevel;
        set
        {
            if (!ChangeLevel(ref masterLevel, value)) return;
            backend.SetMasterVolume(HeardVolume);
        }
    }

    /// <summary>The player's music volume, 0..1, over the voices of <see cref="SoundChannel.Music"/>.</summary>
    public float MusicLevel
    {
        get => musicLevel;
        set
        {
            if (ChangeLevel(ref musicLevel, value)) ResendVoices(SoundChannel.Music);
        }
    }

    /// <summary>The player's effects volume, 0..1, over the voices of <see cref="SoundChannel.Effects"/>.</summary>
    public float EffectsLevel
    {
        get => effectsLevel;
        set
        {
            if (ChangeLevel(ref effectsLevel, value)) ResendVoices(SoundChannel.Effects);
        }
    }

    /// <summary>What the back end is told for the whole mix: listener volume times master level.</summary>
    public float HeardVolume => listenerVolume * masterLevel;

    /// <summary>The player's level for one channel.</summary>
    public float LevelOf(SoundChannel channel) => channel == SoundChannel.Music ? musicLevel : effectsLevel;

    private static bool ChangeLevel(ref float level, float value)
    {
        float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        if (v == level) return false;
        level = v;
        return true;
    }

    private void ResendVoices(SoundChannel channel)
    {
        float level = LevelOf(channel);
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (v.Channel == channel) backend.SetVoice(v.Id, v.Volume * level, v.Pitch);
        }
    }

    /// <summary>How often each clip (by name) has been played, one-shots included.</summary>
    public IReadOnlyDictionary<string, int> PlayCounts => playCounts;

    /// <summary>How often the named clip has been played.</summary>
    public int PlayCount(string clipName) => playCounts.GetValueOrDefault(clipName);

    /// <summary>Plays of every clip together.</summary>
    public int TotalPlays { get; private set; }

    /// <summary>Voices started and not yet finished or stopped.</summary>
    public int ActiveVoiceCount => voices.Count;

    /// <summary>Forgets the play counts.</summary>
    public void ResetCounts()
    {
        playCounts.Clear();
        TotalPlays = 0;
    }

    /// <summary>Plays a clip on a new voice that belongs to no source (interface sounds); returns the voice.</summary>
    public int PlayClip(SoundClip clip, float volume = 1f, float pitch = 1f, bool loop = false, SoundChannel channel = SoundChannel.Effects) =>
        Start(null, clip, volume, pitch, loop, channel);

    internal int Start(AudioSource? owner, SoundClip clip, float volume, float pitch, bool loop, SoundChannel channel)
    {
        int id = nextVoice++;
        if (nextVoice == int.MaxValue) nextVoice = 1;
        playCounts[clip.Name] = playCounts.GetValueOrDefault(clip.Name) + 1;
        TotalPlays++;
        voices.Add(new Voice { Id = id, Owner = owner, Volume = volume, Pitch = pitch, Channel = channel });
        backend.Play(id, clip, volume * LevelOf(channel), pitch, loop);
        return id;
    }

    /// <summary>Stops one voice.</summary>
    public void Stop(int voice)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            if (voices[i].Id != voice) continue;
            voices.RemoveAt(i);
            backend.Stop(voice);
        }
    }

    /// <summary>True while the voice sounds.</summary>
    public bool IsPlaying(int voice) => voice != 0 && backend.IsPlaying(voice);

    internal void SetVoice(int voice, float volume, float pitch)
    {
        if (voice == 0) return;
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (v.Id != voice) continue;
            v.Volume = volume;
            v.Pitch = pitch;
            voices[i] = v;
            backend.SetVoice(voice, volume * LevelOf(v.Channel), pitch);
            return;
        }
    }

    /// <summary>Stops every voice of one source.</summary>
    internal void StopOwnedBy(AudioSource owner)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.Owner != owner) continue;
            voices.RemoveAt(i);
            backend.Stop(v.Id);
        }
    }

    /// <summary>Stops every voice.</summary>
    public void StopAll()
    {
        for (int i = voices.Count - 1; i >= 0; i--) backend.Stop(voices[i].Id);
        voices.Clear();
    }

    /// <inheritdoc/>
    protected internal override void EndFrame()
    {
        backend.Update(Engine.Clock.UnscaledDeltaTime);
        for (int i = voices.Count - 1; i >= 0; i--)
            if (!backend.IsPlaying(voices[i].Id)) voices.RemoveAt(i);
    }

    /// <inheritdoc/>
    protected internal override void Shutdown() => StopAll();
}
