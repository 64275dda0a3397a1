using Broadside.Game.Combat;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;

namespace Broadside.Game.Enemies;

/// <summary>
/// Sits on a rocket that enemies fire: the launcher soldier's held rocket and the rocket template of the
/// helicopters. The held one stays inert in its tube; each fired copy becomes a missile that strikes the
/// player's side, and its collider comes on only once it is clear of whatever fired it. A copy that
/// already is a missile of the heavier kind keeps its own flight.
/// </summary>
public class ThrownRocket : Behaviour
{
    public float thrust = 150f;

    /// <summary>Seconds before a fired copy can touch anything: long enough to leave its launcher's hit box.</summary>
    public float armDelay = 0.3f;

    // Made once, so a pooled rocket launched again schedules its arming without a new delegate.
    private Action? arm;
    private bool launched;

    protected override void Start()
    {
        // The held rocket hangs under its soldier; a fired copy is a scene object of its own.
        if (Transform.Parent is not null) return;
        arm ??= Arm;
        CancelInvoke(arm);
        launched = true;
        var missile = Owner.GetComponent<MissileTrajectory>();
        if (missile is null && Owner.GetComponent<missileScript>() is null)
        {
            missile = Owner.AddComponent<MissileTrajectory>();
            missile.speedFactor = thrust;
        }
        Invoke(arm, armDelay);
    }

    // A fired rocket put away (a pooled one, hidden until lent again) is disarmed, so it comes back as a fresh one does.
    protected override void OnDisable()
    {
        if (launched && GetComponent<Collider>() is { } armed) armed.Enabled = false;
    }

    public void Arm()
    {
        var collider = GetComponent<Collider>();
        if (collider is not null) collider.Enabled = true;
    }
}
