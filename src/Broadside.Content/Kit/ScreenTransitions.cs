using Broadside.Game.Menus.Panels;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;

namespace Broadside.Content.Kit;

/// <summary>The dip between screens: one veil over everything, lifted whenever one of the screens comes up.</summary>
public static class ScreenTransitions
{
    // Over every other canvas, the settings screen's included.
    private const int VeilOrder = 1000;

    /// <summary>Makes the veil and has each screen lift it as it is shown.</summary>
    public static ScreenVeil Between(Engine engine, params SceneObject[] screens)
    {
        var canvas = UiKit.Canvas(engine, "Screen Veil", VeilOrder);
        var image = UiKit.Overlay(canvas, "Veil", new Vector4(0.01f, 0.02f, 0.04f, 0f));
        var veil = canvas.AddComponent<ScreenVeil>();
        veil.veil = image;
        image.Enabled = false;
        foreach (var screen in screens) screen.AddComponent<VeilOnShow>().veil = veil;
        return veil;
    }
}
