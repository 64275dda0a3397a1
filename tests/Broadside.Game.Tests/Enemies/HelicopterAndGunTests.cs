/*
 * Checks how the attack helicopter, the ground gun and the ship gun aim, move and time their fire.
 * Each test places its actors through a builder helper, advances the engine by frames or by game
 * seconds, then reads positions or counts scene objects by name. The rounds of the helicopter and
 * the ground gun are lent by an effect pool, so copies on show are counted apart from copies that
 * exist. Times are measured on the engine's clock, with narrow margins around them for frame
 * rounding.
 */
using Broadside.Game.Combat;
using Broadside.Game.Enemies;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Tests.Enemies;

public sealed class HelicopterAndGunTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test case, so each case gets its own
    /// fixture and engine.
    /// </summary>
    private readonly EnemyFixture world = new();
    private readonly SceneObject bullet;
    private readonly SceneObject rocket;

    public HelicopterAndGunTests()
    {
        bullet = world.Engine.BuildTemplate(() => new SceneObject(world.Engine, "HeliBullet"));
        rocket = world.Engine.BuildTemplate(() => new SceneObject(world.Engine, "HeliRocket"));
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Counts copies on show. One that the pool has taken back and hidden drops out, so this number
    /// falls when a round's lifetime ends.
    /// </summary>
    private int Count(string name)
    {
        int n = 0;
        foreach (var o in world.Engine.Objects)
            if (o.Name == name && o.ActiveInHierarchy && !o.IsDestroyed) n++;
        return n;
    }

    /// <summary>Copies of a template there are, shown or waiting hidden in the pool.</summary>
    private int Copies(string name)
    {
        int n = 0;
        foreach (var o in world.Engine.Objects)
            if (o.Name == name && !o.IsDestroyed && !o.IsTemplate) n++;
        return n;
    }

    /// <summary>
    /// Builds a helicopter whose first shots are already due. The waypoint is a separate object
    /// from the target, and the distance to the waypoint is what decides between flying and
    /// attacking. The default spread of 0 keeps a round's direction exact.
    /// </summary>
    private HeliEnemy Helicopter(Vector3 at, Vector3 waypoint, float minDistance, int spread = 0)
    {
        // The fire timers start at 0 on a clock that runs from program start: a second in, the first shot is due.
        world.Run(1f);
        HeliEnemy heli = null!;
        world.Engine.Batch(() =>
        {
            var point = new SceneObject(world.Engine, "Waypoint");
            point.Transform.Position = waypoint;
            var target = new SceneObject(world.Engine, "Target");
            target.Transform.Position = new Vector3(0f, 0f, -200f);
            var obj = new SceneObject(world.Engine, "Heli");
            obj.Transform.Position = at;
            heli = obj.AddComponent<HeliEnemy>();
            heli.target = target.Transform;
            heli.fakeTarget = point.Transform;
            heli.Bullets = bullet;
            heli.Rocket = rocket;
            heli.flySpeed = 30f;
            heli.minDistance = minDistance;
            heli.Spread = spread;
            heli.rocketFireRate = 1f;
        });
        return heli;
    }

    /// <summary>
    /// The waypoint is 20 away and minDistance is 20, so the limit itself counts as arrived. If it
    /// did not, the helicopter would move in this frame and hold its fire.
    /// </summary>
    [Fact]
    public void A_helicopter_exactly_min_distance_from_its_waypoint_attacks_without_moving()
    {
        var heli = Helicopter(new Vector3(0f, 50f, 0f), new Vector3(0f, 50f, 20f), minDistance: 20f);

        world.Engine.Step(1);

        Assert.Equal(new Vector3(0f, 50f, 0f), heli.Transform.Position);
        Assert.Equal(1, Count("HeliBullet"));
        Assert.Equal(1, Count("HeliRocket"));
    }

    [Fact]
    public void A_helicopter_flies_to_its_waypoint_without_overshooting_and_fires_only_there()
    {
        var heli = Helicopter(new Vector3(0f, 50f, 0f), new Vector3(0f, 50f, 10f), minDistance: 2f);

        // Six frames of 1/60 s at 30 units a second make 3 units. The waypoint is then still 7
        // away, outside the firing distance of 2.
        world.Engine.Step(6);
        Assert.Equal(3f, heli.Transform.Position.Z, 0.01f);
        Assert.Equal(0, Count("HeliBullet"));

        // After 36 frames a helicopter that did not stop would have flown 18 units, 8 past the
        // waypoint, so ending within 2 of it shows that it held.
        world.Engine.Step(30);
        Assert.True(Vector3.Distance(heli.Transform.Position, new Vector3(0f, 50f, 10f)) <= 2f + 0.01f);
        Assert.Equal(50f, heli.Transform.Position.Y, 0.01f);
        Assert.True(Count("HeliBullet") > 0);
    }

    /// <summary>
    /// The waypoint is 1 away with minDistance 5, so the attack starts on the first frame. About
    /// 2.3 s of game time pass before the clock stops, less than a bullet's lifetime, so a rise in
    /// the count equals the shots fired.
    /// </summary>
    [Fact]
    public void Bullets_leave_at_most_one_a_frame_and_five_a_second_and_none_with_the_clock_stopped()
    {
        Helicopter(new Vector3(0f, 50f, 0f), new Vector3(0f, 50f, 1f), minDistance: 5f);
        world.Engine.Step(1);
        int before = Count("HeliBullet");

        Assert.Equal(1, before);

        // A quarter second of very short frames: one more bullet at most, never one per frame.
        world.Engine.Step(60, 1f / 240f);
        Assert.InRange(Count("HeliBullet") - before, 0, 2);

        int atStart = Count("HeliBullet");
        // Two seconds at one bullet per 0.2 s make 10. The lower bound of 8 allows for shots that
        // slip to a later frame.
        world.Engine.Step(120);
        Assert.InRange(Count("HeliBullet") - atStart, 8, 10);

        int held = Count("HeliBullet");
        // Frames still run at time scale 0 but game time stands still, so no new shot falls due
        // and no old bullet expires.
        world.Engine.Clock.TimeScale = 0f;
        world.Engine.Step(120);
        Assert.Equal(held, Count("HeliBullet"));
    }

    [Fact]
    public void With_no_spread_each_round_flies_exactly_along_the_helicopters_forward_lives_its_lifetime_and_is_lent_again()
    {
        var heli = Helicopter(new Vector3(0f, 50f, 0f), new Vector3(0f, 50f, 1f), minDistance: 5f);
        world.Engine.Step(1);
        SceneObject copy = null!;
        // The last match in the object list is kept, and the Lends check below confirms that it is
        // a copy on loan.
        foreach (var o in world.Engine.Objects) if (o.Name == "HeliBullet") copy = o;
        var pool = EffectPool.Of(world.Engine);

        Assert.True(Vector3.Dot(copy.Transform.Forward, heli.Transform.Forward) > 0.99999f);
        Assert.True(pool.Lends(copy));
        world.Run(4.9f);
        Assert.True(copy.ActiveSelf);
        // Five rounds a second over 4.9 s is about 25 on show, with none taken back yet.
        int onLoan = Count("HeliBullet");
        // This passes the 5 s lifetime. The check is that the copy still exists, not that it is
        // hidden, because the pool may already have lent it to a later round.
        world.Run(0.2f);
        Assert.False(copy.IsDestroyed);

        // Taken back after its lifetime and lent to later rounds: twenty seconds of five rounds a
        // second keep five seconds' worth of copies, not a hundred.
        world.Run(15f);
        Assert.InRange(Copies("HeliBullet"), 25, 27);
        Assert.InRange(onLoan, 24, 26);
    }

    /// <summary>
    /// The pause is given to the helicopter itself while the engine's clock keeps running. Its
    /// waypoint is 100 away, so without the pause it would move from the start.
    /// </summary>
    [Fact]
    public void A_paused_helicopter_does_nothing_until_resumed()
    {
        var heli = Helicopter(new Vector3(0f, 50f, 0f), new Vector3(0f, 50f, 100f), minDistance: 1f);
        heli.OnPauseGame();
        world.Engine.Step(10);
        Assert.Equal(0f, heli.Transform.Position.Z);
        heli.OnResumeGame();
        world.Engine.Step(10);
        Assert.True(heli.Transform.Position.Z > 0f);
    }

    /// <summary>
    /// Builds a gun without giving it a target: it has to find the helicopter by itself, and the
    /// tests name the player MyHelicopter for that. PlayOnEnable is off so that plays of the sound
    /// count shots alone.
    /// </summary>
    private enemyWeapon GroundGun(Vector3 at, float cooldown = 0f)
    {
        enemyWeapon gun = null!;
        var shell = world.Engine.BuildTemplate(() => new SceneObject(world.Engine, "Shell"));
        world.Engine.Batch(() =>
        {
            var obj = new SceneObject(world.Engine, "GroundGun");
            obj.Transform.Position = at;
            obj.AddComponent<Broadside.Runtime.Audio.AudioSource>().PlayOnEnable = false;
            gun = obj.AddComponent<enemyWeapon>();
            gun.enemyfire = shell;
            gun.shootCooldown = cooldown;
            gun.fireSound = EnemyFixture.Sound("aa");
        });
        return gun;
    }

    /// <summary>
    /// The range is exclusive: at 600 the gun holds its fire, while at 599 the next test sees it
    /// shoot. The measured dist is kept up to date out of range too.
    /// </summary>
    [Theory]
    [InlineData(600f)]
    [InlineData(750f)]
    public void A_ground_gun_never_fires_at_its_range_or_beyond(float distance)
    {
        world.Player(new Vector3(0f, 0f, distance), "MyHelicopter");
        var gun = GroundGun(Vector3.Zero);
        world.Run(10f);
        Assert.Equal(0, Count("Shell"));
        Assert.Equal(distance, gun.dist, 0.01f);
    }

    [Fact]
    public void A_ground_gun_fires_on_the_frame_its_helicopter_enters_range_then_every_two_and_a_half_seconds()
    {
        var heli = world.Player(new Vector3(0f, 0f, 800f), "MyHelicopter");
        GroundGun(Vector3.Zero);
        // These frames let the gun find the helicopter at 800, so the move to 599 tests entering
        // the range and not the search.
        world.Engine.Step(5);
        Assert.Equal(0, Count("Shell"));

        heli.Transform.Position = new Vector3(0f, 0f, 599f);
        world.Engine.Step(1);
        Assert.Equal(1, Count("Shell"));
        Assert.Equal(1, world.Plays("aa"));
        float first = world.Now;
        world.RunUntil(first + 2.45f);
        Assert.Equal(1, Count("Shell"));
        world.RunUntil(first + 2.55f);
        Assert.Equal(2, Count("Shell"));
    }

    [Fact]
    public void A_ground_gun_keeps_looking_for_the_helicopter_and_its_cooldown_runs_only_in_range()
    {
        var gun = GroundGun(Vector3.Zero, cooldown: 1f);
        // No helicopter exists during these 2 s, so a cooldown that ran regardless would have used
        // up its 1 s already.
        world.Run(2f);
        Assert.Null(gun.Heli);
        Assert.Equal(1f, gun.shootCooldown);

        world.Player(new Vector3(0f, 0f, 100f), "MyHelicopter");
        world.Engine.Step(2);
        Assert.NotNull(gun.Heli);
        // Two frames and 0.9 s come to about 0.93 s in range, short of the 1 s cooldown. The next
        // 0.2 s passes it.
        world.Run(0.9f);
        Assert.Equal(0, Count("Shell"));
        world.Run(0.2f);
        Assert.Equal(1, Count("Shell"));
    }

    [Fact]
    public void A_ground_guns_round_is_lent_for_its_flight_and_a_long_ride_keeps_a_few_copies()
    {
        world.Player(new Vector3(0f, 0f, 100f), "MyHelicopter");
        GroundGun(Vector3.Zero);
        // A frame to find the helicopter, then the first round.
        world.Engine.Step(2);
        SceneObject? round = null;
        foreach (var o in world.Engine.Objects) if (o.Name == "Shell" && !o.IsTemplate) round = o;
        Assert.NotNull(round);
        var pool = EffectPool.Of(world.Engine);
        Assert.True(pool.Lends(round));
        world.Run(4.9f);
        Assert.True(round.ActiveSelf);

        // A minute of a round every 2.5 s, each on show 5 s: two or three copies in all, not twenty-five.
        world.Run(60f);
        // A 5 s lifetime and a 2.5 s interval make two rounds overlap. A third copy may be needed
        // when a shot falls due just before the oldest round returns.
        Assert.InRange(Copies("Shell"), 2, 3);
        Assert.InRange(Count("Shell"), 1, 2);
    }

    /// <summary>
    /// Builds a ship gun that turns its own transform and flashes at a child muzzle. The target is
    /// passed in and may be null, because the gun does not look for the player by itself.
    /// </summary>
    private ShipGunN19Script ShipGun(Vector3 at, Transform? target)
    {
        ShipGunN19Script gun = null!;
        var flash = world.Engine.BuildTemplate(() => new SceneObject(world.Engine, "GunFlash"));
        world.Engine.Batch(() =>
        {
            var obj = new SceneObject(world.Engine, "ShipGun") { Tag = "gunnearEnemy19" };
            obj.Transform.Position = at;
            var muzzle = new SceneObject(world.Engine, "Muzzle", obj);
            gun = obj.AddComponent<ShipGunN19Script>();
            gun.shipGun = obj.Transform;
            gun.target = target;
            gun.muzzleFlash = flash;
            gun.muzzelFlashPosition = muzzle;
        });
        return gun;
    }

    /// <summary>
    /// Each hit is worth 1. Four leave the gun standing, and the fall after the fifth is checked
    /// one frame later.
    /// </summary>
    [Fact]
    public void The_ship_gun_falls_on_the_fifth_sniper_hit()
    {
        var player = world.Player(new Vector3(0f, 0f, -100f));
        var gun = ShipGun(Vector3.Zero, player.Transform);
        world.Engine.Step(2);

        for (int hit = 1; hit <= 4; hit++) gun.DecreaseHealthOnGetFire(1);
        world.Engine.Step(2);
        Assert.False(gun.Owner.IsDestroyed);

        gun.DecreaseHealthOnGetFire(1);
        Assert.True(world.Logged("Gun health is 1"));
        world.Engine.Step(1);
        Assert.True(gun.Owner.IsDestroyed);
    }

    [Fact]
    public void A_ship_gun_in_range_faces_the_player_and_flashes_every_five_seconds_even_after_the_player_leaves()
    {
        var player = world.Player(new Vector3(300f, 20f, 0f));
        var gun = ShipGun(Vector3.Zero, player.Transform);
        world.Engine.Step(1);
        float inRange = world.Now;
        // The player is 20 higher, so a gun that pitched up would have a forward x of 300 / 300.67
        // = 0.998 and miss the 0.001 tolerance. The gun turns level.
        Assert.Equal(1f, gun.Transform.Forward.X, 0.001f);

        world.RunUntil(inRange + 4.95f);
        Assert.Equal(0, Count("GunFlash"));
        world.RunUntil(inRange + 5.05f);
        Assert.Equal(1, Count("GunFlash"));
        // The first flash must be gone here, or the count of 1 at 10.05 s would not prove a second
        // one.
        world.Run(0.3f);
        Assert.Equal(0, Count("GunFlash"));

        // The player is now far out of range, but an attack once begun keeps its 5 s rhythm.
        player.Transform.Position = new Vector3(5000f, 0f, 0f);
        world.RunUntil(inRange + 10.05f);
        Assert.Equal(1, Count("GunFlash"));
    }

    /// <summary>
    /// The player is only 10 away and 6 s is past the first flash at 5 s, so the missing target is
    /// what keeps the gun quiet.
    /// </summary>
    [Fact]
    public void A_ship_gun_with_no_target_set_never_attacks()
    {
        world.Player(new Vector3(10f, 0f, 0f));
        var gun = ShipGun(Vector3.Zero, target: null);
        world.Run(6f);
        Assert.Equal(0, Count("GunFlash"));
        Assert.Null(gun.target);
    }
}
