using Broadside.Kit.Waypoints;
using Broadside.Runtime.Objects;

namespace Broadside.Game.World;

/// <summary>
/// The boat's pace up a canyon of ambushes, set by calls of its path: it runs up to each party, creeps
/// while the party is in front of the gun, so the crosshair can be held on a man, and runs on past.
/// </summary>
public sealed class CanyonPace : Behaviour
{
    /// <summary>Between the parties, in metres a second.</summary>
    public float runSpeed = 9f;

    /// <summary>While a party is ahead within reach.</summary>
    public float creepSpeed = 1.5f;

    /// <summary>Running past a party's ledge.</summary>
    public float passSpeed = 12f;

    public void Run() => SetSpeed(runSpeed);

    public void Creep() => SetSpeed(creepSpeed);

    public void Pass() => SetSpeed(passSpeed);

    private void SetSpeed(float speed) => GetComponent<WaypointFollower>()?.ChangeSpeed(speed);
}
