using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Combat;

/// <summary>Spins one machine-gun barrel after a shot; the spin dies away by 10 every frame.</summary>
public class RotateNali : Behaviour
{
    public float speed;
    public bool reverse;

    protected override void Awake() => speed = 0f;

    protected override void Update()
    {
        float turn = speed * Engine.Clock.DeltaTime;
        Transform.Rotate(new Vector3(0f, reverse ? -turn : turn, 0f), Space.Self);
        speed = MathF.Max(0f, speed - 10f);
    }
}
