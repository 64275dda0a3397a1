using Broadside.Content.Combat;
using Broadside.Content.Kit;
using Broadside.Content.Scenes;
using Broadside.Game.Cameras;
using Broadside.Game.Combat;
using Broadside.Kit.Controls;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;
using Broadside.Runtime.Rendering;
using Broadside.Runtime.UI;

namespace Broadside.Content.Tests.Combat;

public sealed class PlayerRigTests : ContentTestWorld
{
    private MissionFrame.Parts StartMission(int level, int character = 0)
    {
        var manager = MissionLauncher.StartLevel(Engine, level);
        manager.selectedCharacter = character;
        Engine.Step(2);
        var scene = MissionFrame.PartsOf(Engine);
        Assert.True(UiTestClicks.Click(Engine, scene.ObjectivePanel.Transform.Find("OkButton")!.Owner));
        Engine.Step(1);
        // The weapons ride on the player's camera, which comes on at the cut from the intro shot.
        Assert.True(Engine.StepUntil(() => scene.MainCamera.ActiveInHierarchy, 600));
        Engine.Step(1);
        return scene;
    }

    private int Count(string name)
    {
        int n = 0;
        foreach (var obj in Engine.Objects)
            if (!obj.IsDestroyed && obj.Name == name) n++;
        return n;
    }

    private SceneObject? First(string name)
    {
        foreach (var obj in Engine.Objects)
            if (!obj.IsDestroyed && obj.Name == name) return obj;
        return null;
    }

    [Fact]
    public void The_rig_is_wired_to_the_referee_and_every_weapon_has_what_it_fires()
    {
        var scene = StartMission(3, character: 2);
        var controller = scene.Player.GetComponent<ApnaController>()!;
        var rack = controller.gunContainer!;

        Assert.Same(controller, scene.Referee.myPlayerScript);
        Assert.Same(scene.Player.GetComponent<LookInput>(), scene.Referee.mouseLookScript);
        Assert.Equal(3, rack.guns.Length);
        Assert.Equal(4, rack.gun1parts.Length);
        Assert.NotNull(rack.cam!.GetComponent<Camera>());
        var gun = rack.guns[0].GetComponent<MachineGun>()!;
        Assert.Equal(4, gun.rotateNali.Length);
        Assert.NotNull(gun.Bullets!.GetComponent<AS_Rocket>());
        Assert.NotNull(gun.CrosshairImg);
        Assert.NotNull(rack.rocketLauncher!.GetComponent<RPGLauncher>()!.Bullets!.GetComponent<AS_Rocket>());
        Assert.NotNull(rack.guns[2].GetComponent<BombController>());
        Assert.True(rack.bazokaButton!.ActiveInHierarchy);
        Assert.NotNull(Engine.Find("Explosion Particle Systembk"));

        // The holder shows the chosen character's rifle, whose bullet is the sniper's.
        var holder = scene.Player.GetComponentInChildren<RifleHolder>()!;
        Assert.Equal(3, holder.gu.Length);
        Assert.True(holder.gu[2].ActiveSelf);
        Assert.False(holder.gu[0].ActiveSelf);
        Assert.NotNull(holder.Current!.ProjectileTemplate!.GetComponent<AS_Bullet>());
    }

    [Fact]
    public void Holding_fire_with_each_weapon_in_turn_sends_its_rounds_flying()
    {
        var scene = StartMission(3);
        var input = Input;
        var rack = scene.Player.GetComponent<ApnaController>()!.gunContainer!;
        // Turned round from the ship the gunner comes on facing, a little up: nothing near is in the way.
        scene.Weapons.Look.SetAngles(scene.Weapons.Look.Yaw + 180f, 10f);

        input.TouchDown(1200f, 650f);
        Engine.Step(30);
        var round = First("MachineGunRound");
        Assert.NotNull(round);
        var from = round!.Transform.Position;
        Engine.Step(5);
        Assert.True(Vector3.Distance(from, round.Transform.Position) > 5f);
        input.TouchUp();
        Engine.Step(2);

        Assert.True(UiTestClicks.Click(Engine, rack.bazokaButton!));
        Assert.Equal(1, rack.gunIndex);
        // The launcher's first round waits for its rate to pass from the start of game time.
        input.TouchDown(1200f, 650f);
        Engine.Step(40);
        Assert.True(Count("Rocket") >= 1);
        Assert.False(First("LoadedRocket")!.ActiveSelf);
        input.TouchUp();
        Engine.Step(2);

        Assert.True(UiTestClicks.Click(Engine, rack.garnadeLauncher!));
        Assert.Equal(2, rack.gunIndex);
        input.TouchDown(1200f, 650f);
        Engine.Step(3);
        input.TouchUp();
        Assert.Equal(0, Count("Grenade"));
        Engine.Step(100);
        Assert.True(Count("Grenade") >= 1);

        Assert.True(UiTestClicks.Click(Engine, rack.gunButton!));
        Assert.Equal(0, rack.gunIndex);
        Assert.True(rack.bazokaButton!.ActiveInHierarchy);
    }

