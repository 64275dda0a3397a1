/*
 * Checks the built world pieces against a running engine: the scene templates, the train, the two
 * environment blocks and the ride scene. Most tests go through InScene, which opens a named scene
 * and builds into it, then advance frames with Engine.Step and read transforms and components
 * back. The blocks and the train share one controller, so a pair is built before the train that
 * receives it. The expected positions come from the TrainWorld constants, so a change there moves
 * the expectations too.
 */
using Broadside.Content.Enemies;
using Broadside.Content.Kit;
using Broadside.Content.Sandbox;
using Broadside.Content.World;
using Broadside.Game.Cameras;
using Broadside.Game.Enemies;
using Broadside.Game.Menus;
using Broadside.Game.World;
using Broadside.Kit.Waypoints;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Input;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;

namespace Broadside.Content.Tests.World;

public sealed class WorldTemplateTests : ContentTestWorld
{
    /// <summary>
    /// Makes a scene of that name active and runs the build in one engine batch. The caller's
    /// locals are assigned inside the build and read once this returns.
    /// </summary>
    private void InScene(string name, Action build)
    {
        // A name that has no scene yet gets an empty one; a name already registered keeps its own
        // loader, whose objects then stand beside what the build adds.
        if (!Engine.Scenes.IsRegistered(name)) Engine.Scenes.Register(name, static _ => { }, inBuildList: false);
        Engine.Scenes.LoadNow(name);
        Engine.Batch(build);
    }

    [Theory]
    [InlineData(WorldContent.Train)]
    [InlineData(WorldContent.MyHelicopter)]
    [InlineData(WorldContent.HeliPointer)]
    [InlineData(WorldContent.HintArrow)]
    public void Every_world_template_loads_and_copies_without_a_warning(string path)
    {
        // The template is loaded before the scene opens and copied inside it. Two frames then run,
        // so a line logged by the load, by the copy or by the first updates fails the test.
        var template = Engine.Resources.Load<SceneObject>(path);
        Assert.NotNull(template);
        InScene("World check", () => SceneObject.Instantiate(template!));
        Engine.Step(2);
        Assert.Empty(Capture.Lines);
    }

