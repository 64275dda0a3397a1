using Broadside.Content.Kit;
using Broadside.Game.World;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;
using Broadside.Runtime.UI;

namespace Broadside.Content.World;

/// <summary>The markers a mission places: the vehicle's "POINTER", the sniper's "HELI_POINTER", screen markers and the hint arrow.</summary>
public static class WorldMarkers
{
    private static readonly Material Beacon = Shapes.Paint(1f, 0.35f, 0.1f);
    private static readonly Material Arrow = Shapes.Paint(1f, 0.85f, 0.15f);

    /// <summary>
    /// An empty that something rides on: "POINTER" for the player's vehicle, "HELI_POINTER" for the
    /// sniper mission's aim. Nothing is drawn; a mission sees it by what hangs on it.
    /// </summary>
    public static SceneObject Pointer(Placement parent, string name, Vector3 position) => Shapes.Empty(parent, name, position);

    /// <summary>The sniper mission's "HELI_POINTER", with a small blinking-orange beacon so it can be found in the scene.</summary>
    public static SceneObject HeliPointer(Placement parent, Vector3 position, float size = 1f)
    {
        var pointer = Pointer(parent, PointTheTarget.PointerName, position);
        Shapes.Sphere(pointer, "Beacon", Vector3.Zero, Vector3.One * size, Beacon);
        return pointer;
    }

    /// <summary>
    /// A marker on the canvas that shows where a target is: a diamond over it, held inside the screen's
    /// border when <paramref name="clampToScreen"/> even when the target is behind the player.
    /// </summary>
    public static LockTexturePosition ScreenMarker(SceneObject canvas, string name, Transform target, Vector3 offset, bool clampToScreen = true, Vector4? colour = null)
    {
        var marker = new SceneObject(name, canvas);
        marker.AddComponent<UiRect>().SetAnchored(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(26f, 26f));
        var image = marker.AddComponent<UiImage>();
        image.Color = colour ?? new Vector4(1f, 0.25f, 0.15f, 0.9f);
        image.Texture = Diamond;
        image.RaycastTarget = false;
        var lockTo = marker.AddComponent<LockTexturePosition>();
        lockTo.target = target;
        lockTo.offset = offset;
        lockTo.clampToScreen = clampToScreen;
        marker.AddComponent<ViewportAnchor>();
        return lockTo;
    }

    /// <summary>An arrow pointing down at a spot, bobbing 50 units either side of <paramref name="yCenter"/>.</summary>
    public static moveHintArrowScript HintArrow(Placement parent, Vector3 position, float yCenter, float size = 1f, int range = 100)
    {
        var arrow = Shapes.Empty(parent, "HintArrow", position);
        Shapes.Cone(arrow, "Head", Vector3.Zero, new Vector3(1.2f, 1.2f, 1.2f) * size, Arrow, new Vector3(180f, 0f, 0f));
        Shapes.Box(arrow, "Shaft", new Vector3(0f, 1.1f, 0f) * size, new Vector3(0.4f, 1.4f, 0.4f) * size, Arrow);
        var bob = arrow.AddComponent<moveHintArrowScript>();
        bob.yCenter = yCenter;
        bob.hight = range;
        return bob;
    }

    private static readonly Texture Diamond = MakeDiamond();

    private static Texture MakeDiamond()
    {
        const int n = 32;
        var texture = new Texture("Marker diamond", n, n, new byte[n * n * 4]);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float d = MathF.Abs(x - (n - 1) * 0.5f) + MathF.Abs(y - (n - 1) * 0.5f);
                float a = d < n * 0.3f ? 1f : d < n * 0.48f ? (d < n * 0.38f ? 0f : 1f) : 0f;
                texture.SetPixel(x, y, new Vector4(1f, 1f, 1f, a));
            }
        return texture;
    }
}
