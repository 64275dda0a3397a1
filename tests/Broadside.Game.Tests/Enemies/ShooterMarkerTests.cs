/*
 * Checks which shooters get a marker on the player's HUD, in which colour, and how controls lying
 * over a marked shooter fade. Each test calls Eye first, which creates the player, camera and
 * ShooterMarkers, then adds enemies and runs the fixture's clock. Results are read from the UI
 * system's draw list, where MarkerTints picks out the commands that use the test's own marker
 * texture. The expected colours come from the ShooterMarkers component itself, so the tests fix
 * which state is shown and not its exact shade.
 */
using Broadside.Game.Combat;
using Broadside.Game.Enemies;
using Broadside.Kit.Controls;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;
using Broadside.Runtime.Rendering;
using Broadside.Runtime.UI;

namespace Broadside.Game.Tests.Enemies;

public sealed class ShooterMarkerTests : IDisposable
{
    private readonly EnemyFixture world = new();
    /// <summary>
    /// Works as an identity tag: MarkerTints finds markers by comparing a command's texture with
    /// this one. The 64 bytes are 4 x 4 pixels at four bytes each.
    /// </summary>
    private readonly Texture picture = new("Marker", 4, 4, new byte[64]);
    private ShooterMarkers markers = null!;

    public void Dispose() => world.Dispose();

    /// <summary>The player's eye at the origin looking along +z, with the markers on its HUD.</summary>
    private void Eye()
    {
        world.Engine.System<UiSystem>();
        var player = world.Player(Vector3.Zero);
        world.Engine.Batch(() =>
        {
            var view = player.AddComponent<Camera>();
            // The markers field is set here, so Eye has to run before a test reads a colour from
            // it or adds components to its owner.
            markers = new SceneObject(world.Engine, "Hud").AddComponent<ShooterMarkers>();
            markers.view = view;
            markers.marker = picture;
        });
    }

    /// <summary>
    /// Builds a soldier in the Fire_standing stance with a firing and a dying clip. The stance
    /// matters: the idle soldier in the behind-the-view test differs by it and never shoots.
    /// </summary>
    private EnemyFiring Rifleman(Vector3 at)
    {
        EnemyFiring firing = null!;
        world.Engine.Batch(() =>
        {
            var soldier = world.Soldier("Rifleman", "Enemy", at, EnemyFixture.RiflemanClips, "Fire_standing");
            firing = soldier.AddComponent<EnemyFiring>();
            firing.model = soldier.Transform;
            firing.attackAnim = world.Clip("Shoot");
            firing.dieAnim = world.Clip("Daying_on_back");
        });
        return firing;
    }

    /// <summary>
    /// Returns one colour for each marker in the current draw list, in drawing order. It sees only
    /// the frame drawn last, so run the engine after a change before calling it. An empty list
    /// means that no marker picture was drawn, though an edge tick may still be there.
    /// </summary>
    private List<Vector4> MarkerTints()
    {
        var tints = new List<Vector4>();
        foreach (var command in world.Engine.System<UiSystem>().DrawList.Commands)
            if (command.Texture == picture) tints.Add(command.Color);
        return tints;
    }

    [Fact]
    public void A_rifleman_on_its_schedule_is_marked_amber_then_red_before_each_shot_and_no_more_once_dead()
    {
        Eye();
        var firing = Rifleman(new Vector3(0f, 0f, 40f));
        world.Run(0.6f);
        Assert.Equal([markers.aiming], MarkerTints());

        // Its first shot comes 4 s after its first aimed frame.
        float shot = firing.NextShotTime;
        world.RunUntil(shot - 0.5f);
        var tint = Assert.Single(MarkerTints());
        // Alpha is set to zero on both sides, so only the red, green and blue of the warning
        // colour are compared and its opacity is left free.
        Assert.Equal(markers.aboutToFire with { W = 0f }, tint with { W = 0f });

        world.RunUntil(shot + 0.05f);
        Assert.Equal([markers.firing], MarkerTints());
        // The time in shot was read before firing because NextShotTime moves on with each shot. If
        // shot were 4.6, the next one would be due at 7.1, give or take 0.05.
        Assert.Equal(shot + 2.5f, firing.NextShotTime, 0.05f);

        firing.destroyEnemy();
        world.Run(0.1f);
        Assert.Empty(MarkerTints());
    }

