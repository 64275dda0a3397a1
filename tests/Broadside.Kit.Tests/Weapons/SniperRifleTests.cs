/*
 * Covers a rifle's shot direction, zoom, fire rate, magazine, reload and projectile life time. The
 * constructor builds a projectile template and a gun with a tilted muzzle, and each test then
 * changes only the settings it needs. Firing and reloading are requested by direct calls that
 * return whether they were accepted, while waiting is done by stepping the engine. Results are
 * read back from the rifle, the camera and the last projectile.
 */
using System.Numerics;
using Broadside.Kit.Weapons;
using Broadside.Runtime.Audio;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;

namespace Broadside.Kit.Tests.Weapons;

public class SniperRifleTests
{
    /// <summary>
    /// One sixteenth of a second is exact in binary, so 8 frames make exactly 0.5 s and the limits
    /// below fall on whole frames.
    /// </summary>
    private const float Frame = 0.0625f;

    private readonly Engine engine = new();
    private readonly SceneObject bullet;
    private readonly SniperRifle rifle;
    private readonly Transform muzzle;

    public SniperRifleTests()
    {
        bullet = engine.BuildTemplate(() => new SceneObject(engine, "AS_Bullet"));
        SniperRifle r = null!;
        engine.Batch(() =>
        {
            var gun = new SceneObject(engine, "Sniper");
            gun.Transform.Position = new Vector3(0f, 1.5f, 0f);
            gun.Transform.Rotation = Rotations.Euler(0f, 30f, 0f);
            var tip = new SceneObject(engine, "Muzzle", gun);
            tip.Transform.LocalPosition = new Vector3(0f, 0.1f, 1.2f);
            // The negative pitch tilts the muzzle upward: its forward Y is about sin 10°, or 0.17.
            // A shot that followed the gun body instead would stay level and fail the direction
            // check.
            tip.Transform.LocalRotation = Rotations.Euler(-10f, 0f, 0f);
            r = gun.AddComponent<SniperRifle>();
            r.ProjectileTemplate = bullet;
            r.Muzzle = tip.Transform;
            // Off by default here, so shots follow the muzzle; the crosshair test turns it on
            // again.
            r.AimThroughCamera = false;
        });
        rifle = r;
        muzzle = rifle.Muzzle!;
    }

    private void Step(int frames = 1) => engine.Step(frames, Frame);

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void The_projectile_leaves_the_muzzle_along_the_shot()
    {
        Assert.True(rifle.Fire());
        var shot = rifle.LastProjectile!;
        Assert.Equal("AS_Bullet", shot.Name);
        // The shot must be a live copy, not the template it was made from.
        Assert.False(shot.IsTemplate);
        Near(muzzle.Position, shot.Transform.Position);
        Near(muzzle.Forward, shot.Transform.Forward);
        Assert.True(muzzle.Forward.Y > 0.1f);
    }

    [Fact]
    public void Aiming_through_the_camera_sends_the_shot_to_the_point_under_the_crosshair()
    {
        Camera camera = null!;
        engine.Batch(() =>
        {
            var eye = new SceneObject(engine, "Main Camera");
            eye.Transform.Position = new Vector3(0f, 2f, -1f);
            camera = eye.AddComponent<Camera>();
        });
        rifle.AimCamera = camera;
        rifle.AimThroughCamera = true;
        rifle.AimDistance = 100f;

        Assert.True(rifle.Fire());
        // The unrotated camera at (0, 2, -1) looks along +Z, so 100 units ahead is (0, 2, 99). The
        // shot starts at the muzzle, not at the eye, hence the subtraction.
        var expected = Vector3.Normalize(new Vector3(0f, 2f, 99f) - muzzle.Position);
        Near(expected, rifle.LastProjectile!.Transform.Forward);
    }

