namespace Broadside.Content.Missions;

/// <summary>A ride's laps round a point, clockwise seen from above, so the point stays on the rider's right.</summary>
internal static class OrbitRoute
{
    public const int PointsPerLap = 8;

    /// <summary>The approach, then the laps, starting from the point west of the centre.</summary>
    public static List<Vector3> After(Vector3[] approach, Vector3 centre, float radius, float height, int laps)
    {
        var points = new List<Vector3>(approach.Length + laps * PointsPerLap + 1);
        points.AddRange(approach);
        for (int i = 1; i <= laps * PointsPerLap; i++)
        {
            float angle = i * MathF.Tau / PointsPerLap;
            points.Add(centre + new Vector3(-radius * MathF.Cos(angle), height, radius * MathF.Sin(angle)));
        }
        return points;
    }
}
