namespace Broadside.Runtime.Mathematics;

/// <summary>
/// The game's one random source. Seed it to replay a headless run.
/// Int ranges exclude their maximum; float ranges include both ends.
/// </summary>
public static class GameRandom
{
    private static Random source = new(Environment.TickCount);

    /// <summary>Restarts the sequence from a seed.</summary>
    public static void Seed(int seed) => source = new Random(seed);

    /// <summary>An int in [min, max); min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : source.Next(min, max);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A float in [0, 1].</summary>
    public static float Value => (float)(source.Next(0, (1 << 24) + 1) / (double)(1 << 24));

    /// <summary>A point inside the unit sphere.</summary>
    public static System.Numerics.Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new System.Numerics.Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }
}
