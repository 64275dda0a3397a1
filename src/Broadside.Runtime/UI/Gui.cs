using System.Numerics;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Input;
using Broadside.Runtime.Rendering;

namespace Broadside.Runtime.UI;

/// <summary>
/// The immediate-mode GUI, used inside <c>OnGui</c>: each call draws this frame (on top of the canvases)
/// and a button answers whether it was clicked. Rectangles are pixels from the top left. Outside the
/// pass the calls draw nothing and buttons are never clicked.
/// </summary>
public static class Gui
{
    private static readonly Vector4 ButtonFace = new(0.22f, 0.22f, 0.24f, 0.85f);
    private static readonly Vector4 ButtonFacePressed = new(0.4f, 0.4f, 0.44f, 0.9f);
    private static readonly GuiStyle LabelStyle = new();
    private static readonly GuiStyle ButtonStyle = new() { Alignment = UiAlign.MiddleCenter };

    [ThreadStatic] private static UiSystem? pass;
    [ThreadStatic] private static Vector4 color;
    [ThreadStatic] private static bool colorSet;

    /// <summary>Tint of the calls that follow, RGBA 0..1; white at the start of every pass.</summary>
    public static Vector4 Color
    {
        get => colorSet ? color : Vector4.One;
        set
        {
            color = value;
            colorSet = true;
        }
    }

    /// <summary>Screen width in pixels.</summary>
    public static int ScreenWidth => Screen.Width;

    /// <summary>Screen height in pixels.</summary>
    public static int ScreenHeight => Screen.Height;

    /// <summary>True while the GUI pass runs on this thread.</summary>
    public static bool InPass => pass is not null;

    /// <summary>Draws a text in the rectangle.</summary>
    public static void Label(GuiRect rect, string? text, GuiStyle? style = null)
    {
        var ui = Pass();
        if (ui is null || string.IsNullOrEmpty(text)) return;
        style ??= LabelStyle;
        ui.DrawList.AddText(rect, text, style.TextColor * Color, style.PixelSize, style.Alignment, style.ShrinkToFit);
    }

    /// <summary>
    /// Draws a button; true in the pass of the frame in which a finger or the mouse that came down inside
    /// it lifted inside it. Where buttons overlap, the first one called takes the click.
    /// </summary>
    public static bool Button(GuiRect rect, string? text, GuiStyle? style = null)
    {
        var ui = Pass();
        if (ui is null) return false;
        var touches = ui.Input.Touches;
        bool held = false;
        int clicked = int.MinValue;
        for (int i = 0; i < touches.Length; i++)
        {
            var touch = touches[i];
            if (!rect.Contains(touch.StartPosition) || !rect.Contains(touch.Position)) continue;
            if (touch.Phase == TouchPhase.Ended && clicked == int.MinValue && !ui.guiTaken.Contains(touch.Id)) clicked = touch.Id;
            else if (!touch.IsFinished) held = true;
        }
        var tint = Color;
        ui.DrawList.AddRect(rect, (held ? ButtonFacePressed : ButtonFace) * tint);
        if (!string.IsNullOrEmpty(text))
        {
            style ??= ButtonStyle;
            ui.DrawList.AddText(rect, text, style.TextColor * tint, style.PixelSize, style.Alignment);
        }
        if (clicked == int.MinValue) return false;
        ui.guiTaken.Add(clicked);
        return true;
    }

    /// <summary>Draws a picture stretched over the rectangle, tinted by <see cref="Color"/>; nothing when there is none.</summary>
    public static void DrawTexture(GuiRect rect, Texture? texture)
    {
        var ui = Pass();
        if (ui is null || texture is null) return;
        ui.DrawList.AddTexture(rect, texture, Color);
    }

    /// <summary>Fills the rectangle with <see cref="Color"/>.</summary>
    public static void DrawRect(GuiRect rect)
    {
        var ui = Pass();
        ui?.DrawList.AddRect(rect, Color);
    }

    internal static void BeginPass(UiSystem ui)
    {
        pass = ui;
        colorSet = false;
    }

    internal static void EndPass(UiSystem ui)
    {
        if (pass == ui) pass = null;
        colorSet = false;
    }

    private static UiSystem? Pass()
    {
        if (pass is not null) return pass;
        // First use with no UI system yet: make one, so the passes from the next frame on are drawn.
        Engine.Current?.System<UiSystem>();
        return null;
    }
}
