using Broadside.Content.Kit;
using Broadside.Game.World;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;

namespace Broadside.Content.Scenes;

/// <summary>The player's patrol boat: the hull and cabin the vehicle object carries.</summary>
public static class PlayerBoat
{
    public static void Build(SceneObject vehicle)
    {
        var hull = Shapes.Paint(0.22f, 0.3f, 0.24f, surface: Surface.PaintedSteel);
        var trim = Shapes.Paint(0.85f, 0.85f, 0.8f, surface: Surface.PaintedSteel);
        var dark = Shapes.Paint(0.1f, 0.1f, 0.1f);
        var hullPart = Shapes.Box(vehicle, "BoatHull", new Vector3(0f, 0.5f, 0f), new Vector3(3.4f, 1.4f, 9f), hull).Solid("Player");
        hullPart.Layer = CollisionLayers.OwnVehicle;
        // A pointed bow: two sides angled in to the stem, the foredeck over them.
        for (int side = -1; side <= 1; side += 2)
            Shapes.Box(vehicle, "BoatBow", new Vector3(side * 0.75f, 0.7f, 5.15f), new Vector3(0.3f, 1.2f, 2.6f), hull, new Vector3(0f, side * -33f, 0f));
        Shapes.Box(vehicle, "BoatStem", new Vector3(0f, 0.7f, 6.1f), new Vector3(0.5f, 1.2f, 0.6f), hull, new Vector3(0f, 45f, 0f));
        Shapes.Box(vehicle, "BoatForedeck", new Vector3(0f, 1.28f, 5.1f), new Vector3(1.9f, 0.08f, 1.9f), trim);
        // The gunwale is a rim round the deck, so the planks show inside it.
        for (int side = -1; side <= 1; side += 2)
            Shapes.Box(vehicle, "BoatGunwale", new Vector3(side * 1.66f, 1.28f, 0f), new Vector3(0.18f, 0.16f, 9.1f), trim);
        Shapes.Box(vehicle, "BoatTransom", new Vector3(0f, 1.28f, -4.5f), new Vector3(3.5f, 0.16f, 0.12f), trim);
        Shapes.Box(vehicle, "BoatDeck", new Vector3(0f, 1.22f, 0f), new Vector3(3.2f, 0.1f, 8.8f), Shapes.Paint(0.4f, 0.33f, 0.25f, surface: Surface.Wood));
        // A low wheelhouse, its roof under the gunner's eye; the player's rounds pass through it anyway.
        var cabin = Shapes.Box(vehicle, "BoatCabin", new Vector3(0f, 1.9f, -2.6f), new Vector3(2.6f, 1.3f, 2.6f), trim).Solid("GameObject");
        cabin.Layer = CollisionLayers.OwnVehicle;
        // Wheelhouse windows, each its own pane, round three sides; a searchlight and a mast with its flag on the roof.
        var glass = Shapes.Paint(0.12f, 0.16f, 0.2f, surface: Surface.Glass);
        for (int pane = -1; pane <= 1; pane++)
            Shapes.Box(vehicle, "BoatWindow", new Vector3(pane * 0.78f, 2.15f, -1.28f), new Vector3(0.68f, 0.45f, 0.06f), glass);
        for (int side = -1; side <= 1; side += 2)
            Shapes.Box(vehicle, "BoatSideWindow", new Vector3(side * 1.31f, 2.15f, -2.4f), new Vector3(0.06f, 0.42f, 1.4f), glass);
        Shapes.Box(vehicle, "BoatCabinRoof", new Vector3(0f, 2.58f, -2.6f), new Vector3(2.8f, 0.08f, 2.8f), hull);
        Shapes.Cylinder(vehicle, "BoatSearchlight", new Vector3(-0.7f, 2.75f, -1.6f), new Vector3(0.3f, 0.25f, 0.3f), dark, new Vector3(90f, 0f, 0f));
        Shapes.Cylinder(vehicle, "BoatAntenna", new Vector3(0.9f, 3.5f, -3.2f), new Vector3(0.08f, 2f, 0.08f), dark);
        Shapes.Cylinder(vehicle, "BoatMast", new Vector3(0f, 3.4f, -3.4f), new Vector3(0.1f, 1.7f, 0.1f), trim);
        Shapes.Box(vehicle, "BoatFlag", new Vector3(0f, 4f, -3.75f), new Vector3(0.03f, 0.4f, 0.65f), Shapes.Paint(0.85f, 0.2f, 0.15f));
        // Rails along the foredeck and fenders hung over the sides.
        for (int side = -1; side <= 1; side += 2)
        {
            Shapes.Box(vehicle, "BoatRail", new Vector3(side * 1.6f, 1.75f, 1.6f), new Vector3(0.05f, 0.05f, 5f), trim);
            for (int post = 0; post < 4; post++)
                Shapes.Box(vehicle, "BoatRailPost", new Vector3(side * 1.6f, 1.5f, -0.6f + post * 1.5f), new Vector3(0.05f, 0.5f, 0.05f), trim);
            for (int fender = 0; fender < 3; fender++)
                Shapes.Cylinder(vehicle, "BoatFender", new Vector3(side * 1.76f, 0.85f, -2.5f + fender * 2.5f), new Vector3(0.26f, 0.5f, 0.26f), dark);
        }
        Shapes.Box(vehicle, "BoatBootTop", new Vector3(0f, -0.1f, 0f), new Vector3(3.42f, 0.25f, 9.02f), Shapes.Paint(0.6f, 0.14f, 0.1f));
        RunningLights(vehicle);
        // Foam trails behind the boat as it runs; the water draws it from the hull's speed.
        vehicle.AddComponent<WakeSource>().Beam = 3.4f;
    }

    /// <summary>
    /// At night: a white lamp at the masthead, red to port and green to starboard on the wheelhouse,
    /// and a deck lamp under the roof's edge that lights the gun and the deck round the gunner.
    /// </summary>
    private static void RunningLights(SceneObject vehicle)
    {
        var lamps = Shapes.Empty(vehicle, "BoatNightLamps", Vector3.Zero);
        Shapes.Sphere(lamps, "MastheadLamp", new Vector3(0f, 4.3f, -3.4f), new Vector3(0.16f, 0.16f, 0.16f), Bulb(1f, 0.95f, 0.8f));
        Shapes.Sphere(lamps, "PortLamp", new Vector3(-1.36f, 2.45f, -1.5f), new Vector3(0.14f, 0.14f, 0.14f), Bulb(1f, 0.12f, 0.08f));
        Shapes.Sphere(lamps, "StarboardLamp", new Vector3(1.36f, 2.45f, -1.5f), new Vector3(0.14f, 0.14f, 0.14f), Bulb(0.15f, 1f, 0.3f));
        var deckLamp = Shapes.Sphere(lamps, "DeckLamp", new Vector3(0f, 2.5f, -1.2f), new Vector3(0.2f, 0.12f, 0.2f), Bulb(1f, 0.86f, 0.55f));
        var light = deckLamp.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = new Vector4(1f, 0.8f, 0.55f, 1f);
        light.Intensity = 1.1f;
        light.Range = 9f;
        lamps.SetActive(false);
        vehicle.AddComponent<NightLamps>().lamps = lamps;
    }

    // A lamp shines by itself: no light falls on it.
    private static Material Bulb(float r, float g, float b) => Shapes.Paint(r, g, b, shader: ShaderCatalog.Unlit);
}
