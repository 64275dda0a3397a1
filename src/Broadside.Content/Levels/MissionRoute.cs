using Broadside.Game.Mission;
using Broadside.Runtime.Mathematics;

namespace Broadside.Content.Levels;

/// <summary>
/// The waypoints a mission's ride follows: the approach from the table, then, where the mission has
/// one, the circuit round the enemy ship, worked out from the ship's pose so both stay in one place.
/// </summary>
public static class MissionRoute
{
    // Points per lap of the circuit: every 45 degrees round the oval.
    private const int PointsPerLap = 8;

    public static Vector3[] Waypoints(MissionDefinition mission)
    {
        if (mission.Circuit is not { } circuit || mission.Ship is not { } ship) return mission.Route;
        var points = new List<Vector3>(mission.Route);
        var turn = Rotations.Euler(0f, ship.Yaw, 0f);
        float side = circuit.StarboardFirst ? 1f : -1f;
        int count = circuit.Laps * PointsPerLap;
        // The last lap ends a quarter further on, at the beam: the boat holds broadside to the ship.
        for (int i = 0; i <= count + PointsPerLap / 4; i++)
        {
            float angle = i * MathF.Tau / PointsPerLap;
            var local = new Vector3(side * circuit.Beam * MathF.Sin(angle), 0f, -circuit.Length * MathF.Cos(angle));
            points.Add(ship.Position + Vector3.Transform(local, turn));
        }
        return [.. points];
    }

    /// <summary>The waypoint at which the ride reaches the enemy ship's bow and the circuit begins; the first after the start without a circuit.</summary>
    public static int CircuitEntry(MissionDefinition mission) =>
        mission.Circuit is not null && mission.Ship is not null ? mission.Route.Length : Math.Min(1, Math.Max(0, mission.Route.Length - 1));
}
