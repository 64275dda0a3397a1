using Broadside.Kit.Services;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;

namespace Broadside.Game.Services;

/// <summary>
/// Tells the player when a store or cross-promotion link found no program to open it, and shows the
/// address so it can be typed elsewhere. Lives across scenes; the message stays a few seconds of real
/// time, so a paused game shows it too.
/// </summary>
public class LinkNotice : Behaviour
{
    public const string Message = "No program on this computer opens links. The page is at:";

    // Longest address shown whole; a longer one is cut with an ellipsis so the box holds it.
    private const int ShownLength = 110;

    public float showSeconds = 7f;

    private static readonly GuiStyle Heading = new() { Alignment = UiAlign.MiddleCenter, FontSize = 20, TextColor = new Vector4(1f, 0.85f, 0.4f, 1f) };
    private static readonly GuiStyle Address = new() { Alignment = UiAlign.MiddleCenter, FontSize = 17, TextColor = Vector4.One };

    private string? address;
    private float left;

    /// <summary>The address on screen now, or null.</summary>
    public string? Showing => left > 0f ? address : null;

    protected override void Update()
    {
        if (left > 0f) left -= Engine.Clock.UnscaledDeltaTime;
        // Only the latest address is worth showing; a burst of clicks leaves one message.
        while (LinkNotices.TryTake(out var next))
        {
            address = next.Length > ShownLength ? next[..(ShownLength - 1)] + "…" : next;
            left = showSeconds;
        }
    }

    protected override void OnGui()
    {
        if (left <= 0f || address is null) return;
        // Slim and low: the menus keep their bottom buttons 60 pixels above the screen's edge.
        float w = MathF.Min(Gui.ScreenWidth - 20f, 1200f), h = 52f;
        var box = new GuiRect((Gui.ScreenWidth - w) * 0.5f, Gui.ScreenHeight - h - 3f, w, h);
        Gui.Color = new Vector4(0.06f, 0.06f, 0.08f, 0.92f);
        Gui.DrawRect(box);
        Gui.Color = Vector4.One;
        Gui.Label(new GuiRect(box.X, box.Y + 2f, w, 24f), Message, Heading);
        Gui.Label(new GuiRect(box.X, box.Y + 26f, w, 24f), address, Address);
    }
}
