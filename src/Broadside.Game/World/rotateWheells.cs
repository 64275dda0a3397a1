using Broadside.Runtime.Objects;

namespace Broadside.Game.World;

/// <summary>A wheel turning about its own z, 20 degrees back each frame.</summary>
public class rotateWheells : Behaviour
{
    protected override void Update() => Transform.Rotate(new Vector3(0f, 0f, -20f), Space.Self);
}
