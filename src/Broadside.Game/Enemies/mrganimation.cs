/*
 * Runs a soldier that turns its model to the player, plays an attack clip and spawns a rocket copy
 * on a repeating timer. Start looks up the components and starts that timer; destroyEnemyMRG,
 * called from outside, switches off the hit box, changes the clips and may schedule removal. The
 * two paths meet in the clip playing on the model: each timer call reads it to decide whether the
 * soldier can still fire.
 */
using Broadside.Runtime.Animation;
using Broadside.Runtime.Audio;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;
using Broadside.Runtime.Rendering;

namespace Broadside.Game.Enemies;

/// <summary>A second launcher soldier with the "MRG_" clips: every 5 s it plays its attack and fires a rocket template.</summary>
public class mrganimation : Behaviour
{
    public Transform? model;
    public Transform? player;
    public AnimationClip? attackAnim;
    public AnimationClip? dieAnim;
    public bool model1_finish;
    public SceneObject? rocketObject;
    public SceneObject? rocketPostion;
    public SoundClip? deathSound;

#pragma warning disable CS0169, CS0414 // declared by the designer's layout, never acted on
    public Texture? Alerttexturecheck;
    public Texture? alerttexture_bg;
    public float incresing_value;
    public float decrement;
    public SceneObject? RocketBullets;
    public Transform? target;
    public Vector3 targetPoint;
    public Quaternion targetRotation;
    public SoundClip? explo_sound_missile;
#pragma warning restore CS0169, CS0414

    private ClipPlayer? modelClips;
    private ClipPlayer? ownClips;
    private Collider? hitBox;
    private AudioSource? voice;
    private bool bound;

    protected override void Start()
    {
        Bind();
        target = Engine.FindWithTag("Player")?.Transform;
        // Calls fall 0.3 s, 5.3 s and 10.3 s after this; a soldier already down by now gets no
        // timer.
        if (!model1_finish && !(modelClips?.IsPlaying("MRG_Daying_on_belt") ?? false))
            InvokeRepeating(EnemyFireanimation, 0.3f, 5f);
    }

    /// <summary>
    /// Runs from Start, or from a death that arrives before Start. Without a model, modelClips
    /// stays null and no rocket is fired.
    /// </summary>
    private void Bind()
    {
        modelClips = model?.Owner.GetComponent<ClipPlayer>();
        ownClips = GetComponent<ClipPlayer>();
        hitBox = GetComponent<Collider>();
        voice = GetComponent<AudioSource>();
        bound = true;
    }

    /// <summary>One shot; never cancelled, a dead soldier's belt clip stops it instead.</summary>
    public void EnemyFireanimation()
    {
        if (model is not null && player.IsAlive()) model.LookAt(player.Position);
        if (modelClips is null || modelClips.IsPlaying("MRG_Daying_on_belt")) return;
        SoldierClips.Play(modelClips, attackAnim);
        bool started = SoldierClips.Play(modelClips, attackAnim);
        // A rocket leaves only if the attack clip started, from rocketPostion or else from the
        // soldier's own place.
        if (!started || rocketObject is null) return;
        var spot = rocketPostion?.Transform ?? Transform;
        SceneObject.Instantiate(rocketObject, spot.Position, spot.Rotation);
    }

    /// <summary>Death entry: called by the sniper shot that kills this soldier; a repeat only sounds again.</summary>
    public void destroyEnemyMRG()
    {
        if (!bound) Bind();
        if (hitBox is not null) hitBox.Enabled = false;
        // Flag and clip must both hold: if the model is not playing the belt clip, a repeated call
        // goes through the death steps again.
        bool alreadyDown = model1_finish && modelClips is not null && modelClips.IsPlaying("MRG_Daying_on_belt");
        if (!alreadyDown)
        {
            if (SoldierClips.IsPlaying(modelClips, attackAnim))
            {
                SoldierClips.Stop(modelClips, attackAnim);
                modelClips!.Stop("MRG_Fire_Squat");
                modelClips.Stop("MRG_IDLE");
                SoldierClips.Play(modelClips, dieAnim);
                ownClips?.Play("MRG_Daying_on_belt");
            }
            ownClips?.Play("MRG_Daying_on_belt");
            Log.Debug($"'{Owner.Name}' is down");
            // Removal depends on the model's player, not on ownClips, so a belt clip running only
            // on a separate ownClips leaves the soldier in the scene.
            if (modelClips is not null && modelClips.IsPlaying("MRG_Daying_on_belt")) SceneObject.Destroy(Owner, 4f);
            model1_finish = true;
        }
        if (deathSound is not null) voice?.PlayOneShot(deathSound);
    }
}
