using Broadside.Runtime.Objects;

namespace Broadside.Game.World;

/// <summary>A slow wheel: one degree about its own x each frame.</summary>
public class tireRotate : Behaviour
{
    protected override void Update() => Transform.Rotate(new Vector3(1f, 0f, 0f), Space.Self);
}
