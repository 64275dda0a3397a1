namespace Broadside.Game.Services;

/// <summary>
/// Tells the player when a store or cross-promotion link found no program to open it, and shows the
/// address so it can be typed elsewhere. Lives across scenes; the message stays a few seconds of real
/// time, so a paused game shows it too.
/// </summary>
public class LinkNotice : Behaviour
{
    public float showSeconds = 7f;

    private static readonly GuiStyle Style = new() { Alignment = UiAlign.MiddleCenter, FontSize = 20, TextColor = new Vector4(1f, 1f, 1f, 1f) };

    private string? text;
    private float left;

    /// <summary>The message on screen now, or null.</summary>
    public string? Showing => left > 0f ? text : null;

    protected override void Update()
    {
        if (left > 0f) left -= Engine.Clock.UnscaledDeltaTime;
        // Only the latest address is worth showing; a burst of clicks leaves one message.
        while (LinkNotices.TryTake(out var address))
        {
            text = $"This computer has no program to open the link. The page is at {address}";
            left = showSeconds;
        }
    }

    protected override void OnGui()
    {
        if (left <= 0f || text is null) return;
        float w = MathF.Min(Gui.ScreenWidth - 40f, 1100f), h = 56f;
        var rect = new GuiRect((Gui.ScreenWidth - w) * 0.5f, Gui.ScreenHeight - h - 24f, w, h);
        Gui.Color = new Vector4(0.08f, 0.08f, 0.1f, 0.9f);
        Gui.DrawRect(rect);
        Gui.Color = Vector4.One;
        Gui.Label(rect, text, Style);
    }
}
