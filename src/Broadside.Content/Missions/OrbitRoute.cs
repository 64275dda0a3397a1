namespace Broadside.Content.Missions;

/// <summary>
/// A ride's laps round a point, clockwise seen from above, so the point stays on the rider's right: a
/// circle, or an oval drawn out east and west where the ride should run long straights past a shore.
/// </summary>
internal static class OrbitRoute
{
    public const int PointsPerLap = 8;

    /// <summary>The approach, then the laps, starting from the point west of the centre.</summary>
    public static List<Vector3> After(Vector3[] approach, Vector3 centre, float radius, float height, int laps) =>
        After(approach, centre, radius, radius, height, laps);

    /// <summary>The approach, then laps of an oval <paramref name="halfWidth"/> east and west of the centre and <paramref name="halfDepth"/> north and south.</summary>
    public static List<Vector3> After(Vector3[] approach, Vector3 centre, float halfWidth, float halfDepth, float height, int laps)
    {
        var points = new List<Vector3>(approach.Length + laps * PointsPerLap + 1);
        points.AddRange(approach);
        for (int i = 1; i <= laps * PointsPerLap; i++)
        {
            float angle = i * MathF.Tau / PointsPerLap;
            points.Add(centre + new Vector3(-halfWidth * MathF.Cos(angle), height, halfDepth * MathF.Sin(angle)));
        }
        return points;
    }
}