    [Fact]
    public void Aim_zooms_the_camera_and_putting_the_rifle_away_zooms_out()
    {
        Camera camera = null!;
        engine.Batch(() => camera = new SceneObject(engine, "Main Camera").AddComponent<Camera>());
        rifle.AimCamera = camera;
        rifle.Aim(true);
        Assert.Equal(15f, camera.FieldOfView);
        Assert.True(rifle.IsAiming);
        rifle.Aim(false);
        Assert.Equal(60f, camera.FieldOfView);

        rifle.ToggleAim();
        // Switching the object off while zoomed must end the aim too, or the camera would keep the
        // narrow view with no rifle in hand.
        rifle.Owner.SetActive(false);
        Assert.False(rifle.IsAiming);
        Assert.Equal(60f, camera.FieldOfView);
    }

    [Fact]
    public void The_fire_rate_limits_shots_on_game_time()
    {
        // The 0.5 s interval is 8 frames: refused at once and after 4 frames, accepted after 8.
        rifle.FireRate = 0.5f;
        Assert.True(rifle.Fire());
        Assert.False(rifle.Fire());
        Step(4);
        Assert.False(rifle.Fire());
        Step(4);
        Assert.True(rifle.Fire());
        Assert.Equal(2, rifle.ShotsFired);
        // The refused calls cost nothing: 5 rounds less 2 real shots leaves 3.
        Assert.Equal(3, rifle.Rounds);
    }

    [Fact]
    public void An_empty_magazine_reloads_over_the_reload_time()
    {
        rifle.FireRate = 0f;
        rifle.MagazineSize = 2;
        rifle.ReloadTime = 1f;
        Assert.True(rifle.Fire());
        Assert.True(rifle.Fire());
        Assert.Equal(0, rifle.Rounds);
        // Firing the last round starts the reload by itself; nothing here calls Reload.
        Assert.True(rifle.IsReloading);
        Assert.False(rifle.Fire());

        // 15 frames are 0.9375 s, just short of the 1 s reload; the next frame completes it and
        // refills both rounds.
        Step(15);
        Assert.True(rifle.IsReloading);
        Assert.False(rifle.Fire());
        Step(1);
        Assert.False(rifle.IsReloading);
        Assert.Equal(2, rifle.Rounds);
        Assert.True(rifle.Fire());
    }

    [Fact]
    public void Reload_is_refused_when_full_and_runs_on_request_otherwise()
    {
        rifle.FireRate = 0f;
        rifle.ReloadTime = 0.5f;
        // Refused because the magazine is still full; the later refusal comes from a reload
        // already under way.
        Assert.False(rifle.Reload());
        rifle.Fire();
        Assert.True(rifle.Reload());
        Assert.False(rifle.Reload());
        // Reloading runs on game time, so 20 frames at scale 0 add nothing and the full 8 frames
        // (0.5 s) are still needed afterwards.
        engine.Clock.TimeScale = 0f;
        Step(20);
        Assert.True(rifle.IsReloading);
        engine.Clock.TimeScale = 1f;
        Step(8);
        Assert.Equal(5, rifle.Rounds);
    }

    [Fact]
    public void Shots_are_removed_after_their_life_time_and_make_their_sound()
    {
        // The rifle is never handed this source; it plays through the one on its own object, even
        // though that was added after the rifle.
        var source = rifle.Owner.AddComponent<AudioSource>();
        source.PlayOnEnable = false;
        rifle.FireSound = SoundClip.FromPcm16("sniper", new short[100], 1, 1000);
        rifle.ProjectileLifeTime = 0.5f;
        rifle.Fire();
        var shot = rifle.LastProjectile!;
        // 7 frames are 0.4375 s, inside the 0.5 s life; two more reach 0.5625 s, past it.
        Step(7);
        Assert.False(shot.IsDestroyed);
        Step(2);
        Assert.True(shot.IsDestroyed);
        Assert.Equal(1, engine.System<AudioSystem>().PlayCount("sniper"));
    }
}