    [Fact]
    public void A_control_over_a_marked_rifleman_turns_see_through_until_the_rifleman_is_down()
    {
        Eye();
        UiFade centre = null!, corner = null!;
        TouchArea fire = null!;
        ControlsClearOfTargets clear = null!;
        world.Engine.Batch(() =>
        {
            var canvas = new SceneObject(world.Engine, "Canvas");
            canvas.AddComponent<Canvas>();
            // Makes a 300 x 300 image on the canvas, held by its anchor, and returns the fade
            // whose Alpha the test reads. An anchor of (0.5, 0.5) puts it mid-screen, where a
            // rifleman straight ahead appears; zero puts it in a corner.
            UiFade Control(string name, Vector2 anchor)
            {
                var obj = new SceneObject(world.Engine, name, canvas);
                obj.AddComponent<UiRect>().SetAnchored(anchor, Vector2.Zero, new Vector2(300f, 300f));
                obj.AddComponent<UiImage>();
                return obj.AddComponent<UiFade>();
            }
            centre = Control("OverTheShip", new Vector2(0.5f, 0.5f));
            corner = Control("InTheCorner", Vector2.Zero);
            fire = TouchArea.Create(new SceneObject(world.Engine, "Fire"), new GuiRect(0f, 0f, 200f, 200f), TouchAnchor.BottomRight);
            clear = markers.Owner.AddComponent<ControlsClearOfTargets>();
            clear.markers = markers;
            clear.controls = [centre, corner];
            clear.fireSquare = fire;
        });
        var firing = Rifleman(new Vector3(0f, 0f, 40f));
        world.Run(0.6f);

        // Comparing all three together shows that only the control over the rifleman fades, while
        // the corner control and the fire area stay fully opaque.
        Assert.Equal((clear.seeThrough, 1f, 1f), (centre.Alpha, corner.Alpha, fire.Alpha));
        firing.destroyEnemy();
        world.Run(0.1f);
        Assert.Equal((1f, 1f), (centre.Alpha, corner.Alpha));
    }

    [Fact]
    public void A_shooter_behind_the_view_shows_on_the_edge_to_turn_to_and_one_not_shooting_gets_nothing()
    {
        Eye();
        // Behind the eye, which looks along +z, and to its left, since x is -10. The shorter turn
        // is to the left, which is why the tick is expected at x = 0.
        Rifleman(new Vector3(-10f, 0f, -40f));
        // A rifleman in a stance without a firing clip never shoots.
        world.Engine.Batch(() =>
        {
            var idle = world.Soldier("Idle", "Enemy", new Vector3(5f, 0f, 40f), EnemyFixture.RiflemanClips, "Daying_on_back");
            var firing = idle.AddComponent<EnemyFiring>();
            firing.model = idle.Transform;
        });
        world.Run(1f);
        Assert.Empty(MarkerTints());
        // The off-screen count of one is the rifleman behind. The idle soldier stands in front and
        // in view, so a marked count of zero shows that it was passed over.
        Assert.Equal((0, 1), (markers.Marked, markers.OffScreen));
        var tick = Assert.Single(world.Engine.System<UiSystem>().DrawList.Commands.ToArray(), c => c.Kind == UiDrawKind.Rect);
        Assert.Equal(0f, tick.Rect.X);
    }

