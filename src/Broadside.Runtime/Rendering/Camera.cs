using System.Numerics;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;

namespace Broadside.Runtime.Rendering;

/// <summary>What a camera does to the picture before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Fill with the sky (the sky material, or the settings' sky colours).</summary>
    Sky,
    /// <summary>Fill with the camera's background colour.</summary>
    SolidColor,
    /// <summary>Keep the picture of earlier cameras, clear only depth (a weapon camera on top).</summary>
    DepthOnly,
    /// <summary>Clear nothing.</summary>
    Nothing,
}

/// <summary>
/// Draws the scene from its object's pose: looks along the object's +z with +y up.
/// Screen points are pixels from the top left (y down) with z the distance in front of the camera;
/// viewport points run 0..1 the same way.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>The tag that makes an enabled camera the main one.</summary>
    public const string MainCameraTag = "MainCamera";

    private float fieldOfView = 60f;
    private float depth;
    internal RenderWorld? world;

    /// <summary>The enabled camera tagged "MainCamera" in the running engine (the first made), or null.</summary>
    public static Camera? Main => Engine.Current?.TryGetSystem<RenderWorld>()?.MainCamera;

    /// <summary>Vertical field of view in degrees, 1 to 179.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = float.IsNaN(value) ? 60f : Math.Clamp(value, 1f, 179f);
    }

    /// <summary>Nearest distance drawn.</summary>
    public float NearClipPlane { get; set; } = 0.3f;

    /// <summary>Farthest distance drawn.</summary>
    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>Drawing order: lower depth draws first, higher on top.</summary>
    public float Depth
    {
        get => depth;
        set
        {
            depth = value;
            world?.MarkCameraOrderDirty();
        }
    }

    /// <summary>What the camera fills the picture with before drawing.</summary>
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Sky;

    /// <summary>Fill colour for <see cref="CameraClearFlags.SolidColor"/>.</summary>
    public Vector4 BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);

    /// <summary>Bit mask of the object layers this camera draws.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Draws without perspective: sizes do not shrink with distance.</summary>
    public bool Orthographic { get; set; }

    /// <summary>Half the height of the view in world units, when orthographic.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Size in pixels of the picture this camera draws into; null for the screen.</summary>
    public Vector2? TargetSize { get; set; }

    /// <summary>Width in pixels of the picture the camera draws.</summary>
    public int PixelWidth => TargetSize is { } size ? Math.Max((int)size.X, 1) : Screen.Width;

    /// <summary>Height in pixels of the picture the camera draws.</summary>
    public int PixelHeight => TargetSize is { } size ? Math.Max((int)size.Y, 1) : Screen.Height;

    /// <summary>Width over height of the picture.</summary>
    public float Aspect => (float)PixelWidth / PixelHeight;

    /// <summary>True when this camera draws objects on the layer.</summary>
    public bool DrawsLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>Camera space to world: the object's position and rotation, scale left out.</summary>
    public Matrix4x4 CameraToWorld => Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);

    /// <summary>World to camera space (x right, y up, z forward).</summary>
    public Matrix4x4 WorldToCamera
    {
        get
        {
            Matrix4x4.Invert(CameraToWorld, out var inverse);
            return inverse;
        }
    }

    /// <summary>A world point as viewport coordinates (0..1 from the top left) and its distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var p = Vector3.Transform(world, WorldToCamera);
        float halfHeight, halfWidth;
        if (Orthographic)
        {
            halfHeight = OrthographicSize;
            halfWidth = halfHeight * Aspect;
        }
        else
        {
            float z = MathF.Abs(p.Z) < 1e-6f ? (p.Z < 0f ? -1e-6f : 1e-6f) : p.Z;
            halfHeight = z * TanHalfFov;
            halfWidth = halfHeight * Aspect;
        }
        return new Vector3(0.5f + 0.5f * p.X / halfWidth, 0.5f - 0.5f * p.Y / halfHeight, p.Z);
    }

    /// <summary>A world point as pixels from the top left and its distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>The world point at a viewport position (0..1 from the top left) and a distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float halfHeight = Orthographic ? OrthographicSize : viewport.Z * TanHalfFov;
        float halfWidth = halfHeight * Aspect;
        var local = new Vector3((viewport.X * 2f - 1f) * halfWidth, (1f - viewport.Y * 2f) * halfHeight, viewport.Z);
        return Vector3.Transform(local, CameraToWorld);
    }

    /// <summary>The world point at a screen position (pixels from the top left) and a distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>The ray from the near plane through a viewport position.</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var near = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, NearClipPlane));
        if (Orthographic) return new Ray(near, Transform.Forward);
        var far = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, NearClipPlane + 1f));
        return new Ray(near, far - near);
    }

    /// <summary>The ray from the near plane through a screen position (pixels from the top left).</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    /// <summary>Pixels from the top left to 0..1 of the picture; z is kept.</summary>
    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z);

    /// <summary>0..1 of the picture to pixels from the top left; z is kept.</summary>
    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);

    /// <summary>True when a sphere lies at least partly inside what the camera sees.</summary>
    public bool SeesSphere(Vector3 center, float radius)
    {
        var p = Vector3.Transform(center, WorldToCamera);
        return SeesCameraSpaceSphere(p, radius);
    }

    /// <summary>The same test with the world-to-camera matrix worked out once by the caller (a renderer culling many objects).</summary>
    public bool SeesSphere(Vector3 center, float radius, in Matrix4x4 worldToCamera) =>
        SeesCameraSpaceSphere(Vector3.Transform(center, worldToCamera), radius);

    private bool SeesCameraSpaceSphere(Vector3 p, float radius)
    {
        if (p.Z + radius < NearClipPlane || p.Z - radius > FarClipPlane) return false;
        if (Orthographic)
        {
            float h = OrthographicSize, w = h * Aspect;
            return MathF.Abs(p.X) <= w + radius && MathF.Abs(p.Y) <= h + radius;
        }
        float t = TanHalfFov;
        // Distance to each side plane through the eye: n · p with unit normals (±1, 0, −tan)/|..|.
        float sideY = 1f / MathF.Sqrt(1f + t * t);
        if ((MathF.Abs(p.Y) - p.Z * t) * sideY > radius) return false;
        float tx = t * Aspect;
        float sideX = 1f / MathF.Sqrt(1f + tx * tx);
        return (MathF.Abs(p.X) - p.Z * tx) * sideX <= radius;
    }

    private float TanHalfFov => MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);

    /// <inheritdoc/>
    protected internal override void OnEnable() => RenderWorld.Of(Engine).Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => RenderWorld.Of(Engine).Remove(this);

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        world = null;
    }
}
