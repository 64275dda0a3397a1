using Broadside.Game.Mission;
using Broadside.Runtime.Animation;
using Broadside.Runtime.Audio;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;

namespace Broadside.Game.Enemies;

/// <summary>
/// A rocket-launcher soldier: every 7 s, from its first aimed frame, it throws a copy of the held rocket
/// at the player. The copy's own behaviours do the damage.
/// </summary>
public class launcher_EnemyFiring : EnemyFiringBase
{
    /// <summary>Where the held rocket is put out of view after a launch, in its parent's frame.</summary>
    internal static readonly Vector3 HiddenRocketPosition = new(-192.7407f, 20.44312f, 117.4433f);

    /// <summary>The held rocket's scale while it is thrown; its model is drawn that much smaller.</summary>
    public static readonly Vector3 HeldRocketScale = new(50f, 40f, 40f);

    public AnimationClip? attackAnim;
    public AnimationClip? IDLE;
    public AnimationClip? dieAnim;
    private SceneObject? rocketObject;
    private SceneObject? prefebRL;
    public SceneObject? rocketPostion;
    public SoundClip? zombieFootStep;
    public SoundClip? zombieAttack1;
    public SoundClip? zombieAttack2;
    public SoundClip? fireSound;
    public Transform? model;
    private Transform? target;
    public SoundClip? deathSound;
    private bool isZombieRun;
    private bool isRigidBodyAdd;
    private bool isAttackAnimationStart;

#pragma warning disable CS0169, CS0414 // declared by the designer's layout, never acted on
    private static bool isdead;
    public SceneObject? helicopter;
    public PlayerHelthScript? script;
    public Transform? lookAtTarget;
    public bool isZombieHit;
    public static bool isZombieHitPlayer;
    private bool isReloading;
#pragma warning restore CS0169, CS0414
    public static bool isRocketFire;

    /// <summary>Puts the class-wide values back to their start-of-run values.</summary>
    internal static void ResetClassState()
    {
        isdead = false;
        isZombieHitPlayer = false;
        isRocketFire = false;
    }

    private Action? anim;
    private readonly List<SceneObject> heldRockets = [];

    private Action AnimCall => anim ??= Anim;

    protected override void Start()
    {
        Bind(model);
        target = FindPlayer();
        SoldierClips.SetWrap(modelClips, IDLE, ClipWrapMode.Loop);
        SoldierClips.SetWrap(modelClips, attackAnim, ClipWrapMode.Once);
    }

    protected override void Update()
    {
        if (FindPlayer() is not { } player) return;
        target = player;
        Transform.LookAt(target.Position);
        Attack();
        HoldStill("MRG_Daying_squat", attackAnim);
        if (!isZombieRun)
        {
            isZombieRun = true;
            Invoke(ZombieRun, 0.1f);
        }
    }

    public void Attack()
    {
        if (FindPlayer() is not { } player) return;
        target = player;
        EnemyFacing.HeadingTowards(Transform, target.Position);
        // The full look wins over the heading: the launcher tilts up or down at the player.
        Transform.LookAt(target.Position);
        if (modelClips is not null && modelClips.IsPlaying("MRG_Walking")) SoldierClips.Play(modelClips, attackAnim);
        if (!isAttackAnimationStart)
        {
            InvokeRepeating(AnimCall, 0f, 7f);
            isAttackAnimationStart = true;
        }
        if (SoldierClips.IsPlaying(modelClips, dieAnim)) StandDown(AnimCall, attackAnim, dieAnim);
    }

    /// <summary>One launch of the rocket held under the first launcher soldier of the scene.</summary>
    public void Anim()
    {
        // The first soldier the tag lookup returns need not be this one: every launcher throws its rocket.
        var holder = Engine.FindWithTag("Enemy1");
        if (holder is null || target is null) return;
        heldRockets.Clear();
        CollectHeldRockets(holder, heldRockets);
        for (int i = 0; i < heldRockets.Count; i++) Launch(heldRockets[i]);
        heldRockets.Clear();
    }

    private static void CollectHeldRockets(SceneObject from, List<SceneObject> found)
    {
        if (from.Name == "AnimationFreeObject") found.Add(from);
        var children = from.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].Owner;
            if (child.ActiveInHierarchy) CollectHeldRockets(child, found);
        }
    }

    private void Launch(SceneObject held)
    {
        if (target is null) return;
        if (!isRigidBodyAdd)
        {
            // A second launcher reaches the same held rocket: it keeps the body the first one gave it.
            var rocketBody = held.GetComponent<Rigidbody>() ?? held.AddComponent<Rigidbody>();
            if (held.GetComponent<BoxCollider>() is null) held.AddComponent<BoxCollider>();
            held.Tag = "freeObject";
            rocketBody.Mass = 0.4f;
            rocketBody.UseGravity = false;
            isRigidBodyAdd = true;
        }

        rocketObject = held;
        held.Transform.LocalScale = HeldRocketScale;
        held.Transform.LookAt(target.Position);

        if (modelClips is not null && attackAnim is not null)
        {
            var state = modelClips[attackAnim.Name];
            if (state is not null)
            {
                state.Layer = 2;
                state.Speed = 0.7f;
            }
            modelClips.Play(attackAnim.Name);
        }

        // Without a launch point the rocket leaves from where it is held.
        var spot = rocketPostion?.Transform ?? held.Transform;
        prefebRL = SceneObject.Instantiate(held, spot.Position, spot.Rotation);
        prefebRL.Transform.LookAt(target.Position);

        var thrown = prefebRL.GetComponent<Rigidbody>();
        if (thrown is null)
        {
            SceneObject.Destroy(prefebRL);
            return;
        }

        var aim = (FindPlayer()?.Position ?? target.Position) - Transform.Position;
        prefebRL.Transform.Translate(new Vector3(0f, 0f, 300f), Space.Self);
        PlayOnce(fireSound);
        if (Engine.System<PhysicsWorld>().Raycast(Transform.Position, aim, float.PositiveInfinity, Physics.DefaultRaycastLayers, out var hit))
        {
            thrown.AddForce(Transform.TransformDirection(target.Position), ForceMode.Force);
            if (hit.Collider.Owner.CompareTag("HeliEffct")) Log.Debug($"{hit.Collider.Owner.Tag}");
        }
        held.Transform.LocalPosition = HiddenRocketPosition;
        isRocketFire = true;
        Invoke(HideRocket, 0.6f);
    }

    public void HideRocket() => SceneObject.Destroy(Engine.Find("Rocket(Clone)"), 1f);

    public void ZombieRun() => PlayOnce(zombieFootStep, 5f);

    public void ZombieHitPlayer() => PlayEither(zombieAttack1, zombieAttack2, 2f);

    /// <summary>Death entry: called once by whatever kills this soldier.</summary>
    public void destroyEnemy()
    {
        EnsureBound(model);
        PlayerHelthScript.AwardCoins(10);

        Die(AnimCall, attackAnim, dieAnim);

        DisableHitBox();

        if (modelClips is null) return;
        if (modelClips.IsPlaying("MRG_Daying_on_back")) Fall(deathSound, 1f);
        else if (modelClips.IsPlaying("MRG_Daying_squat")) Fall(deathSound, 1.1f);
        else if (modelClips.IsPlaying("MRG_Daying_on_belt")) Fall(deathSound, 3f);
    }
}
