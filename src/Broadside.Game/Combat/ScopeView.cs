using Broadside.Game.Mission;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;
using Broadside.Runtime.UI;

namespace Broadside.Game.Combat;

/// <summary>
/// The picture of looking through a scope while the weapons are zoomed in: a round view in the middle
/// of the screen, black beyond it. Drawn on the GUI pass under nothing but the sight itself.
/// </summary>
public class ScopeView : Behaviour
{
    public GunContainer? gunContainer;

    /// <summary>A square picture with a clear circle in its middle.</summary>
    public Texture? scope;

    /// <summary>A black picture that fills the screen's sides beside the square.</summary>
    public Texture? black;

    /// <summary>True when the last GUI pass drew the scope.</summary>
    public bool Shown { get; private set; }

    protected override void OnGui()
    {
        Shown = false;
        if (scope is null || gunContainer is not { Zoom: true, IsHidden: false }) return;
        if (!PlayerHelthScript.pausemenuVisible || Engine.Clock.TimeScale == 0f) return;
        float w = Gui.ScreenWidth, h = Gui.ScreenHeight;
        float side = MathF.Min(w, h);
        float left = (w - side) * 0.5f, top = (h - side) * 0.5f;
        Gui.DrawTexture(new GuiRect(left, top, side, side), scope);
        if (black is not null)
        {
            if (left > 0f)
            {
                Gui.DrawTexture(new GuiRect(0f, 0f, left + 1f, h), black);
                Gui.DrawTexture(new GuiRect(left + side - 1f, 0f, w - left - side + 1f, h), black);
            }
            if (top > 0f)
            {
                Gui.DrawTexture(new GuiRect(0f, 0f, w, top + 1f), black);
                Gui.DrawTexture(new GuiRect(0f, top + side - 1f, w, h - top - side + 1f), black);
            }
        }
        Shown = true;
    }
}
