using Broadside.Runtime.Frame;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Cameras;

/// <summary>
/// A chase camera: trails its target from behind at a height, looks at it, and once it is down at
/// 625 or lower hands over, hiding <see cref="sf"/> and showing <see cref="cr"/>.
/// </summary>
public class SmoothFollowQev : Behaviour
{
    /// <summary>The world height at or below which the camera hands over.</summary>
    public const float HandOverHeight = 625f;

    public SceneObject? cr;
    public SceneObject? sf;
    public Transform? target;
    public float distance = 10f;
    public float height = 5f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;
    public float speed = 1f;

    protected override void Update() => Transform.Rotate(Rotations.Right, speed * Engine.Clock.DeltaTime, Space.Self);

    protected override void LateUpdate()
    {
        if (!target.IsAlive()) return;
        float dt = Engine.Clock.DeltaTime;
        float wantedYaw = target.EulerAngles.Y;
        float wantedHeight = target.Position.Y + height;
        float yaw = Mathf.LerpAngle(Transform.EulerAngles.Y, wantedYaw, rotationDamping * dt);
        float currentHeight = Mathf.Lerp(Transform.Position.Y, wantedHeight, heightDamping * dt);

        var position = target.Position - Rotations.Euler(0f, yaw, 0f).Rotate(Rotations.Forward) * distance;
        position.Y = currentHeight;
        Transform.Position = position;
        Transform.LookAt(target);

        if (Transform.Position.Y <= HandOverHeight)
        {
            sf?.SetActive(false);
            cr?.SetActive(true);
        }
    }
}
