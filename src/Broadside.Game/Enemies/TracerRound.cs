using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Enemies;

/// <summary>A visible round that flies straight along its forward axis; it is fire to be seen, not a hit.</summary>
public class TracerRound : Behaviour
{
    public float speed = 220f;

    protected override void Update() =>
        Transform.Position += Transform.Forward * (speed * Engine.Clock.DeltaTime);
}
