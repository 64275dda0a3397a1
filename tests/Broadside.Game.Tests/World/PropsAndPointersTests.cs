/*
 * Checks the small behaviours placed in the game's scenes: turning props, on-screen markers, a
 * bobbing arrow, mission pointers, start positions, facing objects, light map values and night
 * lamps. A test builds its objects in the InScene callback, moves time on with Engine.Step or
 * StepUntil, then reads transforms and fields. Components have woken by the time InScene returns,
 * so what they read on waking must be set inside the callback or before it, and some tests assert
 * without a step. Expected angles and distances follow from the frame length, 1/60 s unless a test
 * passes its own.
 */
using Broadside.Game.Cameras;
using Broadside.Game.Mission;
using Broadside.Game.Progress;
using Broadside.Game.World;
using Broadside.Kit.Waypoints;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;

namespace Broadside.Game.Tests.World;

public sealed class PropsAndPointersTests : GameTestWorld
{
    private static float AngleBetween(Quaternion a, Quaternion b) => Rotations.Angle(a, b);

    /// <summary>
    /// The figures are angles between two orientations, so they do not tell the direction of a
    /// turn, and 240 degrees reads the same as 120. At 600 degrees a second, 6 frames of 1/60 s
    /// last 0.1 s and give 60, while 6 frames of 1/30 s last 0.2 s and give 120. The 6 for
    /// tireRotate is 1 degree a frame at either rate.
    /// </summary>
    public static TheoryData<string, float, float> Props => new()
    {
        // prop, degrees after 6 frames at 60 fps, after 6 frames at 30 fps: per-frame turns ignore the frame rate
        { nameof(RotateHeliBlade), 60f, 120f },
        { nameof(HeliMainWing), 50f, 100f },
        { nameof(RotateTyre), 120f, 120f },
        { nameof(tireRotate), 6f, 6f },
        { nameof(rotateWheells), 120f, 120f },
        { nameof(wings), 90f, 90f },
    };

    [Theory]
    [MemberData(nameof(Props))]
    public void Props_turn_per_second_or_per_frame_about_their_own_axis(string prop, float at60, float at30)
    {
        Transform turned = null!;
        Vector3 axis = default;
        InScene("Scene2", () =>
        {
            var obj = new SceneObject(Engine, prop);
            // A tilted prop, so a turn about the world's axis would show.
            obj.Transform.Rotation = Rotations.Euler(30f, 40f, 0f);
            turned = obj.Transform;
            // Each case sets what its component needs in order to turn and names the local axis
            // that the loop below checks. HeliMainWing turns the object held in topfan, so the
            // prop itself goes there; with another object, the watched transform would stay still.
            switch (prop)
            {
                case nameof(RotateHeliBlade): obj.AddComponent<RotateHeliBlade>().speed = 600f; axis = Vector3.UnitY; break;
                case nameof(HeliMainWing):
                    var wing = obj.AddComponent<HeliMainWing>();
                    wing.topfan = obj;
                    wing.wingsSpeed = 500f;
                    axis = Vector3.UnitZ;
                    break;
                case nameof(RotateTyre): obj.AddComponent<RotateTyre>().rotateVal = true; axis = Vector3.UnitX; break;
                case nameof(tireRotate): obj.AddComponent<tireRotate>(); axis = Vector3.UnitX; break;
                case nameof(rotateWheells): obj.AddComponent<rotateWheells>(); axis = Vector3.UnitZ; break;
                case nameof(wings): obj.AddComponent<wings>(); axis = Vector3.UnitZ; break;
            }
        });

        // Both rounds use the same prop and the second starts where the first ended, so the
        // orientation is read afresh in each round.
        foreach (var (frame, expected) in new[] { (1f / 60f, at60), (1f / 30f, at30) })
        {
            var before = turned.Rotation;
            // A turn about an axis leaves that axis where it was in world space. Comparing this
            // direction before and after tells a turn about the right axis from an equal turn
            // about another, which the angle alone cannot do.
            var axisBefore = turned.TransformDirection(axis);
            Engine.Step(6, frame);
            Assert.Equal(expected, AngleBetween(before, turned.Rotation), 0.05f);
            // The object's own axis stays put: the turn is about it.
            Assert.True(Vector3.Distance(axisBefore, turned.TransformDirection(axis)) < 1e-3f);
        }
    }

