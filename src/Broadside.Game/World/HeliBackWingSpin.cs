using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;

namespace Broadside.Game.World;

/// <summary>
/// The tail fan: spins about its own x at <see cref="wingsSpeed"/> degrees a second, and flips half a turn
/// on y and z every frame, which reads as a blur on a two-bladed fan.
/// </summary>
public class HeliBackWingSpin : Behaviour
{
    public SceneObject? backFan;
    public float wingsSpeed = 1000f;

    protected override void Update() =>
        backFan?.Transform.Rotate(new Vector3(wingsSpeed * Engine.Clock.DeltaTime, 180f, 180f), Space.Self);
}
