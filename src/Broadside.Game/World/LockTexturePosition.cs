using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;

namespace Broadside.Game.World;

/// <summary>
/// A screen marker that tracks a world object: its own position is the viewport point (0 to 1 across the
/// screen) of the target plus <see cref="offset"/>. Clamped, a target behind the camera is projected as
/// if 1 unit in front of it and the marker stays inside a border of <see cref="clampBorderSize"/>.
/// </summary>
public class LockTexturePosition : Behaviour
{
    public Transform? target;
    public Vector3 offset = Vector3.UnitY;
    public bool clampToScreen;
    public float clampBorderSize = 0.05f;
    public bool useMainCamera = true;
    public Camera? cameraToUse;
    public Camera? cam;
    public Transform? thisTransform;
    public Transform? camTransform;

    protected override void Awake()
    {
        thisTransform = Transform;
        FindCamera();
    }

    protected override void Update()
    {
        // The main camera of a mission changes at the intro cut; a marker follows whichever is in use.
        if (!cam.IsAlive() || !cam.IsActiveAndEnabled) FindCamera();
        if (cam is null || camTransform is null || thisTransform is null || !target.IsAlive()) return;

        var aim = target.Position + offset;
        if (!clampToScreen)
        {
            thisTransform.Position = cam.WorldToViewportPoint(aim);
            return;
        }
        var local = camTransform.InverseTransformPoint(aim);
        local.Z = MathF.Max(local.Z, 1f);
        var point = cam.WorldToViewportPoint(camTransform.TransformPoint(local));
        point.X = Mathf.Clamp(point.X, clampBorderSize, 1f - clampBorderSize);
        point.Y = Mathf.Clamp(point.Y, clampBorderSize, 1f - clampBorderSize);
        thisTransform.Position = point;
    }

    private void FindCamera()
    {
        cam = useMainCamera ? RenderWorld.Of(Engine).MainCamera : cameraToUse;
        camTransform = cam?.Transform;
    }
}
