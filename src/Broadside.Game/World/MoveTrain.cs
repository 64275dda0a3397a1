using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;

namespace Broadside.Game.World;

/// <summary>A body that slides along the world's +z at 1000 units a second: the train of the riding missions.</summary>
public class MoveTrain : Behaviour
{
    /// <summary>Units a second along world +z.</summary>
    public const float Speed = 1000f;

    protected override void Update() => Transform.Translate(new Vector3(0f, 0f, Speed * Engine.Clock.DeltaTime), Space.World);
}
