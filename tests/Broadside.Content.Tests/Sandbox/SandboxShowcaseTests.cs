/*
 * Checks the sandbox scene piece by piece: the falling box, the gate and its lamp, the animated
 * figure, the sound button, the rover on its loop and the camera ray. The constructor loads the
 * scene and steps it once, and xUnit builds a new instance per test, so a test starts from a fresh
 * load. Tests look pieces up by name or component, step the engine to a condition within a frame
 * limit, then compare what a component reports with positions, bounds or rotations.
 */
using Broadside.Content.Sandbox;
using Broadside.Kit.Waypoints;
using Broadside.Runtime.Animation;
using Broadside.Runtime.Audio;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;
using Broadside.Runtime.Rendering;
using Broadside.Runtime.UI;

namespace Broadside.Content.Tests.Sandbox;

public sealed class SandboxShowcaseTests : ContentTestWorld
{
    public SandboxShowcaseTests()
    {
        Engine.Scenes.LoadNow(SandboxScene.Name);
        Engine.Step(1);
    }

    /// <summary>
    /// Fails with the missing object's name, where a plain null would surface later as an
    /// unexplained null reference.
    /// </summary>
    private SceneObject Named(string name) => Engine.Find(name) ?? throw new Xunit.Sdk.XunitException($"'{name}' is not in the sandbox.");

    /// <summary>
    /// Walks the path one segment at a time: "A/B" finds A under the root, then B under A. A
    /// missing segment leaves null for the rest of the walk, so the caller gets null and no
    /// exception.
    /// </summary>
    private static Transform? At(Transform root, string path)
    {
        Transform? t = root;
        foreach (var name in path.Split('/'))
            t = t?.Find(name);
        return t;
    }

    private T Only<T>() where T : class => Engine.FindObjectOfType<T>() ?? throw new Xunit.Sdk.XunitException($"No {typeof(T).Name} in the sandbox.");

    [Fact]
    public void The_sandbox_builds_every_showcase_piece_without_a_warning()
    {
        Assert.NotNull(Named(SandboxShowcase.GroundName).GetComponent<BoxCollider>());
        Assert.NotNull(Named(SandboxShowcase.FallingBoxName).GetComponent<Rigidbody>());
        Assert.True(Named(SandboxShowcase.GateName).GetComponent<BoxCollider>()!.IsTrigger);
        Assert.Same(Engine.FindWithTag(Camera.MainCameraTag)!.GetComponent<Camera>(), Only<ShowcaseRayPointer>().Source);

        var figure = Named(SandboxShowcase.FigureName).Transform;
        foreach (var part in new[] { FigureClips.Head, FigureClips.Torso, FigureClips.ArmL, FigureClips.ArmR, FigureClips.LegL, FigureClips.LegR })
            Assert.NotNull(At(figure, part));

        var path = Named(SandboxShowcase.PathName).GetComponent<WaypointPath>()!;
        Assert.Equal(SandboxShowcase.LoopWaypoints, path.Count);
        for (int i = 0; i < path.Count; i++)
            Assert.NotNull(path.Transform.GetChild(i).Owner.GetComponentInChildren<MeshRenderer>());

        // Comes last, so that a line captured during the lookups above fails the test too.
        Assert.Empty(Capture.Lines);
    }

    [Fact]
    public void The_box_falls_comes_to_rest_on_the_ground_and_is_dropped_again()
    {
        var box = Named(SandboxShowcase.FallingBoxName);
        var dropper = box.GetComponent<ShowcaseDropper>()!;
        Assert.True(box.Transform.Position.Y > 5f);

        // Height and rest are tested together, so a box reported as resting while still up at its
        // drop point does not count as landed.
        Assert.True(Engine.StepUntil(() => box.Transform.Position.Y < 1f && dropper.IsResting, 180));
        // Engine.StepUntil returns at once; give the box a moment to settle on a face.
        Engine.Step(30);
        var rest = box.Transform.Position;
        Assert.InRange(rest.Y, 0.57f, 0.63f);
        // Compares X and Z alone, since the height differs from the drop point by design; the box
        // may bounce or roll up to 1.5 units sideways.
        Assert.InRange(Vector2.Distance(new(rest.X, rest.Z), new(SandboxShowcase.DropPoint.X, SandboxShowcase.DropPoint.Z)), 0f, 1.5f);
        Engine.Step(30);
        Assert.True(Vector3.Distance(rest, box.Transform.Position) < 0.02f, "the box should lie still on the ground");

        // The count alone would not prove a second drop, so the box must also be back above 5
        // units and then land again.
        Assert.True(Engine.StepUntil(() => dropper.Drops == 2, 240));
        Assert.True(box.Transform.Position.Y > 5f);
        Assert.True(Engine.StepUntil(() => box.Transform.Position.Y < 1f && dropper.IsResting, 180));
    }