    [Fact]
    public void The_tail_fan_spins_about_its_own_x_and_flips_half_a_turn_on_y_and_z_each_frame()
    {
        Transform fan = null!;
        InScene("Scene2", () =>
        {
            var heli = new SceneObject(Engine, "Heli");
            fan = new SceneObject(Engine, "BackFan", heli).Transform;
            heli.AddComponent<HeliBackWingSpin>().backFan = fan.Owner;
        });

        // The fan starts unrotated, so its angle to identity is the whole effect of the frame: 180
        // + 16.7 = 196.7 degrees about x, which the short way round is 163.3.
        Engine.Step(1);
        // Half a turn on y and on z is a half turn about x: with 1000 a second the frame adds 16.7 degrees.
        Assert.Equal(180f - 1000f / 60f, Rotations.Angle(Quaternion.Identity, fan.LocalRotation), 0.05f);
        // The half turns of the second frame cancel those of the first, 180 + 180 = 360, and only
        // the two spins of 16.7 degrees remain, 33.3 in total.
        Engine.Step(1);
        Assert.Equal(2000f / 60f, Rotations.Angle(Quaternion.Identity, fan.LocalRotation), 0.05f);
    }

    [Fact]
    public void One_stop_freezes_every_tyre_and_the_rotor_holds_while_paused()
    {
        RotateTyre front = null!, back = null!;
        RotateHeliBlade rotor = null!;
        InScene("Scene2", () =>
        {
            front = new SceneObject(Engine, "Front").AddComponent<RotateTyre>();
            back = new SceneObject(Engine, "Back").AddComponent<RotateTyre>();
            rotor = new SceneObject(Engine, "Rotor").AddComponent<RotateHeliBlade>();
            rotor.speed = 300f;
        });

        // The stop goes to the front tyre alone and the release further down to the back one
        // alone, yet both tyres must obey both calls: they share one switch. The rotor is held by
        // its own pair of pause and resume calls.
        front.StopMovement();
        rotor.OnPauseGame();
        var frontBefore = front.Transform.Rotation;
        var backBefore = back.Transform.Rotation;
        var rotorBefore = rotor.Transform.Rotation;
        Engine.Step(10);
        // Compared without a tolerance, since a frozen prop must not drift at all over the ten
        // frames.
        Assert.Equal(frontBefore, front.Transform.Rotation);
        Assert.Equal(backBefore, back.Transform.Rotation);
        Assert.Equal(rotorBefore, rotor.Transform.Rotation);

        back.RestoreMovment();
        rotor.OnResumeGame();
        Engine.Step(1);
        // The rotations taken before the stop are still the base, so these are the turns of the
        // single frame after the release: 25 degrees for a tyre and 300 / 60 = 5 for the rotor.
        // Catching up on the ten frozen frames would show here as 55 for the rotor.
        Assert.Equal(25f, Rotations.Angle(backBefore, back.Transform.Rotation), 0.05f);
        Assert.Equal(25f, Rotations.Angle(frontBefore, front.Transform.Rotation), 0.05f);
        Assert.Equal(5f, Rotations.Angle(rotorBefore, rotor.Transform.Rotation), 0.05f);
    }

