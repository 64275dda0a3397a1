using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;
using Broadside.Runtime.UI;

namespace Broadside.Game.World;

/// <summary>
/// Keeps a long ride near the world's origin: once the followed object (the main camera, unless one is
/// set) is more than <see cref="threshold"/> units out along x or z, every root object of the scene and
/// every live particle is moved back by a whole number of <see cref="step"/>s. Single-precision positions
/// then keep their detail however far the ride goes, while the distances between objects, which is all
/// the world's behaviours read, stay exactly as they were.
/// </summary>
public class FloatingOrigin : Behaviour
{
    public Transform? follow;
    // Out to 8192 a position still holds steps of a thousandth of a unit; moving the world costs a walk
    // over every object, so it is done no more often than that asks.
    public float threshold = 8192f;
    // A power of two: subtracting it from any position this far out is exact, so nothing moves relative to anything else.
    public float step = 4096f;

    /// <summary>How far the world has been moved back in total, for anything that wants the ride's true distance.</summary>
    public Vector3 shifted;

    protected override void LateUpdate()
    {
        var focus = follow.IsAlive() ? follow : RenderWorld.Of(Engine).MainCamera?.Transform;
        if (focus is null) return;
        var at = focus.Position;
        if (MathF.Abs(at.X) <= threshold && MathF.Abs(at.Z) <= threshold) return;
        var offset = new Vector3(-Snap(at.X), 0f, -Snap(at.Z));
        Shift(offset);
    }

    /// <summary>Moves every root object of the scene and every live particle by the offset now.</summary>
    public void Shift(Vector3 offset)
    {
        var objects = Engine.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (obj.Parent is not null || obj.IsTemplate || obj.IsDestroyed || obj.GetComponent<Canvas>() is not null) continue;
            obj.Transform.Position += offset;
        }
        RenderWorld.Of(Engine).Particles.Shift(offset);
        shifted += offset;
    }

    private float Snap(float value) => MathF.Abs(value) <= threshold ? 0f : MathF.Round(value / step) * step;
}
