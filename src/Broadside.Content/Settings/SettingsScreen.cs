/*
 * Puts together the widgets of the settings screen and ties them to GameSettings values through
 * SettingsMenu, which runs the screen afterwards. Build makes the canvas, then a tab button and a
 * page for each entry of TabNames, and then lets one builder fill each page. The builders lay out
 * rows with small helpers and hand the menu getter and setter delegates, so the widgets hold no
 * settings of their own here. Tabs, pages, reset sections and builders are matched by index alone,
 * so their orders must agree. A page's "Rows" child has to exist before its builder runs, because
 * the rows are attached by looking that name up.
 */
using Broadside.Content.Kit;
using Broadside.Game.Menus;
using Broadside.Kit.Settings;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;
using static Broadside.Content.Kit.UiKit;

namespace Broadside.Content.Settings;

/// <summary>
/// The settings screen, built into any scene that offers it (the main menu, the mission's pause panel):
/// a canvas over everything with a tab per section, a reset button per section and a back button that
/// Escape and the pad's B also press.
/// </summary>
public static class SettingsScreen
{
    /// <summary>Above every other canvas of the game.</summary>
    public const int SortOrder = 40;

    /// <summary>
    /// The order is a contract: Sections, KeysPage and the pages[0] to pages[5] calls in Build all
    /// count on it. Moving or inserting a name means changing those too. The names also become
    /// object names, with spaces turned to underscores, as in "ALL_CONTROLSTab".
    /// </summary>
    public static readonly string[] TabNames = ["SOUND", "CONTROLS", "KEYS", "DISPLAY", "ACCESSIBILITY", "ALL CONTROLS"];

    // The list of every control has nothing to reset: it shows the other pages' choices.
    private static readonly SettingsSection?[] Sections =
        [SettingsSection.Sound, SettingsSection.Controls, SettingsSection.Keys, SettingsSection.Display, SettingsSection.Accessibility, null];

    private static readonly (int W, int H)[] Resolutions = [(1280, 720), (1600, 900), (1920, 1080), (2560, 1440)];
    /// <summary>
    /// Zero stands for no cap and is shown as "OFF"; the other values are shown as plain numbers.
    /// </summary>
    private static readonly int[] FrameCaps = [30, 60, 120, 144, 0];
    private static readonly WindowMode[] WindowModes = [WindowMode.Windowed, WindowMode.Borderless, WindowMode.FullScreen];
    /// <summary>
    /// Shared by the FIRE and ZOOM rows: false reads "HOLD" and true reads "TOGGLE".
    /// </summary>
    private static readonly bool[] FireModes = [false, true];
    private static readonly ControlStyle[] Styles = [ControlStyle.Mouse, ControlStyle.Touch];

    /// <summary>
    /// The name links Build, which creates this child on each page, with the builders, which find
    /// it by name and would fail on a null result if the two differed.
    /// </summary>
    private const string Rows = "Rows";
    /// <summary>
    /// Index of "KEYS" in TabNames; the page at this index gets a two-column grid instead of a
    /// single stack.
    /// </summary>
    private const int KeysPage = 2;
    private static readonly Vector2 KeyRow = new(500f, 44f);
    private const float RowGap = 6f;
    private static readonly Vector4 RowColor = new(0.12f, 0.15f, 0.2f, 1f);
    private static readonly Vector4 FillColor = new(0.85f, 0.55f, 0.12f, 1f);
    private static readonly Vector4 BackColor = new(0.35f, 0.38f, 0.42f, 1f);

