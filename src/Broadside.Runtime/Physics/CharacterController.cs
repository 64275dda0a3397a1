using System.Numerics;
using Broadside.Runtime.Mathematics;
using Jitter2.Collision.Shapes;

namespace Broadside.Runtime.Physics;

/// <summary>
/// An upright capsule moved by <see cref="Move"/> rather than by forces: it slides along what it meets,
/// climbs low steps and reports whether it stands on something. It is also a collider others meet.
/// </summary>
public sealed class CharacterController : CapsuleShapedCollider
{
    private const int MaxSlides = 4;

    /// <summary>Highest ledge the controller steps onto while moving sideways (0 turns stepping off).</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Steepest slope, in degrees, that counts as ground.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>Gap kept between the capsule and what it touches.</summary>
    public float SkinWidth { get; set; } = 0.01f;

    /// <summary>True when the last move ended touching ground below.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Where the last move touched something.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>The velocity of the last move (distance moved over the frame's time).</summary>
    public Vector3 Velocity { get; private set; }

    // A controller moves itself; for triggers it counts as a body.
    internal override bool ActsAsBody => true;

    // The capsule stays upright whatever way the object turns.
    internal override bool Upright => true;

    /// <summary>Moves by the offset, sliding along solid colliders; returns where it touched. Triggers do not stop it.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var world = Engine.System<PhysicsWorld>();
        var t = Transform;
        var start = t.Position;
        Scaled(t.LossyScale, out float r, out float straight);
        float half = straight * 0.5f;
        var centerOffset = Vector3.Transform(Center * t.LossyScale, t.Rotation);
        var center = start + centerOffset;
        float skin = MathF.Max(SkinWidth, 1e-4f);
        float groundCos = MathF.Cos(Math.Clamp(SlopeLimit, 0f, 90f) * MathF.PI / 180f);
        var flags = CollisionFlags.None;

        world.Depenetrate(this, r, half, ref center, out _);
        var remaining = motion;
        if (float.IsFinite(remaining.X + remaining.Y + remaining.Z))
        {
            for (int slide = 0; slide < MaxSlides && remaining.LengthSquared() > 1e-12f; slide++)
            {
                float distance = remaining.Length();
                var direction = remaining / distance;
                if (!world.SweepCapsule(this, r, half, center, direction, distance + skin, out var hitNormal, out float travelled))
                {
                    center += remaining;
                    break;
                }
                Vector3 normal;
                if (hitNormal == Vector3.Zero)
                {
                    // Started touching: push clear and try again along what was in the way.
                    world.Depenetrate(this, r, half, ref center, out normal);
                    if (normal == Vector3.Zero)
                    {
                        center += remaining;
                        break;
                    }
                }
                else
                {
                    // The sweep's normal points from the capsule into the obstacle.
                    normal = -Vector3.Normalize(hitNormal);
                    float advance = Math.Clamp(travelled - skin, 0f, distance);
                    center += direction * advance;
                    remaining -= direction * advance;
                }
                flags |= normal.Y >= groundCos ? CollisionFlags.Below : normal.Y <= -groundCos ? CollisionFlags.Above : CollisionFlags.Sides;
                if (normal.Y < groundCos && normal.Y > -groundCos && TryStepUp(world, r, half, skin, groundCos, ref center, ref remaining))
                {
                    flags |= CollisionFlags.Below;
                    continue;
                }
                float into = Vector3.Dot(remaining, normal);
                if (into < 0f) remaining -= normal * into;
            }
        }

        var end = center - centerOffset;
        t.Position = end;
        world.Follow(this);
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        float dt = Engine.Clock.DeltaTime;
        Velocity = dt > 0f ? (end - start) / dt : Vector3.Zero;
        return flags;
    }

    /// <summary>Climbs onto a ledge no higher than <see cref="StepOffset"/> that blocked a sideways move.</summary>
    private bool TryStepUp(PhysicsWorld world, float r, float half, float skin, float groundCos, ref Vector3 center, ref Vector3 remaining)
    {
        if (StepOffset <= 0f) return false;
        var across = new Vector3(remaining.X, 0f, remaining.Z);
        float acrossLength = across.Length();
        if (acrossLength < 1e-5f) return false;
        var up = Vector3.UnitY;
        float rise = StepOffset;
        if (world.SweepCapsule(this, r, half, center, up, rise + skin, out var n, out float t) && n != Vector3.Zero)
            rise = MathF.Max(0f, t - skin);
        if (rise <= skin) return false;
        var raised = center + up * rise;
        var direction = across / acrossLength;
        float forward = acrossLength;
        if (world.SweepCapsule(this, r, half, raised, direction, acrossLength + skin, out n, out t))
        {
            forward = MathF.Max(0f, t - skin);
            if (forward < 1e-4f) return false;
        }
        var moved = raised + direction * forward;
        float drop = rise + skin * 2f;
        if (!world.SweepCapsule(this, r, half, moved, -up, drop, out n, out t) || n == Vector3.Zero) return false;
        var ground = -Vector3.Normalize(n);
        if (ground.Y < groundCos) return false;
        center = moved - up * MathF.Max(0f, t - skin);
        remaining = direction * (acrossLength - forward);
        return true;
    }

    internal override Bounds ComputeBounds()
    {
        Scaled(Transform.LossyScale, out float r, out float straight);
        return new Bounds(WorldCenter, new Vector3(2f * r, straight + 2f * r, 2f * r));
    }
}
