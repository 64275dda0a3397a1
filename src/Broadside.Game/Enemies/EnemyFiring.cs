using Broadside.Game.Combat;
using Broadside.Game.Mission;
using Broadside.Runtime.Animation;
using Broadside.Runtime.Audio;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Enemies;

/// <summary>A rifleman: aims at the player and, from 4 s after its first aimed frame, shoots every 2.5 s for 1 health.</summary>
public class EnemyFiring : EnemyFiringBase
{
    public Transform? target;
    public Transform? model;
    public SceneObject? muzzleFlash;
    public SceneObject? muzzelFlashPosition;
    public AnimationClip? attackAnim;
    public AnimationClip? dieAnim;
    public SoundClip? zombieFootStep;
    public SoundClip? zombieAttack1;
    public SoundClip? zombieAttack2;
    public SoundClip? metalHitSound;
    public SoundClip? death1;
    public SoundClip? death2;
    private bool isZombieRun;
    private bool isAttackAnimationStart;

#pragma warning disable CS0169, CS0414 // declared by the designer's layout, never acted on
    private static bool isdead;
    public object? myGUIStyle;
    public SceneObject? helicopter;
    public PlayerHelthScript? script;
    public SceneObject? blood;
    public SceneObject? bloodeffect;
    public bool isZombieHit;
    public static bool isZombieHitPlayer;

    /// <summary>Puts the class-wide values back to their start-of-run values.</summary>
    internal static void ResetClassState()
    {
        isdead = false;
        isZombieHitPlayer = false;
    }
    private float damage = 0.5f;
#pragma warning restore CS0169, CS0414

    private Action? anim;

    /// <summary>Game time of this soldier's next shot while it is on its schedule; the screen markers warn of it.</summary>
    public float NextShotTime { get; private set; } = float.PositiveInfinity;

    /// <summary>Game time of its last shot.</summary>
    public float LastShotTime { get; private set; } = float.NegativeInfinity;

    private Action AnimCall => anim ??= Anim;

    protected override void Start()
    {
        Bind(model);
        SoldierClips.SetWrap(modelClips, attackAnim, ClipWrapMode.Once);
        SoldierClips.SetWrap(modelClips, dieAnim, ClipWrapMode.Once);
    }

    protected override void Update()
    {
        if (FindPlayer() is not { } player) return;
        target = player;
        Attack();
        HoldStill("Daying_on_back", attackAnim);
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
        if (isAttackAnimationStart) return;

        // The first aimed frame looks straight at the player; the next frame levels the soldier again.
        Transform.LookAt(target.Position);
        if (modelClips is not null && (modelClips.IsPlaying("Fire_standing") || modelClips.IsPlaying("Fire_squat")))
        {
            InvokeRepeating(AnimCall, 4f, 2.5f);
            NextShotTime = Engine.Clock.Time + 4f;
        }
        isAttackAnimationStart = true;
        if (SoldierClips.IsPlaying(modelClips, dieAnim))
        {
            StandDown(AnimCall, attackAnim, dieAnim);
            NextShotTime = float.PositiveInfinity;
        }
    }

    /// <summary>One shot: a muzzle flash towards the player, a hit sound and 1 health off the player.</summary>
    public void Anim()
    {
        if (muzzleFlash is not null && muzzelFlashPosition is not null)
        {
            var spot = muzzelFlashPosition.Transform;
            EffectPool.Of(Engine).Spawn(muzzleFlash, spot.Position, spot.Rotation, 0.25f);
        }
        LastShotTime = Engine.Clock.Time;
        NextShotTime = LastShotTime + 2.5f;
        DamageDirection.Report(Transform.Position);
        PlayerHelthScript.DecreaseHealthOnGetFire(1f);
        PlayOnce(metalHitSound);
        SoldierClips.SetLayer(modelClips, attackAnim, 1);
        SoldierClips.Play(modelClips, attackAnim);
    }

    public void ZombieRun() => PlayOnce(zombieFootStep, 5f);

    public void ZombieHitPlayer() => PlayEither(zombieAttack1, zombieAttack2, 2f);

    /// <summary>Death entry: called once by whatever kills this soldier.</summary>
    public void destroyEnemy()
    {
        EnsureBound(model);
        Die(AnimCall, attackAnim, dieAnim);
        NextShotTime = float.PositiveInfinity;

        PlayerHelthScript.AwardCoins(10);

        DisableHitBox();

        if (modelClips is null) return;
        if (modelClips.IsPlaying("Daying_on_back")) Fall(death1, 1f);
        else if (modelClips.IsPlaying("Daying_squat")) Fall(death1, 1.1f);
        else if (modelClips.IsPlaying("Daying_on_belt")) Fall(death2, 3f);
        else if (modelClips.IsPlaying("Die_knocked_backward") || modelClips.IsPlaying("Die_knocked_forward")) Fall(death2, 1f);
        else if (modelClips.IsPlaying("Daying_lying")) Fall(death1, 0.5f);
    }
}
