using Broadside.Content.Kit;
using Broadside.Game.Mission;
using Broadside.Runtime.Objects;

namespace Broadside.Content.Levels;

/// <summary>
/// The enemy ship. In its own frame the deck top is at y = 4, spanning x in [-7, 7] and z in [-28, 28],
/// the bow towards -z and the bridge near z = +18.
/// </summary>
public static class ShipModel
{
    public const float DeckHeight = 4f;
    public const float HalfBeam = 7f;
    public const float HalfLength = 28f;

    public static SceneObject Build(SceneObject parent, string name, Vector3 position, float yaw, EnemyShip look, float scale = 1f)
    {
        var hullPaint = Shapes.Paint(look.Hull.X, look.Hull.Y, look.Hull.Z);
        var upper = Shapes.Paint(look.Superstructure.X, look.Superstructure.Y, look.Superstructure.Z);
        var deckPaint = Shapes.Paint(0.42f, 0.36f, 0.28f);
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

        // Rails along both sides leave the deck open to fire.
        for (int side = -1; side <= 1; side += 2)
        {
            Shapes.Box(ship, side < 0 ? "RailPort" : "RailStarboard", new Vector3(side * (HalfBeam - 0.15f), DeckHeight + 0.5f, 0f), new Vector3(0.1f, 0.1f, HalfLength * 2f - 4f), dark);
            for (int post = -12; post <= 12; post += 3)
                Shapes.Box(ship, "RailPost", new Vector3(side * (HalfBeam - 0.15f), DeckHeight + 0.25f, post * 2f), new Vector3(0.1f, 0.5f, 0.1f), dark);
        }

        // Bridge, funnel and mast at the stern end.
        Shapes.Box(ship, "Bridge", new Vector3(0f, DeckHeight + 3f, 18f), new Vector3(9f, 6f, 8f), upper).Solid("EnemyShip1");
        Shapes.Box(ship, "BridgeWindows", new Vector3(0f, DeckHeight + 4.6f, 13.9f), new Vector3(8f, 1.2f, 0.2f), dark);
        Shapes.Box(ship, "BridgeTop", new Vector3(0f, DeckHeight + 6.6f, 18.5f), new Vector3(6f, 1.2f, 5f), upper);
        Shapes.Cylinder(ship, "Funnel", new Vector3(0f, DeckHeight + 7f, 24f), new Vector3(3f, 6f, 3f), dark);
        Shapes.Cylinder(ship, "Mast", new Vector3(0f, DeckHeight + 10f, 17f), new Vector3(0.35f, 8f, 0.35f), dark);
        Shapes.Box(ship, "Yard", new Vector3(0f, DeckHeight + 12.5f, 17f), new Vector3(6f, 0.2f, 0.2f), dark);

        // Crates and a forward gun housing give soldiers cover.
        Shapes.Box(ship, "CrateA", new Vector3(-4f, DeckHeight + 0.6f, -6f), new Vector3(1.6f, 1.2f, 1.6f), Shapes.Paint(0.45f, 0.38f, 0.2f)).Solid();
        Shapes.Box(ship, "CrateB", new Vector3(4.2f, DeckHeight + 0.6f, 4f), new Vector3(1.6f, 1.2f, 2.4f), Shapes.Paint(0.35f, 0.4f, 0.25f)).Solid();
        Shapes.Cylinder(ship, "GunHousing", new Vector3(0f, DeckHeight + 0.7f, -18f), new Vector3(3.6f, 1.4f, 3.6f), upper).Solid("EnemyShip1");
        Shapes.Box(ship, "GunBarrel", new Vector3(0f, DeckHeight + 1.1f, -21.5f), new Vector3(0.4f, 0.4f, 4f), dark);
        return ship;
    }
}
