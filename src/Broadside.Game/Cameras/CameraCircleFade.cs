using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;

namespace Broadside.Game.Cameras;

/// <summary>
/// A full-screen circle fade on a camera: the picture shows through a centred circle of <see cref="radius"/>.
/// Fully open it changes nothing, so it switches itself off there (no off-screen pass, no full-screen
/// shader) and back on with the next value a fade gives it.
/// </summary>
public class CameraCircleFade : Behaviour
{
    public float radius;
    public float _radius;
    private Material? _mtl;

    // Made once, so starting a fade does not make a new delegate each time.
    internal readonly Action<float> SetRadius;

    public CameraCircleFade() => SetRadius = WriteRadius;

    /// <summary>The fade's material, made on first use from the circle shader and kept.</summary>
    public Material mtl => _mtl ??= new Material("Hidden/Circle") { Name = "Circle Fade" };

    protected override void Update()
    {
        if (radius != _radius)
        {
            mtl.SetFloat(ShaderCatalog.RadiusProperty, radius);
            mtl.Color = Palette.White;
            _radius = radius;
        }
        if (radius >= ShaderCatalog.CircleFadeMaxRadius) Enabled = false;
    }

    private void WriteRadius(float value)
    {
        radius = value;
        Enabled = true;
    }

    protected override void OnRenderImage(ImageEffectPass pass) => pass.Apply(mtl);
}
