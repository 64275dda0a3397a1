using System.Globalization;
using Broadside.Kit.Settings;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;

namespace Broadside.Game.Menus;

/// <summary>
/// The settings screen: one page per section, chosen by its tab, each with a reset button. Every
/// control writes its setting the moment it changes (the sound, the view and the keys follow at once)
/// and shows the setting again whenever it changes elsewhere (a reset, F11). Changes are saved when
/// the screen closes and after a second without changes, so a crash loses at most that second.
/// </summary>
public class SettingsMenu : Behaviour
{
    /// <summary>Real seconds without a change before the settings are written.</summary>
    public const float SaveDelay = 1f;

    public GameSettings? settings;

    /// <summary>The screen, shown over whatever opened it.</summary>
    public SceneObject? screen;

    /// <summary>The pages, one per section, in tab order.</summary>
    public SceneObject[] pages = [];

    /// <summary>The tabs that show the pages, in the same order.</summary>
    public UiButton[] tabs = [];

    /// <summary>Where a refused key or another note for the player shows.</summary>
    public UiText? message;

    private readonly List<Action> refreshers = [];
    private int page;
    private float sinceChange;
    private bool subscribed;

    private GameSettings Settings => settings ??= new GameSettings();

    /// <summary>The page shown, by its index.</summary>
    public int CurrentPage => page;

    /// <summary>True while the screen is up.</summary>
    public bool IsOpen => screen.IsAlive() && screen!.ActiveSelf;

    /// <summary>Shows the screen on the page it was last left on, with every control showing its setting.</summary>
    public void Open()
    {
        if (!screen.IsAlive()) return;
        screen!.SetActive(true);
        ShowPage(page);
        Refresh();
        Say("");
    }

    /// <summary>Hides the screen and saves what changed.</summary>
    public void Close()
    {
        Settings.Save();
        if (screen.IsAlive()) screen!.SetActive(false);
    }

    /// <summary>Shows one page and marks its tab.</summary>
    public void ShowPage(int index)
    {
        if (pages.Length == 0) return;
        page = Math.Clamp(index, 0, pages.Length - 1);
        for (int i = 0; i < pages.Length; i++) pages[i].SetActive(i == page);
        for (int i = 0; i < tabs.Length; i++)
            if (tabs[i].TargetGraphic is { } tint) tint.Color = i == page ? SelectedTab : IdleTab;
        Say("");
    }

    public static readonly Vector4 SelectedTab = new(0.85f, 0.55f, 0.12f, 1f);
    public static readonly Vector4 IdleTab = new(0.2f, 0.24f, 0.3f, 1f);

    /// <summary>Puts one section back to its defaults; the controls follow through the change events.</summary>
    public void ResetSection(SettingsSection section)
    {
        Settings.ResetSection(section);
        Say("Defaults back for " + section.ToString().ToUpperInvariant() + ".");
    }

    // --- Binding the controls, done once by the scene ---

    /// <summary>A slider for a number setting, with a text that shows the value as the player reads it.</summary>
    public void BindSlider(UiSlider slider, UiText? shown, Func<GameSettings, float> get, Action<GameSettings, float> set, Func<float, string> format)
    {
        // Steps of a twentieth add up to 0.35000002; the file keeps what the player saw.
        slider.OnValueChanged.AddListener(v => set(Settings, MathF.Round(v, 3)));
        refreshers.Add(() =>
        {
            float v = get(Settings);
            slider.SetValueWithoutNotify(v);
            if (shown is not null) shown.Text = format(v);
        });
    }

    /// <summary>A toggle for an on/off setting.</summary>
    public void BindToggle(UiToggle toggle, Func<GameSettings, bool> get, Action<GameSettings, bool> set)
    {
        toggle.OnValueChanged.AddListener(v => set(Settings, v));
        refreshers.Add(() => toggle.SetIsOnWithoutNotify(get(Settings)));
    }

    /// <summary>A choice list over a set of values; a setting between them shows as its own extra option.</summary>
    public void BindChoice<T>(UiChoiceList choice, IReadOnlyList<T> values, Func<T, string> label,
        Func<GameSettings, T> get, Action<GameSettings, T> set, Func<GameSettings, bool>? interactable = null)
    {
        var shownValues = new List<T>(values);
        choice.OnValueChanged.AddListener(i => set(Settings, shownValues[i]));
        refreshers.Add(() =>
        {
            var now = get(Settings);
            shownValues.Clear();
            shownValues.AddRange(values);
            int at = shownValues.IndexOf(now);
            if (at < 0)
            {
                // A value from the file or the command line that the list does not offer stays choosable.
                shownValues.Add(now);
                at = shownValues.Count - 1;
            }
            var names = new string[shownValues.Count];
            for (int i = 0; i < names.Length; i++) names[i] = label(shownValues[i]);
            choice.Options = names;
            choice.SetIndexWithoutNotify(at);
            if (interactable is not null) choice.Interactable = interactable(Settings);
        });
    }

    /// <summary>A key field for one action; a key taken by another action is refused with a message.</summary>
    public void BindKey(UiKeyField field, KeyAction action)
    {
        field.KeyName = GameSettings.KeyName;
        field.OnKeyChosen.AddListener(key =>
        {
            if (Settings.TryBind(action, key, out var refusal)) Say(GameSettings.ActionName(action) + " is now " + GameSettings.KeyName(key) + ".");
            else Say(refusal ?? "");
        });
        field.OnCanceled.AddListener(() => Say(""));
        refreshers.Add(() => field.Key = Settings.KeyFor(action));
    }

    /// <summary>A text written from the settings, again whenever one of them changes.</summary>
    public void BindText(UiText text, Func<GameSettings, string> show) => refreshers.Add(() => text.Text = show(Settings));

    /// <summary>Shows every setting on its control again.</summary>
    public void Refresh()
    {
        for (int i = 0; i < refreshers.Count; i++) refreshers[i]();
    }

    private void Say(string text)
    {
        if (message.IsAlive()) message!.Text = text;
    }

    /// <summary>A share 0..1 as a whole percentage.</summary>
    public static string Percent(float share) => MathF.Round(share * 100f).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>A factor with two decimals, as "×0.40".</summary>
    public static string Factor(float value) => "x" + value.ToString("0.00", CultureInfo.InvariantCulture);

    protected override void OnEnable()
    {
        if (subscribed) return;
        Settings.Changed += OnSettingChanged;
        subscribed = true;
    }

    protected override void OnDisable()
    {
        if (!subscribed) return;
        Settings.Changed -= OnSettingChanged;
        subscribed = false;
    }

    private void OnSettingChanged(string name)
    {
        sinceChange = 0f;
        if (IsOpen) Refresh();
    }

    protected override void Update()
    {
        if (!Settings.HasUnsavedChanges) return;
        // Real time: the screen is often open over a paused mission.
        sinceChange += Engine.Clock.UnscaledDeltaTime;
        if (sinceChange >= SaveDelay) Settings.Save();
    }
}
