using Broadside.Kit.Settings;
using Broadside.Runtime.Input;
using Broadside.Runtime.Logging;
using Broadside.TestSupport;

namespace Broadside.Kit.Tests.Settings;

/// <summary>The player's side of the settings: checked values, change events, sections, bindings and saving.</summary>
public sealed class PlayerSettingsTests : IDisposable
{
    private const string Shipped = """
        {
          "contentServer": "https://content.broadside.example",
          "masterVolume": 0.8,
          "mouseSensitivity": 0.2,
          "frameCap": 60,
          "keyFire": "Space"
        }
        """;

    private readonly TempFolder folder = new();
    private readonly LogCapture log = new();
    private readonly string shipped;
    private readonly string user;

    public PlayerSettingsTests()
    {
        shipped = folder.File("shipped.json");
        File.WriteAllText(shipped, Shipped);
        user = folder.File("config/settings.json");
    }

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    private GameSettings Load() => GameSettings.Load(shipped, user);

    [Fact]
    public void Every_player_setting_survives_a_save_and_a_restart()
    {
        var s = Load();
        s.MasterVolume = 0.3f;
        s.MusicVolume = 0.5f;
        s.EffectsVolume = 0.6f;
        s.MouseSensitivity = 0.35f;
        s.ZoomSensitivityMultiplier = 0.25f;
        s.InvertY = true;
        s.ToggleFire = true;
        s.WindowMode = WindowMode.Borderless;
        s.WindowWidth = 1600;
        s.WindowHeight = 900;
        s.Vsync = true;
        s.FrameCap = 144;
        s.UiScale = 1.25f;
        s.ReducedShake = true;
        s.ReducedFlashes = true;
        Assert.True(s.TryBind(KeyAction.Fire, Key.F, out _));
        Assert.True(s.HasUnsavedChanges);

        Assert.True(s.Save());
        Assert.False(s.HasUnsavedChanges);
        var again = Load();

        Assert.Equal(0.3f, again.MasterVolume);
        Assert.Equal(0.5f, again.MusicVolume);
        Assert.Equal(0.6f, again.EffectsVolume);
        Assert.Equal(0.35f, again.MouseSensitivity);
        Assert.Equal(0.25f, again.ZoomSensitivityMultiplier);
        Assert.True(again.InvertY);
        Assert.True(again.ToggleFire);
        Assert.Equal(WindowMode.Borderless, again.WindowMode);
        Assert.Equal((1600, 900), (again.WindowWidth, again.WindowHeight));
        Assert.True(again.Vsync);
        Assert.Equal(144, again.FrameCap);
        Assert.Equal(1.25f, again.UiScale);
        Assert.True(again.ReducedShake);
        Assert.True(again.ReducedFlashes);
        Assert.Equal(Key.F, again.KeyFor(KeyAction.Fire));
        Assert.Equal("https://content.broadside.example", again.ContentServer);
        Assert.False(again.HasUnsavedChanges);
    }

    [Fact]
    public void A_save_writes_only_what_the_player_changed_so_a_command_line_value_is_not_kept()
    {
        var s = GameSettings.Load(shipped, user, new Dictionary<string, string> { ["windowWidth"] = "800" });
        s.MasterVolume = 0.3f;
        Assert.True(s.Save());

        var text = File.ReadAllText(user);
        Assert.Contains("masterVolume", text);
        Assert.DoesNotContain("windowWidth", text);
        Assert.DoesNotContain("contentServer", text);
        Assert.Equal(1280, Load().WindowWidth);
    }

    [Fact]
    public void A_change_raises_one_event_with_its_name_and_an_equal_value_raises_none()
    {
        var s = Load();
        var seen = new List<string>();
        s.Changed += seen.Add;

        s.MasterVolume = 0.5f;
        s.MasterVolume = 0.5f;
        s.WindowMode = WindowMode.FullScreen;
        s.Fullscreen = true;
        s.TryBind(KeyAction.Zoom, Key.X, out _);
        s.TryBind(KeyAction.Zoom, Key.X, out _);

        Assert.Equal(["masterVolume", "windowMode", "keyZoom"], seen);
    }

