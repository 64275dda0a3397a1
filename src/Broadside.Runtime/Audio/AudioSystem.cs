using Broadside.Runtime.Frame;

namespace Broadside.Runtime.Audio;

/// <summary>
/// The engine's sound: hands voices to the <see cref="IAudioBackend"/> (silent by default), holds
/// the listener volume, and counts every clip played, device or not, so tests can see the sound.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private struct Voice
    {
        public int Id;
        public AudioSource? Owner;
    }

    private readonly List<Voice> voices = [];
    private readonly Dictionary<string, int> playCounts = new(StringComparer.Ordinal);
    private IAudioBackend backend = new NullAudioBackend();
    private float masterVolume = 1f;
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
            backend.SetMasterVolume(masterVolume);
        }
    }

    /// <summary>The listener volume, 0..1, over every voice.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == masterVolume) return;
            masterVolume = v;
            backend.SetMasterVolume(v);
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
    public int PlayClip(SoundClip clip, float volume = 1f, float pitch = 1f, bool loop = false) =>
        Start(null, clip, volume, pitch, loop);

    internal int Start(AudioSource? owner, SoundClip clip, float volume, float pitch, bool loop)
    {
        int id = nextVoice++;
        if (nextVoice == int.MaxValue) nextVoice = 1;
        playCounts[clip.Name] = playCounts.GetValueOrDefault(clip.Name) + 1;
        TotalPlays++;
        voices.Add(new Voice { Id = id, Owner = owner });
        backend.Play(id, clip, volume, pitch, loop);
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
        if (voice != 0) backend.SetVoice(voice, volume, pitch);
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

    protected internal override void EndFrame()
    {
        backend.Update(Engine.Clock.UnscaledDeltaTime);
        for (int i = voices.Count - 1; i >= 0; i--)
            if (!backend.IsPlaying(voices[i].Id)) voices.RemoveAt(i);
    }

    protected internal override void Shutdown() => StopAll();
}
