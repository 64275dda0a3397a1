using Broadside.Runtime.Animation;

namespace Broadside.Content.Enemies;

/// <summary>One instance of every soldier clip, shared by all the players that hold them.</summary>
internal static class EnemyClipSet
{
    public static readonly AnimationClip FireStanding = SoldierAnimations.FireStanding();
    public static readonly AnimationClip FireSquat = SoldierAnimations.FireSquat();
    public static readonly AnimationClip Idle = SoldierAnimations.Idle();
    public static readonly AnimationClip WalkerIdle = SoldierAnimations.WalkerIdle();
    public static readonly AnimationClip Run = SoldierAnimations.Run();
    public static readonly AnimationClip Shoot = SoldierAnimations.Shoot();
    public static readonly AnimationClip DyingOnBack = SoldierAnimations.DyingOnBack();
    public static readonly AnimationClip DyingOnBelt = SoldierAnimations.DyingOnBelt();
    public static readonly AnimationClip DyingSquat = SoldierAnimations.DyingSquat();
    public static readonly AnimationClip DyingLying = SoldierAnimations.DyingLying();
    public static readonly AnimationClip DieKnockedBackward = SoldierAnimations.DieKnockedBackward();
    public static readonly AnimationClip DieKnockedForward = SoldierAnimations.DieKnockedForward();
    public static readonly AnimationClip MrgIdle = SoldierAnimations.MrgIdle();
    public static readonly AnimationClip MrgWalking = SoldierAnimations.MrgWalking();
    public static readonly AnimationClip MrgFireSquat = SoldierAnimations.MrgFireSquat();
    public static readonly AnimationClip MrgFire = SoldierAnimations.MrgFire();
    public static readonly AnimationClip MrgDyingOnBack = SoldierAnimations.MrgDyingOnBack();
    public static readonly AnimationClip MrgDyingOnBelt = SoldierAnimations.MrgDyingOnBelt();
    public static readonly AnimationClip MrgDyingSquat = SoldierAnimations.MrgDyingSquat();
    public static readonly AnimationClip Rotors = SoldierAnimations.Rotors();
    public static readonly AnimationClip TurnStep = SoldierAnimations.TurnStep();
    public static readonly AnimationClip TurnStepSquat = SoldierAnimations.TurnStepSquat();

    /// <summary>The feet's steps while a soldier turns, held by every soldier's player.</summary>
    public static readonly AnimationClip[] Footwork = [TurnStep, TurnStepSquat];

    /// <summary>Every death clip of both sets: no step is ever laid over one of them.</summary>
    public static readonly string[] DeathNames =
    [
        DyingOnBack.Name, DyingOnBelt.Name, DyingSquat.Name, DyingLying.Name, DieKnockedBackward.Name, DieKnockedForward.Name,
        MrgDyingOnBack.Name, MrgDyingOnBelt.Name, MrgDyingSquat.Name,
    ];

    /// <summary>Every clip a rifleman or patrol soldier may be asked to play.</summary>
    public static readonly AnimationClip[] Rifleman =
    [
        FireStanding, FireSquat, Idle, Run, Shoot, DyingOnBack, DyingOnBelt, DyingSquat, DyingLying, DieKnockedBackward, DieKnockedForward,
    ];

    /// <summary>Every clip of the launcher soldiers' "MRG_" set.</summary>
    public static readonly AnimationClip[] Launcher =
    [
        MrgIdle, MrgWalking, MrgFireSquat, MrgFire, MrgDyingOnBack, MrgDyingOnBelt, MrgDyingSquat,
    ];

    /// <summary>A rifleman's death clips, taken in turn as soldiers are placed.</summary>
    public static readonly AnimationClip[] RiflemanDeaths =
    [
        DyingOnBack, DyingSquat, DyingOnBelt, DieKnockedBackward, DyingLying, DieKnockedForward,
    ];

    /// <summary>A launcher soldier's death clips, taken in turn.</summary>
    public static readonly AnimationClip[] LauncherDeaths = [MrgDyingOnBack, MrgDyingSquat, MrgDyingOnBelt];
}
