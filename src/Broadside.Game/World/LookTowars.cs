using Broadside.Runtime.Frame;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;

namespace Broadside.Game.World;

/// <summary>Keeps its object facing the "Main Camera" (signs and sprites that always face the player).</summary>
public class LookTowars : Behaviour
{
    public Transform? player;

    protected override void Update()
    {
        player = Engine.Find("Main Camera")?.Transform;
        if (player is null) return;
        var toCamera = player.Position - Transform.Position;
        if (toCamera.LengthSquared() < 1e-12f) return;
        Transform.Rotation = Rotations.LookRotation(toCamera);
    }
}
