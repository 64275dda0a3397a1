/*
 * Checks the moving track scenery, the train head's trigger, the level object groups, the waypoint
 * seeker, the sliding train and terrain, and the setter of the mission flag. The Pair, Links and
 * Seeker helpers build the scenes that several cases share, and a test then calls the component or
 * steps the engine. Where a step leaves little to see in the scene, the captured log is counted as
 * evidence, above all the message "one", written when the second block's turn comes. Static fields
 * such as CallLevel.selectedLevel3 are set before the scene is built, because components read or
 * change them on waking.
 */
using Broadside.Game.Cameras;
using Broadside.Game.Menus;
using Broadside.Game.Mission;
using Broadside.Game.World;
using Broadside.Kit.Waypoints;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;

namespace Broadside.Game.Tests.World;

public sealed class TrainAndTrackTests : GameTestWorld
{
    /// <summary>
    /// Compares the whole message, so a longer line that merely contains the word is not counted.
    /// </summary>
    private int Exactly(string message)
    {
        int n = 0;
        foreach (var line in Capture.Lines)
            if (line.Message == message) n++;
        return n;
    }

    /// <summary>
    /// Puts the first block at z = 0 and the second at z = 35000.98, both at x = -4343. The
    /// different xPos of -500 lets a test see that a moved block takes its x from the component and
    /// not from where it stood.
    /// </summary>
    private (EnvironmentLeapfrog Pair, SceneObject First, SceneObject Second) Pair<T>() where T : EnvironmentLeapfrog, new()
    {
        EnvironmentLeapfrog pair = null!;
        SceneObject first = null!, second = null!;
        InScene("Scene4", () =>
        {
            first = new SceneObject(Engine, "Block A");
            first.Transform.LocalPosition = new Vector3(-4343f, -30f, 0f);
            second = new SceneObject(Engine, "Block B");
            second.Transform.LocalPosition = new Vector3(-4343f, -30f, 35000.98f);
            pair = new SceneObject(Engine, "Environment").AddComponent<T>();
            pair.Evn1 = first;
            pair.Env2 = second;
            pair.contEnv = true; // cleared when the pair wakes
            pair.xPos = -500f;
        });
        return (pair, first, second);
    }

    [Theory]
    [InlineData(typeof(EnvironmentController), 60000.98f, 35000.98f, true)]
    [InlineData(typeof(EnvironmentController2), 11000.98f, 1000.98f, false)]
    public void Each_step_moves_the_block_behind_ahead_of_the_other_first_block_first(Type kind, float firstAhead, float secondAhead, bool logsOnWaking)
    {
        // Added before the pair is built, since the ready message is written while the component
        // wakes.
        var debug = new CaptureSink(LogLevel.Debug);
        Log.AddSink(debug);
        var (pair, first, second) = kind == typeof(EnvironmentController) ? Pair<EnvironmentController>() : Pair<EnvironmentController2>();
        Assert.False(pair.contEnv);
        Assert.Equal(logsOnWaking, debug.Contains("Environment pair ready in Scene4"));
        // An odd place for the first block: the step must ignore it and work from the other
        // block's z. For the first kind that gives 35000.98 + 60000.98 = 95001.96.
        first.Transform.LocalPosition = new Vector3(7f, 3f, 100f);

        pair.ChangeEnv();
        Assert.Equal(new Vector3(-500f, -30f, 35000.98f + firstAhead), first.Transform.LocalPosition);
        Assert.Equal(0, Exactly("one"));

        // Now the second block goes ahead of the first, for the first kind to 95001.96 + 35000.98
        // = 130002.94. The flag contEnv says whose turn it is: false for the first block, true for
        // the second.
        pair.ChangeEnv();
        Assert.Equal(new Vector3(-500f, -30f, first.Transform.LocalPosition.Z + secondAhead), second.Transform.LocalPosition);
        Assert.Equal(1, Exactly("one"));

        float secondZ = second.Transform.LocalPosition.Z;
        // The turn is back with the first block, so the count of "one" stays at 1 and contEnv ends
        // up true again.
        pair.ChangeEnv();
        Assert.Equal(secondZ + firstAhead, first.Transform.LocalPosition.Z);
        Assert.Equal(1, Exactly("one"));
        Assert.True(pair.contEnv);
    }

