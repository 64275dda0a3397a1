using Broadside.Content.Kit;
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
        Shapes.Box(vehicle, "BoatBow", new Vector3(0f, 0.7f, 5.2f), new Vector3(2.2f, 1.2f, 2f), hull);
        Shapes.Box(vehicle, "BoatGunwale", new Vector3(0f, 1.25f, 0f), new Vector3(3.5f, 0.15f, 9.1f), trim);
        Shapes.Box(vehicle, "BoatDeck", new Vector3(0f, 1.2f, 0f), new Vector3(3.2f, 0.1f, 8.8f), Shapes.Paint(0.4f, 0.33f, 0.25f, surface: Surface.Wood));
        // A low wheelhouse, its roof under the gunner's eye; the player's rounds pass through it anyway.
        var cabin = Shapes.Box(vehicle, "BoatCabin", new Vector3(0f, 1.9f, -2.6f), new Vector3(2.6f, 1.3f, 2.6f), trim).Solid("GameObject");
        cabin.Layer = CollisionLayers.OwnVehicle;
        Shapes.Box(vehicle, "BoatWindow", new Vector3(0f, 2.15f, -1.28f), new Vector3(2.2f, 0.45f, 0.06f), Shapes.Paint(0.12f, 0.16f, 0.2f, surface: Surface.Glass));
        Shapes.Cylinder(vehicle, "BoatAntenna", new Vector3(0.9f, 3.5f, -3.2f), new Vector3(0.08f, 2f, 0.08f), dark);
        // Foam trails behind the boat as it runs; the water draws it from the hull's speed.
        vehicle.AddComponent<WakeSource>().Beam = 3.4f;
    }
}
