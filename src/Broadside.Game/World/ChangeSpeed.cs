using Broadside.Game.Cameras;
using Broadside.Game.Mission;
using Broadside.Kit.Waypoints;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;

namespace Broadside.Game.World;

/// <summary>Per-mission set-up of a riding mission: the mission counts as running, and the vehicle's follower is kept at hand.</summary>
public class ChangeSpeed : Behaviour
{
    public static float attackDist = 50f;

    /// <summary>Puts the class-wide value back to its start-of-run value.</summary>
    internal static void ResetClassState() => attackDist = 50f;

    public SceneObject? heli;
    public WaypointFollower? script;
    public Transform? target;
    public Transform? FirstStop;
    public Transform? SecondStop;
    public Transform? ThirdStop;
    public Transform? Player;
    public WaypointFollower? speedcontroller;

    protected override void Awake()
    {
        Player = Engine.Find("Player")?.Transform;
        PlayerHelthScript.pausemenuVisible = true;
    }

    protected override void Update() =>
        speedcontroller = Engine.Find(CameraSwitcherNew.VehicleName)?.GetComponent<WaypointFollower>();
}