    [Fact]
    public void A_pair_with_a_block_missing_still_alternates()
    {
        var (pair, first, _) = Pair<EnvironmentController>();
        pair.Env2 = null;

        pair.ChangeEnv();
        pair.ChangeEnv();

        // With the other block missing nothing is added to the offset. The second call has no
        // block to move, yet it still passes the turn on, so contEnv is false again.
        Assert.Equal(EnvironmentController.FirstOffset, first.Transform.LocalPosition.Z);
        Assert.False(pair.contEnv);
    }

    /// <summary>A train head with its trigger, and a "Link1" marker that can be passed again and again.</summary>
    private sealed class LinkRig
    {
        public required TrainHeadTrigger Head { get; init; }
        public required SceneObject Link { get; init; }
        public required EnvironmentController Pair { get; init; }

        /// <summary>
        /// Moves the marker onto the head at the origin, gives physics two frames to report the
        /// contact, then takes it away for two more. Without the retreat the overlap would simply
        /// go on, and the next pass would bring no new contact.
        /// </summary>
        public void Pass(Engine engine)
        {
            Link.Transform.Position = Vector3.Zero;
            engine.Step(2);
            Link.Transform.Position = new Vector3(0f, 0f, 100f);
            engine.Step(2);
        }
    }

    /// <summary>
    /// The marker starts 100 units away, so the first step runs without a contact and the trigger
    /// is still armed when the rig is returned.
    /// </summary>
    private LinkRig Links(string markerName = "Link1")
    {
        LinkRig rig = null!;
        InScene("Scene4", () =>
        {
            var first = new SceneObject(Engine, "Block A");
            var second = new SceneObject(Engine, "Block B");
            var pair = new SceneObject(Engine, "Environment").AddComponent<EnvironmentController>();
            pair.Evn1 = first;
            pair.Env2 = second;
            var head = new SceneObject(Engine, "TrainHead");
            head.AddComponent<Rigidbody>().IsKinematic = true;
            head.AddComponent<BoxCollider>().IsTrigger = true;
            var trigger = head.AddComponent<TrainHeadTrigger>();
            trigger.envController = pair;
            var link = new SceneObject(Engine, markerName);
            link.Transform.Position = new Vector3(0f, 0f, 100f);
            link.AddComponent<BoxCollider>();
            rig = new LinkRig { Head = trigger, Link = link, Pair = pair };
        });
        Engine.Step(1);
        return rig;
    }

    [Theory]
    [InlineData(3f, 1)]
    [InlineData(6f, 2)]
    public void Link_contacts_inside_the_re_arm_time_advance_the_environment_once(float secondsApart, int steps)
    {
        var rig = Links();
        rig.Pass(Engine);
        Assert.True(rig.Head.StopTriggering);
        Assert.True(Capture.Contains("Train head passed Link1"));

        // Three seconds after the start the head still ignores contacts, after six it accepts them
        // again.
        Engine.StepUntil(() => Engine.Clock.Time >= secondsApart, 1000);
        rig.Pass(Engine);

        // The pair alternates, so one step leaves the second block due next and two the first.
        Assert.Equal(steps == 1, rig.Pair.contEnv);
        // The message belongs to the second block's move, so it appears only when both passes
        // counted.
        Assert.Equal(steps == 2 ? 1 : 0, Exactly("one"));
    }

    [Fact]
    public void The_re_arm_waits_for_game_time_and_other_markers_are_ignored()
    {
        var rig = Links();
        rig.Pass(Engine);
        Engine.Clock.TimeScale = 0f;
        // Twenty seconds' worth of frames at time scale 0 add no game time, so the wait must not
        // run down.
        Engine.Step(60 * 20);
        Assert.True(rig.Head.StopTriggering);

        Engine.Clock.TimeScale = 1f;
        // Five seconds of game time plus five frames of slack are enough to re-arm the head.
        Engine.Step(60 * 5 + 5);
        Assert.False(rig.Head.StopTriggering);

        var other = Links("Link2");
        other.Pass(Engine);
        Assert.False(other.Head.StopTriggering);
        Assert.False(other.Pair.contEnv);
    }

