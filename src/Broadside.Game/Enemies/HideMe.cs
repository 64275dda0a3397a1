using Broadside.Game.Menus;
using Broadside.Game.Mission;
using Broadside.Runtime.Animation;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;

namespace Broadside.Game.Enemies;

/// <summary>
/// An enemy helicopter's hit box. The eleventh collision, or the "Cube" trigger, brings the helicopter down:
/// it leaves its flight, spins and falls under strong gravity, pays 20 coins and may send a replacement;
/// 3 s later the hit box hides and gravity is put back.
/// </summary>
public class HideMe : Behaviour
{
    /// <summary>Fire and smoke on the hull, off until the helicopter is brought down.</summary>
    public SceneObject? wreckFire;

    /// <summary>Gravity while a helicopter falls.</summary>
    internal static readonly Vector3 FallGravity = new(0f, -190f, 0f);

    /// <summary>Gravity the hit box leaves behind.</summary>
    internal static readonly Vector3 RestoredGravity = new(0f, -9.86f, 0f);

    public SceneObject? Path;
    public float radius = 5f;
    public float power = 10f;
    private bool RotateM;
    public bool NewHeli;
    public bool onceTrigger;
    private int bullet_count;

    // Set from the bring-down until DestroyMe: while it is set this hit box owes the scene its gravity back.
    private bool gravityOwed;

    internal bool IsFalling => RotateM;

    internal int BulletCount => bullet_count;

    protected override void OnCollisionEnter(Collision collision) => Struck(collision.Other);

    protected override void OnTriggerEnter(Collider other) => Entered(other.Owner);

    /// <summary>A collision with anything: the eleventh since the last bring-down brings the helicopter down.</summary>
    internal void Struck(SceneObject other)
    {
        Log.Debug($"HideMe hit by {other.Name}");
        bullet_count++;
        if (bullet_count < 11) return;
        bullet_count = 0;
        BringDown(other, withExplosion: true);
    }

    /// <summary>An object entering the hit box's trigger: the first "Cube" brings the helicopter down.</summary>
    internal void Entered(SceneObject entering)
    {
        if (entering.Name == "Cube" && !onceTrigger)
        {
            onceTrigger = true;
            BringDown(entering, withExplosion: false);
        }
        Log.Debug($"HideMe trigger entered by {entering.Name}");
    }

    protected override void Update()
    {
        // Per frame, not per second: the spin is part of the look of the fall.
        if (RotateM) Transform.Rotate(new Vector3(0f, 2f, 1f), Space.Self);
    }

    private void BringDown(SceneObject cause, bool withExplosion)
    {
        // The wreck burns all the way down, trailing smoke.
        wreckFire?.SetActive(true);
        if (Transform.Parent?.Owner.GetComponent<ClipPlayer>() is { } flight) flight.Enabled = false;
        var body = GetComponent<Rigidbody>();
        if (body is not null) body.Constraints = RigidbodyConstraints.None;
        RotateM = true;
        Invoke(DestroyMe, 3f);

        if (withExplosion) SpawnExplosion(cause);

        PlayerHelthScript.AwardCoins(20);
        Log.Info($"Helicopter brought down by {cause.Name}");
        Engine.System<PhysicsWorld>().Gravity = FallGravity;
        gravityOwed = true;

        if (NewHeli) SpawnReplacement();
    }

    private void SpawnExplosion(SceneObject cause)
    {
        var template = Engine.Resources.Load<SceneObject>("Exploson5");
        if (template is null) return;
        var blast = SceneObject.Instantiate(template);
        // The blast goes off at this helicopter's own "ins" marker, else the scene's; without either it
        // stays where its template puts it. With two helicopters up, the scene's first "ins" would be
        // the other's.
        var marker = Transform.FindDeep("ins")?.Owner ?? Engine.Find("ins");
        if (marker is not null) blast.Transform.LocalPosition = marker.Transform.Position;
        blast.Transform.LocalRotation = cause.Transform.LocalRotation;
    }

    private void SpawnReplacement()
    {
        string? path = Engine.Scenes.Active.Name == "Scene12"
            ? CallLevel.selectedLevel3 >= 5 ? "Hele2" : null
            : "Hele";
        if (path is null) return;
        var template = Engine.Resources.Load<SceneObject>(path);
        if (template is not null) SceneObject.Instantiate(template);
    }

    public void DestroyMe()
    {
        Engine.System<PhysicsWorld>().Gravity = RestoredGravity;
        gravityOwed = false;
        Owner.SetActive(false);
    }

    public void Fun()
    {
    }

    protected override void OnDisable()
    {
        // Removed, hidden or unloaded before DestroyMe ran: without this the whole scene kept falling at -190.
        if (!gravityOwed) return;
        gravityOwed = false;
        Engine.System<PhysicsWorld>().Gravity = RestoredGravity;
    }
}
