using Broadside.Game.Mission;
using Broadside.Runtime.Audio;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;
using Broadside.Runtime.Rendering;
using Broadside.Runtime.UI;

namespace Broadside.Game.Combat;

/// <summary>The four-barrel rotary gun: fires down the camera's centre line, barrel after barrel, ejecting a case each shot.</summary>
public class MachineGun : Behaviour
{
    public float LifeTimeBullet = 5f;
    public Camera? NormalCamera;
    public SceneObject? Bullets;
    public SceneObject? Shell;
    public Transform[] ShellsSpawn = [];
    public float FireRate = 0.2f;
    public SoundClip? SoundGunFire;
    public RotateNali[] rotateNali = [];
    public SceneObject[] guns = [];
    private int naliIndex;
    private float timefire;
    public Texture? CrosshairImg;
    /// <summary>The flash shown at the muzzle with each round, and where.</summary>
    public SceneObject? muzzleFlash;
    public Transform? muzzle;
    private bool isPaused;

    /// <summary>Barrel that fires next.</summary>
    internal int NextBarrel => naliIndex;

    /// <summary>Fires one round when the rate allows; otherwise nothing happens at all.</summary>
    public void Fire()
    {
        float now = Engine.Clock.Time;
        if (!(now > timefire + FireRate)) return;

        if (SoundGunFire is not null) GetComponent<AudioSource>()?.PlayOneShot(SoundGunFire);
        if (naliIndex < rotateNali.Length && rotateNali[naliIndex].IsAlive()) rotateNali[naliIndex].speed = 2000f;

        var spread = new Vector3(GameRandom.Range(-0.01f, 0.01f), GameRandom.Range(-0.01f, 0.01f), 0f);
        Log.Debug($"spread {spread}");

        if (Bullets.IsAlive() && NormalCamera.IsAlive())
        {
            var centre = NormalCamera.ScreenToWorldPoint(new Vector3(NormalCamera.PixelWidth * 0.5f, NormalCamera.PixelHeight * 0.5f, 0f));
            // Lent from the effect pool: a long burst fires five rounds a second. Each launches afresh when shown.
            EffectPool.Of(Engine).Spawn(Bullets, centre, NormalCamera.Transform.Rotation, LifeTimeBullet, startsAgain: true);
        }
        timefire = now;

        if (muzzle.IsAlive()) EffectPool.Of(Engine).Spawn(muzzleFlash, muzzle.Position, muzzle.Rotation, 0.1f);
        EjectShell();
        if (rotateNali.Length > 0) naliIndex = (naliIndex + 1) % rotateNali.Length;
    }

    private void EjectShell()
    {
        if (!Shell.IsAlive() || naliIndex >= ShellsSpawn.Length || !ShellsSpawn[naliIndex].IsAlive()) return;
        var spawn = ShellsSpawn[naliIndex];
        // Lent from the effect pool: a long burst throws five cases a second, each on show for five seconds.
        var shell = EffectPool.Of(Engine).Spawn(Shell, spawn.Position, spawn.Rotation, ShellSeconds);
        if (shell is null) return;
        var body = shell.GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.AddForce(spawn.Right * 2f, ForceMode.Force);
            var tumble = Rotations.ToEuler(RandomRotation());
            body.AddTorque(tumble * 10f, ForceMode.Force);
        }
        if (naliIndex < guns.Length && guns[naliIndex].IsAlive()) shell.Transform.SetParent(guns[naliIndex].Transform);
    }

    private const float ShellSeconds = 5f;

    private static Quaternion RandomRotation()
    {
        var axis = GameRandom.InsideUnitSphere;
        if (axis.LengthSquared() < 1e-6f) axis = Rotations.Up;
        return Rotations.AngleAxis(GameRandom.Range(0f, 360f), axis);
    }

    public void OnPauseGame() => isPaused = true;

    public void OnResumeGame() => isPaused = false;

    protected override void OnGui()
    {
        if (!PlayerHelthScript.pausemenuVisible || isPaused) return;
        Crosshair.Draw(CrosshairImg);
    }
}
