namespace Broadside.Runtime.Audio;

/// <summary>
/// Silence: keeps track of how long each voice would sound (on real time, as a device would) so
/// that playing and finishing behave the same with no device.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private struct Voice
    {
        public int Id;
        public float Remaining;
        public float Pitch;
        public bool Loop;
    }

    private readonly List<Voice> voices = new(64);

    /// <summary>The last master volume set.</summary>
    public float MasterVolume { get; private set; } = 1f;

    /// <summary>Voices still sounding.</summary>
    public int VoiceCount => voices.Count;

    /// <inheritdoc/>
    public void Play(int voice, SoundClip clip, float volume, float pitch, bool loop)
    {
        Stop(voice);
        voices.Add(new Voice { Id = voice, Remaining = clip.Length, Pitch = pitch > 0f ? pitch : 1f, Loop = loop });
    }

    /// <inheritdoc/>
    public void Stop(int voice)
    {
        int i = IndexOf(voice);
        if (i >= 0) voices.RemoveAt(i);
    }

    /// <inheritdoc/>
    public bool IsPlaying(int voice) => IndexOf(voice) >= 0;

    /// <inheritdoc/>
    public void SetVoice(int voice, float volume, float pitch)
    {
        int i = IndexOf(voice);
        if (i < 0) return;
        var v = voices[i];
        v.Pitch = pitch > 0f ? pitch : 1f;
        voices[i] = v;
    }

    /// <inheritdoc/>
    public void SetMasterVolume(float volume) => MasterVolume = volume;

    /// <inheritdoc/>
    public void Update(float realSeconds)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.Loop) continue;
            v.Remaining -= realSeconds * v.Pitch;
            if (v.Remaining <= 0f) voices.RemoveAt(i);
            else voices[i] = v;
        }
    }

    private int IndexOf(int voice)
    {
        for (int i = 0; i < voices.Count; i++)
            if (voices[i].Id == voice) return i;
        return -1;
    }
}
