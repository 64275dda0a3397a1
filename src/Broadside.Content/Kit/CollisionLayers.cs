using Broadside.Runtime.Frame;
using Broadside.Runtime.Physics;

namespace Broadside.Content.Kit;

/// <summary>The physics layers the scenes put their colliders on, and which of them never meet.</summary>
public static class CollisionLayers
{
    /// <summary>
    /// The player's own vehicle and kit. The hit rays skip it (Unity's "Ignore Raycast" layer) and the
    /// player's shots pass through it; enemy missiles still strike it.
    /// </summary>
    public const int OwnVehicle = 2;

    /// <summary>The player's rounds, rockets and grenades.</summary>
    public const int PlayerShots = 8;

    /// <summary>Sets the pairs apart in the engine's physics: a round fired over the boat's own rail flies on.</summary>
    public static void Register(Engine engine) => engine.System<PhysicsWorld>().IgnoreLayerCollision(PlayerShots, OwnVehicle);
}