    /// <summary>Builds the screen (hidden) and returns the behaviour that opens it.</summary>
    public static SettingsMenu Build(Engine engine, GameSettings settings)
    {
        var canvas = UiKit.Canvas(engine, "SettingsCanvas", SortOrder);
        // The behaviour sits on the canvas and not on the screen object under it, so hiding the
        // screen does not deactivate the object that has to open it again.
        var menu = canvas.AddComponent<SettingsMenu>();
        menu.settings = settings;
        var screen = Fill(canvas, "SettingsScreen");
        menu.screen = screen;
        // The backdrop takes every press, so nothing under the screen can be reached.
        screen.AddComponent<UiImage>().Color = new Vector4(0.03f, 0.05f, 0.08f, 0.95f);
        Caption(screen, "Title", "SETTINGS", 24f, 60f, 48f, AccentColor);
        var tabRow = Stack(screen, "Tabs", UiAxis.Horizontal, 10f);
        Rect(tabRow).Across(30f, 104f, 52f);

        var tabs = new UiButton[TabNames.Length];
        var pages = new SceneObject[TabNames.Length];
        for (int i = 0; i < TabNames.Length; i++)
        {
            // The click handler runs long after the loop, and a for loop has one variable for all
            // its passes. Without this copy every tab would ask for page 6, one past the last.
            int index = i;
            tabs[i] = Button(tabRow, TabNames[i].Replace(' ', '_') + "Tab", TabNames[i], At.Center, Vector2.Zero, new Vector2(186f, 52f),
                () => menu.ShowPage(index), SettingsMenu.IdleTab, 20f);
            pages[i] = Fill(screen, TabNames[i].Replace(' ', '_') + "Page");
            // The rows run down from under the tabs and are drawn smaller before they would reach the buttons.
            // The keys are short rows two to a line where the screen is wide enough.
            var rows = i == KeysPage ? Grid(pages[i], Rows, KeyRow, new Vector2(40f, RowGap), maxColumns: 2).Owner
                : Stack(pages[i], Rows, UiAxis.Vertical, RowGap, align: 0f);
            // The insets clear what lies above and below. The tab row starts at 104 and is 52
            // high, so it ends at 156, and the rows start 20 lower at 176. At the bottom the
            // message line reaches 116 + 36 = 152, just under the 160 kept free.
            Rect(rows).Inset(30f, 176f, 30f, 160f);
            // A null section skips only the reset button; the page itself is already made and
            // stored.
            if (Sections[i] is not { } section) continue;
            Button(pages[i], "ResetButton", "RESET TO DEFAULTS", At.BottomLeft, new Vector2(60f, -40f), new Vector2(300f, 60f),
                () => menu.ResetSection(section), BackColor, 22f);
        }
        menu.tabs = tabs;
        menu.pages = pages;

        // Each builder is paired with its page by a literal index, following TabNames. The pages
        // already have their "Rows" child from the loop above.
        BuildSound(menu, pages[0]);
        BuildControls(menu, pages[1]);
        BuildKeys(menu, pages[2]);
        BuildDisplay(menu, pages[3]);
        BuildAccessibility(menu, pages[4]);
        BuildControlsList(menu, pages[5]);

        // Over the reset and back buttons, below the longest page.
        menu.message = Caption(screen, "Message", "", -116f, 36f, 22f, AccentColor);
        var back = Button(screen, "BackButton", "BACK", At.BottomRight, new Vector2(-60f, -40f), new Vector2(240f, 60f), menu.Close);
        canvas.GetComponent<Canvas>()!.BackControl = back;
        // Hidden last, once the whole tree is built; only the screen goes inactive, not the
        // canvas.
        screen.SetActive(false);
        return menu;
    }

    private static void BuildSound(SettingsMenu menu, SceneObject page)
    {
        Slider(menu, page, 0, "MASTER VOLUME", 0f, 1f, s => s.MasterVolume, (s, v) => s.MasterVolume = v, SettingsMenu.Percent);
        Slider(menu, page, 1, "MUSIC VOLUME", 0f, 1f, s => s.MusicVolume, (s, v) => s.MusicVolume = v, SettingsMenu.Percent);
        Slider(menu, page, 2, "EFFECTS VOLUME", 0f, 1f, s => s.EffectsVolume, (s, v) => s.EffectsVolume = v, SettingsMenu.Percent);
    }

    private static void BuildControls(SettingsMenu menu, SceneObject page)
    {
        menu.BindChoice(Choice(page, 0, "MOUSE"), Styles, static c => c == ControlStyle.Touch ? "TOUCH STYLE" : "AIMS (CAPTURED)",
            s => s.ControlStyle, (s, v) => s.ControlStyle = v);
        // The range starts above zero, so this slider cannot set a sensitivity that stops the aim
        // altogether.
        Slider(menu, page, 1, "MOUSE SENSITIVITY", 0.02f, 1f, s => s.MouseSensitivity, (s, v) => s.MouseSensitivity = v, SettingsMenu.Factor);
        Slider(menu, page, 2, "ZOOMED SENSITIVITY", 0.1f, 1f, s => s.ZoomSensitivityMultiplier, (s, v) => s.ZoomSensitivityMultiplier = v, SettingsMenu.Factor);
        Toggle(menu, page, 3, "INVERT Y", s => s.InvertY, (s, v) => s.InvertY = v);
        menu.BindChoice(Choice(page, 4, "FIRE"), FireModes, static t => t ? "TOGGLE" : "HOLD", s => s.ToggleFire, (s, v) => s.ToggleFire = v);
        menu.BindChoice(Choice(page, 5, "ZOOM"), FireModes, static t => t ? "TOGGLE" : "HOLD", s => s.ToggleZoom, (s, v) => s.ToggleZoom = v);
        Slider(menu, page, 6, "STICK DEAD ZONE", 0f, 0.5f, s => s.GamepadDeadZone, (s, v) => s.GamepadDeadZone = v, SettingsMenu.Percent);
    }