    [Fact]
    public void The_gate_lights_while_the_rover_drives_through_and_then_goes_back()
    {
        var gate = Named(SandboxShowcase.GateName);
        var lamp = gate.GetComponent<ShowcaseTriggerLamp>()!;
        var zone = gate.GetComponent<BoxCollider>()!;
        var rover = Named(SandboxShowcase.RoverName).GetComponent<BoxCollider>()!;
        Assert.False(lamp.IsLit);
        Assert.Equal(lamp.IdleColor, lamp.Lamp!.Color);

        Assert.True(Engine.StepUntil(() => lamp.IsLit, 8 * 60));
        Assert.Same(rover.Owner, lamp.LastVisitor);
        Assert.Equal(lamp.LitColor, lamp.Lamp.Color);
        // Checks the overlap from the two colliders' bounds, independently of what the lamp says
        // about itself.
        Assert.True(rover.Bounds.Intersects(zone.Bounds));

        // Still lit halfway through, from the one entry.
        Engine.Step(20);
        Assert.True(lamp.IsLit);
        // The rover has been inside for 20 more frames; a count above 1 would mean that staying in
        // the zone registers as entering it again.
        Assert.Equal(1, lamp.Entries);

        Assert.True(Engine.StepUntil(() => !lamp.IsLit, 4 * 60));
        Assert.Equal(lamp.IdleColor, lamp.Lamp.Color);
        Assert.False(rover.Bounds.Intersects(zone.Bounds));

        // Next lap, next entry.
        Assert.True(Engine.StepUntil(() => lamp.IsLit, 8 * 60));
        Assert.Equal(2, lamp.Entries);
    }

    [Fact]
    public void The_figure_runs_then_cross_fades_to_idle_and_back()
    {
        var figure = Named(SandboxShowcase.FigureName);
        var player = figure.GetComponent<ClipPlayer>()!;
        var leg = At(figure.Transform, FigureClips.LegL)!;
        var head = At(figure.Transform, FigureClips.Head)!;
        Assert.True(player.IsPlaying(FigureClips.RunName));
        Assert.False(player.IsPlaying(FigureClips.IdleName));

        // Running swings the legs well away from standing.
        float widest = 0f;
        for (int i = 0; i < 40; i++)
        {
            Engine.Step(1);
            // Keeps the widest angle over 40 frames, because a single frame could catch the leg
            // passing through upright in mid-swing.
            widest = MathF.Max(widest, Rotations.Angle(Quaternion.Identity, leg.LocalRotation));
        }
        Assert.True(widest > 30f, $"legs swung only {widest:0.#} degrees");

        // The switch at 3 s fades the idle in; once the fade is over only the idle plays.
        Assert.True(Engine.StepUntil(() => player.IsPlaying(FigureClips.IdleName), 3 * 60));
        // The wait returns on the first frame the idle plays, when the run must still be playing
        // beside it. The 40 steps that follow outlast the fade.
        Assert.True(player.IsPlaying(FigureClips.RunName), "the run fades out rather than stopping dead");
        Engine.Step(40);
        Assert.False(player.IsPlaying(FigureClips.RunName));
        Assert.True(Rotations.Angle(Quaternion.Identity, leg.LocalRotation) < 1f, "standing legs");
        // Taken once the fade is over, so the turning measured from here belongs to the idle clip
        // and not to the blend out of the run.
        var look = head.LocalRotation;
        float turned = 0f;
        for (int i = 0; i < 60; i++)
        {
            Engine.Step(1);
            turned = MathF.Max(turned, Rotations.Angle(look, head.LocalRotation));
        }
        Assert.True(turned > 20f, $"the idle head looked only {turned:0.#} degrees about");

        Assert.True(Engine.StepUntil(() => player.IsPlaying(FigureClips.RunName), 3 * 60));
        Engine.Step(40);
        Assert.False(player.IsPlaying(FigureClips.IdleName));
        // One switch from run to idle and one back make two.
        Assert.Equal(2, figure.GetComponent<ShowcaseClipSwitcher>()!.Switches);
    }

