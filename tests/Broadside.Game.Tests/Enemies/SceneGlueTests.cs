/*
 * Checks how enemy and weapon components are wired together once a scene is running: a fired
 * rocket copy, the links that hand out targets, and the flight of a tracer. The tests share an
 * EnemyFixture that owns the engine. Most objects are built with their fields assigned inside one
 * Engine.Batch; the engine is then stepped, and the assertions read what the components did.
 */
using Broadside.Game.Combat;
using Broadside.Game.Enemies;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;

namespace Broadside.Game.Tests.Enemies;

public sealed class SceneGlueTests : IDisposable
{
    private readonly EnemyFixture world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_held_rocket_stays_inert_while_each_fired_copy_becomes_a_missile_that_arms_once_clear()
    {
        SceneObject held = null!;
        world.Engine.Batch(() =>
        {
            var tube = new SceneObject(world.Engine, "Tube");
            held = new SceneObject(world.Engine, "AnimationFreeObject", tube);
            held.AddComponent<BoxCollider>().Enabled = false;
            held.AddComponent<ThrownRocket>();
        });
        world.Engine.Step(1);
        // The body is added after the held rocket has had its first step and before the copy is
        // taken. The held object therefore has a body too, and must still not turn into a missile.
        held.AddComponent<Rigidbody>().UseGravity = false;

        var copy = world.Engine.Instantiate(held, new Vector3(0f, 10f, 0f), Quaternion.Identity);
        world.Engine.Step(1);

        Assert.Null(held.GetComponent<MissileTrajectory>());
        Assert.False(held.GetComponent<Collider>()!.Enabled);
        Assert.NotNull(copy.GetComponent<MissileTrajectory>());
        // One step after firing the collider is still off; after 0.35 s more it must be on, so
        // arming is delayed and not part of the launch.
        Assert.False(copy.GetComponent<Collider>()!.Enabled);
        world.Run(0.35f);
        Assert.True(copy.GetComponent<Collider>()!.Enabled);
        Assert.True(copy.Transform.Position.Z > 1f, "it pushes itself along its forward axis");
    }

    [Fact]
    public void Links_point_helicopters_guns_and_launchers_at_the_player_and_bring_a_replacement_in_behind_its_waypoint()
    {
        var player = world.Player(new Vector3(0f, 2f, -100f));
        SceneObject waypoint = null!;
        HeliEnemy placed = null!, replacement = null!;
        ShipGunN19Script gun = null!;
        mrganimation mrg = null!;
        world.Engine.Batch(() =>
        {
            waypoint = new SceneObject(world.Engine, EnemySceneLinks.HeliWaypointName);
            waypoint.Transform.Position = new Vector3(40f, 30f, 0f);
            // This helicopter gets a fakeTarget of its own, which the links must leave alone. The
            // replacement is given none, so it must receive the waypoint.
            var own = new SceneObject(world.Engine, "OwnPoint");

            var forces = new SceneObject(world.Engine, "Forces");
            placed = new SceneObject(world.Engine, "Heli", forces).AddComponent<HeliEnemy>();
            placed.fakeTarget = own.Transform;
            gun = new SceneObject(world.Engine, "Gun", forces).AddComponent<ShipGunN19Script>();
            mrg = new SceneObject(world.Engine, "Mrg", forces).AddComponent<mrganimation>();
            forces.AddComponent<EnemySceneLinks>();

            var spare = new SceneObject(world.Engine, "Hele");
            replacement = new SceneObject(world.Engine, "HeliBody", spare).AddComponent<HeliEnemy>();
            spare.AddComponent<EnemySceneLinks>();
        });
        world.Engine.Step(1);

        Assert.Same(player.Transform, placed.target);
        Assert.Equal("OwnPoint", placed.fakeTarget!.Owner.Name);
        Assert.Same(player.Transform, gun.target);
        Assert.Same(player.Transform, mrg.player);
        Assert.Same(waypoint.Transform, replacement.fakeTarget);
        Assert.Same(player.Transform, replacement.target);
        // The replacement is given no position and the waypoint stands at z = 0, so a z above 200
        // shows it was moved far past the waypoint, away from the player at z = -100.
        Assert.True(replacement.Transform.Position.Z > 200f);
    }

    [Fact]
    public void A_tracer_flies_straight_along_its_forward_axis_on_game_time()
    {
        TracerRound round = null!;
        world.Engine.Batch(() =>
        {
            round = new SceneObject(world.Engine, "Tracer").AddComponent<TracerRound>();
            // A yaw of 90 degrees turns the forward axis from +z to +x, so the travel must appear
            // in X and leave Z at zero.
            round.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
            round.speed = 100f;
        });
        world.Engine.Step(30);
        // 100 units a second for 50 units is 0.5 s, so 30 steps must amount to half a second of
        // game time. The tolerance of 0.5 is less than one step's travel of about 1.67.
        Assert.Equal(50f, round.Transform.Position.X, 0.5f);
        Assert.Equal(0f, round.Transform.Position.Z, 0.01f);
    }
}