    /// <summary>Every control on one page, written again from the settings whenever a key or a mode changes.</summary>
    private static void BuildControlsList(SettingsMenu menu, SceneObject page)
    {
        // Default settings serve only to learn how many rows there are and what their actions are
        // called. The input texts written from them are placeholders that the binding below
        // replaces.
        var rows = ControlsList.For(new GameSettings());
        for (int i = 0; i < rows.Count; i++)
        {
            int index = i;
            var row = Group(page.Transform.Find(Rows)!.Owner, "Control" + i, At.Center, Vector2.Zero, new Vector2(1160f, 38f));
            var action = Text(row, "Action", rows[i].Action, At.Left, Vector2.Zero, new Vector2(220f, 38f), 22f, UiAlign.MiddleRight, AccentColor);
            var input = Text(row, "Input", rows[i].Input, At.Right, Vector2.Zero, new Vector2(910f, 38f), 22f, UiAlign.MiddleLeft);
            // The list is made afresh from the current settings and this row's entry picked by
            // position. ControlsList.For must therefore give the same actions in the same order
            // for any settings, since the action label is written once and is not bound.
            menu.BindText(input, s => ControlsList.For(s)[index].Input);
        }
    }

    private static void BuildKeys(SettingsMenu menu, SceneObject page)
    {
        // There is one row per member of KeyAction, so a new action appears here without a change
        // to this method, named by GameSettings.ActionName.
        var actions = Enum.GetValues<KeyAction>();
        for (int i = 0; i < actions.Length; i++)
        {
            string name = GameSettings.ActionName(actions[i]);
            var row = Group(page.Transform.Find(Rows)!.Owner, name.Replace(' ', '_') + "Row", At.Center, Vector2.Zero, KeyRow);
            Text(row, "Label", name, At.Left, Vector2.Zero, new Vector2(250f, 44f), 24f, UiAlign.MiddleRight);
            var obj = Panel(row, "Key", At.Right, Vector2.Zero, new Vector2(230f, 44f), RowColor);
            var field = obj.AddComponent<UiKeyField>();
            // The label starts empty; BindKey receives the field together with its action, so the
            // key's name is not written here.
            field.Label = Text(obj, "Text", "", At.Center, Vector2.Zero, new Vector2(220f, 40f), 24f);
            menu.BindKey(field, actions[i]);
        }
    }

    private static void BuildDisplay(SettingsMenu menu, SceneObject page)
    {
        menu.BindChoice(Choice(page, 0, "WINDOW"), WindowModes, static m => m switch
        {
            WindowMode.Borderless => "BORDERLESS",
            WindowMode.FullScreen => "FULL SCREEN",
            _ => "WINDOWED",
        }, s => s.WindowMode, (s, v) => s.WindowMode = v);
        // Width and height travel as one value, so a choice sets both together and a pair such as
        // 1600 x 900 is never half applied. The last delegate limits the row to windowed mode.
        menu.BindChoice<(int W, int H)>(Choice(page, 1, "RESOLUTION"), Resolutions, static r => r.W + " x " + r.H,
            s => (s.WindowWidth, s.WindowHeight), (s, v) =>
            {
                s.WindowWidth = v.W;
                s.WindowHeight = v.H;
            },
            // The size is the window's: full screen takes the monitor's.
            s => s.WindowMode == WindowMode.Windowed);
        Toggle(menu, page, 2, "VERTICAL SYNC", s => s.Vsync, (s, v) => s.Vsync = v);
        menu.BindChoice(Choice(page, 3, "FRAME CAP"), FrameCaps, static f => f == 0 ? "OFF" : f.ToString(System.Globalization.CultureInfo.InvariantCulture),
            s => s.FrameCap, (s, v) => s.FrameCap = v);
        Slider(menu, page, 4, "UI SCALE", GameSettings.MinUiScale, GameSettings.MaxUiScale, s => s.UiScale, (s, v) => s.UiScale = v, SettingsMenu.Factor);
        // The choices come from the enum itself. A member added to it would show up here at once,
        // but labelled "AUTO" by the last arm until it gets an arm of its own; render scale and
        // quality work the same way.
        menu.BindChoice(Choice(page, 5, "ANTI-ALIASING"), Enum.GetValues<AntiAliasing>(), static a => a switch
        {
            AntiAliasing.Off => "OFF",
            AntiAliasing.Msaa2x => "MSAA 2X",
            AntiAliasing.Msaa4x => "MSAA 4X",
            _ => "AUTO",
        }, s => s.AntiAliasing, (s, v) => s.AntiAliasing = v);
        menu.BindChoice(Choice(page, 6, "RENDER SCALE"), Enum.GetValues<RenderScale>(), static r => r switch
        {
            RenderScale.Percent100 => "100 %",
            RenderScale.Percent85 => "85 %",
            RenderScale.Percent70 => "70 %",
            RenderScale.Percent50 => "50 %",
            _ => "AUTO",
        }, s => s.RenderScale, (s, v) => s.RenderScale = v);
        menu.BindChoice(Choice(page, 7, "QUALITY"), Enum.GetValues<GraphicsQuality>(), static q => q switch
        {
            GraphicsQuality.Low => "LOW",
            GraphicsQuality.Medium => "MEDIUM",
            GraphicsQuality.High => "HIGH",
            _ => "AUTO",
        }, s => s.GraphicsQuality, (s, v) => s.GraphicsQuality = v);
    }