    // A drag of (dx, dy) on the aim pad must bring the view's middle to where the pixel
    // (middle + drag) pointed when the drag began; the turn is even per pixel while the view's
    // pixels are not, so far from the middle it runs a few percent past. The window may have been
    // resized since the mission was built, and the view may be zoomed: a pixel then spans fewer degrees.
    // Once the look's lead onto the ship after the cut is over, the aim is measured in the boat; while
    // the lead holds, from the ship's bearing, which the look follows then as the boat swings.
    [Theory]
    [InlineData(200f, 0f, 1280, 720, false, false)]
    [InlineData(-320f, 0f, 1280, 720, false, false)]
    [InlineData(40f, 0f, 1280, 720, false, false)]
    [InlineData(0f, 150f, 1280, 720, false, false)]
    [InlineData(0f, -120f, 1280, 720, false, false)]
    [InlineData(200f, 0f, 1920, 1080, false, false)]
    [InlineData(0f, -150f, 1920, 1080, false, false)]
    [InlineData(200f, 0f, 1280, 720, true, false)]
    [InlineData(0f, 120f, 1280, 720, true, false)]
    [InlineData(-150f, 90f, 800, 600, true, false)]
    [InlineData(200f, 0f, 1280, 720, false, true)]
    [InlineData(-320f, 0f, 1280, 720, false, true)]
    [InlineData(0f, 150f, 1280, 720, false, true)]
    [InlineData(-150f, 90f, 800, 600, true, true)]
    public void A_drag_on_the_aim_pad_carries_the_aim_point_with_the_finger(float dx, float dy, int width, int height, bool zoomed, bool whileLeadingOntoTheShip)
    {
        var scene = StartMission(0);
        try
        {
            if (!whileLeadingOntoTheShip) Engine.Step(LeadFrames);
            Screen.SetSize(width, height);
            Engine.Step(1);
            if (zoomed) Assert.True(UiTestClicks.Click(Engine, First("ZoomButton")!));
            Engine.Step(1);
            var camera = scene.MainCamera.GetComponent<Camera>()!;
            Assert.Equal(zoomed ? 30f : 60f, camera.FieldOfView);
            var middle = new Vector3(camera.PixelWidth / 2f, camera.PixelHeight / 2f, 0f);
            var wanted = Vector3.Transform(camera.ScreenPointToRay(middle + new Vector3(dx, dy, 0f)).Direction, Quaternion.Inverse(AimFrame(scene, whileLeadingOntoTheShip)));
            float boatHeading = scene.Vehicle.Transform.EulerAngles.Y;

            Input.TouchDown(300f, 360f);
            Engine.Step(1);
            Input.TouchMove(300f + dx, 360f + dy);
            Engine.Step(30);
            Input.TouchUp();
            Engine.Step(1);

            var aimed = Vector3.Transform(camera.Transform.Forward, Quaternion.Inverse(AimFrame(scene, whileLeadingOntoTheShip)));
            float missDegrees = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(wanted), Vector3.Normalize(aimed)), -1f, 1f)) * 180f / MathF.PI;
            float pixelDegrees = LookInput.DegreesPerPixel(camera.FieldOfView, camera.PixelHeight);
            float spanDegrees = MathF.Max(MathF.Abs(dx), MathF.Abs(dy)) * pixelDegrees;
            // The boat's turn is what the lead makes up for: without one the lead would not be tried.
            if (whileLeadingOntoTheShip)
                Assert.True(MathF.Abs(Mathf.DeltaAngle(boatHeading, scene.Vehicle.Transform.EulerAngles.Y)) > 10f, "the boat should still be swinging round the bow");
            Assert.True(missDegrees <= MathF.Max(0.08f * spanDegrees, pixelDegrees),
                $"a {dx},{dy} px drag at {width}x{height}{(zoomed ? " zoomed" : "")} missed by {missDegrees:F2} degrees of a {spanDegrees:F2} degree turn");
        }
        finally
        {
            Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        }
    }

    // Frames from just after the cut until the look's lead onto the ship is over.
    private int LeadFrames => (int)MathF.Ceiling(First("Main Camera")!.GetComponent<FaceTargetAtCut>()!.holdSeconds * 60f) + 2;

    // The boat's frame, turned while the look is led to the bearing of the ship from the gunner.
    private Quaternion AimFrame(MissionFrame.Parts scene, bool onTheShipsBearing)
    {
        var boat = scene.Player.Transform.Parent!;
        if (!onTheShipsBearing) return boat.Rotation;
        var toShip = boat.InverseTransformDirection(Engine.Find("EnemyShip")!.Transform.Position - scene.Player.Transform.Position);
        return boat.Rotation * Rotations.Euler(0f, MathF.Atan2(toShip.X, toShip.Z) * 180f / MathF.PI, 0f);
    }

    // A rail of the boat's own three metres ahead of the gunner's eye, square across the line to a soldier
    // astern, past the launch ray's reach: the rail once stopped the round, the rocket and the grenade dead, or
    // sent them glancing off.
    [Theory]
    [InlineData(0, 40f)]
    [InlineData(1, 40f)]
    [InlineData(2, 24f)]
    public void A_shot_from_the_boat_past_its_own_rail_reaches_the_soldier_beyond(int gunIndex, float range)
    {
        var scene = StartMission(0);
        // Held still, so the line aimed along stays where the soldier is.
        scene.Vehicle.GetComponent<Broadside.Kit.Waypoints.WaypointFollower>()!.Pause();
        var frame = scene.Player.Transform.Parent!;
        var eye = frame.InverseTransformPoint(scene.MainCamera.Transform.Position);
        var soldier = Engine.Resources.Load<SceneObject>(Broadside.Content.Enemies.EnemyContent.Rifleman)!;
        var target = SceneObject.Instantiate(soldier, Vector3.Zero, Quaternion.Identity, frame);
        target.Transform.LocalPosition = eye + new Vector3(0f, -1f, -range);
        target.Transform.LocalRotation = Quaternion.Identity;
        var struck = target.GetComponent<Collider>()!;
        var aimPoint = frame.InverseTransformPoint(struck.Bounds.Center);
        // The grenade is lobbed: aim above the soldier by what it drops on the way.
        if (gunIndex == 2) aimPoint.Y += 0.5f * 9.81f * MathF.Pow(range / 38f, 2f);
        var aim = Vector3.Normalize(aimPoint - eye);
        scene.Weapons.Look.SetAngles(MathF.Atan2(aim.X, aim.Z) * 180f / MathF.PI, MathF.Asin(aim.Y) * 180f / MathF.PI);
        var rail = new SceneObject(Engine, "OwnRail", frame.Owner) { Tag = "GameObject", Layer = CollisionLayers.OwnVehicle };
        rail.Transform.LocalPosition = eye + aim * 3f;
        rail.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(aim.X, aim.Z), 0f, 0f);
        rail.AddComponent<BoxCollider>().Size = new Vector3(3f, 1.5f, 0.2f);
        scene.Weapons.Rack.SelectGun(gunIndex);
        Engine.Step(2);
        var camera = scene.MainCamera.Transform;
        Assert.True(Physics.Raycast(camera.Position, camera.Forward, out var first, range, Physics.AllLayers));
        Assert.Equal("OwnRail", first.Object.Name);
        int killed = AS_Bullet.killedEnemies;

        scene.Weapons.Rack.Fire();
        Engine.Step(150);

        Assert.Equal(killed + 1, AS_Bullet.killedEnemies);
        Assert.False(struck.Enabled);
    }

    // The grenade's blast reaches six metres round where it strikes: the man beside the one it hits
    // falls with him, the one farther along the rail stands.
    [Fact]
    public void A_grenade_kills_by_its_blast_the_soldiers_round_where_it_strikes_and_no_farther()
    {
        var scene = StartMission(0);
        scene.Vehicle.GetComponent<Broadside.Kit.Waypoints.WaypointFollower>()!.Pause();
        var frame = scene.Player.Transform.Parent!;
        var eye = frame.InverseTransformPoint(scene.MainCamera.Transform.Position);
        var template = Engine.Resources.Load<SceneObject>(Broadside.Content.Enemies.EnemyContent.Rifleman)!;
        const float range = 24f;
        Collider Post(float sideways)
        {
            var soldier = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity, frame);
            soldier.Transform.LocalPosition = eye + new Vector3(sideways, -1f, -range);
            soldier.Transform.LocalRotation = Quaternion.Identity;
            return soldier.GetComponent<Collider>()!;
        }
        var struck = Post(0f);
        var beside = Post(4f);
        var farther = Post(14f);
        var aimPoint = frame.InverseTransformPoint(struck.Bounds.Center);
        aimPoint.Y += 0.5f * 9.81f * MathF.Pow(range / 38f, 2f);
        var aim = Vector3.Normalize(aimPoint - eye);
        scene.Weapons.Look.SetAngles(MathF.Atan2(aim.X, aim.Z) * 180f / MathF.PI, MathF.Asin(aim.Y) * 180f / MathF.PI);
        scene.Weapons.Rack.SelectGun(2);
        Engine.Step(2);
        int killed = AS_Bullet.killedEnemies;

        scene.Weapons.Rack.Fire();
        Engine.Step(150);

        Assert.False(struck.Enabled, "the soldier struck");
        Assert.False(beside.Enabled, "the soldier four metres off");
        Assert.True(farther.Enabled, "the soldier fourteen metres off");
        Assert.Equal(killed + 2, AS_Bullet.killedEnemies);
        Assert.Contains(Engine.Objects, o => o.Name.StartsWith("Blast", StringComparison.Ordinal));
    }

    [Fact]
    public void The_zoom_button_narrows_the_view_and_widens_it_again()
    {
        var scene = StartMission(3);
        var zoom = First("ZoomButton")!;
        var camera = scene.MainCamera.GetComponent<Camera>()!;

        var label = zoom.GetComponentInChildren<UiText>()!;
        var scope = scene.Player.GetComponent<ScopeView>()!;
        Assert.Equal("ZOOM", label.Text);

        Assert.True(UiTestClicks.Click(Engine, zoom));
        Engine.Step(1);
        Assert.Equal(30f, camera.FieldOfView);
        Assert.Equal("ZOOM OUT", label.Text);
        Assert.True(scope.Shown);
        Assert.True(UiTestClicks.Click(Engine, zoom));
        Engine.Step(1);

        Assert.Equal(60f, camera.FieldOfView);
        Assert.Equal("ZOOM", label.Text);
        Assert.False(scope.Shown);
    }

    [Fact]
    public void No_scope_stands_over_the_objective_before_the_player_has_zoomed()
    {
        MissionLauncher.StartLevel(Engine, 0);
        Engine.Step(2);
        var scene = MissionFrame.PartsOf(Engine);
        Assert.True(scene.ObjectivePanel.ActiveSelf);
        Assert.False(scene.Player.GetComponent<ScopeView>()!.Shown);
        Assert.False(scene.Player.GetComponent<ScopeView>()!.scope!.ActiveInHierarchy);
    }

    [Fact]
    public void The_weapon_button_names_the_weapon_that_is_out()
    {
        StartMission(3);
        string Shown()
        {
            foreach (var name in new[] { "BazokaButton", "GrenadeButton", "GunButton" })
                if (First(name) is { ActiveInHierarchy: true } button) return button.GetComponentInChildren<UiText>()!.Text;
            return "";
        }
        var guns = First("Weapons")!.GetComponent<GunContainer>()!;
        foreach (var expected in new[] { "GUN >", "ROCKET >", "GRENADE >", "GUN >" })
        {
            Assert.Equal(expected, Shown());
            var button = new[] { "BazokaButton", "GrenadeButton", "GunButton" }.Select(First).First(b => b!.ActiveInHierarchy)!;
            Assert.True(UiTestClicks.Click(Engine, button));
        }
        Assert.Equal(1, guns.gunIndex);
    }

    [Fact]
    public void The_combat_resources_load_under_their_paths()
    {
        string[] templates = [CombatContent.MachineGunRound, CombatContent.Rocket, CombatContent.Grenade, CombatContent.SniperBullet,
            CombatContent.Shell, CombatContent.Blood, CombatContent.WaterSplash, CombatContent.Sparks, CombatContent.Laser,
            Broadside.Content.Enemies.EnemyContent.Exploson5, Broadside.Content.Enemies.EnemyContent.Exploson12, CombatContent.Missile, CombatContent.CameraMissile];
        foreach (var path in templates) Assert.NotNull(Engine.Resources.Load<SceneObject>(path));
        Assert.NotNull(Engine.Resources.Load<SceneObject>(CombatContent.Missile)!.GetComponent<MissileTrajectory>());
        Assert.NotNull(Engine.Resources.Load<SceneObject>(CombatContent.CameraMissile)!.GetComponent<missileScript>());
        Assert.NotNull(Engine.Resources.Load<Texture>(CombatContent.MachineGunCrosshair));
        Assert.NotNull(Engine.Resources.Load<Broadside.Runtime.Audio.SoundClip>(Broadside.Content.Sounds.GameSounds.Gunfire));
        Assert.Empty(Capture.Lines);
    }
}