    [Fact]
    public void Each_click_on_the_button_plays_the_click_sound_once_and_counts_it()
    {
        var audio = Engine.System<AudioSystem>();
        var button = Named(SandboxShowcase.ButtonName);
        var count = Named("Click count").GetComponent<UiText>()!;
        Assert.Equal(0, audio.PlayCount("click"));

        Assert.True(UiTestClicks.Click(Engine, button));
        Assert.Equal(1, audio.PlayCount("click"));
        // The label is singular for a count of 1 and plural for 2, so both forms are checked.
        Assert.Equal("Click sound played 1 time", count.Text);

        Assert.True(UiTestClicks.Click(Engine, button));
        Assert.Equal(2, audio.PlayCount("click"));
        Assert.Equal("Click sound played 2 times", count.Text);

        // A click beside the button is no click on it.
        var rect = UiLayout.PixelRectOf(button);
        // Aims 40 pixels past the right edge and 120 off the top-left corner's Y: a button at x =
        // 100 with width 200 is missed at x = 340. The unchanged play count is the proof.
        UiTestClicks.ClickAt(Engine, rect.X + rect.Width + 40f, rect.Y - 120f);
        Assert.Equal(2, audio.PlayCount("click"));
    }

    [Fact]
    public void The_rover_goes_round_every_waypoint_and_comes_back_to_its_start()
    {
        var rover = Named(SandboxShowcase.RoverName);
        var follower = rover.GetComponent<WaypointFollower>()!;
        var path = follower.Path!;
        var start = path.GetPoint(0);
        Assert.True(Vector3.Distance(start, rover.Transform.Position) < 0.1f);

        var reached = new List<int>();
        float began = Engine.Clock.Time;
        float farthest = 0f;
        bool back = Engine.StepUntil(() =>
        {
            // Records an index when it differs from the last one recorded, so a waypoint that
            // stays the latest for many frames is listed once.
            if (reached.Count == 0 || reached[^1] != follower.LastReachedIndex) reached.Add(follower.LastReachedIndex);
            farthest = MathF.Max(farthest, Vector3.Distance(start, rover.Transform.Position));
            // Index 0 is already the last reached at the start, so the lap counts as done only
            // after another waypoint has been recorded.
            return reached.Count > 1 && follower.LastReachedIndex == 0;
        }, 12 * 60);

        Assert.True(back, "the rover should come round to its start");
        Assert.True(farthest > 2f * SandboxShowcase.LoopRadius - 0.1f, "the loop takes it across to the far side");
        Assert.True(Vector3.Distance(start, rover.Transform.Position) < 0.1f);
        Assert.Equal([0, 1, 2, 3, 4, 5, 0], reached);
        // The closed length includes the stretch from the last waypoint back to the first. A loop
        // of 30 units at speed 5 would give 6 s, with 5.9 to 6.1 accepted.
        float lap = path.TotalLength(loop: true) / follower.Speed;
        Assert.InRange(Engine.Clock.Time - began, lap - 0.1f, lap + 0.1f);
        // It faces along the track while it drives.
        Engine.Step(10);
        var heading = path.GetPoint(1) - path.GetPoint(0);
        // A dot product above 0.95 between unit vectors allows about 18 degrees between the
        // rover's nose and the first stretch of track.
        Assert.True(Vector3.Dot(Vector3.Normalize(heading), rover.Transform.Forward) > 0.95f);
    }

    [Fact]
    public void The_camera_ray_is_drawn_to_its_hit_with_the_marker_there()
    {
        var pointer = Only<ShowcaseRayPointer>();
        var line = pointer.GetComponent<LineRenderer>()!;
        var camera = pointer.Source!.Transform;
        var seen = new HashSet<string>();
        for (int frame = 0; frame < 240; frame++)
        {
            Engine.Step(1);
            Assert.True(pointer.HasHit);
            var hit = pointer.LastHit;
            Assert.Equal(camera.Position, pointer.LastRay.Origin);
            // The line's end and the marker must equal the hit point exactly in the same frame; a
            // marker updated one frame late would fail while the ray sweeps.
            Assert.Equal(hit.Point, line.GetPosition(1));
            Assert.Equal(hit.Point, pointer.Marker!.Position);
            // The line's start has a tolerance of 1.2 units, unlike the ray's origin, which must
            // match the camera exactly.
            Assert.True(Vector3.Distance(camera.Position, line.GetPosition(0)) < 1.2f, "the drawn ray starts at the lens");
            seen.Add(hit.Object.Name);
        }
        // The ray sweeps: it meets the ground and at least one of the showcase's solids.
        Assert.Contains(SandboxShowcase.GroundName, seen);
        Assert.True(seen.Count > 1, string.Join(", ", seen));
    }
}
