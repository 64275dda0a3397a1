using Broadside.Content.Kit;
using Broadside.Game.Mission;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;

namespace Broadside.Content.Levels;

/// <summary>
/// The enemy ship. In its own frame the deck top is at y = 4, spanning x in [-7, 7] and z in [-28, 28],
/// the bow towards -z and the bridge near z = +18.
/// </summary>
public static class ShipModel
{
    /// <summary>
    /// These constants are in unscaled ship units, so a world-space distance taken from them must
    /// be multiplied by the scale given to Build.
    /// </summary>
    public const float DeckHeight = 4f;
    public const float HalfBeam = 7f;
    /// <summary>
    /// The bow tip reaches past this, to z = -32.
    /// </summary>
    public const float HalfLength = 28f;

    public static SceneObject Build(SceneObject parent, string name, Vector3 position, float yaw, EnemyShip look, float scale = 1f)
    {
        var hullPaint = Shapes.Paint(look.Hull.X, look.Hull.Y, look.Hull.Z, surface: Surface.PaintedSteel);
        var upper = Shapes.Paint(look.Superstructure.X, look.Superstructure.Y, look.Superstructure.Z, surface: Surface.PaintedSteel);
        var deckPaint = Shapes.Paint(0.42f, 0.36f, 0.28f, surface: Surface.Wood);
        var dark = Shapes.Paint(0.12f, 0.12f, 0.13f);
        var stripe = Shapes.Paint(0.7f, 0.12f, 0.1f);

        var ship = Shapes.Empty(parent, name, position, new Vector3(0f, yaw, 0f));
        ship.Transform.LocalScale = new Vector3(scale);

        // The hull: the part that takes metal hits.
        Shapes.Box(ship, "Hull", new Vector3(0f, 1.6f, 2f), new Vector3(HalfBeam * 2f, 4.8f, HalfLength * 2f - 4f), hullPaint).Solid("EnemyShip1");
        Shapes.Box(ship, "Bow", new Vector3(0f, 1.8f, -HalfLength + 1f), new Vector3(HalfBeam * 1.4f, 4.4f, 6f), hullPaint).Solid("EnemyShip1");
        Shapes.Box(ship, "BowTip", new Vector3(0f, 2f, -HalfLength - 2f), new Vector3(HalfBeam * 0.7f, 4f, 4f), hullPaint).Solid("EnemyShip1");
        Shapes.Box(ship, "Waterline", new Vector3(0f, 0.1f, 0f), new Vector3(HalfBeam * 2f + 0.2f, 0.6f, HalfLength * 2f), stripe);
        Shapes.Box(ship, "Deck", new Vector3(0f, DeckHeight - 0.1f, 0f), new Vector3(HalfBeam * 2f - 0.4f, 0.2f, HalfLength * 2f - 2f), deckPaint);

        // Rails along both sides leave the deck open to fire: a top and a middle rail on close posts.
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (HalfBeam - 0.15f);
            Shapes.Box(ship, side < 0 ? "RailPort" : "RailStarboard", new Vector3(x, DeckHeight + 0.9f, 0f), new Vector3(0.08f, 0.08f, HalfLength * 2f - 4f), dark);
            Shapes.Box(ship, "RailMiddle", new Vector3(x, DeckHeight + 0.5f, 0f), new Vector3(0.05f, 0.05f, HalfLength * 2f - 4f), dark);
            for (int post = -13; post <= 13; post++)
                Shapes.Box(ship, "RailPost", new Vector3(x, DeckHeight + 0.45f, post * 2f), new Vector3(0.07f, 0.9f, 0.07f), dark);
            // Portholes along the hull and an anchor at the bow.
            for (int port = -5; port <= 5; port++)
                Shapes.Cylinder(ship, "Porthole", new Vector3(side * (HalfBeam + 0.01f), 2.7f, port * 4.5f + 1f), new Vector3(0.45f, 0.05f, 0.45f), Glass, new Vector3(0f, 0f, 90f));
            Shapes.Box(ship, "Anchor", new Vector3(side * (HalfBeam * 0.7f + 0.02f), 3f, -HalfLength + 1.5f), new Vector3(0.2f, 1f, 0.7f), dark);
        }

        HullNumbers(ship, position, look.Hull);

