using Broadside.Runtime.Animation;
using Broadside.Runtime.Audio;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;

namespace Broadside.Game.Enemies;

/// <summary>
/// The steps the rifleman and the rocket-launcher soldier share: finding the player and their own
/// parts, their voices, standing down from the attack once the die clip plays, and the fall. Each
/// keeps its own fields, its own attack and its own table of death clips.
/// </summary>
public abstract class EnemyFiringBase : Behaviour
{
    private protected ClipPlayer? modelClips;
    private protected Rigidbody? body;
    private protected Collider? hitBox;
    private protected AudioSource? voice;
    private bool bound;

    /// <summary>The scene's "Player", looked up afresh: it may come and go with the scene.</summary>
    private protected Transform? FindPlayer() => Engine.Find("Player")?.Transform;

    private protected void Bind(Transform? model)
    {
        modelClips = model?.Owner.GetComponent<ClipPlayer>();
        body = GetComponent<Rigidbody>();
        hitBox = GetComponent<Collider>();
        voice = GetComponent<AudioSource>();
        bound = true;
    }

    /// <summary>A soldier can be shot before its first frame: its parts are found then.</summary>
    private protected void EnsureBound(Transform? model)
    {
        if (!bound) Bind(model);
    }

    /// <summary>Every frame: physics never moves the soldier, and its first death clip ends the attack clip.</summary>
    private protected void HoldStill(string fallClip, AnimationClip? attackAnim)
    {
        SoldierClips.Freeze(body);
        if (modelClips is not null && modelClips.IsPlaying(fallClip)) SoldierClips.Stop(modelClips, attackAnim);
    }

    /// <summary>Drops the attack schedule and lets the die clip win over the attack clip.</summary>
    private protected void StandDown(Action attack, AnimationClip? attackAnim, AnimationClip? dieAnim)
    {
        CancelInvoke(attack);
        SoldierClips.SetLayer(modelClips, attackAnim, -10);
        SoldierClips.SetLayer(modelClips, dieAnim, 10);
        SoldierClips.Stop(modelClips, attackAnim);
    }

    /// <summary>The die clip starts and the attacks end.</summary>
    private protected void Die(Action attack, AnimationClip? attackAnim, AnimationClip? dieAnim)
    {
        SoldierClips.Play(modelClips, dieAnim);
        StandDown(attack, attackAnim, dieAnim);
    }

    private protected void PlayOnce(SoundClip? clip, float volumeScale = 1f)
    {
        if (clip is not null) voice?.PlayOneShot(clip, volumeScale);
    }

    /// <summary>One of the two attack shouts, even odds.</summary>
    private protected void PlayEither(SoundClip? first, SoundClip? second, float volumeScale) =>
        PlayOnce(GameRandom.Range(0, 2) == 0 ? first : second, volumeScale);

    /// <summary>The death sound, then the whole soldier goes after the delay.</summary>
    private protected void Fall(SoundClip? sound, float removalDelay)
    {
        PlayOnce(sound);
        SceneObject.Destroy(Owner, removalDelay);
    }

    private protected void DisableHitBox()
    {
        if (hitBox is not null) hitBox.Enabled = false;
    }
}
