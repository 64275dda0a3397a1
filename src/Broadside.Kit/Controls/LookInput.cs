using System.Numerics;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;

namespace Broadside.Kit.Controls;

/// <summary>
/// Turns a view from 2D look input: <see cref="Aim"/> adds a delta (x to yaw, y to pitch, up
/// positive) that is scaled by the sensitivities and clamped, and the next Update turns the body
/// transform about the vertical axis and the view transform about its sideways axis.
/// </summary>
public sealed class LookInput : Behaviour
{
    private Vector2 pending;
    private float yaw;
    private float pitch;
    private bool read;

    /// <summary>Turned for yaw; the own transform when unset.</summary>
    public Transform? Body { get; set; }

    /// <summary>Turned for pitch; the own transform when unset.</summary>
    public Transform? View { get; set; }

    /// <summary>Degrees of yaw per unit of input x.</summary>
    public float SensitivityX { get; set; } = 1f;

    /// <summary>Degrees of pitch per unit of input y.</summary>
    public float SensitivityY { get; set; } = 1f;

    /// <summary>Most degrees one frame may turn on each axis; 0 or less for no limit.</summary>
    public float MaxStep { get; set; } = 30f;

    /// <summary>Lowest pitch in degrees (negative looks down).</summary>
    public float MinPitch { get; set; } = -60f;

    /// <summary>Highest pitch in degrees.</summary>
    public float MaxPitch { get; set; } = 60f;

    /// <summary>Whether yaw is held between <see cref="MinYaw"/> and <see cref="MaxYaw"/> (a mounted gun).</summary>
    public bool LimitYaw { get; set; }

    /// <summary>The least yaw, in degrees, while <see cref="LimitYaw"/> is on.</summary>
    public float MinYaw { get; set; } = -180f;

    /// <summary>The greatest yaw, in degrees, while <see cref="LimitYaw"/> is on.</summary>
    public float MaxYaw { get; set; } = 180f;

    /// <summary>
    /// Degrees turned so far by look input (yaw and pitch added up), not by <see cref="SetAngles"/>: how
    /// much the player has aimed, apart from the view being turned for them.
    /// </summary>
    public float AimedDegrees { get; private set; }

    /// <summary>Flip the vertical input.</summary>
    public bool InvertY { get; set; }

    /// <summary>Current yaw in degrees, relative to the body's parent.</summary>
    public float Yaw
    {
        get
        {
            ReadPose();
            return yaw;
        }
    }

    /// <summary>Current pitch in degrees, up positive.</summary>
    public float Pitch
    {
        get
        {
            ReadPose();
            return pitch;
        }
    }

    /// <summary>
    /// Degrees one pixel spans at the middle of a view with this vertical field of view and height:
    /// the look scale that keeps what was under a dragging finger under it.
    /// </summary>
    public static float DegreesPerPixel(float verticalFieldOfView, float screenHeight)
    {
        if (!(screenHeight >= 1f)) screenHeight = 1f;
        float halfTan = MathF.Tan(verticalFieldOfView * 0.5f * MathF.PI / 180f);
        return MathF.Atan(2f * halfTan / screenHeight) * 180f / MathF.PI;
    }

    /// <summary>Adds look input for this frame; applied in the next Update. Ignored while disabled.</summary>
    public void Aim(Vector2 delta)
    {
        if (!Enabled || float.IsNaN(delta.X) || float.IsNaN(delta.Y)) return;
        pending += delta;
    }

    /// <summary>Sets yaw and pitch directly (within the limits).</summary>
    public void SetAngles(float yawDegrees, float pitchDegrees)
    {
        read = true;
        yaw = ClampYaw(yawDegrees);
        pitch = Math.Clamp(pitchDegrees, MinPitch, MaxPitch);
        Apply();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        ReadPose();
        var input = pending;
        pending = Vector2.Zero;
        if (input == Vector2.Zero) return;
        float dx = input.X * SensitivityX;
        float dy = input.Y * SensitivityY * (InvertY ? -1f : 1f);
        if (MaxStep > 0f)
        {
            dx = Math.Clamp(dx, -MaxStep, MaxStep);
            dy = Math.Clamp(dy, -MaxStep, MaxStep);
        }
        yaw = ClampYaw(yaw + dx);
        pitch = Math.Clamp(pitch + dy, MinPitch, MaxPitch);
        AimedDegrees += MathF.Abs(dx) + MathF.Abs(dy);
        Apply();
    }

    /// <inheritdoc/>
    protected override void OnDisable() => pending = Vector2.Zero;

    private float ClampYaw(float value)
    {
        if (LimitYaw) return Math.Clamp(value, MinYaw, MaxYaw);
        // Keep an unlimited yaw in (-180, 180] so it never grows without end.
        return Mathf.DeltaAngle(0f, value);
    }

    private void ReadPose()
    {
        if (read) return;
        read = true;
        var body = Body ?? Transform;
        var view = View ?? Transform;
        // Angles from the current pose, so the view does not jump on the first input.
        var bodyEuler = body.LocalEulerAngles;
        yaw = Mathf.DeltaAngle(0f, bodyEuler.Y);
        pitch = -Mathf.DeltaAngle(0f, view.LocalEulerAngles.X);
        pitch = Math.Clamp(pitch, MinPitch, MaxPitch);
        if (LimitYaw) yaw = Math.Clamp(yaw, MinYaw, MaxYaw);
    }

    private void Apply()
    {
        var body = Body ?? Transform;
        var view = View ?? Transform;
        if (body == view)
        {
            body.LocalRotation = Rotations.Euler(-pitch, yaw, 0f);
            return;
        }
        var bodyEuler = body.LocalEulerAngles;
        body.LocalRotation = Rotations.Euler(bodyEuler.X, yaw, bodyEuler.Z);
        var viewEuler = view.LocalEulerAngles;
        view.LocalRotation = Rotations.Euler(-pitch, viewEuler.Y, viewEuler.Z);
    }

    /// <inheritdoc/>
    protected override void OnCopied()
    {
        read = false;
        pending = Vector2.Zero;
    }
}