        // Bridge, funnel and mast at the stern end.
        Shapes.Box(ship, "Bridge", new Vector3(0f, DeckHeight + 3f, 18f), new Vector3(9f, 6f, 8f), upper).Solid("EnemyShip1");
        Shapes.Box(ship, "BridgeWings", new Vector3(0f, DeckHeight + 4f, 14.6f), new Vector3(12.4f, 0.25f, 1.6f), upper);
        Shapes.Box(ship, "WingRail", new Vector3(0f, DeckHeight + 4.6f, 13.85f), new Vector3(12.4f, 0.08f, 0.08f), dark);
        // Each window its own pane under a visor: a row of glass reads as a bridge, a dark strip as a slot.
        for (int pane = 0; pane < 6; pane++)
            Shapes.Box(ship, "BridgeWindow", new Vector3(-3.3f + pane * 1.32f, DeckHeight + 4.8f, 13.92f), new Vector3(1.05f, 0.9f, 0.1f), Glass);
        for (int side = -1; side <= 1; side += 2)
            for (int pane = 0; pane < 4; pane++)
                Shapes.Box(ship, "SideWindow", new Vector3(side * 4.52f, DeckHeight + 4.8f, 15.2f + pane * 1.7f), new Vector3(0.1f, 0.8f, 1.2f), Glass);
        Shapes.Box(ship, "Visor", new Vector3(0f, DeckHeight + 5.4f, 13.7f), new Vector3(9.2f, 0.12f, 0.7f), upper, new Vector3(-12f, 0f, 0f));
        Shapes.Box(ship, "Door", new Vector3(2.6f, DeckHeight + 1.1f, 13.95f), new Vector3(1f, 2.1f, 0.1f), dark);
        Shapes.Box(ship, "BridgeTop", new Vector3(0f, DeckHeight + 6.6f, 18.5f), new Vector3(6f, 1.2f, 5f), upper);
        Shapes.Cylinder(ship, "Funnel", new Vector3(0f, DeckHeight + 7f, 24f), new Vector3(3f, 6f, 3f), dark);
        Shapes.Cylinder(ship, "FunnelBand", new Vector3(0f, DeckHeight + 8.6f, 24f), new Vector3(3.05f, 0.7f, 3.05f), stripe);
        Shapes.Cylinder(ship, "Mast", new Vector3(0f, DeckHeight + 10f, 17f), new Vector3(0.35f, 8f, 0.35f), dark);
        Shapes.Box(ship, "Yard", new Vector3(0f, DeckHeight + 12.5f, 17f), new Vector3(6f, 0.2f, 0.2f), dark);
        Shapes.Box(ship, "Radar", new Vector3(0f, DeckHeight + 14.2f, 17f), new Vector3(2.4f, 0.5f, 0.15f), dark);
        Shapes.Sphere(ship, "MastLamp", new Vector3(0f, DeckHeight + 14.7f, 17f), new Vector3(0.3f, 0.3f, 0.3f), Shapes.Paint(0.95f, 0.85f, 0.5f));
        // A light foremast with a stay down to the bow, clear of the deck slots between the columns.
        Shapes.Cylinder(ship, "Foremast", new Vector3(0f, DeckHeight + 5f, -24.5f), new Vector3(0.22f, 10f, 0.22f), dark);
        Shapes.Box(ship, "ForeYard", new Vector3(0f, DeckHeight + 8f, -24.5f), new Vector3(3.5f, 0.14f, 0.14f), dark);
        Shapes.Box(ship, "Stay", new Vector3(0f, DeckHeight + 5.4f, -27.4f), new Vector3(0.05f, 0.05f, 7.4f), dark, new Vector3(-50f, 0f, 0f));
        Lifeboats(ship, upper, dark);
        Crane(ship, dark);