    [Fact]
    public void The_train_carries_its_engine_tag_head_trigger_gunner_post_and_pointer_and_rolls_its_wheels()
    {
        TrainModel.Parts train = default;
        EnvironmentBlocks.PairParts pair = default;
        InScene("World check", () =>
        {
            // The pair comes first because its controller is handed to the train, where the head
            // trigger must hold that same instance.
            pair = EnvironmentBlocks.Pair(Engine);
            train = TrainModel.Build(Engine, new Vector3(0f, TrainWorld.RailTop, 20000f), wagons: 2, moving: false, pair.Controller);
        });

        Assert.Equal(TrainModel.LocomotiveTag, train.Locomotive.Tag);
        Assert.True(train.Head.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.Same(pair.Controller, train.Head.envController);
        Assert.Equal(RemoveScripts.PointerName, train.Pointer.Name);
        // Together with the next check this fixes the chain from pointer to firing position to
        // first wagon, so whatever hangs on the pointer travels with that wagon.
        Assert.True(train.Pointer.Transform.IsChildOf(train.FiringPosition.Transform));
        Assert.True(train.FiringPosition.Transform.IsChildOf(train.Wagons[0].Transform));
        Assert.Equal(2, train.Wagons.Length);
        Assert.Equal(24, train.Wheels.Length);
        Assert.Null(train.Root.GetComponent<MoveTrain>());

        // The train was built with moving set to false and has no MoveTrain, yet its wheels must
        // still turn, by 20 degrees in a single frame. The rotation is read before the step
        // because the step overwrites it.
        var wheel = train.Wheels[5].Transform;
        var before = wheel.LocalRotation;
        Engine.Step(1);
        Assert.Equal(20f, Rotations.Angle(before, wheel.LocalRotation), 0.05f);
        // The head is at the locomotive's nose, so it is the first thing to reach a link.
        Assert.True(train.Head.Transform.Position.Z > train.Locomotive.Transform.Position.Z);
    }

    [Fact]
    public void The_blocks_lie_end_to_end_with_their_links_halfway_and_out_of_sight_of_both_ends()
    {
        EnvironmentBlocks.PairParts pair = default;
        InScene("World check", () => pair = EnvironmentBlocks.Pair(Engine, startZ: 500f));

        Assert.Equal(EnvironmentBlocks.FirstName, pair.First.Name);
        Assert.Equal(EnvironmentBlocks.SecondName, pair.Second.Name);
        // A block's Z is its near edge: the first starts at 500, and the second at 500 plus the
        // first's length, leaving neither gap nor overlap.
        Assert.Equal(new Vector3(-4343f, -30f, 500f), pair.First.Transform.Position);
        Assert.Equal(500f + TrainWorld.FirstBlockLength, pair.Second.Transform.Position.Z);
        foreach (var (block, link, length) in new[] { (pair.First, pair.FirstLink, TrainWorld.FirstBlockLength), (pair.Second, pair.SecondLink, TrainWorld.SecondBlockLength) })
        {
            Assert.Equal(EnvironmentBlocks.LinkName, link.Name);
            // The block itself sits at X -4343 while its link must lie at world X 0, the X the
            // trains here are built on.
            Assert.Equal(0f, link.Transform.Position.X, 0.01f);
            float along = link.Transform.Position.Z - block.Transform.Position.Z;
            // The link need not be at the exact middle; it must be more than the view distance
            // from both the near and the far edge of its block.
            Assert.True(along > TrainWorld.ViewDistance && length - along > TrainWorld.ViewDistance, $"{block.Name}'s link at {along} of {length}");
            Assert.False(block.GetComponent<moveTrain>()!.Enabled);
            // The track's rails top out where the wheels run.
            var rail = block.Transform.FindDeep("RailL")!;
            // The top is the centre plus half the world height, which holds for a rail mesh one
            // unit high and centred on its origin.
            Assert.Equal(TrainWorld.RailTop, rail.Position.Y + rail.LossyScale.Y * 0.5f, 0.5f);
        }
    }

    [Fact]
    public void In_region_two_the_blocks_scroll_under_a_standing_train_and_still_leapfrog_unseen()
    {
        // The region is static state, so it is set before the scene is built and applies to the
        // build and to every later frame.
        UIcontroller.SelectedRegion = 2;
        EnvironmentBlocks.PairParts pair = default;
        TrainModel.Parts train = default;
        CameraSwitcherNew switcher = null!;
        InScene("RegionTwoGround", () =>
        {
            pair = EnvironmentBlocks.Pair(Engine);
            train = TrainModel.Build(Engine, new Vector3(0f, TrainWorld.RailTop, TrainRideScene.StartZ), moving: false, environment: pair.Controller);
            switcher = new SceneObject("CameraSwitcher").AddComponent<CameraSwitcherNew>();
        });
        switcher.resetPlaneSpeed();

        int leapfrogs = 0;
        // The controller's flag flips when a block jumps, so comparing it with the last value seen
        // is how the loop detects a leapfrog.
        bool turn = pair.Controller.contEnv;
        // Holds the smallest gap seen over all jumps. With no jump it would stay at its maximum
        // and pass the distance check, so the count of leapfrogs is needed as well.
        float nearest = float.MaxValue;
        var head = train.Head.Transform;
        for (int f = 0; f < 60 * 200; f++)
        {
            // Both positions are taken before the step, since the step that flips the flag has
            // already moved the block.
            float firstZ = pair.First.Transform.Position.Z, secondZ = pair.Second.Transform.Position.Z;
            Engine.Step(1);
            if (pair.Controller.contEnv == turn) continue;
            turn = pair.Controller.contEnv;
            leapfrogs++;
            // The block that moved was entirely behind the train and lands entirely ahead of its sight.
            var (moved, before, length) = turn ? (pair.First, firstZ, TrainWorld.FirstBlockLength) : (pair.Second, secondZ, TrainWorld.SecondBlockLength);
            // The first gap runs from the far edge the block had before its jump up to the train's
            // head, the second from the head to the near edge where it lands. A negative gap would
            // mean that the block overlapped the head.
            nearest = MathF.Min(nearest, head.Position.Z - (before + length));
            nearest = MathF.Min(nearest, moved.Transform.Position.Z - head.Position.Z);
        }

        Assert.Equal(TrainRideScene.StartZ, train.Root.Transform.Position.Z);
        // 200 s at 5 m/s is 1 km: past the second block's link, then the first block's.
        Assert.Equal(2, leapfrogs);
        Assert.True(nearest > TrainWorld.ViewDistance, $"a block moved {nearest} from the train");
    }

    [Fact]
    public void The_test_ground_hangs_the_vehicle_on_the_train_and_keeps_its_markers_on_screen()
    {
        // This scene builds itself when loaded and leaves its parts in the static Last, so Last is
        // read only after the load.
        Engine.Scenes.LoadNow(TrainRideScene.Name);
        var parts = TrainRideScene.Last!;
        Engine.Step(5);

        Assert.Same(parts.Train.Pointer.Transform, parts.Vehicle.Transform.Parent);
        Assert.True(parts.ChaseCamera.IsActiveAndEnabled);
        Assert.False(parts.GunnerCamera.IsActiveAndEnabled);
        // The key is held over one frame and released before the next, giving a single press that
        // must swap the two cameras once.
        Input.Press(Key.C);
        Engine.Step(1);
        Input.Release(Key.C);
        Engine.Step(1);
        Assert.False(parts.ChaseCamera.IsActiveAndEnabled);
        Assert.True(parts.GunnerCamera.IsActiveAndEnabled);
        // The vehicle has no waypoint follower of its own here; it is carried as a child of the
        // train's pointer.
        Assert.Null(parts.Vehicle.GetComponent<WaypointFollower>());
        var rotor = parts.Helicopter.MainRotor.Transform;
        var before = rotor.LocalRotation;
        Engine.Step(1);
        Assert.NotEqual(before, rotor.LocalRotation);

        // The water tower stands in the second block, far ahead: its clamped marker stays inside the border.
        for (int second = 0; second < 90; second++)
        {
            // Samples the marker once every 60 frames, 90 times over, so 5400 frames are run while
            // positions between samples go unchecked.
            Engine.Step(60);
            var at = parts.TargetMarker.Transform.Position;
            Assert.InRange(at.X, 0.05f, 0.95f);
            Assert.InRange(at.Y, 0.05f, 0.95f);
        }
        Assert.Empty(Capture.Lines);
    }

    [Fact]
    public void Ground_guns_find_the_players_helicopter_and_fire_at_it()
    {
        PlayerHelicopter.Parts heli = default;
        InScene("Scene3", () =>
        {
            heli = PlayerHelicopter.Build(Engine, new Vector3(0f, 80f, 200f));
            EnemyTemplates.GroundGun(Engine.Resources, Engine, "GroundGun");
        });
        Engine.Step(60 * 4);

        var gun = Engine.FindObjectOfType<enemyWeapon>()!;
        // Nobody hands the helicopter to the gun in this test, so the gun must have found its root
        // transform by itself during the 240 frames.
        Assert.Same(heli.Root.Transform, gun.Heli);
        // A round has to be present when the last frame ends, not merely to have been fired
        // earlier.
        Assert.NotNull(Engine.FindObjectOfType<TracerRound>());
    }
}
