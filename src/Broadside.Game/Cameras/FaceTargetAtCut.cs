using Broadside.Kit.Controls;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Cameras;

/// <summary>
/// On the player's camera, which comes on at the cut while the vehicle is still swinging round:
/// turns the look to the named scene object (the enemy ship) as the view comes on, then for
/// <see cref="holdSeconds"/> of game time keeps the look on the object's bearing, so neither the
/// vehicle's turn nor its way past the object carries the view off it. Only the yaw is led: the
/// pitch, and whatever the player turns meanwhile, stay the player's, kept as an offset from the
/// bearing, so a drag still moves the aim a pixel for a pixel. After the hold the look is the player's alone.
/// </summary>
public class FaceTargetAtCut : Behaviour
{
    /// <summary>The scene object faced; looked up when the view comes on, since a level may build it late.</summary>
    public string targetName = "EnemyShip";

    public LookInput? look;

    /// <summary>Seconds of game time the look follows the object's bearing.</summary>
    public float holdSeconds = 3f;

    private SceneObject? target;
    private float held;
    private float offset;
    private float ledYaw;

    protected override void OnEnable()
    {
        held = 0f;
        offset = 0f;
        target = look is null ? null : Engine.Find(targetName);
        if (target is not null) Lead();
    }

    protected override void LateUpdate()
    {
        if (target is null) return;
        if (!target.IsAlive() || !target.ActiveInHierarchy || held >= holdSeconds)
        {
            // Sunk, gone or hold over: the look stays where it is, and from here on it is the player's.
            target = null;
            return;
        }
        held += Engine.Clock.DeltaTime;
        // What the player turned since the last lead stays on as an offset from the bearing.
        offset = Mathf.DeltaAngle(0f, offset + Mathf.DeltaAngle(ledYaw, look!.Yaw));
        Lead();
    }

    private void Lead()
    {
        var body = look!.Body ?? look.Transform;
        // The look's yaw is measured in the frame of what carries the player.
        var toTarget = target!.Transform.Position - body.Position;
        var carrier = body.Parent;
        if (carrier is not null) toTarget = Vector3.Transform(toTarget, Quaternion.Inverse(carrier.Rotation));
        if (toTarget.X * toTarget.X + toTarget.Z * toTarget.Z > 1e-6f)
            look.SetAngles(MathF.Atan2(toTarget.X, toTarget.Z) * Mathf.Rad2Deg + offset, look.Pitch);
        ledYaw = look.Yaw;
    }
}
