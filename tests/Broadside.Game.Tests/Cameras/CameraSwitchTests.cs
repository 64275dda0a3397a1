/*
 * Builds small mission scenes by hand and steps the engine through game time to check when
 * CameraSwitcherNew replaces the intro camera with the player's, and what it does to the boat's
 * speed and the clock. Open makes the vehicle, both cameras and the switcher and keeps them in
 * fields for the test to inspect. RunTo advances to a moment of game time, and Cuts counts the
 * switches from the captured log. The last test covers the switcher's other job, setting the
 * terrain in motion.
 */
using Broadside.Game.Cameras;
using Broadside.Game.Menus;
using Broadside.Game.World;
using Broadside.Kit.Waypoints;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Input;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;

namespace Broadside.Game.Tests.Cameras;

public sealed class CameraSwitchTests : GameTestWorld
{
    /// <summary>
    /// The switcher logs this text with its object's name joined on without a space, so Cuts
    /// compares against the two put together.
    /// </summary>
    private const string CutLine = "TimeScale is 1 camera switch new script";
    private readonly ScriptedInput input;
    private SceneObject intro = null!, playerCamera = null!;
    private WaypointFollower follower = null!;
    private CameraSwitcherNew switcher = null!;

    public CameraSwitchTests() => input = ScriptedInput.AttachTo(Engine);

    private void Open(string scene, Action<CameraSwitcherNew>? tune = null)
    {
        // The objects are made inside the scene's build callback, and tune runs there too, so a
        // test can add to the scene before the switcher sees its first frame.
        LoadScene(scene, () =>
        {
            var vehicle = new SceneObject(Engine, CameraSwitcherNew.VehicleName);
            follower = vehicle.AddComponent<WaypointFollower>();
            // Any value other than the 30 set by the cut would do; it lets the tests tell whether
            // the speed was touched.
            follower.Speed = 7f;
            playerCamera = new SceneObject(Engine, "Main Camera", vehicle);
            playerCamera.AddComponent<Camera>();
            playerCamera.SetActive(false);
            intro = new SceneObject(Engine, "Intro Camera");
            intro.AddComponent<Camera>();
            // Both cameras start hidden, so an intro that shows after Open was switched on by the
            // switcher and not by this set-up.
            intro.SetActive(false);
            var obj = new SceneObject(Engine, "CameraSwitcher");
            switcher = obj.AddComponent<CameraSwitcherNew>();
            switcher.firstCamera = intro;
            switcher.PlayerCamera = playerCamera;
            tune?.Invoke(switcher);
        });
    }

    private int Cuts()
    {
        int n = 0;
        foreach (var line in Capture.Lines)
            if (line.Message == CutLine + "CameraSwitcher") n++;
        return n;
    }

    /// <summary>
    /// Goes by game time and not by frames, so a slowed clock takes more steps. The limit of 10,000
    /// steps keeps a clock that stands still from looping for ever.
    /// </summary>
    private void RunTo(float gameSeconds) => Engine.StepUntil(() => Engine.Clock.Time >= gameSeconds, 10_000);

    [Fact]
    public void The_intro_shows_until_eight_seconds_then_the_cut_switches_cameras_and_speed()
    {
        Open("Scene1");
        Assert.True(intro.ActiveInHierarchy);
        Assert.Same(switcher.player, Engine.Find(CameraSwitcherNew.VehicleName)!.Transform);
        Assert.Same(follower, switcher.speedcontroller);
        Assert.Equal(300f, switcher.timeCounter);

        // The checks at 7.9 and 8.1 seconds enclose the cut from both sides, so a shift of more
        // than a tenth of a second fails.
        RunTo(7.9f);
        Assert.True(intro.ActiveInHierarchy);
        Assert.False(playerCamera.ActiveInHierarchy);
        Assert.Equal(7f, follower.Speed);
        Assert.True(switcher.onetime);

        RunTo(8.1f);
        // The intro is destroyed and not just hidden, which is what later stops the function keys
        // from bringing it back.
        Assert.True(intro.IsDestroyed);
        Assert.True(playerCamera.ActiveInHierarchy);
        Assert.Equal(30f, follower.Speed);
        Assert.False(switcher.onetime);
        Assert.Equal(1, Cuts());
    }