    /// <summary>
    /// One frame of 2000 units a second is 2000 / 60 = 33.333 or 2000 / 30 = 66.667. The locomotive
    /// stays in contact for the ten frames, so a nudge per frame rather than per contact would come
    /// out about ten times too large. The tag alone separates the last case.
    /// </summary>
    [Theory]
    [InlineData("Engine", 1f / 60f, 33.333f)]
    [InlineData("Engine", 1f / 30f, 66.667f)]
    [InlineData("Wagon", 1f / 60f, 0f)]
    public void The_locomotive_nudges_the_terrain_patch_by_one_frame_of_2000_a_second_per_contact(string tag, float frame, float nudge)
    {
        SceneObject patch = null!, locomotive = null!;
        InScene("Scene5", () =>
        {
            patch = new SceneObject(Engine, "Patch");
            patch.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
            var trigger = new SceneObject(Engine, "PatchTrigger");
            trigger.AddComponent<BoxCollider>().IsTrigger = true;
            trigger.AddComponent<PatchRepeat>().patchTerrain = patch;
            locomotive = new SceneObject(Engine, "Locomotive") { Tag = tag };
            locomotive.Transform.Position = new Vector3(0f, 0f, -50f);
            locomotive.AddComponent<Rigidbody>().IsKinematic = true;
            locomotive.AddComponent<BoxCollider>();
        });

        locomotive.Transform.Position = Vector3.Zero;
        Engine.Step(10, frame);

        // Along the patch's own z, which this patch has turned to world +x.
        Assert.Equal(nudge, patch.Transform.Position.X, 0.01f);
        Assert.Equal(0f, patch.Transform.Position.Z, 0.01f);
        Assert.Equal(nudge > 0f ? 1 : 0, Exactly("train hit"));
    }

    [Theory]
    [InlineData(1, null)]
    [InlineData(13, null)]
    [InlineData(0, null)]
    [InlineData(2, 2)]
    [InlineData(7, 7)]
    [InlineData(12, 12)]
    public void The_chosen_classic_level_switches_on_its_own_objects_only(int selected, int? shown)
    {
        // Set before the scene is built: the groups are switched as the component wakes, and the
        // checks follow without a step.
        CallLevel.selectedLevel3 = selected;
        // Indexed by the level number itself, so entries 0 and 1 stay empty and the loops start at
        // 2.
        var groups = new SceneObject[13][];
        InScene("Scene13", () =>
        {
            for (int level = 2; level <= 12; level++)
            {
                groups[level] = [new SceneObject(Engine, $"L{level}a"), new SceneObject(Engine, $"L{level}b")];
                foreach (var obj in groups[level]) obj.SetActive(false);
            }
            var setUp = new SceneObject(Engine, "Level objects").AddComponent<EnvironmentController3>();
            setUp.leve2 = groups[2]; setUp.leve3 = groups[3]; setUp.leve4 = groups[4]; setUp.leve5 = groups[5];
            setUp.leve6 = groups[6]; setUp.leve7 = groups[7]; setUp.leve8 = groups[8]; setUp.leve9 = groups[9];
            setUp.leve10 = groups[10]; setUp.leve11 = groups[11]; setUp.leve12 = groups[12];
        });

        // For 0, 1 and 13 the expected level is null, which equals no number, so the groups must
        // all stay off.
        for (int level = 2; level <= 12; level++)
            foreach (var obj in groups[level])
                Assert.Equal(level == shown, obj.ActiveSelf);
    }

    /// <summary>
    /// The list holds a single waypoint, so index 0 is the only valid one; 1 and -1 fall outside it
    /// on either side.
    /// </summary>
    private Movements Seeker(float moveSpeed, Vector3 waypoint, int index = 0)
    {
        Movements seeker = null!;
        InScene("Scene6", () =>
        {
            var point = new SceneObject(Engine, "Waypoint");
            point.Transform.Position = waypoint;
            seeker = new SceneObject(Engine, "Seeker").AddComponent<Movements>();
            seeker.targets = [point.Transform];
            seeker.moveSpeed = moveSpeed;
            seeker.targetedIndex = index;
        });
        return seeker;
    }