        // Crates and a forward gun housing give soldiers cover.
        Shapes.Box(ship, "CrateA", new Vector3(-4f, DeckHeight + 0.6f, -6f), new Vector3(1.6f, 1.2f, 1.6f), Shapes.Paint(0.45f, 0.38f, 0.2f, surface: Surface.Wood)).Solid();
        Shapes.Box(ship, "CrateB", new Vector3(4.2f, DeckHeight + 0.6f, 4f), new Vector3(1.6f, 1.2f, 2.4f), Shapes.Paint(0.35f, 0.4f, 0.25f, surface: Surface.Wood)).Solid();
        Shapes.Cylinder(ship, "GunHousing", new Vector3(0f, DeckHeight + 0.7f, -18f), new Vector3(3.6f, 1.4f, 3.6f), upper).Solid("EnemyShip1");
        Shapes.Box(ship, "GunBarrel", new Vector3(0f, DeckHeight + 1.1f, -21.5f), new Vector3(0.4f, 0.4f, 4f), dark);
        return ship;
    }

    private static readonly Material Glass = Shapes.Paint(0.2f, 0.3f, 0.38f, surface: Surface.Glass);
    private static readonly Material NumberPaint = Shapes.Paint(0.86f, 0.86f, 0.8f);
    private static readonly Material DarkNumberPaint = Shapes.Paint(0.1f, 0.1f, 0.11f);

    /// <summary>
    /// The ship's number painted on both sides of the bow, between the first portholes: two digits in
    /// block strokes, read left to right from outside, the same number wherever the same ship is moored.
    /// </summary>
    private static void HullNumbers(SceneObject ship, Vector3 mooring, Vector4 hull)
    {
        // White on a dark hull, black on a pale one.
        var paint = hull.X * 0.3f + hull.Y * 0.59f + hull.Z * 0.11f > 0.45f ? DarkNumberPaint : NumberPaint;
        int number = 11 + (int)((uint)((int)MathF.Round(mooring.X) * 73856093 ^ (int)MathF.Round(mooring.Z) * 83492791) % 89u);
        const float width = 1f, height = 2f, stroke = 0.3f, gap = 0.4f, y = 2.4f, z = -19.25f;
        for (int side = -1; side <= 1; side += 2)
        {
            // From outside the starboard side the reader's right is towards the stern; from the port side, the bow.
            float along = side;
            for (int place = 0; place < 2; place++)
            {
                int digit = place == 0 ? number / 10 : number % 10;
                float middle = z + along * (place - 0.5f) * (width + gap);
                for (int segment = 0; segment < 7; segment++)
                {
                    if ((Segments[digit] & (1 << segment)) == 0) continue;
                    var (u, v, across) = SegmentPlaces[segment];
                    var at = new Vector3(side * (HalfBeam + 0.03f), y + v * height, middle + along * u * width);
                    var size = across ? new Vector3(0.04f, stroke, width) : new Vector3(0.04f, height * 0.5f, stroke);
                    Shapes.Box(ship, "HullNumber", at, size, paint);
                }
            }
        }
    }

    // Which of the seven strokes each digit lights: top, top right, bottom right, bottom, bottom left, top left, middle.
    private static readonly int[] Segments = [0b0111111, 0b0000110, 0b1011011, 0b1001111, 0b1100110, 0b1101101, 0b1111101, 0b0000111, 0b1111111, 0b1101111];

    // Each stroke's middle across the digit (-0.5..0.5 of its width) and up it (of its height), and whether it lies across.
    private static readonly (float U, float V, bool Across)[] SegmentPlaces =
        [(0f, 0.5f, true), (0.5f, 0.25f, false), (0.5f, -0.25f, false), (0f, -0.5f, true), (-0.5f, -0.25f, false), (-0.5f, 0.25f, false), (0f, 0f, true)];
    private static readonly Material LifeboatOrange = Shapes.Paint(0.95f, 0.45f, 0.1f);

    /// <summary>A lifeboat each side of the bridge, slung from a pair of davits over the rail.</summary>
    private static void Lifeboats(SceneObject ship, Material canopy, Material dark)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (HalfBeam + 0.3f);
            Shapes.Sphere(ship, "Lifeboat", new Vector3(x, DeckHeight + 1.8f, 19.5f), new Vector3(1.5f, 1f, 5.6f), LifeboatOrange);
            Shapes.Box(ship, "LifeboatCover", new Vector3(x, DeckHeight + 2.15f, 19.5f), new Vector3(1.2f, 0.45f, 4.2f), canopy);
            for (int end = -1; end <= 1; end += 2)
            {
                Shapes.Box(ship, "Davit", new Vector3(side * (HalfBeam - 0.3f), DeckHeight + 1.4f, 19.5f + end * 2.1f), new Vector3(0.15f, 2.8f, 0.15f), dark);
                Shapes.Box(ship, "DavitArm", new Vector3(side * (HalfBeam + 0.05f), DeckHeight + 2.8f, 19.5f + end * 2.1f), new Vector3(0.8f, 0.15f, 0.15f), dark);
            }
        }
    }

    /// <summary>A cargo crane at the stern between the after guns, its jib raised aft.</summary>
    private static void Crane(SceneObject ship, Material dark)
    {
        var yellow = Shapes.Paint(0.85f, 0.68f, 0.12f);
        Shapes.Cylinder(ship, "CraneBase", new Vector3(0f, DeckHeight + 0.5f, 27f), new Vector3(1.6f, 1f, 1.6f), dark);
        Shapes.Box(ship, "CraneCab", new Vector3(0f, DeckHeight + 1.6f, 27f), new Vector3(1.4f, 1.3f, 1.6f), yellow);
        Shapes.Box(ship, "CraneJib", new Vector3(0f, DeckHeight + 4.4f, 29.2f), new Vector3(0.35f, 0.35f, 7f), yellow, new Vector3(-50f, 0f, 0f));
        Shapes.Box(ship, "CraneCable", new Vector3(0f, DeckHeight + 4.5f, 31.4f), new Vector3(0.04f, 4.6f, 0.04f), dark);
        Shapes.Box(ship, "CraneHook", new Vector3(0f, DeckHeight + 2.1f, 31.4f), new Vector3(0.3f, 0.3f, 0.3f), dark);
    }
}
