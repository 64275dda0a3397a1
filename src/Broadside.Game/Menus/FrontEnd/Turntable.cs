using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Menus;

/// <summary>Turns the display stand slowly so the gunner on it shows all sides.</summary>
public sealed class Turntable : Behaviour
{
    public float degreesPerSecond = 30f;

    protected override void Update() => Transform.Rotate(new Vector3(0f, degreesPerSecond * Engine.Clock.DeltaTime, 0f));
}
