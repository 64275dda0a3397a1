using Broadside.Runtime.Rendering;

namespace Broadside.Runtime.UI;

/// <summary>A picture (or a plain colour without one) over its rectangle; fill amount shows part of it, from the left.</summary>
public sealed class UiImage : UiGraphic
{
    private float fillAmount = 1f;

    /// <summary>The picture; none draws a rectangle of the colour.</summary>
    public Texture? Texture { get; set; }

    /// <summary>0..1, how much of the picture shows, from the left (health and stat bars).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <inheritdoc/>
    public override bool RaycastTarget { get; set; } = true;

    internal override void Emit(UiDrawList list, GuiRect rect, float scale)
    {
        var color = TintedColor();
        if (Texture is { } texture) list.AddTexture(rect, texture, color, fillAmount);
        else list.AddRect(rect, color, fillAmount);
    }
}
