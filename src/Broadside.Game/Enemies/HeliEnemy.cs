using Broadside.Game.Combat;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Enemies;

/// <summary>An enemy helicopter: flies to its waypoint, keeps turning to the player, and fires bullets and rockets there.</summary>
public class HeliEnemy : Behaviour
{
    public Transform? target;
    public Transform? fakeTarget;
    public SceneObject? Bullets;
    public SceneObject? Rocket;
    public float LifeTimeBullet = 5f;
    public int Spread;
    private float guntimefire;
    public float gunFireRate = 0.2f;
    private float rockettimefire;
    public float rocketFireRate = 0.2f;
    public float flySpeed;
    public float minDistance;
    private bool isPaused;

    protected override void Update()
    {
        if (isPaused) return;
        LookAtTarget();
        Chase();
    }

    public void LookAtTarget()
    {
        if (target is null || target.IsDestroyed) return;
        var toTarget = target.Position - Transform.Position;
        if (toTarget.LengthSquared() < 1e-12f) return;
        Transform.Rotation = Rotations.Slerp(Transform.Rotation, Rotations.LookRotation(toTarget), 3f * Engine.Clock.DeltaTime);
    }

    public void Chase()
    {
        if (fakeTarget is null || fakeTarget.IsDestroyed) return;
        var waypoint = fakeTarget.Position;
        var position = Transform.Position;
        float distance = Vector3.Distance(position, waypoint);
        if (distance <= minDistance)
        {
            Attack();
            return;
        }
        float step = flySpeed * Engine.Clock.DeltaTime;
        Transform.Position = step >= distance ? waypoint : position + (waypoint - position) * (step / distance);
        LookAtTarget();
    }

    public void Attack()
    {
        float now = Engine.Clock.Time;
        if (now > guntimefire + gunFireRate)
        {
            Log.Debug($"Helicopter '{Owner.Name}' fires a bullet");
            FireTracer();
            guntimefire = now;
        }
        if (now > rockettimefire + rocketFireRate)
        {
            Fire(Rocket);
            rockettimefire = now;
        }
    }

    // A rocket is lent from the effect pool for its flight and launches afresh each time it is shown.
    private void Fire(SceneObject? template)
    {
        // A helicopter without that weapon keeps its timer but fires nothing.
        var copy = EffectPool.Of(Engine).Spawn(template, Transform.Position, Transform.Rotation, LifeTimeBullet, startsAgain: true);
        if (copy is not null) Scatter(copy);
    }

    // The gun's rounds only fly and glow, so they are lent from the effect pool for their flight.
    private void FireTracer()
    {
        if (Bullets is null) return;
        var copy = EffectPool.Of(Engine).Spawn(Bullets, Transform.Position, Transform.Rotation, LifeTimeBullet);
        if (copy is not null) Scatter(copy);
    }

    private void Scatter(SceneObject copy)
    {
        var scatter = new Vector3(GameRandom.Range(-Spread, Spread), GameRandom.Range(-Spread, Spread), GameRandom.Range(-Spread, Spread)) * 0.001f;
        copy.Transform.Forward = Transform.Forward + scatter;
    }

    public void OnPauseGame() => isPaused = true;

    public void OnResumeGame() => isPaused = false;
}
