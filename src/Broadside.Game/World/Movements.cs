using Broadside.Runtime.Frame;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;

namespace Broadside.Game.World;

/// <summary>
/// Seeks one waypoint: turns towards it and moves along its own forward, ramping its speed up to 1 from a
/// standing start; within 5 units it stays put.
/// </summary>
public class Movements : Behaviour
{
    /// <summary>Distance at which the waypoint counts as reached.</summary>
    public const float ArriveDistance = 5f;

    public SceneObject? PlayerTarget;
    public float rotationSpeed = 3f;
    public Transform[] targets = [];
    public int targetedIndex;
    public float moveSpeed = 1f;
    public bool NxtPointBool;

    protected override void Awake()
    {
        PlayerTarget = Engine.FindWithTag("Player");
        NxtPointBool = false;
    }

    protected override void Update()
    {
        if (targetedIndex < 0 || targetedIndex >= targets.Length || !targets[targetedIndex].IsAlive()) return;
        float dt = Engine.Clock.DeltaTime;
        if (moveSpeed < 1f) moveSpeed += 2f * dt;

        var toTarget = targets[targetedIndex].Position - Transform.Position;
        if (toTarget.Length() <= ArriveDistance) return;
        Transform.Rotation = Rotations.Slerp(Transform.Rotation, Rotations.LookRotation(toTarget), rotationSpeed * dt);
        Transform.Translate(Rotations.Forward * (moveSpeed * dt), Space.Self);
    }

    public void ResetNxtPointBool() => NxtPointBool = false;
}