    public static TheoryData<string, Action<GameSettings>> OutOfRange => new()
    {
        { "volume above 1", s => s.MasterVolume = 1.5f },
        { "negative music", s => s.MusicVolume = -0.1f },
        { "no sensitivity", s => s.MouseSensitivity = 0f },
        { "huge frame cap", s => s.FrameCap = 5000 },
        { "tiny UI", s => s.UiScale = 0.2f },
        { "dead zone past the rim", s => s.GamepadDeadZone = 1f },
        { "a mode that is not one", s => s.WindowMode = (WindowMode)7 },
        { "not a number", s => s.EffectsVolume = float.NaN },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_value_outside_a_settings_range_is_refused_and_changes_nothing(string why, Action<GameSettings> set)
    {
        var s = Load();
        int events = 0;
        s.Changed += _ => events++;

        Assert.Throws<ArgumentOutOfRangeException>(() => set(s));

        Assert.Equal(0, events);
        Assert.False(s.HasUnsavedChanges, why);
        Assert.Equal(0.8f, s.MasterVolume);
        Assert.Equal(WindowMode.Windowed, s.WindowMode);
    }

    [Fact]
    public void Reset_puts_back_one_section_to_the_shipped_values_and_leaves_the_others()
    {
        var s = Load();
        s.MasterVolume = 0.1f;
        s.MusicVolume = 0.2f;
        s.MouseSensitivity = 1f;
        s.InvertY = true;
        s.FrameCap = 30;
        s.TryBind(KeyAction.Fire, Key.F, out _);
        s.TryBind(KeyAction.Zoom, Key.Space, out _);

        s.ResetSection(SettingsSection.Sound);
        Assert.Equal(0.8f, s.MasterVolume);
        Assert.Equal(1f, s.MusicVolume);
        Assert.Equal(1f, s.MouseSensitivity);
        Assert.Equal(30, s.FrameCap);

        s.ResetSection(SettingsSection.Controls);
        Assert.Equal(0.2f, s.MouseSensitivity);
        Assert.False(s.InvertY);

        // Fire on F and zoom on Space go back to Space and Z together.
        s.ResetSection(SettingsSection.Keys);
        Assert.Equal(Key.Space, s.KeyFor(KeyAction.Fire));
        Assert.Equal(Key.Z, s.KeyFor(KeyAction.Zoom));
        Assert.Equal(30, s.FrameCap);
    }

    [Theory]
    [InlineData(Key.Z, "Z is already ZOOM.")]
    [InlineData(Key.Digit2, "2 is already ROCKET LAUNCHER.")]
    [InlineData(Key.Escape, "Escape is kept for the game itself.")]
    [InlineData(Key.F12, "F12 is kept for the game itself.")]
    public void A_key_taken_by_another_action_or_by_the_game_is_refused_with_the_reason(Key key, string reason)
    {
        var s = Load();
        Assert.False(s.TryBind(KeyAction.Fire, key, out var refusal));
        Assert.Equal(reason, refusal);
        Assert.Equal(Key.Space, s.KeyFor(KeyAction.Fire));
        Assert.False(s.HasUnsavedChanges);
        // Binding an action to its own key again is no clash.
        Assert.True(s.TryBind(KeyAction.Zoom, Key.Z, out _));
    }

    [Fact]
    public void A_swap_of_two_keys_made_through_a_free_key_survives_the_restart()
    {
        var s = Load();
        Assert.True(s.TryBind(KeyAction.Fire, Key.F, out _));
        Assert.True(s.TryBind(KeyAction.Zoom, Key.Space, out _));
        Assert.True(s.TryBind(KeyAction.Fire, Key.Z, out _));
        Assert.True(s.Save());

        var again = Load();
        Assert.Equal(Key.Z, again.KeyFor(KeyAction.Fire));
        Assert.Equal(Key.Space, again.KeyFor(KeyAction.Zoom));
    }

    [Fact]
    public void A_file_that_binds_one_key_twice_gets_the_default_keys_and_a_warning()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(user)!);
        File.WriteAllText(user, """{ "keyFire": "Q", "keyZoom": "Nonsense", "keyMachineGun": "Escape" }""");

        var s = Load();

        Assert.Equal(Key.Space, s.KeyFor(KeyAction.Fire));
        Assert.Equal(Key.Q, s.KeyFor(KeyAction.PreviousWeapon));
        Assert.Equal(Key.Digit1, s.KeyFor(KeyAction.MachineGun));
        Assert.True(log.Has(LogLevel.Warning, user, "both FIRE and PREVIOUS WEAPON"));
        Assert.True(log.Has(LogLevel.Warning, user, "keyZoom"));
        Assert.True(log.Has(LogLevel.Warning, user, "keyMachineGun"));
    }

    [Fact]
    public void A_mode_saved_over_an_older_full_screen_flag_wins_after_the_restart()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(user)!);
        File.WriteAllText(user, """{ "fullscreen": true }""");
        var s = Load();
        Assert.Equal(WindowMode.FullScreen, s.WindowMode);

        s.WindowMode = WindowMode.Borderless;
        Assert.True(s.Save());

        Assert.Equal(WindowMode.Borderless, Load().WindowMode);
        Assert.DoesNotContain("fullscreen", File.ReadAllText(user));
    }
}
