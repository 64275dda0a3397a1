using Broadside.Content.Enemies;
using Broadside.Content.Kit;
using Broadside.Content.Levels;
using Broadside.Content.Scenes;
using Broadside.Game.Enemies;
using Broadside.Game.Mission;
using Broadside.Game.World;
using Broadside.Kit.Waypoints;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;

namespace Broadside.Content.Missions;

/// <summary>
/// Classic mission 8: a night raid into an oil terminal. The patrol boat slips past the lit jetty
/// head and slows to circle the gunboat moored off the tank farm; its crew comes on deck as the boat
/// reaches the bow, two more every lap or so once those before are down, while the deck guns turn
/// on the boat and two helicopters come in over the flare stack, sparing with their rockets.
/// </summary>
public static class Scene8Scene
{
    public const string Name = "Scene8";
    public const int Number = 8;

    /// <summary>What the tests reach for in the terminal, beside the mission's own parts.</summary>
    public sealed class Terminal : Component
    {
        public SceneObject Gunboat { get; internal set; } = null!;
    }

    public static Terminal TerminalOf(Engine engine) =>
        engine.FindObjectOfType<Terminal>() ?? throw new InvalidOperationException($"No {Name} scene is loaded.");

    public static MissionDefinition Mission => MissionTable.ForScene(Name);

    // A lap and a quarter of the gunboat between the crew's pairs, about twenty-five seconds at the circuit's speed.
    private const int WaypointsBetweenWaves = 10;

    /// <summary>The boat's speed round the gunboat, in metres a second: at the cruise its deck swung past the gun too fast to hold a man in the dark.</summary>
    public const float CircuitSpeed = 16f;

    // Waypoints past the bow where the boat slows, after the cut has set the cruise.
    private const int SlowingPastTheBow = 1;

    // The place's own seed for its coasts, whatever row the mission holds in the table.
    private const int CoastSeed = 8;

    public static MissionFrame.Parts Build(Engine engine)
    {
        var mission = Mission;
        MissionFrame.BuildProgressHandler(engine);
        var ride = PlayerRide.BuildRide(engine);
        // Low behind the boat: the jetty lights ahead and the gunboat's dark shape beyond them.
        PlayerRide.BuildIntro(engine, ride, new Vector3(-6f, 9f, -24f), new Vector3(8f, 10f, 0f));

        var place = LevelEnvironments.BuildEnvironment(engine, mission, CoastSeed);
        var path = LevelEnvironments.BuildPath(place, "PathIntoTheTerminal", MissionRoute.Waypoints(mission));
        ride.Follower!.SetPath(path.GetComponent<WaypointPath>());
        BuildTerminal(place);
        // The moonlight the terminal's bumped light-maps are lit by: cold, from high over the flare stack.
        var moon = Shapes.Empty(place, "MoonLightMap", new Vector3(0f, 60f, 0f), new Vector3(50f, -30f, 0f));
        moon.AddComponent<BumpLightMap>().lightColor = new Vector4(0.55f, 0.62f, 0.8f, 1f);

        var gunboat = place.Transform.Find("EnemyShip")!.Owner;
        SparingHelicopters.Under(gunboat);
        ride.Vehicle.AddComponent<SlowAhead>().speed = CircuitSpeed;
        ride.Follower.AddCall(MissionRoute.CircuitEntry(mission) + SlowingPastTheBow, ride.Vehicle, nameof(SlowAhead.SlowDown));
        // The gunboat's riflemen fire by this scene's own distance, not one an earlier scene left.
        var riflemen = new List<EnemyAIMerro>();
        gunboat.GetComponentsInChildren(riflemen, includeInactive: true);
        foreach (var boatAi in riflemen) RidingRiflemen.TakeOver(boatAi.Owner);
        CrewByTheLap.ComeUp(gunboat, MissionRoute.CircuitEntry(mission), WaypointsBetweenWaves);

        string objective = $"Kill {mission.KillsNeeded} of the gunboat's crew in the dark and complete the mission";
        var parts = ClassicMission.Build(engine, ride, Number, objective, mission.KillsNeeded);
        PlayerRide.FaceShipAtTheCut(parts, gunboat.Name);
        place.AddComponent<Terminal>().Gunboat = gunboat;
        return parts;
    }

    // --- The place ---

    // Lamps shine by themselves: the moon does not light them.
    private static Material Glow(float r, float g, float b) => new(ShaderCatalog.Unlit) { Name = "Lamp", Color = new Vector4(r, g, b, 1f) };

