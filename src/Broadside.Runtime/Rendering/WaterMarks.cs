using System.Numerics;
using Broadside.Runtime.Frame;

namespace Broadside.Runtime.Rendering;

/// <summary>
/// What disturbs the water this moment, for the renderer to draw as foam: the wakes of moving hulls
/// and rings spreading where something hit the surface. Game code reports splashes; hulls carry a
/// <see cref="WakeSource"/>.
/// </summary>
public sealed class WaterMarks : EngineSystem
{
    /// <summary>Rings kept at once; a new one takes the place of the oldest.</summary>
    public const int RingCapacity = 8;

    /// <summary>How long a ring spreads before it is gone, seconds of game time.</summary>
    public const float RingSeconds = 2.5f;

    private readonly List<WakeSource> wakes = [];
    private readonly Ring[] rings = new Ring[RingCapacity];
    private int nextRing;

    /// <summary>A ring on the water: where, how big the hit was, and when (game time).</summary>
    public readonly record struct Ring(Vector3 Position, float Size, float StartedAt);

    /// <summary>The marks of an engine.</summary>
    public static WaterMarks Of(Engine engine) => engine.System<WaterMarks>();

    /// <summary>Hulls that leave a wake, while enabled.</summary>
    public IReadOnlyList<WakeSource> Wakes => wakes;

    /// <summary>The rings, newest and oldest mixed; an unused slot has size 0.</summary>
    public ReadOnlySpan<Ring> Rings => rings;

    /// <summary>Starts a ring of foam where a shot or a blast met the water; size is its reach in world units.</summary>
    public void Splash(Vector3 position, float size)
    {
        rings[nextRing] = new Ring(position, size, Engine.Clock.Time);
        nextRing = (nextRing + 1) % RingCapacity;
    }

    internal void Add(WakeSource source) => wakes.Add(source);

    internal void Remove(WakeSource source) => wakes.Remove(source);

    /// <inheritdoc/>
    protected internal override void SceneUnloading()
    {
        Array.Clear(rings);
        nextRing = 0;
    }
}