    /// <summary>
    /// Builds a camera at the origin looking along +z, a target 20 units ahead and 1 below, and a
    /// marker tied to that target. The marker is handed no camera and must find the one with the
    /// main camera tag itself. Callers run a step before they read the marker, because its position
    /// is worked out per frame.
    /// </summary>
    private (LockTexturePosition Marker, Transform Target, Transform Camera) Marker(bool clamp)
    {
        LockTexturePosition marker = null!;
        Transform target = null!, camera = null!;
        InScene("Scene2", () =>
        {
            var cam = new SceneObject(Engine, "Main Camera") { Tag = Camera.MainCameraTag };
            cam.AddComponent<Camera>().FieldOfView = 60f;
            camera = cam.Transform;
            target = new SceneObject(Engine, "Target").Transform;
            target.Position = new Vector3(0f, -1f, 20f);
            marker = new SceneObject(Engine, "Marker").AddComponent<LockTexturePosition>();
            marker.target = target;
            marker.clampToScreen = clamp;
        });
        return (marker, target, camera);
    }

    [Fact]
    public void A_marker_sits_on_the_viewport_point_above_its_target()
    {
        var (marker, target, camera) = Marker(clamp: false);
        Engine.Step(1);
        // Offset (0, 1, 0) lifts the point onto the camera's axis: the middle of the screen, 20 units away.
        Assert.True(Vector3.Distance(new Vector3(0.5f, 0.5f, 20f), marker.Transform.Position) < 1e-3f, $"{marker.Transform.Position}");

        // Viewport x runs from 0 at the left edge to 1 at the right, so a value above 1 means that
        // a marker without clamping is let off the screen.
        target.Position = new Vector3(30f, -1f, 20f);
        Engine.Step(1);
        Assert.True(marker.Transform.Position.X > 1f);
        Assert.Same(camera.Owner.GetComponent<Camera>(), marker.cam);
    }

    /// <summary>
    /// In the first case the one-unit lift puts the point at (0, 0, -20), exactly on the camera's
    /// axis but behind it. That gives no side to push the marker towards, and the result must still
    /// lie within the border.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, -20f)]    // straight behind
    [InlineData(40f, 5f, -3f)]     // behind and far to the side
    [InlineData(-500f, -300f, 10f)] // in front, far off screen
    public void A_clamped_marker_stays_inside_the_border_even_for_a_target_behind_the_camera(float x, float y, float z)
    {
        var (marker, target, _) = Marker(clamp: true);
        target.Position = new Vector3(x, y, z);
        Engine.Step(1);

        var p = marker.Transform.Position;
        Assert.InRange(p.X, 0.05f, 0.95f);
        Assert.InRange(p.Y, 0.05f, 0.95f);
        // The depth is held at 1 or more even where the target's own depth is negative, such as
        // -20; the 1e-4 leaves room for rounding.
        Assert.True(p.Z >= 1f - 1e-4f, $"depth {p.Z}");
    }

    /// <summary>
    /// Depth tells which camera the marker uses. The target is at z = 20, so the first camera at z
    /// = 0 gives 20 and the second at z = -20 gives 40, whatever their fields of view.
    /// </summary>
    [Fact]
    public void A_marker_follows_the_main_camera_that_replaces_the_intro_one()
    {
        var (marker, _, camera) = Marker(clamp: false);
        Engine.Step(1);
        var second = new SceneObject(Engine, "Player camera") { Tag = Camera.MainCameraTag };
        second.Transform.Position = new Vector3(0f, 0f, -20f);
        second.AddComponent<Camera>();
        // Both cameras carry the tag, so switching the first off leaves one active candidate, and
        // the marker must let go of a camera it already holds once that is inactive.
        camera.Owner.SetActive(false);
        Engine.Step(2);
        Assert.Same(second.GetComponent<Camera>(), marker.cam);
        Assert.Equal(40f, marker.Transform.Position.Z, 0.01f);

        // Back to the first, and then the first removed for good: the marker goes with the one left.
        second.SetActive(false);
        camera.Owner.SetActive(true);
        Engine.Step(1);
        Assert.Equal(20f, marker.Transform.Position.Z, 0.01f);
        // The second camera is switched on before the first is destroyed, so there is an active
        // one to take over when the marker loses its own.
        second.SetActive(true);
        SceneObject.Destroy(camera.Owner);
        Engine.Step(2);
        Assert.Equal(40f, marker.Transform.Position.Z, 0.01f);
    }

