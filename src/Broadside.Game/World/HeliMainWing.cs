using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;

namespace Broadside.Game.World;

/// <summary>The main rotor: spins about its own z at <see cref="wingsSpeed"/> degrees a second.</summary>
public class HeliMainWing : Behaviour
{
    public SceneObject? topfan;
    public float wingsSpeed = 1000f;

    protected override void Update() =>
        topfan?.Transform.Rotate(new Vector3(0f, 0f, wingsSpeed * Engine.Clock.DeltaTime), Space.Self);
}
