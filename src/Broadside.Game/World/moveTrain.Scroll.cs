using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;

namespace Broadside.Game.World;

/// <summary>
/// Terrain that scrolls backwards along its own -z at 500 units a second, so a train standing still seems
/// to ride; switched on by the camera switcher in region 2. The units are those of the frame it sits in,
/// so country built at another scale under a scaled parent scrolls at its own scale's speed.
/// </summary>
public class moveTrain : Behaviour
{
    /// <summary>Units a second along the object's own -z.</summary>
    public const float Speed = 500f;

    protected override void Update() =>
        Transform.LocalPosition += Vector3.Transform(new Vector3(0f, 0f, -Speed * Engine.Clock.DeltaTime), Transform.LocalRotation);
}
