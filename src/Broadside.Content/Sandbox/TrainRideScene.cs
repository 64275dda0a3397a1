using Broadside.Content.Kit;
using Broadside.Content.World;
using Broadside.Game.Cameras;
using Broadside.Game.World;
using Broadside.Kit.Waypoints;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;
using Broadside.Runtime.UI;
using static Broadside.Content.World.TrainWorld;

namespace Broadside.Content.Sandbox;

/// <summary>
/// A test ground for the train world, outside the build list: the train rides through the two
/// leapfrogging blocks with its wheels turning, the player's vehicle hung on the train's "POINTER", the
/// player's helicopter flying alongside with its rotors turning, a target with a screen marker, and a
/// bobbing hint arrow. C switches between the trackside chase view and the gunner's view.
/// </summary>
public static class TrainRideScene
{
    public const string Name = "TrainRide";
    public const string ChaseCameraName = "Chase Camera";
    public const string TargetName = "Water Tower";

    /// <summary>Where the train starts: in the first block, past its link, so the first link it meets is the second block's.</summary>
    public const float StartZ = FirstBlockLength * 0.5f + 25f * UnitsPerMetre;

    /// <summary>The pieces of the ride built last, for tests.</summary>
    public sealed record Parts(EnvironmentBlocks.PairParts Environment, TrainModel.Parts Train, SceneObject Vehicle, Camera GunnerCamera, Camera ChaseCamera, PlayerHelicopter.Parts Helicopter, FloatingOrigin Origin, LockTexturePosition TargetMarker);

    public static Parts? Last { get; private set; }

    public static void Register(Engine engine) => engine.Scenes.Register(Name, Build, inBuildList: false);

    private static void Build(Engine engine)
    {
        var settings = RenderSettings.Of(engine);
        settings.Fog = true;
        settings.FogMode = FogMode.Linear;
        settings.FogStartDistance = M(20f);
        settings.FogEndDistance = ViewDistance * 0.95f;
        settings.FogColor = new Vector4(0.74f, 0.8f, 0.86f, 1f);
        settings.AmbientLight = new Vector4(0.42f, 0.45f, 0.5f, 1f);
        var sky = new Material(ShaderCatalog.Sky) { Name = "Train ride sky" };
        sky.SetColor("_TopColor", new Vector4(0.3f, 0.52f, 0.86f, 1f));
        sky.SetColor("_HorizonColor", new Vector4(0.74f, 0.8f, 0.86f, 1f));
        sky.SetColor("_GroundColor", new Vector4(0.5f, 0.52f, 0.4f, 1f));
        settings.Skybox = sky;
        var sun = new SceneObject(engine, "Sun").AddComponent<Light>();
        sun.Transform.Rotation = Rotations.Euler(40f, 30f, 0f);

        var environment = EnvironmentBlocks.Pair(engine);
        var train = TrainModel.Build(engine, new Vector3(0f, RailTop, StartZ), wagons: 3, moving: true, environment.Controller);

        // The player's vehicle starts off the train, as a mission's would, and is hung on the POINTER.
        var vehicle = new SceneObject(engine, CameraSwitcherNew.VehicleName);
        vehicle.AddComponent<WaypointFollower>();
        // The gunner looks out ahead and to the left, as the post's sandbags face.
        var player = Shapes.Empty(vehicle, "Player", M(0f, 1.1f, 0f), new Vector3(0f, -40f, 0f));
        var gunnerObject = Shapes.Empty(player, "Main Camera", M(0f, 0.6f, 0f), new Vector3(6f, 0f, 0f));
        var gunner = Camera(gunnerObject);
        new SceneObject(engine, "Vehicle Mount").AddComponent<RemoveScripts>();

        var chaseObject = Shapes.Empty(train.Root, ChaseCameraName, M(-13f, 7f, -52f));
        chaseObject.Transform.LookAt(chaseObject.Transform.Position + M(13f, -5.5f, 46f));
        var chase = Camera(chaseObject);
        gunnerObject.SetActive(false);

        // The player's helicopter keeps pace off the train's left side.
        var heli = PlayerHelicopter.Build(train.Root, M(-24f, 14f, -10f), yaw: 0f);
        heli.Root.Transform.LocalScale = Vector3.One * UnitsPerMetre;
        WorldMarkers.HeliPointer(heli.Root, new Vector3(0f, -1.4f, 4.6f), 0.5f);

        // Something to find: a water tower by the line in the second block, marked on the screen.
        var tower = Shapes.Empty(environment.Second, TargetName, new Vector3(TrackX + M(14f), GroundY, M(60f)));
        Shapes.Cylinder(tower, "TowerLegs", M(0f, 5f, 0f), M(1.2f, 10f, 1.2f), Shapes.Paint(0.3f, 0.22f, 0.16f));
        Shapes.Cylinder(tower, "TowerTank", M(0f, 11.5f, 0f), M(5f, 4f, 5f), Shapes.Paint(0.55f, 0.3f, 0.2f));
        // Over the gunner's post; the post is modelled in metres, the bob is in the world's units.
        WorldMarkers.HintArrow(train.FiringPosition, new Vector3(0f, 2.6f, 0f), RailTop + M(4.6f), size: 0.8f);

        var canvas = UiKit.Canvas(engine, "Canvas");
        var marker = WorldMarkers.ScreenMarker(canvas, "Target Marker", tower.Transform, M(0f, 15f, 0f));
        WorldMarkers.ScreenMarker(canvas, "Helicopter Marker", heli.Root.Transform, M(0f, 3f, 0f), clampToScreen: false, new Vector4(0.3f, 1f, 0.4f, 0.9f));
        var caption = UiKit.Group(canvas, "Caption", Vector2.Zero, new Vector2(24f, 18f), new Vector2(1000f, 60f));
        caption.GetComponent<UiRect>()!.Pivot = Vector2.Zero;
        var text = caption.AddComponent<UiText>();
        text.FontSize = 22f;
        text.Color = new Vector4(1f, 1f, 1f, 0.95f);

        var origin = new SceneObject(engine, "World Origin").AddComponent<FloatingOrigin>();
        origin.follow = train.Root.Transform;
        var views = new SceneObject(engine, "Ride Views").AddComponent<TrainRideViews>();
        views.views = [chaseObject, gunnerObject];
        var log = caption.AddComponent<TrainRideCaption>();
        log.origin = origin;
        log.train = train.Root.Transform;
        log.environment = environment.Controller;

        Last = new Parts(environment, train, vehicle, gunner, chase, heli, origin, marker);
    }

    private static Camera Camera(SceneObject obj)
    {
        obj.Tag = Broadside.Runtime.Rendering.Camera.MainCameraTag;
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClipPlane = 10f;
        camera.FarClipPlane = ViewDistance;
        return camera;
    }
}
