using Broadside.Runtime.Objects;

namespace Broadside.Game.World;

/// <summary>A fan or propeller turning about its own z, 15 degrees each frame.</summary>
public class wings : Behaviour
{
    protected override void Update() => Transform.Rotate(new Vector3(0f, 0f, 15f), Space.Self);
}
