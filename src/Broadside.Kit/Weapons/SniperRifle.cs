using System.Numerics;
using Broadside.Runtime.Audio;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;

namespace Broadside.Kit.Weapons;

/// <summary>
/// A scoped rifle: aims by narrowing the camera's field of view, fires copies of a projectile
/// template from its muzzle (the copy's forward axis along the shot) no faster than its fire rate,
/// and reloads its magazine over a time of game time.
/// </summary>
public sealed class SniperRifle : Behaviour
{
    private int rounds = -1;
    private float lastShot = float.NegativeInfinity;
    private float reloadEnds;

    /// <summary>Copied for every shot; it should carry the bullet's behaviour.</summary>
    public SceneObject? ProjectileTemplate { get; set; }

    /// <summary>Where shots leave; the rifle's own transform when unset.</summary>
    public Transform? Muzzle { get; set; }

    /// <summary>The camera that zooms and through whose centre shots are aimed; the main camera when unset.</summary>
    public Camera? AimCamera { get; set; }

    /// <summary>Aim at the point the camera's centre looks at (<see cref="AimDistance"/> ahead) rather than along the muzzle.</summary>
    public bool AimThroughCamera { get; set; } = true;

    /// <summary>How far ahead of the camera the aimed point lies.</summary>
    public float AimDistance { get; set; } = 500f;

    /// <summary>Least game seconds between two shots.</summary>
    public float FireRate { get; set; } = 1.2f;

    /// <summary>Rounds in a full magazine.</summary>
    public int MagazineSize { get; set; } = 5;

    /// <summary>Game seconds a reload takes.</summary>
    public float ReloadTime { get; set; } = 2.5f;

    /// <summary>Start a reload by itself when the magazine runs dry.</summary>
    public bool AutoReload { get; set; } = true;

    /// <summary>Game seconds before a fired projectile is removed; 0 or less keeps it.</summary>
    public float ProjectileLifeTime { get; set; } = 5f;

    /// <summary>Camera field of view when not aiming.</summary>
    public float NormalFieldOfView { get; set; } = 60f;

    /// <summary>Camera field of view while aiming.</summary>
    public float ZoomedFieldOfView { get; set; } = 15f;

    /// <summary>Played with each shot.</summary>
    public SoundClip? FireSound { get; set; }

    /// <summary>Played as a reload starts.</summary>
    public SoundClip? ReloadSound { get; set; }

    /// <summary>Played when the trigger is pulled on an empty magazine.</summary>
    public SoundClip? EmptySound { get; set; }

    /// <summary>Rounds left in the magazine.</summary>
    public int Rounds => rounds < 0 ? MagazineSize : rounds;

    /// <summary>True while the scope is up.</summary>
    public bool IsAiming { get; private set; }

    /// <summary>True from the start of a reload until the magazine is full again.</summary>
    public bool IsReloading { get; private set; }

    /// <summary>Game time at which the running reload ends.</summary>
    public float ReloadEndsAt => IsReloading ? reloadEnds : 0f;

    /// <summary>The copy made by the last shot.</summary>
    public SceneObject? LastProjectile { get; private set; }

    /// <summary>Shots fired since the rifle was made.</summary>
    public int ShotsFired { get; private set; }

    /// <summary>Zooms in (true) or out (false) by setting the camera's field of view.</summary>
    public void Aim(bool on)
    {
        IsAiming = on;
        var camera = CameraInUse;
        if (camera is not null) camera.FieldOfView = on ? ZoomedFieldOfView : NormalFieldOfView;
    }

    /// <summary>Toggles the zoom.</summary>
    public void ToggleAim() => Aim(!IsAiming);

    /// <summary>
    /// Fires one shot if the rifle is loaded, not reloading and the fire rate allows it; true when
    /// a projectile left. An empty magazine starts a reload when <see cref="AutoReload"/> is set.
    /// </summary>
    public bool Fire()
    {
        if (IsDestroyed || IsReloading) return false;
        if (Rounds <= 0)
        {
            PlaySound(EmptySound);
            if (AutoReload) Reload();
            return false;
        }
        float now = Engine.Clock.Time;
        if (now < lastShot + FireRate) return false;
        if (ProjectileTemplate is null || ProjectileTemplate.IsDestroyed)
        {
            Log.Warning($"'{Owner.Name}' has no projectile template to fire.");
            return false;
        }

        var muzzle = Muzzle ?? Transform;
        var direction = ShotDirection();
        var rotation = Rotations.LookRotation(direction, muzzle.Up);
        var copy = Engine.Instantiate(ProjectileTemplate, muzzle.Position, rotation);
        if (ProjectileLifeTime > 0f) Engine.Destroy(copy, ProjectileLifeTime);
        LastProjectile = copy;
        ShotsFired++;
        rounds = Rounds - 1;
        lastShot = now;
        PlaySound(FireSound);
        if (rounds == 0 && AutoReload) Reload();
        return true;
    }

    /// <summary>Starts a reload unless one runs or the magazine is full; true when one started.</summary>
    public bool Reload()
    {
        if (IsDestroyed || IsReloading || Rounds >= MagazineSize) return false;
        IsReloading = true;
        reloadEnds = Engine.Clock.Time + MathF.Max(0f, ReloadTime);
        PlaySound(ReloadSound);
        return true;
    }

    /// <summary>The direction the next shot takes, in world space.</summary>
    public Vector3 ShotDirection()
    {
        var muzzle = Muzzle ?? Transform;
        var camera = AimThroughCamera ? CameraInUse : null;
        if (camera is not null)
        {
            var aimed = camera.Transform.Position + camera.Transform.Forward * AimDistance;
            var toAimed = aimed - muzzle.Position;
            if (toAimed.LengthSquared() > 1e-6f) return Vector3.Normalize(toAimed);
        }
        return muzzle.Forward;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (IsReloading && Engine.Clock.Time >= reloadEnds)
        {
            IsReloading = false;
            rounds = MagazineSize;
        }
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        // Putting the rifle away drops the zoom and abandons a reload half done.
        if (IsAiming) Aim(false);
        IsReloading = false;
    }

    private Camera? CameraInUse => AimCamera.IsAlive() ? AimCamera : Camera.Main;

    private void PlaySound(SoundClip? clip)
    {
        if (clip is not null) GetComponent<AudioSource>()?.PlayOneShot(clip);
    }

    /// <inheritdoc/>
    protected override void OnCopied()
    {
        IsReloading = false;
        IsAiming = false;
        LastProjectile = null;
        lastShot = float.NegativeInfinity;
    }
}
