using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;

namespace Broadside.Runtime.Audio;

/// <summary>
/// Marks the object that hears the scene (usually on the main camera) and holds the global
/// listener volume. The player's own volume settings are separate factors in <see cref="AudioSystem"/>.
/// </summary>
public sealed class AudioListener : Component
{
    private static float volumeWithoutEngine = 1f;

    /// <summary>The listener volume 0..1 of the running engine (the pause menu sets 0, resume 1).</summary>
    public static float Volume
    {
        get => Engine.Current?.System<AudioSystem>().ListenerVolume ?? volumeWithoutEngine;
        set
        {
            volumeWithoutEngine = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (Engine.Current is { } engine) engine.System<AudioSystem>().ListenerVolume = value;
        }
    }
}
