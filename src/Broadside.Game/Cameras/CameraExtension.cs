using Broadside.Runtime.Rendering;

namespace Broadside.Game.Cameras;

/// <summary>Circle fades for a camera.</summary>
public static class CameraExtension
{
    /// <summary>The camera object's fade, added if it has none.</summary>
    public static CameraCircleFade camFade(this Camera cam) =>
        cam.Owner.GetComponent<CameraCircleFade>() ?? cam.Owner.AddComponent<CameraCircleFade>();

    /// <summary>Opens the circle from nothing to the whole picture over seconds of game time.</summary>
    public static void FadeIn(this Camera cam, float duration, Easing.Type easing)
    {
        var fade = cam.camFade();
        fade.Tween(0f, ShaderCatalog.CircleFadeMaxRadius, duration, fade.SetRadius, easing);
    }

    /// <summary>Closes the circle from the whole picture to nothing over seconds of game time.</summary>
    public static void FadeOut(this Camera cam, float duration, Easing.Type easing)
    {
        var fade = cam.camFade();
        fade.Tween(ShaderCatalog.CircleFadeMaxRadius, 0f, duration, fade.SetRadius, easing);
    }
}
