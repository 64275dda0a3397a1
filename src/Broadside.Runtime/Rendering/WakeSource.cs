using System.Numerics;
using Broadside.Runtime.Objects;

namespace Broadside.Runtime.Rendering;

/// <summary>A hull that leaves a wake on the water behind it while it moves; a still one leaves none.</summary>
public sealed class WakeSource : Behaviour
{
    private Vector3 last;
    private bool placed;

    /// <summary>How wide the hull is at the water, world units: the wake starts this wide.</summary>
    public float Beam { get; set; } = 4f;

    /// <summary>The hull's speed over the last frame, world units a second.</summary>
    public float Speed { get; private set; }

    /// <summary>Which way the hull moved, flat on the water (its forward axis while it stands still).</summary>
    public Vector3 Heading { get; private set; } = Vector3.UnitZ;

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        placed = false;
        WaterMarks.Of(Engine).Add(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => WaterMarks.Of(Engine).Remove(this);

    /// <inheritdoc/>
    protected internal override void LateUpdate()
    {
        var now = Transform.Position;
        float dt = Engine.Clock.DeltaTime;
        if (placed && dt > 0f)
        {
            var moved = new Vector3(now.X - last.X, 0f, now.Z - last.Z);
            float speed = moved.Length() / dt;
            // Eased, so a frame of hitching does not flash the wake.
            Speed += (speed - Speed) * MathF.Min(dt * 4f, 1f);
            if (moved.LengthSquared() > 1e-8f) Heading = Vector3.Normalize(moved);
        }
        last = now;
        placed = true;
    }
}
