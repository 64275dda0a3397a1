using Broadside.Runtime.Audio;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Input;
using Broadside.Runtime.UI;

namespace Broadside.Kit.Settings;

/// <summary>
/// Keeps an engine in step with the player's settings: the sound levels, the UI scale and the pause
/// key are applied when the link is made and again on every change, so a slider is heard and seen
/// in the next frame. Dispose it to stop following.
/// </summary>
public sealed class SettingsLink : IDisposable
{
    private readonly Engine engine;
    private readonly GameSettings settings;

    private SettingsLink(Engine engine, GameSettings settings)
    {
        this.engine = engine;
        this.settings = settings;
        settings.Changed += OnChanged;
        ApplyAll();
    }

    /// <summary>Applies the settings to the engine now and from then on.</summary>
    public static SettingsLink Attach(Engine engine, GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(settings);
        return new SettingsLink(engine, settings);
    }

    private void OnChanged(string name) => ApplyAll();

    private void ApplyAll()
    {
        var audio = engine.System<AudioSystem>();
        audio.MasterLevel = settings.MasterVolume;
        audio.MusicLevel = settings.MusicVolume;
        audio.EffectsLevel = settings.EffectsVolume;
        engine.System<UiSystem>().Scale = settings.UiScale;
        engine.System<InputSystem>().PauseKey = settings.KeyFor(KeyAction.Pause);
    }

    /// <inheritdoc/>
    public void Dispose() => settings.Changed -= OnChanged;
}