    [Theory]
    [InlineData("Scene1", 1, 1)]
    [InlineData("Scene5", 1, 1)]
    [InlineData("Scene2", 1, 2)]  // again at 10 s
    [InlineData("Scene12", 2, 2)] // twice at 8 s
    public void Some_missions_cut_a_second_time(string scene, int cutsAtEight, int cutsAtTwelve)
    {
        Open(scene);
        RunTo(8.1f);
        Assert.Equal(cutsAtEight, Cuts());
        // Anything that slows the boat or the clock after the cuts so far is undone by a later one.
        follower.ChangeSpeed(3f);
        // Speed 3 and scale 0.5 serve as markers. Scene2 cuts again at 10 s and resets them to 30
        // and 1; Scene12 has made both its cuts by 8.1 s, so they survive to 12 s.
        Engine.Clock.TimeScale = 0.5f;

        RunTo(12f);

        bool cutAgain = cutsAtTwelve > cutsAtEight;
        Assert.Equal(cutsAtTwelve, Cuts());
        Assert.Equal(cutAgain ? 30f : 3f, follower.Speed);
        Assert.Equal(cutAgain ? 1f : 0.5f, Engine.Clock.TimeScale);
        Assert.True(playerCamera.ActiveInHierarchy);
    }

    [Fact]
    public void A_stopped_clock_holds_the_intro_and_the_cut_then_runs_the_clock_at_one()
    {
        Open("Scene1");
        RunTo(4f);
        Engine.Clock.TimeScale = 0f;

        // Many frames pass while game time stays at 4 s, which shows that the switcher waits on
        // the clock and not on a count of frames.
        Engine.Step(1200);
        Assert.True(intro.ActiveInHierarchy);
        Assert.Equal(0, Cuts());

        // Something slowed the game: the cut still puts it back to full speed.
        Engine.Clock.TimeScale = 0.25f;
        Engine.StepUntil(() => Cuts() == 1, 10_000);
        Assert.Equal(1f, Engine.Clock.TimeScale);
        // The remaining four seconds ran at a quarter of the speed, yet the cut still falls at 8 s
        // of game time, to one decimal.
        Assert.Equal(8f, Engine.Clock.Time, 1);
    }

    [Fact]
    public void The_function_keys_flip_between_the_cameras_only_while_the_intro_exists()
    {
        Open("Scene1");
        Engine.Step(1);

        input.Press(Key.F2);
        Engine.Step(2);
        Assert.False(intro.ActiveInHierarchy);
        Assert.True(playerCamera.ActiveInHierarchy);
        // F2 is let go before F1 is pressed so that only one key is down at a time; F1 is
        // deliberately never released.
        input.Release(Key.F2);

        input.Press(Key.F1);
        Engine.Step(2);
        Assert.True(intro.ActiveInHierarchy);
        Assert.False(playerCamera.ActiveInHierarchy);

        // Held on through the cut: the intro is gone, so nothing hides the player's camera again.
        RunTo(8.5f);
        Assert.True(intro.IsDestroyed);
        Assert.True(playerCamera.ActiveInHierarchy);
    }

    [Fact]
    public void A_mission_without_the_vehicle_still_cuts()
    {
        // Built without Open, which would add the vehicle. The switcher then finds no boat to
        // speed up and must still change cameras.
        LoadScene("Scene1", () =>
        {
            intro = new SceneObject(Engine, "Intro Camera");
            playerCamera = new SceneObject(Engine, "Main Camera");
            playerCamera.SetActive(false);
            var s = new SceneObject(Engine, "CameraSwitcher").AddComponent<CameraSwitcherNew>();
            s.firstCamera = intro;
            s.PlayerCamera = playerCamera;
        });

        RunTo(8.1f);

        Assert.True(playerCamera.ActiveInHierarchy);
        Assert.Equal(1, Cuts());
    }

    [Theory]
    [InlineData(2, true, true)]
    [InlineData(2, false, true)] // no "Terrain2" in the scene: the one there still scrolls
    [InlineData(1, true, false)]
    public void Resetting_the_plane_speed_starts_the_terrain_scrolling_in_region_two(int region, bool withSecond, bool scrolling)
    {
        moveTrain first = null!;
        moveTrain? second = null;
        Open("Scene3", _ =>
        {
            first = new SceneObject(Engine, "Terrain1").AddComponent<moveTrain>();
            // Both terrains start disabled, so one that is enabled at the end was enabled by
            // resetPlaneSpeed.
            first.Enabled = false;
            if (!withSecond) return;
            second = new SceneObject(Engine, "Terrain2").AddComponent<moveTrain>();
            second.Enabled = false;
        });
        // The region is a static value and has to be set before the call below, which chooses by
        // it.
        UIcontroller.SelectedRegion = region;

        switcher.resetPlaneSpeed();
        // Sixty steps are about one second, so at 500 units a second the terrain should stand near
        // Z = -500, or still at 0 when it was not started.
        Engine.Step(60);

        Assert.Equal(scrolling, first.Enabled);
        if (second is not null) Assert.Equal(scrolling, second.Enabled);
        // Half a kilometre a second backwards, which is what makes the standing train seem to ride.
        Assert.Equal(scrolling ? -500f : 0f, first.Transform.Position.Z, 0.5f);
    }
}