    private static void BuildAccessibility(SettingsMenu menu, SceneObject page)
    {
        Toggle(menu, page, 0, "REDUCED SCREEN SHAKE", s => s.ReducedShake, (s, v) => s.ReducedShake = v);
        Toggle(menu, page, 1, "REDUCED FLASHES", s => s.ReducedFlashes, (s, v) => s.ReducedFlashes = v);
    }

    // --- Rows: a label on the left, the control on the right ---

    private static SceneObject Row(SceneObject page, int index, string label)
    {
        // Relies on Build having made the "Rows" child; a page without it fails here with a null
        // reference.
        var rows = page.Transform.Find(Rows)!.Owner;
        var row = Group(rows, label.Replace(' ', '_') + "Row", At.Center, Vector2.Zero, new Vector2(1000f, 44f));
        Text(row, "Label", label, At.Left, new Vector2(0f, 0f), new Vector2(440f, 44f), 26f, UiAlign.MiddleRight);
        return row;
    }

    /// <summary>
    /// In the 1000 wide row this box runs from 480 to 880: its right edge is 120 in from the end
    /// and it is 400 wide. That leaves room on the right for a slider's 110 wide value text.
    /// </summary>
    private static SceneObject Control(SceneObject row, string name) =>
        Panel(row, name, At.Right, new Vector2(-120f, 0f), new Vector2(400f, 44f), RowColor);

    /// <summary>
    /// The delegates take the settings as an argument instead of capturing an object, so the menu
    /// decides which settings are read and written.
    /// </summary>
    private static void Slider(SettingsMenu menu, SceneObject page, int index, string label, float min, float max,
        Func<GameSettings, float> get, Action<GameSettings, float> set, Func<float, string> format)
    {
        var row = Row(page, index, label);
        var obj = Control(row, "Slider");
        var slider = obj.AddComponent<UiSlider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        // One key press moves a twentieth of the range: 0.05 for a volume from 0 to 1, and 0.025
        // for the dead zone from 0 to 0.5.
        slider.KeyStep = (max - min) / 20f;
        slider.Fill = Image(obj, "Fill", At.Left, Vector2.Zero, new Vector2(400f, 44f), FillColor);
        var value = Text(row, "Value", "", At.Right, new Vector2(0f, 0f), new Vector2(110f, 44f), 24f, UiAlign.MiddleRight);
        menu.BindSlider(slider, value, get, set, format);
    }

    private static void Toggle(SettingsMenu menu, SceneObject page, int index, string label, Func<GameSettings, bool> get, Action<GameSettings, bool> set)
    {
        var row = Row(page, index, label);
        // Placed from the left at 480, where the wider controls of the other rows also begin, so
        // the column lines up.
        var obj = Panel(row, "Toggle", At.Left, new Vector2(480f, 0f), new Vector2(44f, 44f), RowColor);
        var toggle = obj.AddComponent<UiToggle>();
        toggle.Checkmark = Image(obj, "Check", At.Center, Vector2.Zero, new Vector2(28f, 28f), FillColor);
        menu.BindToggle(toggle, get, set);
    }

    /// <summary>
    /// Returns the list unbound and with an empty label; the caller must pass it to BindChoice to
    /// give it values, texts and a setting.
    /// </summary>
    private static UiChoiceList Choice(SceneObject page, int index, string label)
    {
        var row = Row(page, index, label);
        var obj = Control(row, "Choice");
        var choice = obj.AddComponent<UiChoiceList>();
        Text(obj, "Less", "<", At.Left, new Vector2(10f, 0f), new Vector2(30f, 44f), 26f, color: AccentColor);
        Text(obj, "More", ">", At.Right, new Vector2(-10f, 0f), new Vector2(30f, 44f), 26f, color: AccentColor);
        choice.Label = Text(obj, "Text", "", At.Center, Vector2.Zero, new Vector2(320f, 44f), 24f);
        return choice;
    }
}
