using Broadside.Game.Menus;
using Broadside.Game.World;
using Broadside.Kit.Waypoints;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Input;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Cameras;

/// <summary>
/// Opens a mission on the intro camera while the vehicle sets off, then cuts to the player's camera,
/// puts the vehicle on its cruising speed and runs the clock at 1.
/// </summary>
public class CameraSwitcherNew : Behaviour
{
    /// <summary>The vehicle every mission scene carries.</summary>
    public const string VehicleName = "GameObject (For WayPoint)";

    public SceneObject? firstCamera;
    public SceneObject? PlayerCamera;
    public SceneObject? FirstSceneCamera;
    public SceneObject? SecondSceneCamera;
    public SceneObject? thirdGroupActive;
    public SceneObject? secondGroupActive;
    public SceneObject? launcherEnemy1;
    public SceneObject? launcherEnemy2;
    public SceneObject? speedobj2;
    public Transform? player;
    public WaypointFollower? speedcontroller;
    public bool onetime = true;
    public bool thirdtime = true;
    public bool secondtime = true;
    public float timeCounter = 300f;
    public float timeCounter1 = 300f;
    public float timeCounter2 = 300f;
    public static float attackDist = 40f;
    public static float attackDist1 = 20f;
    public static float attackDist2 = 20f;

    /// <summary>Puts the class-wide values back to their start-of-run values.</summary>
    internal static void ResetClassState()
    {
        attackDist = 40f;
        attackDist1 = 20f;
        attackDist2 = 20f;
    }
    public Transform? FirstStop;
    public Transform? SecondStop;
    public Transform? ThirdStop;
    public Transform? secondEnemyGroup;
    public Transform? secondEnemyGroup_pos;
    public bool Camra_Swith_Train;

    /// <summary>Seconds of game time the intro runs before the cut.</summary>
    public const float IntroSeconds = 8f;

    /// <summary>The vehicle's speed from the cut on.</summary>
    public const float CruisingSpeed = 30f;

    private Action? cut;

    protected override void Awake()
    {
        timeCounter = 300f;
        var vehicle = Engine.Find(VehicleName);
        player = vehicle?.Transform;
        firstCamera?.SetActive(true);
        speedcontroller = vehicle?.GetComponent<WaypointFollower>();
        cut = switchtoPlayer;
        Invoke(cut, IntroSeconds);
        // These two missions cut a second time, as their long openings were laid out.
        switch (Engine.Scenes.Active.Name)
        {
            case "Scene2": Invoke(cut, 10f); break;
            case "Scene12": Invoke(cut, 8f); break;
        }
    }

    protected override void Update()
    {
        // Desktop keys for looking at the intro shot again.
        if (!firstCamera.IsAlive()) return;
        if (Engine.System<InputSystem>().GetKey(Key.F1))
        {
            firstCamera.SetActive(true);
            PlayerCamera?.SetActive(false);
        }
        if (Engine.System<InputSystem>().GetKey(Key.F2))
        {
            firstCamera.SetActive(false);
            PlayerCamera?.SetActive(true);
        }
    }

    /// <summary>The cut: shows the player's camera, removes the intro camera, sets the cruising speed and the clock to 1.</summary>
    public void switchtoPlayer()
    {
        PlayerCamera?.SetActive(true);
        if (firstCamera.IsAlive()) SceneObject.Destroy(firstCamera);
        speedcontroller?.ChangeSpeed(CruisingSpeed);
        onetime = false;
        Engine.Clock.TimeScale = 1f;
        Log.Info($"TimeScale is 1 camera switch new script{Owner.Name}");
    }

    /// <summary>In region 2 sets the terrain scrolling under the train.</summary>
    public void resetPlaneSpeed()
    {
        if (UIcontroller.SelectedRegion != 2) return;
        EnableScroller("Terrain1");
        EnableScroller("Terrain2");
    }

    private void EnableScroller(string name)
    {
        var scroller = Engine.Find(name)?.GetComponent<moveTrain>();
        if (scroller is not null) scroller.Enabled = true;
    }
}
