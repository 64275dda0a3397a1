using Broadside.Game.Mission;
using Broadside.Runtime.Audio;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;

namespace Broadside.Game.Combat;

/// <summary>An enemy missile that strikes the player's vehicle for 50 on every contact and leaves a blast stuck to the camera.</summary>
public class missileScript : Behaviour
{
    public float missileSpeed;
    public float autoDestroytime;
    public SoundClip? explosionSound;
    public SceneObject? explosionEffectOnPlayerCamera;

    private Rigidbody? body;
    private Vector3 launchedFrom;

    /// <summary>Where the missile was fired from: the side the player's damage edge glows on.</summary>
    public Vector3 LaunchedFrom => launchedFrom;

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        launchedFrom = Transform.Position;
        SceneObject.Destroy(Owner, autoDestroytime);
    }

    protected override void Update() =>
        explosionEffectOnPlayerCamera = Engine.Find("Explosion Particle Systembk");

    protected override void FixedUpdate() =>
        body?.AddRelativeForce(new Vector3(0f, 0f, missileSpeed), ForceMode.Force);

    protected override void OnCollisionEnter(Collision collision) => Strike(collision.Other);

    /// <summary>What a contact with that object does; the missile flies on and may strike again.</summary>
    internal void Strike(SceneObject other)
    {
        if (!other.CompareTag("GameObject")) return;
        Log.Debug("Collision Detected ");
        if (explosionSound is not null) GetComponent<AudioSource>()?.PlayOneShot(explosionSound);
        // A strike in the very first step comes before the first frame's search.
        if (!explosionEffectOnPlayerCamera.IsAlive()) explosionEffectOnPlayerCamera = Engine.Find("Explosion Particle Systembk");
        // Without the blast object the hit still counts; there is just nothing to show.
        if (explosionEffectOnPlayerCamera.IsAlive())
        {
            var blast = SceneObject.Instantiate(explosionEffectOnPlayerCamera, other.Transform.Position, other.Transform.Rotation);
            var camera = Engine.Find("Main Camera");
            if (camera is not null) blast.Transform.SetParent(camera.Transform);
        }
        Log.Debug($"{other.Name}");
        DamageDirection.Report(launchedFrom);
        PlayerHelthScript.DecreaseHealthOnGetFire(50f);
    }
}
