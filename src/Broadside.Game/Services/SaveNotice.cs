using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Storage;
using Broadside.Runtime.UI;

namespace Broadside.Game.Services;

/// <summary>
/// Tells the player, once a run, when the progress cannot be saved (a read-only or full disk, a home
/// folder that is not there) and why: without it a whole evening's play would be lost unseen. Lives
/// across scenes; the message stays some seconds of real time, so a paused game shows it too.
/// </summary>
public class SaveNotice : Behaviour
{
    public const string Message = "Progress cannot be saved: ";

    // Longest reason shown whole; a longer one is cut with an ellipsis so the box holds it.
    private const int ShownLength = 120;

    public float showSeconds = 10f;

    private static readonly GuiStyle Text = new() { Alignment = UiAlign.MiddleCenter, FontSize = 18, TextColor = new Vector4(1f, 0.75f, 0.45f, 1f) };

    private string? text;
    private float left;
    private bool told;

    /// <summary>The message on screen now, or null.</summary>
    public string? Showing => left > 0f ? text : null;

    protected override void Update()
    {
        if (left > 0f) left -= Engine.Clock.UnscaledDeltaTime;
        if (told || SettingsStore.Current.SaveProblem is not { } problem) return;
        told = true;
        var reason = LogText.Quote(problem);
        text = Message + (reason.Length > ShownLength ? reason[..(ShownLength - 1)] + "…" : reason);
        left = showSeconds;
        Log.Warning($"Told the player: {text}");
    }

    protected override void OnGui()
    {
        if (left <= 0f || text is null) return;
        // At the top: the link notice has the bottom edge, and the menus' titles sit lower than this.
        float w = MathF.Min(Gui.ScreenWidth - 20f, 1200f), h = 34f;
        var box = new GuiRect((Gui.ScreenWidth - w) * 0.5f, 3f, w, h);
        Gui.Color = new Vector4(0.12f, 0.04f, 0.03f, 0.92f);
        Gui.DrawRect(box);
        Gui.Color = Vector4.One;
        Gui.Label(box, text, Text);
    }
}
