/*
 * Plays clips through raylib, keeping one loaded sound per clip and one alias per sounding voice.
 * TryOpen is the way in, since the constructor is private and the device must be ready first. Play
 * takes an alias from the clip's free stack or makes a new one, and Stop or Update puts it back
 * when the voice ends. Update has to be called regularly, because it restarts loops and retires
 * finished voices. Dispose unloads everything and closes the device.
 */
using Broadside.Desktop.Logging;
using Broadside.Runtime.Audio;
using Broadside.Runtime.Logging;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Broadside.Desktop.Devices;

/// <summary>
/// Plays clips on raylib's audio device. Each clip is turned into a sound once; every voice plays
/// an alias of it, so one clip can sound many times over, and aliases are reused.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    private sealed class ClipSound
    {
        public Rl.Sound Sound;
        /// <summary>
        /// Aliases no voice is using; an alias is either here or in a Voice, so two voices do not
        /// share one.
        /// </summary>
        public readonly Stack<Rl.Sound> FreeAliases = new();
    }

    private struct Voice
    {
        public int Id;
        public ClipSound Clip;
        public Rl.Sound Alias;
        public bool Loop;
    }

    /// <summary>
    /// Keyed by the clip object itself: two clips with equal samples still get a sound each.
    /// </summary>
    private readonly Dictionary<SoundClip, ClipSound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> voices = [];

    private RaylibAudio()
    {
    }

    /// <summary>Opens the device; null (and one log line) when there is none, so the game runs silent.</summary>
    public static RaylibAudio? TryOpen()
    {
        // Set only around opening the device, so that raylib's warnings about a missing one go to
        // the debug log; the single warning below tells the player.
        RaylibLog.WarningsAsDebug = true;
        bool ready = NativeErrorOutput.Catch(() =>
        {
            InitAudioDevice();
            return IsAudioDeviceReady();
        }, out var printed);
        RaylibLog.WarningsAsDebug = false;
        for (int i = 0; i < printed.Count; i++) Log.Debug($"sound library: {printed[i]}");
        if (!ready)
        {
            var details = printed.Count > 0 ? $" (--log-level debug shows the sound library's {printed.Count} lines about it)" : "";
            Log.Warning($"No audio device could be opened; the game runs silent{details}.");
            return null;
        }
        return new RaylibAudio();
    }

    public void Play(int voice, SoundClip clip, float volume, float pitch, bool loop)
    {
        // A voice number names at most one entry, so whatever it was playing ends first. Its alias
        // goes back to the stack and may be popped again just below when the clip is the same.
        Stop(voice);
        var sound = SoundOf(clip);
        var alias = sound.FreeAliases.Count > 0 ? sound.FreeAliases.Pop() : LoadSoundAlias(sound.Sound);
        SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        // A reused alias still has its last voice's settings, so volume and pitch are set before
        // it starts. A pitch of zero or less becomes 1, the normal speed.
        SetSoundPitch(alias, pitch > 0f ? pitch : 1f);
        PlaySound(alias);
        voices.Add(new Voice { Id = voice, Clip = sound, Alias = alias, Loop = loop });
    }

    public void Stop(int voice)
    {
        int i = IndexOf(voice);
        if (i < 0) return;
        var v = voices[i];
        StopSound(v.Alias);
        v.Clip.FreeAliases.Push(v.Alias);
        voices.RemoveAt(i);
    }

    public bool IsPlaying(int voice)
    {
        int i = IndexOf(voice);
        // A looping voice counts as playing even in the gap between its sound's end and the
        // restart in Update.
        return i >= 0 && (voices[i].Loop || IsSoundPlaying(voices[i].Alias));
    }

    public void SetVoice(int voice, float volume, float pitch)
    {
        int i = IndexOf(voice);
        if (i < 0) return;
        SetSoundVolume(voices[i].Alias, Math.Clamp(volume, 0f, 1f));
        SetSoundPitch(voices[i].Alias, pitch > 0f ? pitch : 1f);
    }

    public void SetMasterVolume(float volume) => Raylib_cs.Raylib.SetMasterVolume(Math.Clamp(volume, 0f, 1f));

    public void Update(float realSeconds)
    {
        // Runs backwards because RemoveAt shifts only the later entries, which have been visited
        // already.
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (IsSoundPlaying(v.Alias)) continue;
            if (v.Loop)
            {
                PlaySound(v.Alias);
                continue;
            }
            v.Clip.FreeAliases.Push(v.Alias);
            voices.RemoveAt(i);
        }
    }

    private ClipSound SoundOf(SoundClip clip)
    {
        if (sounds.TryGetValue(clip, out var known)) return known;
        var samples = clip.Pcm16;
        Rl.Sound sound;
        // The samples are pinned so the collector cannot move them while raylib reads through the
        // pointer.
        fixed (short* data = samples)
        {
            var wave = new Rl.Wave
            {
                // raylib counts frames (one sample per channel) in this field.
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            // The sound copies the samples into the device's own format.
            sound = LoadSoundFromWave(wave);
        }
        known = new ClipSound { Sound = sound };
        sounds[clip] = known;
        return known;
    }

    private int IndexOf(int voice)
    {
        for (int i = 0; i < voices.Count; i++)
            if (voices[i].Id == voice) return i;
        return -1;
    }

    public void Dispose()
    {
        // Aliases still in use join the free ones, so the loop below unloads them all. Aliases
        // share their sound's sample data, so they go before the sound, and the device closes
        // last.
        foreach (var v in voices)
        {
            StopSound(v.Alias);
            v.Clip.FreeAliases.Push(v.Alias);
        }
        voices.Clear();
        foreach (var s in sounds.Values)
        {
            while (s.FreeAliases.Count > 0) UnloadSoundAlias(s.FreeAliases.Pop());
            UnloadSound(s.Sound);
        }
        sounds.Clear();
        CloseAudioDevice();
    }
}