    [Fact]
    public void The_hint_arrow_bobs_fifty_units_about_its_centre_in_two_and_a_half_seconds()
    {
        moveHintArrowScript arrow = null!;
        InScene("Scene2", () =>
        {
            arrow = new SceneObject(Engine, "Arrow").AddComponent<moveHintArrowScript>();
            arrow.Transform.Position = new Vector3(3f, 0f, 4f);
            arrow.yCenter = 200f;
        });

        // The arrow is placed at y = 0, far below its range of 150 to 250. This step lets the
        // script set the height first, or the lowest value could be taken from the starting
        // position.
        Engine.Step(1);
        float low = float.MaxValue, high = float.MinValue;
        // Five seconds hold one full rise and one full fall, so both turning points are passed.
        // Frames need not land exactly on them, hence the tolerance of one unit below.
        Engine.StepUntil(() =>
        {
            low = MathF.Min(low, arrow.Transform.Position.Y);
            high = MathF.Max(high, arrow.Transform.Position.Y);
            return Engine.Clock.Time >= 5f;
        }, 1000);
        Assert.Equal(150f, low, 1f);
        Assert.Equal(250f, high, 1f);
        // Only the height belongs to the script; x and z must come through exactly as they were
        // placed.
        Assert.Equal(3f, arrow.Transform.Position.X);
        Assert.Equal(4f, arrow.Transform.Position.Z);
        // Rising from the bottom at 0 s, the top is reached at 2.5 s.
        Engine.StepUntil(() => Engine.Clock.Time >= 7.5f, 1000);
        Assert.Equal(250f, arrow.Transform.Position.Y, 1f);
    }

    /// <summary>
    /// The two scores sit on either side of the limit: exactly 10 is not enough, 11 is.
    /// </summary>
    [Theory]
    [InlineData(10, false)]
    [InlineData(11, true)]
    public void The_custom_object_shows_once_the_score_passes_ten(int score, bool shown)
    {
        PlayerHelthScript referee = null!;
        SceneObject g1 = null!;
        customAcive custom = null!;
        InScene("Scene2", () =>
        {
            g1 = new SceneObject(Engine, "Bonus");
            g1.SetActive(false);
            referee = new SceneObject(Engine, "Main Camera").AddComponent<PlayerHelthScript>();
            // The referee only holds the score here. It is disabled so that no update of its own
            // changes scoreInt, and the custom object gets no reference to it but has to find it
            // in the scene.
            referee.Enabled = false;
            custom = new SceneObject(Engine, "Custom").AddComponent<customAcive>();
            custom.g1 = g1;
        });
        referee.scoreInt = score;
        Engine.Step(1);
        Assert.Equal(shown, g1.ActiveSelf);
        Assert.Equal(shown, custom.gbool);

        // Hiding the object by hand and raising the score to 20 separates the two cases. Starting
        // from 11 it has had its one showing and stays hidden; starting from 10 it has not, so
        // this is its first, hence the negated expectation.
        g1.SetActive(false);
        referee.scoreInt = 20;
        Engine.Step(1);
        // At most once: a second pass over 10 does not show it again.
        Assert.Equal(!shown, g1.ActiveSelf);
    }

