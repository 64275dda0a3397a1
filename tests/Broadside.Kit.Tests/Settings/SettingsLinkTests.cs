using Broadside.Kit.Settings;
using Broadside.Runtime.Audio;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Input;
using Broadside.Runtime.UI;

namespace Broadside.Kit.Tests.Settings;

public sealed class SettingsLinkTests
{
    private readonly Engine engine = new();
    private readonly GameSettings settings = new() { MasterVolume = 0.5f, UiScale = 1.25f };

    [Fact]
    public void The_engine_takes_the_settings_when_linked_and_each_change_after_until_the_link_ends()
    {
        var link = SettingsLink.Attach(engine, settings);
        var audio = engine.System<AudioSystem>();
        Assert.Equal(0.5f, audio.MasterLevel);
        Assert.Equal(1.25f, engine.System<UiSystem>().Scale);
        Assert.Equal(Key.P, engine.System<InputSystem>().PauseKey);

        settings.MusicVolume = 0.2f;
        settings.EffectsVolume = 0.4f;
        settings.UiScale = 0.75f;
        Assert.True(settings.TryBind(KeyAction.Pause, Key.Backspace, out _));
        Assert.Equal(0.2f, audio.MusicLevel);
        Assert.Equal(0.4f, audio.EffectsLevel);
        Assert.Equal(0.75f, engine.System<UiSystem>().Scale);
        Assert.Equal(Key.Backspace, engine.System<InputSystem>().PauseKey);

        link.Dispose();
        settings.MasterVolume = 1f;
        Assert.Equal(0.5f, audio.MasterLevel);
    }
}
