using System.Numerics;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Mathematics;

namespace Broadside.Runtime.Physics;

/// <summary>Physics of the running engine (<see cref="Engine.Current"/>): gravity, ray casts and overlaps.</summary>
public static class Physics
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>Layer 2 holds objects that ray casts skip unless a mask asks for them.</summary>
    public const int IgnoreRaycastLayer = 1 << 2;

    /// <summary>The mask ray casts use when none is given: every layer but <see cref="IgnoreRaycastLayer"/>.</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    /// <summary>The running engine's physics world.</summary>
    public static PhysicsWorld World =>
        (Engine.Current ?? throw new InvalidOperationException("No engine is running.")).System<PhysicsWorld>();

    /// <summary>Gravity for every body that uses it, default (0, −9.81, 0); a change acts on the next physics step.</summary>
    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>Sets two layers apart, or brings them together again: colliders on layers set apart neither touch nor trigger.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => World.IgnoreLayerCollision(layerA, layerB, ignore);

    /// <summary>True when the two layers are set apart.</summary>
    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => World.GetIgnoreLayerCollision(layerA, layerB);

    /// <summary>The layers a collider on this layer meets, as a ray-cast mask.</summary>
    public static int GetLayerCollisionMask(int layer) => World.GetLayerCollisionMask(layer);

    /// <summary>True when the ray hits a collider within the distance.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.Raycast(origin, direction, maxDistance, layerMask, out _);

    /// <summary>The nearest hit along the ray within the distance.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.Raycast(origin, direction, maxDistance, layerMask, out hit);

    /// <summary>The nearest hit along the ray within the distance, on a layer in the mask.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit) =>
        World.Raycast(origin, direction, maxDistance, layerMask, out hit);

    /// <summary>The nearest hit along the ray within the distance.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.Raycast(ray.Origin, ray.Direction, maxDistance, layerMask, out hit);

    /// <summary>Every collider along the ray, nearest first, into the list (cleared first); returns the count.</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, List<RaycastHit> results) =>
        World.RaycastAll(origin, direction, maxDistance, layerMask, results);

    /// <summary>Every collider along the ray on the default layers, nearest first, into the list; returns the count.</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, List<RaycastHit> results) =>
        World.RaycastAll(origin, direction, maxDistance, DefaultRaycastLayers, results);

    /// <summary>Every collider overlapping the sphere, into the list (cleared first); returns the count.</summary>
    public static int OverlapSphere(Vector3 center, float radius, int layerMask, List<Collider> results) =>
        World.OverlapSphere(center, radius, layerMask, results);

    /// <summary>Every collider on any layer overlapping the sphere, into the list; returns the count.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results) =>
        World.OverlapSphere(center, radius, AllLayers, results);

    /// <summary>Pushes moved transforms into the physics world now, for a query right after a move in the same update.</summary>
    public static void SyncTransforms() => World.SyncTransforms();
}