    [Theory]
    [InlineData("Scene3", true)]
    [InlineData("Scene4", false)]
    public void The_target_pointer_acts_only_in_the_sniper_mission(string scene, bool points)
    {
        Transform model = null!;
        PointTheTarget pointer = null!;
        InScene(scene, () =>
        {
            new SceneObject(Engine, PointTheTarget.PointerName).Transform.Position = new Vector3(100f, 0f, 0f);
            model = new SceneObject(Engine, "Arrow model").Transform;
            pointer = new SceneObject(Engine, "Pointer").AddComponent<PointTheTarget>();
            pointer.model = model;
        });
        // Read before any step, so the player is looked up on waking; outside Scene3 it stays
        // null.
        Assert.Equal(points, pointer.player is not null);
        Engine.Step(3);
        // The model stands at the origin and the marker at (100, 0, 0), so its forward must swing
        // from +z to +x. A dot product of 0.99 allows about 8 degrees of error. In the other scene
        // the model must keep its exact starting rotation.
        Assert.Equal(points, Vector3.Dot(model.Forward, Vector3.UnitX) > 0.99f);
        Assert.Equal(!points, model.Rotation == Quaternion.Identity);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)] // two markers only: level index 2 has none
    [InlineData(-1, false)]
    public void The_player_helicopter_starts_at_its_level_marker_when_there_is_one(int level, bool moved)
    {
        // The placer reads the stored level as it wakes, so the level has to be written before the
        // scene is built. It indexes the markers from 0: level 1 takes the second one.
        StoredKeys.LevelToLoad.Write(level);
        SceneObject heli = null!, marker = null!;
        InScene("Scene3", () =>
        {
            heli = new SceneObject(Engine, "MyHelicopter");
            heli.Transform.Position = new Vector3(1f, 2f, 3f);
            // Left at the origin, so choosing this marker by mistake would give (0, 0, 0), which
            // differs from both the right marker and the helicopter's own starting point.
            var first = new SceneObject(Engine, "HeliPos0");
            marker = new SceneObject(Engine, "HeliPos1");
            marker.Transform.Position = new Vector3(50f, 80f, -20f);
            marker.Transform.Rotation = Rotations.Euler(0f, 135f, 0f);
            var placer = new SceneObject(Engine, "Placer").AddComponent<HeliCopterPositions>();
            placer.heliCopterParent = heli;
            placer.positionsOfHeli = [first, marker];
        });

        Assert.Equal(moved ? marker.Transform.Position : new Vector3(1f, 2f, 3f), heli.Transform.Position);
        Assert.Equal(moved ? marker.Transform.Rotation : Quaternion.Identity, heli.Transform.Rotation);
    }

    [Fact]
    public void Each_enabling_takes_the_vehicle_off_its_path_and_hangs_it_on_the_pointer()
    {
        SceneObject vehicle = null!, pointer = null!;
        RemoveScripts remover = null!;
        InScene("Scene3", () =>
        {
            vehicle = new SceneObject(Engine, CameraSwitcherNew.VehicleName);
            vehicle.AddComponent<WaypointFollower>();
            pointer = new SceneObject(Engine, RemoveScripts.PointerName);
            pointer.Transform.Position = new Vector3(10f, 20f, 30f);
            remover = new SceneObject(Engine, "Remover").AddComponent<RemoveScripts>();
        });
        Engine.Step(1);
        Assert.Null(vehicle.GetComponent<WaypointFollower>());
        Assert.Same(pointer.Transform, vehicle.Transform.Parent);
        Assert.Equal(pointer.Transform.Position, vehicle.Transform.Position);
        Assert.Same(vehicle, remover.Player);

        // No step follows, because the vehicle is now a child of the pointer and is carried along
        // at once, from z = 30 to z = 130.
        pointer.Transform.Position += new Vector3(0f, 0f, 100f);
        Assert.Equal(new Vector3(10f, 20f, 130f), vehicle.Transform.Position);

        // Knocked off and moved away, the next enabling puts it back on the pointer.
        vehicle.Transform.SetParent(null);
        vehicle.Transform.Position = Vector3.Zero;
        // Switching the component off and on runs its enabling work again within the assignment
        // itself: the checks come without a step in between.
        remover.Enabled = false;
        remover.Enabled = true;
        Assert.Same(pointer.Transform, vehicle.Transform.Parent);
        Assert.Equal(pointer.Transform.Position, vehicle.Transform.Position);
    }

    /// <summary>
    /// The two changes go together. Taking the follower away with no pointer to hang the vehicle on
    /// would leave it with neither a path nor a parent.
    /// </summary>
    [Fact]
    public void Without_a_pointer_the_vehicle_keeps_its_path()
    {
        SceneObject vehicle = null!;
        InScene("Scene3", () =>
        {
            vehicle = new SceneObject(Engine, CameraSwitcherNew.VehicleName);
            vehicle.AddComponent<WaypointFollower>();
            new SceneObject(Engine, "Remover").AddComponent<RemoveScripts>();
        });
        Engine.Step(1);
        Assert.NotNull(vehicle.GetComponent<WaypointFollower>());
        Assert.Null(vehicle.Transform.Parent);
    }

    [Fact]
    public void Facing_props_turn_to_the_camera_and_the_player_and_wait_when_they_are_missing()
    {
        Transform sign = null!, guard = null!;
        InScene("Scene2", () =>
        {
            sign = new SceneObject(Engine, "Sign").AddComponent<LookTowars>().Transform;
            guard = new SceneObject(Engine, "Guard").AddComponent<lookAtScript>().Transform;
            guard.Position = new Vector3(0f, 0f, 10f);
        });
        Engine.Step(1);
        Assert.Equal(Quaternion.Identity, sign.Rotation);
        Assert.Equal(Quaternion.Identity, guard.Rotation);

        // Both objects appear after the props have woken, so a prop that found nothing must look
        // again on a later frame. They carry no tag and are handed to no one, which leaves the
        // name to find them by. Seen from the sign the camera lies towards -x, and from the guard
        // the player lies towards +x.
        new SceneObject(Engine, "Main Camera").Transform.Position = new Vector3(-10f, 0f, 0f);
        new SceneObject(Engine, "Player").Transform.Position = new Vector3(10f, 0f, 10f);
        Engine.Step(1);
        Assert.True(Vector3.Dot(sign.Forward, -Vector3.UnitX) > 0.999f);
        Assert.True(Vector3.Dot(guard.Forward, Vector3.UnitX) > 0.999f);
    }

    [Fact]
    public void The_light_map_values_follow_the_object_that_carries_them()
    {
        var bake = new Texture("Specular bake", 1, 1, new byte[4]);
        BumpLightMap light = null!;
        InScene("Scene2", () =>
        {
            light = new SceneObject(Engine, "Lightmap light").AddComponent<BumpLightMap>();
            light.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
            light.lightColor = new Vector4(1f, 0.5f, 0.25f, 1f);
            light.specularBake = bake;
        });
        Engine.Step(1);

        var settings = RenderSettings.Of(Engine);
        // A yaw of 90 degrees turns the light's forward from +z to +x; the published direction is
        // its opposite, with w set to 1. It comes out of a rotation and needs a tolerance, while
        // the colour and the texture are passed on unchanged.
        Assert.True(Vector4.Distance(new Vector4(-1f, 0f, 0f, 1f), settings.GetGlobalColor("_LightmapDir")) < 1e-5f);
        Assert.Equal(new Vector4(1f, 0.5f, 0.25f, 1f), settings.GetGlobalColor("_LightmapColor"));
        Assert.Same(bake, settings.GetGlobalTexture("_SpecCube"));
    }

    /// <summary>
    /// In the last row there is no atmosphere object at all, so its night value goes unused: a
    /// scene without one counts as day.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(false, false, false)]
    public void A_vessels_own_lamps_are_lit_only_in_a_night_scene(bool night, bool weather, bool lit)
    {
        SceneObject lamps = null!;
        InScene("Scene1", () =>
        {
            if (weather) new SceneObject(Engine, "Weather").AddComponent<SceneAtmosphere>().night = night;
            var boat = new SceneObject(Engine, "Boat");
            lamps = new SceneObject("Lamps", boat);
            lamps.AddComponent<Light>().Kind = LightKind.Point;
            // The lamps start switched off, so finding them lit can only be the work of
            // NightLamps. That component sits on the boat, which stays active, rather than on the
            // lamps it has to wake.
            lamps.SetActive(false);
            boat.AddComponent<NightLamps>().lamps = lamps;
        });
        Engine.Step(2);

        Assert.Equal(lit, lamps.ActiveSelf);
    }
}
