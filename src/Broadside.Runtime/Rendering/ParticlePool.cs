using System.Numerics;

namespace Broadside.Runtime.Rendering;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    /// <summary>World position now.</summary>
    public Vector3 Position;
    /// <summary>World units per second.</summary>
    public Vector3 Velocity;
    /// <summary>RGBA at birth.</summary>
    public Vector4 Color;
    /// <summary>Game seconds since birth.</summary>
    public float Age;
    /// <summary>Game seconds it lives.</summary>
    public float Lifetime;
    /// <summary>Size at birth, world units.</summary>
    public float StartSize;
    /// <summary>Size at death, world units.</summary>
    public float EndSize;
    /// <summary>Downward acceleration, world units per second squared.</summary>
    public float Gravity;
    /// <summary>Share of speed lost per second.</summary>
    public float Drag;
    /// <summary>World-space drift acceleration, world units per second squared.</summary>
    public Vector3 Wind;
    /// <summary>Drawn by adding light.</summary>
    public bool Additive;
    /// <summary>The picture it is drawn with.</summary>
    public ParticleShape Shape;
    /// <summary>The picture's turn at birth, radians.</summary>
    public float Turn;
    /// <summary>How fast the picture turns, radians per second.</summary>
    public float Spin;
    internal ParticleBurst Owner;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float Progress => Lifetime > 0f ? Math.Min(Age / Lifetime, 1f) : 1f;

    /// <summary>Size now, between start and end size.</summary>
    public readonly float Size => StartSize + (EndSize - StartSize) * Progress;

    /// <summary>Colour now: alpha fades out over the life.</summary>
    public readonly Vector4 CurrentColor => Color with { W = Color.W * (1f - Progress) };
}

/// <summary>
/// Every live particle of an engine in one packed array, reused from burst to burst: the array
/// only grows when more particles live at once than ever before, so a steady game allocates nothing.
/// </summary>
public sealed class ParticlePool
{
    private Particle[] particles = new Particle[256];
    private uint emitted;
    private int count;
    // A small generator of its own, so effects do not shift the game's seeded random sequence.
    private uint state = 0x9E3779B9u;

    /// <summary>Particles alive now.</summary>
    public int Count => count;

    /// <summary>Slots the pool holds without growing.</summary>
    public int Capacity => particles.Length;

    /// <summary>How many times the pool had to grow.</summary>
    public int Growths { get; private set; }

    /// <summary>The live particles, packed at the front.</summary>
    public ReadOnlySpan<Particle> Live => particles.AsSpan(0, count);

    internal void Emit(ParticleBurst burst, Vector3 origin, Vector3 axis)
    {
        int n = Math.Max(burst.Count, 0);
        if (n == 0) return;
        EnsureCapacity(count + n);
        axis = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitY;
        // A ring is the cone opened out flat: every direction at right angles to the axis.
        float cosSpread = burst.Ring ? 0f : MathF.Cos(Math.Clamp(burst.Spread, 0f, 180f) * MathF.PI / 180f);
        bool ring = burst.Ring;
        for (int i = 0; i < n; i++)
        {
            ref var p = ref particles[count++];
            var direction = RandomInCone(axis, cosSpread, ring);
            p.Position = origin;
            p.Velocity = direction * burst.Speed * Jitter();
            p.Color = burst.Color;
            p.Age = 0f;
            p.Lifetime = Math.Max(burst.Lifetime * Jitter(), 1e-3f);
            float size = Jitter();
            p.StartSize = burst.StartSize * size;
            p.EndSize = burst.EndSize * size;
            p.Gravity = burst.Gravity;
            p.Drag = burst.Drag;
            p.Wind = burst.Wind;
            p.Additive = burst.Additive;
            p.Shape = burst.Shape;
            // Turned by the golden angle from the one before, so neighbours never show the same
            // picture the same way up, without a draw from the random sequence the paths use.
            emitted++;
            float turn = emitted * 2.3999632f % (2f * MathF.PI) - MathF.PI;
            // A puff is lit from above, so it only tilts.
            p.Turn = burst.Shape == ParticleShape.Puff ? turn * 0.15f : turn;
            float wobble = ((int)(emitted % 7) - 3) / 3f;
            p.Spin = burst.Shape switch { ParticleShape.Shard => wobble * 9f, ParticleShape.Puff => wobble * 0.3f, _ => wobble * 1.2f };
            p.Owner = burst;
        }
        burst.live += n;
    }

    /// <summary>Moves every live particle by the same offset, as when the world's origin is moved under them.</summary>
    public void Shift(Vector3 offset)
    {
        for (int i = 0; i < count; i++) particles[i].Position += offset;
    }

    /// <summary>Moves every particle by a step of game time and drops those whose life is over.</summary>
    public void Simulate(float seconds)
    {
        if (seconds <= 0f) return;
        int i = 0;
        while (i < count)
        {
            ref var p = ref particles[i];
            p.Age += seconds;
            if (p.Age >= p.Lifetime)
            {
                RemoveAt(i);
                continue;
            }
            p.Velocity.Y -= p.Gravity * seconds;
            p.Velocity += p.Wind * seconds;
            if (p.Drag > 0f) p.Velocity *= MathF.Max(0f, 1f - p.Drag * seconds);
            p.Position += p.Velocity * seconds;
            i++;
        }
    }

    /// <summary>Drops every live particle of one burst.</summary>
    internal void Release(ParticleBurst burst)
    {
        if (burst.live == 0) return;
        int i = 0;
        while (i < count)
        {
            if (ReferenceEquals(particles[i].Owner, burst)) RemoveAt(i);
            else i++;
        }
        burst.live = 0;
    }

    internal void Clear()
    {
        for (int i = 0; i < count; i++) particles[i].Owner.live = 0;
        Array.Clear(particles, 0, count);
        count = 0;
    }

    private void RemoveAt(int i)
    {
        particles[i].Owner.live--;
        count--;
        particles[i] = particles[count];
        particles[count] = default;
    }

    private void EnsureCapacity(int needed)
    {
        if (needed <= particles.Length) return;
        int size = particles.Length;
        while (size < needed) size *= 2;
        Array.Resize(ref particles, size);
        Growths++;
    }

    private float Jitter() => 0.7f + 0.6f * NextFloat();

    private Vector3 RandomInCone(Vector3 axis, float cosSpread, bool ring)
    {
        // Uniform over the spherical cap around +z (or round its rim for a ring), then turned onto the axis.
        float z = ring ? 0f : cosSpread + (1f - cosSpread) * NextFloat();
        float phi = MathF.Tau * NextFloat();
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var local = new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
        var turn = Mathematics.Rotations.FromToRotation(Vector3.UnitZ, axis);
        return Vector3.Transform(local, turn);
    }

    private float NextFloat()
    {
        // xorshift32
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return (x >> 8) * (1f / (1 << 24));
    }
}
