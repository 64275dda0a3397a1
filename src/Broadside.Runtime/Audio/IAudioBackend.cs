namespace Broadside.Runtime.Audio;

/// <summary>
/// The device that makes the sound. Voices are numbered by the runtime; a voice plays one clip
/// once or in a loop. Called from the main thread only.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts a clip on a new voice; volume may exceed 1 (a loud one-shot) and is the back end's to limit.</summary>
    void Play(int voice, SoundClip clip, float volume, float pitch, bool loop);

    /// <summary>Stops a voice; an unknown or finished voice is ignored.</summary>
    void Stop(int voice);

    /// <summary>True while the voice is still sounding.</summary>
    bool IsPlaying(int voice);

    /// <summary>Changes the volume and pitch of a sounding voice.</summary>
    void SetVoice(int voice, float volume, float pitch);

    /// <summary>The volume of the whole mix, 0..1 (listener volume times the player's master level), applied over every voice.</summary>
    void SetMasterVolume(float volume);

    /// <summary>Once per frame, with the frame's real seconds (looping voices are kept going here).</summary>
    void Update(float realSeconds);
}