    private static void BuildTerminal(SceneObject place)
    {
        var concrete = Shapes.Paint(0.28f, 0.28f, 0.27f, surface: Surface.Concrete);
        var steel = Shapes.Paint(0.2f, 0.21f, 0.23f, surface: Surface.PaintedSteel);
        var tankWhite = Shapes.Paint(0.55f, 0.56f, 0.55f, surface: Surface.PaintedSteel);
        var lamp = Glow(1f, 0.9f, 0.55f);
        var red = Glow(1f, 0.15f, 0.1f);
        var flame = Glow(1f, 0.55f, 0.12f);

        // The jetty: a long concrete arm on piles from the west shore, with flood-light masts along it.
        Shapes.Box(place, "Jetty", new Vector3(-95f, 2f, 150f), new Vector3(130f, 1.5f, 12f), concrete).Solid("scene");
        for (int i = 0; i < 9; i++)
            Shapes.Cylinder(place, "JettyPile", new Vector3(-150f + i * 14f, 0f, i % 2 == 0 ? 145f : 155f), new Vector3(1.2f, 4f, 1.2f), steel);
        for (int i = 0; i < 5; i++)
        {
            var foot = new Vector3(-145f + i * 26f, 2.7f, 156f);
            Shapes.Cylinder(place, "LightMast", foot + new Vector3(0f, 7f, 0f), new Vector3(0.6f, 14f, 0.6f), steel);
            var flood = Shapes.Box(place, "FloodLight", foot + new Vector3(0f, 14.4f, -0.6f), new Vector3(2.4f, 1.2f, 1f), lamp);
            // Each throws a pool of light on the jetty and the water beside it.
            var light = flood.AddComponent<Light>();
            light.Kind = LightKind.Point;
            light.Color = new Vector4(1f, 0.85f, 0.6f, 1f);
            light.Intensity = 1.5f;
            light.Range = 30f;
        }
        // The loading arms and the pipeline back to the tank farm.
        for (int i = 0; i < 3; i++)
        {
            var arm = Shapes.Empty(place, "LoadingArm", new Vector3(-50f + i * 9f, 2.7f, 146f), new Vector3(0f, 0f, 0f));
            Shapes.Box(arm, "Post", new Vector3(0f, 5f, 0f), new Vector3(1f, 10f, 1f), Shapes.Paint(0.75f, 0.55f, 0.1f));
            Shapes.Box(arm, "Boom", new Vector3(0f, 10f, -4f), new Vector3(0.8f, 0.8f, 9f), Shapes.Paint(0.75f, 0.55f, 0.1f));
        }
        Shapes.Cylinder(place, "Pipeline", new Vector3(-95f, 3.4f, 160f), new Vector3(1.4f, 130f, 1.4f), steel, new Vector3(0f, 0f, 90f));

        // The tank farm on the west shore and the flare stack that lights the water orange.
        for (int i = 0; i < 6; i++)
        {
            var at = new Vector3(-210f - (i % 3) * 36f, 0f, 150f + (i / 3) * 42f);
            Shapes.Cylinder(place, "OilTank", at + new Vector3(0f, 9f, 0f), new Vector3(28f, 18f, 28f), tankWhite).Solid("scene");
            Shapes.Sphere(place, "TankLamp", at + new Vector3(0f, 18.6f, 0f), new Vector3(1.2f, 1.2f, 1.2f), red);
        }
        Shapes.Cylinder(place, "FlareStack", new Vector3(-170f, 25f, 260f), new Vector3(2.4f, 50f, 2.4f), steel);
        Shapes.Sphere(place, "Flare", new Vector3(-170f, 52f, 260f), new Vector3(5f, 8f, 5f), flame);

        // Red lamps on the buoys of the channel and a lit control tower at the jetty root. The buoys are
        // laid out as one set and handed to the place when the scene starts.
        var buoys = Shapes.Empty(place, "ChannelBuoys", Vector3.Zero);
        buoys.AddComponent<DetachChildrenAndDestroy>();
        for (int i = 0; i < 4; i++)
        {
            var at = new Vector3(i % 2 == 0 ? -60f : 40f, 0f, -60f + (i / 2) * 90f);
            Shapes.Cylinder(buoys, "ChannelBuoy", at + new Vector3(0f, 1f, 0f), new Vector3(1.6f, 2.4f, 1.6f), Shapes.Paint(0.1f, 0.1f, 0.1f));
            Shapes.Sphere(buoys, "BuoyLamp", at + new Vector3(0f, 2.8f, 0f), new Vector3(1f, 1f, 1f), i % 2 == 0 ? red : Glow(0.2f, 1f, 0.35f));
        }
        Shapes.Box(place, "ControlTower", new Vector3(-165f, 10f, 140f), new Vector3(10f, 20f, 10f), concrete);
        for (int i = 0; i < 3; i++)
            Shapes.Box(place, "TowerWindow", new Vector3(-165f + (i - 1) * 3f, 17f, 134.9f), new Vector3(2f, 1.6f, 0.2f), lamp);
    }
}
