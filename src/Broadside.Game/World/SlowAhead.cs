using Broadside.Kit.Waypoints;
using Broadside.Runtime.Objects;

namespace Broadside.Game.World;

/// <summary>
/// Brings the ride's boat down from its cruising speed to a slower one where its path calls for it,
/// so a gunner can hold the crosshair on soldiers close by as the boat runs past them.
/// </summary>
public sealed class SlowAhead : Behaviour
{
    /// <summary>The speed the boat keeps from the call on, in metres a second.</summary>
    public float speed = 18f;

    /// <summary>Named call of the boat's path.</summary>
    public void SlowDown() => GetComponent<WaypointFollower>()?.ChangeSpeed(speed);
}
