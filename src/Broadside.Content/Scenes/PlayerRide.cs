using Broadside.Content.Kit;
using Broadside.Game.Cameras;
using Broadside.Kit.Settings;
using Broadside.Kit.Waypoints;
using Broadside.Runtime.Audio;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;

namespace Broadside.Content.Scenes;

/// <summary>What the player fights from: the vehicle or post, the rider and the camera, and the intro shot before the cut.</summary>
public static class PlayerRide
{
    /// <summary>The player's vehicle, its rider and the camera the player sees through.</summary>
    internal static MissionFrame.Ride BuildRide(Engine engine)
    {
        var vehicle = new SceneObject(engine, "GameObject (For WayPoint)");
        var follower = vehicle.AddComponent<WaypointFollower>();
        // The boat sets off at the speed the cut keeps it at, so the intro shows the approach as it is played;
        // it turns fast enough to hold the tight circuit round the enemy ship.
        follower.Speed = CameraSwitcherNew.CruisingSpeed;
        follower.TurnRate = 90f;
        follower.YawOnly = true;
        var engineSound = vehicle.AddComponent<AudioSource>();
        engineSound.Clip = engine.Resources.Load<SoundClip>("Sounds/engine");
        engineSound.Loop = true;
        engineSound.Volume = 0.35f;
        engineSound.Enabled = false;
        PlayerBoat.Build(vehicle);
        var (player, cameraObject) = BuildRider(vehicle, new Vector3(0f, 2.4f, 0.8f));
        return new MissionFrame.Ride(vehicle, follower, player, cameraObject);
    }

    /// <summary>The player on the vehicle or post, and the camera the player sees through, off until the cut.</summary>
    internal static (SceneObject Player, SceneObject Camera) BuildRider(SceneObject vehicle, Vector3 seat)
    {
        var player = Shapes.Empty(vehicle, "Player", seat);
        var cameraObject = Shapes.Empty(player, "Main Camera", new Vector3(0f, 0.6f, 0f));
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClipPlane = 2000f;
        cameraObject.AddComponent<AudioListener>();
        cameraObject.AddComponent<HitShake>().settings = GameSettings.Current;
        // The player's view comes on at the cut from the intro shot.
        cameraObject.SetActive(false);
        return (player, cameraObject);
    }

    /// <summary>The intro shot from a place on the ride, riding along until the cut, and the switcher that makes the cut.</summary>
    internal static CameraSwitcherNew BuildIntro(Engine engine, MissionFrame.Ride ride, Vector3 at, Vector3 euler)
    {
        var introCamera = Shapes.Empty(ride.Vehicle, "Intro Camera", at, euler);
        introCamera.Tag = Camera.MainCameraTag;
        var intro = introCamera.AddComponent<Camera>();
        intro.FieldOfView = 55f;
        intro.FarClipPlane = 2000f;
        introCamera.AddComponent<AudioListener>();
        var switcher = new SceneObject(engine, "CameraSwitcher").AddComponent<CameraSwitcherNew>();
        switcher.firstCamera = introCamera;
        switcher.PlayerCamera = ride.Camera;
        return switcher;
    }

    /// <summary>
    /// The cut comes as the boat swings round the enemy's bow, the ship off to one side of its heading:
    /// the gunner comes on facing the ship, and the swing does not carry the view off it.
    /// </summary>
    internal static void FaceShipAtTheCut(MissionFrame.Parts parts, string shipName = "EnemyShip")
    {
        var facing = parts.MainCamera.AddComponent<FaceTargetAtCut>();
        facing.look = parts.Weapons.Look;
        facing.targetName = shipName;
    }
}
