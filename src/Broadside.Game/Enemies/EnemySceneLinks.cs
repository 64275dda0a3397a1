using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Enemies;

/// <summary>
/// Points the enemies under this object at the player once the mission scene holds them: templates
/// are built before the scene's player exists, so the references the designer would set are made here.
/// </summary>
public class EnemySceneLinks : Behaviour
{
    /// <summary>Name of the points that helicopters fly to.</summary>
    public const string HeliWaypointName = "HeliWaypoint";

    /// <summary>A helicopter without a waypoint of its own (a replacement) comes in from this far behind the first one.</summary>
    public Vector3 arrivalOffset = new(0f, 45f, 260f);

    private readonly List<HeliEnemy> helicopters = [];
    private readonly List<ShipGunN19Script> guns = [];
    private readonly List<mrganimation> launchers = [];

    protected override void Start()
    {
        var player = Engine.Find("Player")?.Transform;
        Owner.GetComponentsInChildren(helicopters, includeInactive: true);
        for (int i = 0; i < helicopters.Count; i++)
        {
            var heli = helicopters[i];
            heli.target ??= player;
            if (heli.fakeTarget is not null) continue;
            heli.fakeTarget = Engine.Find(HeliWaypointName)?.Transform;
            if (heli.fakeTarget is not null) heli.Transform.Position = heli.fakeTarget.Position + arrivalOffset;
        }
        Owner.GetComponentsInChildren(guns, includeInactive: true);
        for (int i = 0; i < guns.Count; i++) guns[i].target ??= player;
        Owner.GetComponentsInChildren(launchers, includeInactive: true);
        for (int i = 0; i < launchers.Count; i++) launchers[i].player ??= player;
        helicopters.Clear();
        guns.Clear();
        launchers.Clear();
    }
}
