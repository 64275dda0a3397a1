using Broadside.Game.Cameras;
using Broadside.Kit.Waypoints;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;

namespace Broadside.Game.World;

/// <summary>
/// Takes the player's vehicle off its path and hangs it on the "POINTER", so from then on it rides with
/// that object; done again on every enabling.
/// </summary>
public class RemoveScripts : Behaviour
{
    public const string PointerName = "POINTER";

    public float timeRemovel;
    public SceneObject? target;
    public SceneObject? Player;

    protected override void OnEnable()
    {
        var pointer = Engine.Find(PointerName);
        if (pointer is not null) target = pointer;
        var vehicle = Engine.Find(CameraSwitcherNew.VehicleName);
        // Without somewhere to hang it the vehicle keeps its path rather than stopping dead.
        if (vehicle is null || !target.IsAlive()) return;
        Player = vehicle;
        var follower = vehicle.GetComponent<WaypointFollower>();
        if (follower is not null) Engine.Destroy(follower);
        vehicle.Transform.Position = target.Transform.Position;
        vehicle.Transform.SetParent(target.Transform);
    }
}
