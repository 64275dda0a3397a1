using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;

namespace Broadside.Game.Combat;

/// <summary>
/// A grenade's fuse: where the grenade first strikes anything, or when the fuse runs out in the air, the
/// blast goes off, a copy of the template whose volume kills the soldiers it reaches. A grenade that
/// only hit what it struck head-on would be a slow rocket.
/// </summary>
public class GrenadeBlast : Behaviour
{
    /// <summary>Resource path of the blast's template.</summary>
    public string blastTemplate = "";

    /// <summary>Seconds from the throw after which the grenade goes off wherever it is.</summary>
    public float fuseSeconds = 4.5f;

    private ProjectileFlight? flight;
    private float thrownAt;
    private bool spent;

    /// <summary>The blast this grenade set off, once it has gone off.</summary>
    public SceneObject? Blast { get; private set; }

    protected override void Start()
    {
        flight = GetComponent<ProjectileFlight>();
        thrownAt = Engine.Clock.Time;
    }

    protected override void FixedUpdate()
    {
        if (flight is { IsSpent: true } || Engine.Clock.Time - thrownAt >= fuseSeconds) GoOff();
    }

    protected override void OnCollisionEnter(Collision collision) => GoOff();

    /// <summary>Sets the blast off where the grenade is, once.</summary>
    public void GoOff()
    {
        if (spent) return;
        spent = true;
        var template = Engine.Resources.Load<SceneObject>(blastTemplate);
        if (template is null) return;
        Blast = SceneObject.Instantiate(template, Transform.Position, Quaternion.Identity);
        // The grenade itself is spent with its blast.
        SceneObject.Destroy(Owner);
    }
}