    [Fact]
    public void A_standing_seeker_ramps_to_speed_one_in_half_a_second_and_a_fast_one_keeps_its_speed()
    {
        // The speed grows by 2 a second, which is 0.033 a frame: 0.5 after 15 frames and 1 after
        // 30. The tolerance of 0.04 covers one such frame, as does the upper bound of 1.04 once
        // the ramp has ended.
        var slow = Seeker(0f, new Vector3(0f, 0f, 100f));
        Engine.Step(15);
        Assert.Equal(0.5f, slow.moveSpeed, 0.04f);
        Engine.Step(15);
        Assert.Equal(1f, slow.moveSpeed, 0.04f);
        Engine.Step(60);
        Assert.True(slow.moveSpeed is >= 1f and < 1.04f);

        // Already above 1, this one gets no ramp: it covers 20 / 60 of a unit in its first frame
        // and its speed stays exactly 20.
        var fast = Seeker(20f, new Vector3(0f, 0f, 100f));
        Engine.Step(1);
        Assert.Equal(20f / 60f, fast.Transform.Position.Z, 0.001f);
        Assert.Equal(20f, fast.moveSpeed);
    }

    [Fact]
    public void A_seeker_turns_towards_its_waypoint_and_stops_within_five_units()
    {
        // The seeker faces +z with the waypoint off to +x, so it has to turn first. Four seconds
        // at speed 20 allow 80 units of travel for a distance of 30. A frame covers a third of a
        // unit, so it comes to rest just inside the five-unit radius.
        var seeker = Seeker(20f, new Vector3(30f, 0f, 0f));
        Engine.Step(60 * 4);

        var at = seeker.Transform.Position;
        Assert.InRange(Vector3.Distance(at, new Vector3(30f, 0f, 0f)), 4f, 5f);
        Engine.Step(60);
        Assert.Equal(at, seeker.Transform.Position);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void A_seeker_without_its_waypoint_stands_still(int index)
    {
        var seeker = Seeker(0f, new Vector3(0f, 0f, 100f), index);
        // Half a second is enough for a seeker with a valid waypoint to ramp up and move, so
        // standing at zero is down to the index.
        Engine.Step(30);
        Assert.Equal(Vector3.Zero, seeker.Transform.Position);
    }

    [Fact]
    public void The_train_slides_along_world_z_and_the_terrain_along_its_own_minus_z()
    {
        Transform train = null!, terrain = null!;
        // MoveTrain and moveTrain are two types that differ only in the case of a letter. Both
        // objects are yawed by 90 degrees to tell world axes from local ones: the train still goes
        // along world +z, while the terrain's own -z has become world -x. Half a second gives 500
        // and 250 units, so the speeds are 1000 and 500 a second.
        InScene("Scene7", () =>
        {
            train = new SceneObject(Engine, "Train").AddComponent<MoveTrain>().Transform;
            train.Rotation = Rotations.Euler(0f, 90f, 0f);
            terrain = new SceneObject(Engine, "Terrain1").AddComponent<moveTrain>().Transform;
            terrain.Rotation = Rotations.Euler(0f, 90f, 0f);
        });

        Engine.Step(30);

        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 500f), train.Position) < 0.01f, $"train at {train.Position}");
        Assert.True(Vector3.Distance(new Vector3(-250f, 0f, 0f), terrain.Position) < 0.01f, $"terrain at {terrain.Position}");
    }

    [Fact]
    public void The_mission_flag_setter_marks_the_mission_running_and_keeps_up_with_the_vehicle()
    {
        // The flag is static and may hold true from elsewhere, so it is cleared to show that the
        // setter raises it on waking.
        PlayerHelthScript.pausemenuVisible = false;
        ChangeSpeed setter = null!;
        InScene("Scene8", () =>
        {
            new SceneObject(Engine, "Player");
            setter = new SceneObject(Engine, "Speed").AddComponent<ChangeSpeed>();
        });
        Assert.True(PlayerHelthScript.pausemenuVisible);
        Assert.Same(Engine.Find("Player")!.Transform, setter.Player);
        Engine.Step(1);
        Assert.Null(setter.speedcontroller);

        // The vehicle arrives after a frame in which none was found, so the setter must keep
        // looking instead of giving up.
        var vehicle = new SceneObject(Engine, CameraSwitcherNew.VehicleName).AddComponent<WaypointFollower>();
        Engine.Step(1);
        Assert.Same(vehicle, setter.speedcontroller);
    }
}
