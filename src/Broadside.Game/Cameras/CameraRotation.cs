using Broadside.Runtime.Frame;
using Broadside.Runtime.Input;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;

namespace Broadside.Game.Cameras;

/// <summary>
/// Circles its target a degree a frame at a distance the scroll wheel can change, with the pitch held
/// in a band; also keeps the phone's attitude at creation as the rest pose for tilt read-outs.
/// </summary>
public class CameraRotation : Behaviour
{
    public Transform? target;
    public float distanceMin = 10f;
    public float distanceMax = 15f;
    public float distanceInitial = 12.5f;
    public float yMinLimit = -40f;
    public float yMaxLimit = 80f;
    public float x;
    public float y;
    public float distanceCurrent;
    public bool left;
    public bool right;
    public Matrix4x4 calibrationMatrix;

    private static readonly Vector3 FaceDown = new(0f, 0f, -1f);

    protected override void Awake()
    {
        calibrateAccelerometer();
        var angles = Transform.EulerAngles;
        x = angles.Y;
        y = angles.X;
        distanceCurrent = distanceInitial;
        var body = GetComponent<Rigidbody>();
        if (body is not null) body.Constraints |= RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>Takes the current accelerometer reading as the rest pose for <see cref="getAccelerometer"/>.</summary>
    public void calibrateAccelerometer()
    {
        var reading = Engine.System<InputSystem>().Acceleration;
        var rest = Matrix4x4.CreateFromQuaternion(Rotations.FromToRotation(FaceDown, reading));
        Matrix4x4.Invert(rest, out calibrationMatrix);
    }

    /// <summary>An accelerometer reading relative to the rest pose taken at calibration.</summary>
    public Vector3 getAccelerometer(Vector3 accelerator) => Vector3.TransformNormal(accelerator, calibrationMatrix);

    /// <summary>Unwraps an angle by one turn at most, then clamps it; 350 stays 350, it is not read as -10.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Mathf.Clamp(angle, min, max);
    }

    protected override void LateUpdate()
    {
        if (!target.IsAlive()) return;
        // A degree a frame, not a second: the orbit speed follows the frame rate, as the scenes were tuned.
        x += right ? 1f : -1f;
        distanceCurrent = Mathf.Clamp(distanceCurrent - Engine.System<InputSystem>().GetAxis("Mouse ScrollWheel"), distanceMin, distanceMax);
        y = ClampAngle(y, yMinLimit, yMaxLimit);
        var rotation = Rotations.Euler(y, x, 0f);
        var position = rotation.Rotate(new Vector3(0f, 0f, -distanceCurrent)) + target.Position;
        Transform.Rotation = rotation;
        Transform.Position = position;
    }
}
