using System.Numerics;
using Broadside.Runtime.Objects;

namespace Broadside.Runtime.UI;

/// <summary>Something a canvas draws in its object's rectangle: a picture or a text. Disabled, it is neither drawn nor hit.</summary>
public abstract class UiGraphic : Behaviour
{
    // The control whose state tints this graphic, when it is not the one on the same object.
    internal UiSelectable? tintSource;

    /// <summary>RGBA, each 0..1.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>Whether the pointer can hit this graphic (and so reach a control on it or above it, or be blocked by it).</summary>
    public abstract bool RaycastTarget { get; set; }

    /// <summary>Colour after the tint of the control it belongs to.</summary>
    internal Vector4 TintedColor()
    {
        var source = tintSource;
        if (source is null || source.IsDestroyed)
        {
            source = Owner.GetComponent<UiSelectable>();
            if (source is not null && source.TargetGraphic is not null && source.TargetGraphic != this) source = null;
        }
        return source is null || !source.IsActiveAndEnabled ? Color : Color * source.CurrentTint;
    }

    /// <summary>Adds this graphic's commands for a frame.</summary>
    internal abstract void Emit(UiDrawList list, GuiRect rect, float scale);
}