    // The valley's soldiers shoot at the post too: its patrols carry the amber marker while they stand,
    // its rocket soldiers the orange one, and neither once down.
    [Theory]
    [InlineData("patrol")]
    [InlineData("rocket soldier")]
    public void The_valley_s_patrols_and_rocket_soldiers_are_marked_while_they_stand(string kind)
    {
        Eye();
        SceneObject soldier = null!;
        world.Engine.Batch(() =>
        {
            soldier = world.Soldier(kind, "Enemy", new Vector3(2f, 0f, 40f), EnemyFixture.RiflemanClips);
            // The component alone decides the colour here: both kinds use the same soldier, clips
            // and place, and a PatrolBehavior gives aiming where an mrganimation gives launcher.
            if (kind == "patrol") soldier.AddComponent<PatrolBehavior>().model = soldier.Transform;
            else soldier.AddComponent<mrganimation>().model = soldier.Transform;
        });
        world.Run(0.6f);
        Assert.Equal([kind == "patrol" ? markers.aiming : markers.launcher], MarkerTints());

        // No death method is called. Turning off the box collider alone must remove the marker, so
        // an enabled collider is part of what counts as standing.
        soldier.GetComponent<BoxCollider>()!.Enabled = false;
        world.Run(0.6f);
        Assert.Empty(MarkerTints());
    }

    [Fact]
    public void Markers_are_not_drawn_while_the_clock_stands_still()
    {
        Eye();
        Rifleman(new Vector3(0f, 0f, 40f));
        world.Run(0.6f);
        // The same rifleman has an amber marker after 0.6 s in the schedule test. With game time
        // stopped, a single tick must produce a draw list without it.
        world.Engine.Clock.TimeScale = 0f;
        world.Engine.Tick(EnemyFixture.Frame);
        Assert.Empty(MarkerTints());
    }

    /// <summary>A helicopter on its way to a station beyond it, with its hit box: a shooter until it falls.</summary>
    private HideMe Helicopter(Vector3 at)
    {
        HideMe hitBox = null!;
        world.Engine.Batch(() =>
        {
            var station = new SceneObject(world.Engine, "HeliWaypoint");
            // The station lies 200 units further along z, for example z = 320 for a helicopter at
            // 120, so it is still under way during the short run.
            station.Transform.Position = at + new Vector3(0f, 0f, 200f);
            var hull = new SceneObject(world.Engine, "HeliBody");
            hull.Transform.Position = at;
            var flight = hull.AddComponent<HeliEnemy>();
            flight.fakeTarget = station.Transform;
            hitBox = hull.AddComponent<HideMe>();
        });
        return hitBox;
    }

    /// <summary>A ship's gun at the given distance from the player, inside or outside its 600 of range: it only flashes.</summary>
    private void ShipGun(Vector3 at)
    {
        world.Engine.Batch(() =>
        {
            var gun = new SceneObject(world.Engine, "ShipGun");
            gun.Transform.Position = at;
            var script = gun.AddComponent<ShipGunN19Script>();
            script.shipGun = gun.Transform;
            // Looks the player up by name, so Eye must have created it before this is called.
            script.target = world.Engine.Find("Player")!.Transform;
        });
    }

    [Fact]
    public void A_helicopter_is_marked_like_the_rocket_men_until_it_is_brought_down()
    {
        Eye();
        var hitBox = Helicopter(new Vector3(10f, 20f, 120f));
        world.Run(0.6f);
        Assert.Equal([markers.launcher], MarkerTints());

        var round = new SceneObject(world.Engine, "Bullet");
        // Eleven hits are enough to bring it down. The test does not pin down which of them is the
        // last one needed.
        for (int i = 0; i < 11; i++) hitBox.Struck(round);
        world.Run(0.1f);
        Assert.Empty(MarkerTints());
    }

    // Its flashes hurt no one: a marker over it would send a gunner after what does not shoot him.
    [Theory]
    [InlineData(300f)]
    [InlineData(800f)]
    public void A_ship_gun_that_only_flashes_gets_no_marker(float distance)
    {
        Eye();
        // The two distances lie on either side of the gun's range of 600, so the missing marker
        // cannot be put down to the gun being too far away.
        ShipGun(new Vector3(0f, 0f, distance));
        world.Run(6f);
        Assert.Empty(MarkerTints());
    }
}
