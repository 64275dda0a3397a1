using Broadside.Runtime.Rendering;
using Broadside.Runtime.UI;

namespace Broadside.Game.Combat;

/// <summary>Draws a weapon's crosshair at its natural size in the middle of the screen.</summary>
internal static class Crosshair
{
    private static readonly Vector4 Tint = new(1f, 1f, 1f, 0.8f);

    public static void Draw(Texture? picture)
    {
        if (picture is null) return;
        float w = picture.Width, h = picture.Height;
        Gui.Color = Tint;
        Gui.DrawTexture(new GuiRect((Gui.ScreenWidth - w) * 0.5f, (Gui.ScreenHeight - h) * 0.5f, w, h), picture);
        Gui.Color = Vector4.One;
    }
}
