/*
 * Holds the look and layout of ten levels as fixed data: colours, fog, sun, the enemy ship's pose
 * and escorts, the coasts and a path towards the ship. A level's number is its index in All, so
 * moving a row renumbers levels. In each row the path has five points, starts at the origin and
 * runs steadily forward in z, ending 54 to 94 short of the ship's z; a ship moved nearer needs its
 * path shortened too. Escorts never decrease from one row to the next, and each row has at least
 * one coast.
 */
namespace Broadside.Content.Levels;

/// <summary>What makes one level look and play unlike the others.</summary>
public sealed record LevelLook(
    string Name,
    Vector4 Sky,
    Vector4 Horizon,
    Vector4 Fog,
    float FogStart,
    float FogEnd,
    Vector4 Sea,
    Vector4 Hull,
    Vector4 Superstructure,
    Vector4 SunColor,
    Vector3 SunEuler,
    Vector3 ShipPosition,
    float ShipYaw,
    int Escorts,
    bool CoastLeft,
    bool CoastRight,
    Vector3[] Path)
{
    /// <summary>
    /// Builds an opaque colour, alpha 1, which keeps the rows below short. Those rows pass their
    /// values by position, and seven of the parameters are Vector4, so two swapped colours still
    /// compile; check the order against the record's parameter list: sky, horizon, fog, the two fog
    /// distances, sea, hull, superstructure, sun. The two flags near the end are CoastLeft, then
    /// CoastRight. FogStart is below FogEnd in each row, from 80 and 520 in Storm Front to 300 and
    /// 1400 in Reef Run. Record equality compares Path by reference, so two looks with equal points
    /// in separate arrays are not equal.
    /// </summary>
    private static Vector4 C(float r, float g, float b) => new(r, g, b, 1f);

    /// <summary>Levels 0 to 9: calm harbour mornings give way to storms, dusk and a night raid.</summary>
    public static readonly LevelLook[] All =
    [
        new("Harbour Watch", C(0.42f, 0.64f, 0.92f), C(0.78f, 0.87f, 0.96f), C(0.74f, 0.84f, 0.94f), 250f, 1200f,
            C(0.12f, 0.36f, 0.55f), C(0.35f, 0.38f, 0.42f), C(0.78f, 0.78f, 0.74f), C(1f, 0.97f, 0.9f), new(50f, -30f, 0f),
            new(0f, 0f, 230f), 0f, 0, true, false,
            [new(0f, 0f, 0f), new(6f, 0f, 50f), new(-4f, 0f, 110f), new(8f, 0f, 150f), new(18f, 0f, 172f)]),
        new("Grey Morning", C(0.6f, 0.66f, 0.72f), C(0.78f, 0.8f, 0.82f), C(0.7f, 0.73f, 0.76f), 120f, 700f,
            C(0.16f, 0.3f, 0.38f), C(0.3f, 0.32f, 0.3f), C(0.62f, 0.6f, 0.55f), C(0.9f, 0.9f, 0.88f), new(35f, 20f, 0f),
            new(-30f, 0f, 240f), 15f, 0, false, true,
            [new(0f, 0f, 0f), new(-8f, 0f, 60f), new(-20f, 0f, 120f), new(-18f, 0f, 160f), new(-4f, 0f, 182f)]),
        new("Reef Run", C(0.3f, 0.62f, 0.95f), C(0.72f, 0.9f, 0.98f), C(0.7f, 0.88f, 0.97f), 300f, 1400f,
            C(0.05f, 0.45f, 0.55f), C(0.55f, 0.5f, 0.38f), C(0.9f, 0.88f, 0.8f), C(1f, 0.98f, 0.88f), new(60f, -60f, 0f),
            new(25f, 0f, 250f), -20f, 1, true, true,
            [new(0f, 0f, 0f), new(15f, 0f, 45f), new(-10f, 0f, 95f), new(20f, 0f, 145f), new(30f, 0f, 190f)]),
        new("Iron Coast", C(0.5f, 0.6f, 0.75f), C(0.8f, 0.8f, 0.8f), C(0.68f, 0.72f, 0.78f), 200f, 1000f,
            C(0.14f, 0.3f, 0.42f), C(0.4f, 0.22f, 0.18f), C(0.7f, 0.68f, 0.62f), C(1f, 0.92f, 0.82f), new(40f, 40f, 0f),
            new(0f, 0f, 260f), 30f, 1, true, false,
            [new(0f, 0f, 0f), new(-10f, 0f, 60f), new(10f, 0f, 130f), new(-6f, 0f, 180f), new(-14f, 0f, 205f)]),
        new("Storm Front", C(0.3f, 0.33f, 0.38f), C(0.45f, 0.48f, 0.52f), C(0.36f, 0.39f, 0.43f), 80f, 520f,
            C(0.1f, 0.18f, 0.22f), C(0.25f, 0.27f, 0.3f), C(0.55f, 0.55f, 0.55f), C(0.75f, 0.78f, 0.85f), new(30f, 10f, 0f),
            new(10f, 0f, 270f), -35f, 1, false, true,
            [new(0f, 0f, 0f), new(12f, 0f, 50f), new(-8f, 0f, 100f), new(14f, 0f, 150f), new(24f, 0f, 176f)]),
        new("Red Dawn", C(0.85f, 0.52f, 0.38f), C(0.98f, 0.72f, 0.5f), C(0.9f, 0.62f, 0.48f), 180f, 900f,
            C(0.22f, 0.2f, 0.3f), C(0.3f, 0.3f, 0.34f), C(0.8f, 0.72f, 0.62f), C(1f, 0.7f, 0.45f), new(12f, -70f, 0f),
            new(-15f, 0f, 250f), 10f, 2, true, true,
            [new(0f, 0f, 0f), new(-12f, 0f, 55f), new(6f, 0f, 115f), new(-10f, 0f, 165f), new(-22f, 0f, 195f)]),
        new("Narrows", C(0.5f, 0.68f, 0.85f), C(0.8f, 0.86f, 0.9f), C(0.66f, 0.74f, 0.8f), 150f, 800f,
            C(0.1f, 0.28f, 0.32f), C(0.28f, 0.32f, 0.36f), C(0.7f, 0.72f, 0.74f), C(1f, 0.95f, 0.86f), new(45f, 60f, 0f),
            new(0f, 0f, 270f), 0f, 2, true, true,
            [new(0f, 0f, 0f), new(4f, 0f, 70f), new(-6f, 0f, 140f), new(6f, 0f, 190f), new(14f, 0f, 212f)]),
        new("Black Tide", C(0.06f, 0.08f, 0.16f), C(0.12f, 0.16f, 0.28f), C(0.08f, 0.1f, 0.18f), 90f, 600f,
            C(0.03f, 0.07f, 0.12f), C(0.2f, 0.22f, 0.26f), C(0.45f, 0.47f, 0.52f), C(0.55f, 0.62f, 0.85f), new(55f, 120f, 0f),
            new(20f, 0f, 240f), -15f, 2, false, true,
            [new(0f, 0f, 0f), new(18f, 0f, 60f), new(0f, 0f, 120f), new(20f, 0f, 165f), new(34f, 0f, 186f)]),
        new("Last Light", C(0.55f, 0.4f, 0.55f), C(0.95f, 0.6f, 0.45f), C(0.7f, 0.5f, 0.52f), 160f, 850f,
            C(0.14f, 0.14f, 0.26f), C(0.26f, 0.24f, 0.28f), C(0.68f, 0.6f, 0.58f), C(1f, 0.62f, 0.4f), new(8f, 100f, 0f),
            new(-20f, 0f, 290f), 25f, 3, true, false,
            [new(0f, 0f, 0f), new(-14f, 0f, 60f), new(8f, 0f, 125f), new(-12f, 0f, 180f), new(-28f, 0f, 204f)]),
        new("Broadside", C(0.38f, 0.5f, 0.7f), C(0.7f, 0.74f, 0.8f), C(0.55f, 0.6f, 0.68f), 140f, 760f,
            C(0.08f, 0.22f, 0.32f), C(0.22f, 0.24f, 0.28f), C(0.6f, 0.62f, 0.64f), C(0.95f, 0.9f, 0.85f), new(38f, -40f, 0f),
            new(0f, 0f, 305f), 90f, 3, true, true,
            [new(0f, 0f, 0f), new(10f, 0f, 70f), new(-10f, 0f, 140f), new(0f, 0f, 200f), new(-30f, 0f, 225f)]),
    ];
}
