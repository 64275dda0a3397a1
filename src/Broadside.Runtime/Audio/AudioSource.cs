using Broadside.Runtime.Objects;

namespace Broadside.Runtime.Audio;

/// <summary>
/// Plays sounds on its object: one clip at a time through <see cref="Play"/> (looping or not), and
/// any number of overlapping one-shots. Stops sounding when it is disabled or removed.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float volume = 1f;
    private float pitch = 1f;
    private int voice;

    /// <summary>The clip <see cref="Play"/> uses.</summary>
    public SoundClip? Clip { get; set; }

    /// <summary>0..1; also scales one-shots.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (voice != 0) Audio?.SetVoice(voice, volume, pitch);
        }
    }

    /// <summary>Playback speed and pitch factor (above 0).</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = value > 0f ? value : 0.01f;
            if (voice != 0) Audio?.SetVoice(voice, volume, pitch);
        }
    }

    /// <summary>Which of the player's volume sliders this source answers to; read when a sound starts.</summary>
    public SoundChannel Channel { get; set; } = SoundChannel.Effects;

    /// <summary>Whether <see cref="Play"/> repeats the clip until stopped.</summary>
    public bool Loop { get; set; }

    /// <summary>Plays <see cref="Clip"/> whenever the source becomes enabled on an active object.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>True while the clip started by <see cref="Play"/> sounds (one-shots are not counted).</summary>
    public bool IsPlaying => voice != 0 && Audio is { } audio && audio.IsPlaying(voice);

    private AudioSystem? Audio => IsDestroyed ? null : Engine.System<AudioSystem>();

    // A source that is switched off makes no sound; its own Awake may not have run yet in the batch
    // that made it, so this looks at the flags rather than at the live state.
    private bool CanSound => !IsDestroyed && Enabled && Owner.ActiveInHierarchy && !Owner.IsTemplate;

    /// <summary>Plays <see cref="Clip"/> from the start, replacing what this source was playing (not its one-shots).</summary>
    public void Play()
    {
        if (Clip is null || !CanSound) return;
        var audio = Engine.System<AudioSystem>();
        if (voice != 0) audio.Stop(voice);
        voice = audio.Start(this, Clip, volume, pitch, Loop, Channel);
    }

    /// <summary>Stops the clip started by <see cref="Play"/>.</summary>
    public void Stop()
    {
        if (voice == 0) return;
        Audio?.Stop(voice);
        voice = 0;
    }

    /// <summary>Plays a clip once over whatever else sounds, at this source's volume times the scale.</summary>
    public void PlayOneShot(SoundClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !CanSound) return;
        Engine.System<AudioSystem>().Start(this, clip, volume * MathF.Max(0f, volumeScale), pitch, loop: false, Channel);
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        if (PlayOnEnable && Clip is not null) Play();
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        voice = 0;
        Engine.System<AudioSystem>().StopOwnedBy(this);
    }

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        voice = 0;
    }
}
