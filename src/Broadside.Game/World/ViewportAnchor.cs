using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;

namespace Broadside.Game.World;

/// <summary>
/// Shows a screen marker where its <see cref="LockTexturePosition"/> put it: the object's position holds
/// the viewport point, which becomes the anchor of its rectangle; a marker for a point behind the camera
/// that is not held on screen is hidden.
/// </summary>
public sealed class ViewportAnchor : Behaviour
{
    private UiRect? rect;
    private UiImage? image;

    protected override void Awake()
    {
        rect = GetComponent<UiRect>();
        image = GetComponent<UiImage>();
    }

    protected override void LateUpdate()
    {
        if (rect is null) return;
        var p = Transform.Position;
        rect.AnchorMin = rect.AnchorMax = new Vector2(p.X, p.Y);
        if (image is not null) image.Enabled = p.Z > 0f;
    }
}
