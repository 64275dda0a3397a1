using Broadside.Game.Mission;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;

namespace Broadside.Game.Combat;

/// <summary>An enemy missile that pushes itself forward and ends at its first strike: 40 health on the player's side.</summary>
public class MissileTrajectory : Behaviour
{
    public float speedFactor = 150f;
    public float autodestroySec = 2f;

    private Rigidbody? body;
    private Vector3 launchedFrom;
    // A pooled missile shown again starts again: it takes off afresh from where it is shown.
    private bool launched;
    private bool struck;

    /// <summary>Where the missile was fired from: the side the player's damage edge glows on.</summary>
    public Vector3 LaunchedFrom => launchedFrom;

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        launchedFrom = Transform.Position;
        EndWithin(autodestroySec);
    }

    protected override void Start()
    {
        if (launched)
        {
            launchedFrom = Transform.Position;
            struck = false;
            EndWithin(autodestroySec);
        }
        launched = true;
    }

    // A missile lent from the effect pool goes back to it; a copy of its own is removed.
    private void EndWithin(float seconds)
    {
        if (!EffectPool.Of(Engine).TakeBackWithin(Owner, seconds)) SceneObject.Destroy(Owner, seconds);
    }

    protected override void FixedUpdate() =>
        body?.AddForce(Transform.Forward * speedFactor, ForceMode.Force);

    protected override void OnCollisionEnter(Collision collision) => Strike(collision.Other);

    /// <summary>What a contact with that object does.</summary>
    internal void Strike(SceneObject other)
    {
        if (Owner.IsDestroyPending || struck) return;
        switch (other.Tag)
        {
            case "HeliEffct" or "Player" or "Guns" or "HELIHIT" or "GameObject":
                DamageDirection.Report(launchedFrom);
                PlayerHelthScript.DecreaseHealthOnGetFire(40f);
                struck = true;
                EndWithin(0f);
                break;
            case "hitobjectnew" or "waterPlane":
                struck = true;
                EndWithin(0f);
                break;
        }
    }
}
