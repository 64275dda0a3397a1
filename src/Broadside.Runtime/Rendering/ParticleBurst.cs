using System.Numerics;
using Broadside.Runtime.Objects;

namespace Broadside.Runtime.Rendering;

/// <summary>The look of a particle burst; each kind sets its own defaults.</summary>
public enum ParticleKind
{
    /// <summary>A gun's flash at the muzzle.</summary>
    MuzzleFlash,

    /// <summary>A hit on a soldier.</summary>
    Blood,

    /// <summary>A round or a wreck in the water.</summary>
    Splash,

    /// <summary>A hit on metal.</summary>
    Sparks,

    /// <summary>Smoke that rises and drifts.</summary>
    Smoke,

    /// <summary>A blast.</summary>
    Explosion,
}

/// <summary>The picture a particle is drawn with (see ParticleSprites).</summary>
public enum ParticleShape
{
    /// <summary>A soft round dot.</summary>
    Dot,

    /// <summary>A ragged tongue of flame, hot in the middle.</summary>
    Flame,

    /// <summary>A lumpy puff of smoke, lit from above.</summary>
    Puff,

    /// <summary>A jagged splinter that tumbles as it flies.</summary>
    Shard,
}

/// <summary>
/// A short burst of particles (muzzle flash, blood, splash, sparks, smoke, explosion), thrown from its
/// object's position around an axis of the object. The particles live in the engine's shared pool and
/// move on game time, so they freeze while the clock is stopped.
/// </summary>
public sealed class ParticleBurst : Behaviour
{
    internal int listIndex = -1;
    internal int live;
    internal float nextRepeat = float.PositiveInfinity;
    private ParticleKind kind;

    /// <summary>A burst with the sparks defaults.</summary>
    public ParticleBurst() => ApplyPreset(ParticleKind.Sparks);

    /// <summary>The kind; setting it applies that kind's defaults to every other setting.</summary>
    public ParticleKind Kind
    {
        get => kind;
        set => ApplyPreset(value);
    }

    /// <summary>Particles thrown per burst.</summary>
    public int Count { get; set; }

    /// <summary>RGBA in 0..1 at birth; alpha fades to zero over each particle's life.</summary>
    public Vector4 Color { get; set; }

    /// <summary>The picture each particle is drawn with.</summary>
    public ParticleShape Shape { get; set; }

    /// <summary>Starting speed in world units per second (each particle varies by ±30 %).</summary>
    public float Speed { get; set; }

    /// <summary>Seconds of game time a particle lives (each varies by ±30 %).</summary>
    public float Lifetime { get; set; }

    /// <summary>Downward acceleration in world units per second squared; negative rises like smoke.</summary>
    public float Gravity { get; set; }

    /// <summary>Share of speed lost per second.</summary>
    public float Drag { get; set; }

    /// <summary>Particle size in world units at birth.</summary>
    public float StartSize { get; set; }

    /// <summary>Particle size in world units at the end of its life.</summary>
    public float EndSize { get; set; }

    /// <summary>Half angle in degrees of the cone the particles fly in; 180 throws them every way.</summary>
    public float Spread { get; set; }

    /// <summary>The object's own axis the burst is thrown along.</summary>
    public Vector3 Axis { get; set; }

    /// <summary>World-space acceleration the particles drift with, as smoke carried off by the wind.</summary>
    public Vector3 Wind { get; set; }

    /// <summary>Throws every particle square to the axis, so the burst spreads as a ring (a blast's shock ring on the ground or water).</summary>
    public bool Ring { get; set; }

    /// <summary>Drawn by adding light (flashes, sparks, fire) rather than by covering.</summary>
    public bool Additive { get; set; }

    /// <summary>Throws a burst each time the behaviour is enabled.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Seconds of game time between repeated bursts while enabled; 0 throws once.</summary>
    public float RepeatInterval { get; set; }

    /// <summary>Particles of this burst that are still alive.</summary>
    public int LiveCount => live;

    /// <summary>True while any particle of this burst lives.</summary>
    public bool IsPlaying => live > 0;

    /// <summary>Sets every value to the kind's defaults.</summary>
    public void ApplyPreset(ParticleKind value)
    {
        kind = value;
        Drag = 0f;
        Wind = Vector3.Zero;
        Ring = false;
        Axis = Vector3.UnitZ;
        (Count, Color, Speed, Lifetime, Gravity, StartSize, EndSize, Spread, Additive) = value switch
        {
            ParticleKind.MuzzleFlash => (12, new Vector4(1f, 0.82f, 0.4f, 1f), 3f, 0.08f, 0f, 0.28f, 0.06f, 25f, true),
            ParticleKind.Blood => (24, new Vector4(0.55f, 0.02f, 0.02f, 1f), 2.5f, 0.6f, 9.81f, 0.09f, 0.04f, 60f, false),
            ParticleKind.Splash => (30, new Vector4(0.82f, 0.9f, 1f, 0.85f), 4f, 0.9f, 9.81f, 0.15f, 0.3f, 30f, false),
            ParticleKind.Sparks => (20, new Vector4(1f, 0.75f, 0.3f, 1f), 6f, 0.35f, 9.81f, 0.06f, 0.02f, 70f, true),
            ParticleKind.Smoke => (16, new Vector4(0.42f, 0.42f, 0.42f, 0.6f), 0.8f, 2.5f, -0.6f, 0.5f, 2.2f, 30f, false),
            ParticleKind.Explosion => (48, new Vector4(1f, 0.55f, 0.15f, 1f), 7f, 0.9f, 1f, 0.8f, 2.4f, 180f, true),
            _ => throw new ArgumentOutOfRangeException(nameof(value)),
        };
        if (value is ParticleKind.Splash or ParticleKind.Smoke) Axis = Vector3.UnitY;
        if (value is ParticleKind.Explosion or ParticleKind.Smoke) Drag = 2f;
        Shape = value switch
        {
            ParticleKind.Explosion => ParticleShape.Flame,
            ParticleKind.Smoke => ParticleShape.Puff,
            _ => ParticleShape.Dot,
        };
    }

    /// <summary>Throws one burst now from the object's current pose; a burst that is not active and enabled stays still.</summary>
    public void Play()
    {
        if (IsDestroyed || !IsActiveAndEnabled) return;
        var world = RenderWorld.Of(Engine);
        world.Particles.Emit(this, Transform.Position, Transform.TransformDirection(Axis));
        if (RepeatInterval > 0f) nextRepeat = Engine.Clock.Time + RepeatInterval;
    }

    /// <summary>Removes this burst's live particles at once.</summary>
    public void Clear() => RenderWorld.Of(Engine).Particles.Release(this);

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        RenderWorld.Of(Engine).Add(this);
        if (PlayOnEnable) Play();
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        nextRepeat = float.PositiveInfinity;
        RenderWorld.Of(Engine).Remove(this);
    }

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        listIndex = -1;
        live = 0;
        nextRepeat = float.PositiveInfinity;
    }
}
