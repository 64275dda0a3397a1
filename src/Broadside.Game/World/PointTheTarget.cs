/*
 * Turns a model towards a target each frame in one named scene; Awake finds the target once, and
 * Update does nothing in other scenes or without a live target and a model.
 */
using Broadside.Runtime.Frame;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;

namespace Broadside.Game.World;

/// <summary>In the sniper mission ("Scene3"), swings its model round to point at the "HELI_POINTER" almost at once.</summary>
public class PointTheTarget : Behaviour
{
    public const string SceneName = "Scene3";
    public const string PointerName = "HELI_POINTER";

    public Transform? model;
    public Transform? player;

    protected override void Awake()
    {
        if (Engine.Scenes.Active.Name != SceneName) return;
        var pointer = Engine.Find(PointerName);
        // A failed lookup leaves any player assigned beforehand in place.
        if (pointer is not null) player = pointer.Transform;
    }

    protected override void Update()
    {
        if (Engine.Scenes.Active.Name != SceneName || !player.IsAlive() || model is null) return;
        var toPlayer = player.Position - model.Position;
        // A near-zero offset gives no direction to look along.
        if (toPlayer.LengthSquared() < 1e-12f) return;
        // At 60 frames a second the factor is about 0.83 of the remaining turn.
        model.Rotation = Rotations.Slerp(model.Rotation, Rotations.LookRotation(toPlayer), 50f * Engine.Clock.DeltaTime);
    }
}
