namespace Broadside.Game.Enemies;

/// <summary>
/// Sits on a launcher soldier's held rocket. The held one stays inert in the tube; each copy the soldier
/// throws arms itself: its collider comes on and it becomes a missile that strikes the player's side.
/// </summary>
public class ThrownRocket : Behaviour
{
    public float thrust = 150f;

    protected override void Start()
    {
        // The held rocket hangs under its soldier; a thrown copy is a scene object of its own.
        if (Transform.Parent is not null) return;
        var collider = GetComponent<Collider>();
        if (collider is not null) collider.Enabled = true;
        var missile = Owner.GetComponent<MissileTrajectory>();
        if (missile is not null) return;
        missile = Owner.AddComponent<MissileTrajectory>();
        missile.speedFactor = thrust;
    }
}
