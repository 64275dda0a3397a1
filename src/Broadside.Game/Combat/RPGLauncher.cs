using Broadside.Runtime.Audio;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;

namespace Broadside.Game.Combat;

/// <summary>The rocket launcher (and the grenade thrower's hand): fires its loaded round, then shows the next one.</summary>
public class RPGLauncher : Behaviour
{
    public float LifeTimeBullet = 5f;
    public Camera? NormalCamera;
    public SceneObject? Bullets;
    public float FireRate = 0.2f;
    public SoundClip? SoundGunFire;
    public SceneObject? rocket;
    private float timefire;
    public Texture? CrosshairImg;
    private bool isPaused;
    // Made on each object's own wake: a copied delegate would still call the original.
    private Action? setRocketActive;

    protected override void Awake() => setRocketActive = SetRocketActive;

    /// <summary>Fires one round when the rate allows.</summary>
    public void Fire()
    {
        float now = Engine.Clock.Time;
        if (!(now > timefire + FireRate)) return;

        Log.Debug("RPG Firing");
        if (SoundGunFire is not null) GetComponent<AudioSource>()?.PlayOneShot(SoundGunFire);
        rocket?.SetActive(false);
        // With a short rate the delay is negative: the next round shows at once.
        Invoke(setRocketActive ??= SetRocketActive, FireRate - 0.3f);

        if (Bullets.IsAlive() && rocket.IsAlive() && NormalCamera.IsAlive())
        {
            var camera = NormalCamera.Transform;
            var round = SceneObject.Instantiate(Bullets, rocket.Transform.Position, camera.Rotation);
            round.Transform.Forward = camera.Forward;
            SceneObject.Destroy(round, LifeTimeBullet);
        }
        timefire = now;
    }

    /// <summary>Shows the loaded round again.</summary>
    public void SetRocketActive() => rocket?.SetActive(true);

    public void OnPauseGame() => isPaused = true;

    public void OnResumeGame() => isPaused = false;

    protected override void OnGui()
    {
        // Unlike the machine gun it does not ask whether the game is paused.
        if (isPaused) return;
        Crosshair.Draw(CrosshairImg);
    }
}
