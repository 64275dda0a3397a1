/*
 * Records a scripted headless run of the program to a file, replays it inside the test process and
 * judges the result by exit code and captured log text. A replay that matches ends with 0, one
 * that diverges with 1, and a file that cannot be used with 2. Run is the common path into the
 * program; RecordMission feeds it with Play, while the damage tests build a small recording in
 * memory and spoil its bytes. The tests share one temporary root, and XDG_STATE_HOME points into
 * it from the constructor until Dispose.
 */
using System.Numerics;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Input;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;

namespace Broadside.Desktop.Tests;

public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// Passed as --frames and expected again in the replay's summary line, so the two cannot drift
    /// apart.
    /// </summary>
    private const int Frames = 900;
    /// <summary>
    /// This only names a folder and does not create it, so a test that writes Recording itself must
    /// call Directory.CreateDirectory first.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), $"broadside-replay-{Guid.NewGuid():N}");
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the value from before the
    /// constructor overwrites it.
    /// </summary>
    private readonly string? stateBefore = Environment.GetEnvironmentVariable("XDG_STATE_HOME");

    public ReplayTests() => Environment.SetEnvironmentVariable("XDG_STATE_HOME", Path.Combine(root, "state"));

    public void Dispose()
    {
        // A null stateBefore deletes the variable again, which is right when it was not set before
        // the test.
        Environment.SetEnvironmentVariable("XDG_STATE_HOME", stateBefore);
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    private string Recording => Path.Combine(root, "mission.replay");

    /// <summary>
    /// Starts the program in this process with the given arguments plus a headless run on a data
    /// folder of its own. The new Guid for each call keeps what a recorded run saved from reaching
    /// the replay of it. The optional callback receives the engine, to script input or hook events.
    /// </summary>
    private (int Exit, CaptureSink Log) Run(string[] args, Action<Engine>? also = null)
    {
        var log = new CaptureSink(LogLevel.Info);
        // Before the start: a recording is refused before the engine is made. The program clears its sinks at the end.
        Log.AddSink(log);
        int exit = Program.Start([.. args, "--headless", "--data-dir", Path.Combine(root, "data-" + Guid.NewGuid().ToString("N"))], engine => also?.Invoke(engine));
        return (exit, log);
    }

    /// <summary>A player who presses OK on the objective, then aims across the water and holds fire.</summary>
    private static void Play(Engine engine)
    {
        // The clicks come after 200 empty steps, and six rounds of 62 steps follow, so the drag is
        // queued behind 572 steps. Lengthening the script must leave room within Frames, or the
        // aiming and firing drop out of the recording.
        var input = ScriptedInput.AttachTo(engine);
        for (int i = 0; i < 200; i++) input.Then(() => { });
        for (int i = 0; i < 6; i++)
        {
            input.Then(() => input.MouseDown(640f, 460f));
            input.Then(() => input.MouseUp());
            for (int k = 0; k < 60; k++) input.Then(() => { });
        }
        input.DragTouch(new Vector2(400f, 360f), new Vector2(460f, 340f), 20, id: 1);
        // Id 2 is a second finger beside the aiming one, and no release is queued after it, so the
        // script leaves it down.
        input.Then(() => input.TouchDown(1137f, 575f, id: 2));
    }

    private (int Exit, CaptureSink Log) RecordMission() => Run(["--level", "0", "--frames", Frames.ToString(), "--record", Recording], Play);

    [Fact]
    public void A_recorded_mission_replays_to_the_same_state_at_every_second()
    {
        var recorded = RecordMission();
        Assert.Equal(0, recorded.Exit);
        Assert.True(recorded.Log.Contains("Recorded the run into"));

        // Nothing scripted this time, and a different seed asked for: the recording brings both.
        var replayed = Run(["--replay", Recording, "--seed", "99"]);

        Assert.Equal(0, replayed.Exit);
        // The text stops just before the number of the last second checked. The number is then cut
        // out from summary.Length up to the next closing bracket, so "second 12)" gives 12.
        var summary = $"Replay of {Recording}: {Frames} frames, the same as the recording at every second checked (up to second ";
        var line = Assert.Single(replayed.Log.Lines, l => l.Message.StartsWith(summary, StringComparison.Ordinal)).Message;
        // The objective panel holds the clock for a while; most of the run is still checked.
        Assert.True(int.Parse(line[summary.Length..line.IndexOf(')', summary.Length)]) >= 8, line);
    }

    /// <summary>Moves its object a hair once game time reaches five seconds, as a changed build might.</summary>
    private sealed class NudgeAtFiveSeconds : Behaviour
    {
        /// <summary>
        /// Limits the nudge to one frame; without it the object would move again in every update
        /// after five seconds.
        /// </summary>
        private bool done;

        protected override void Update()
        {
            if (done || Engine.Clock.Time < 5f) return;
            done = true;
            Owner.Transform.Position += new Vector3(0f, 0.01f, 0f);
        }
    }

    [Fact]
    public void A_replay_that_goes_differently_says_at_which_second()
    {
        RecordMission();

        // The component is added from the Loaded event because Objects[0] is there to take it only
        // once a scene has been built.
        var diverged = Run(["--replay", Recording], engine =>
            engine.Scenes.Loaded += _ => engine.Objects[0].AddComponent<NudgeAtFiveSeconds>());

        Assert.Equal(1, diverged.Exit);
        Assert.True(diverged.Log.Contains("went differently from the recording at second 5 of game time"), string.Join("\n", diverged.Log.Lines.Select(l => l.Message)));
        // The nudge comes when the clock reaches 5, so the check at second 5 is the first to
        // differ and second 4 the last to match.
        Assert.True(diverged.Log.Contains("it matched up to second 4"));
    }

    [Fact]
    public void A_file_that_is_no_recording_is_refused_before_the_game_starts()
    {
        Directory.CreateDirectory(root);
        // Well-formed JSON, so the refusal must come from what the file holds and not from its
        // being missing or empty.
        File.WriteAllText(Recording, "{ \"not\": \"a recording\" }");
        Assert.Equal(2, Run(["--replay", Recording]).Exit);
    }

    // A short recording made the way the game makes one, and where its head ends.
    private static (byte[] Bytes, int Head) SmallRecording()
    {
        // Drives the recorder by hand for 150 frames of 1/60 s, which is 2.5 seconds of game time.
        var engine = new Engine();
        var stream = new MemoryStream();
        var start = new Broadside.Runtime.Input.Replay.RecordingStart(Broadside.Content.GameVersion.Text, new Dictionary<string, string> { ["scene"] = "MainMenu", ["seed"] = "1" });
        var recorder = new Broadside.Runtime.Input.Replay.InputRecorder(NullInput.Instance, stream, start);
        // The recorder's constructor has written the head by now and no frame has followed, so
        // this position is the offset of the first record.
        int head = (int)stream.Position;
        for (int i = 0; i < 150; i++)
        {
            // The order is that of a real frame: its length, its input, the tick, then FrameEnded
            // with the engine as the tick left it.
            recorder.FrameSeconds = 1f / 60f;
            recorder.Fill(new InputFrame());
            engine.Tick(1f / 60f);
            recorder.FrameEnded(engine);
        }
        // Disposed before the bytes are taken, so that whatever the recorder writes on closing is
        // included. ToArray works on a MemoryStream even after it is closed.
        recorder.Dispose();
        return (stream.ToArray(), head);
    }

    /// <summary>
    /// The first text of each pair selects the damage in the test's switch. The noise case is the
    /// switch's default, so a text changed only here would silently test noise instead.
    /// </summary>
    public static TheoryData<string, string> DamagedRecordings => new()
    {
        { "a length of the head that is no length", "damaged head" },
        { "the head cut off", "the head is cut off" },
        { "a byte no record starts with", "no record starts with byte" },
        { "a frame listing two billion touches", "entries in one list" },
        { "noise after the head", "damaged after frame 0" },
    };

    [Theory]
    [MemberData(nameof(DamagedRecordings))]
    public void A_damaged_recording_is_refused_with_exit_2_and_the_reason(string damage, string reason)
    {
        var (bytes, head) = SmallRecording();
        // Each case spoils one place and keeps the rest intact, so the reason in the log can be
        // tied to it. The noise comes from a fixed formula, the same bytes on every run: i = 1
        // gives 7919 >> 3 = 989, cut to the byte 221.
        byte[] damaged = damage switch
        {
            "a length of the head that is no length" => [0xFF, 0xFF, 0xFF, 0xFF, 0xFF, .. bytes[1..]],
            "the head cut off" => bytes[..(head / 2)],
            "a byte no record starts with" => [.. bytes[..head], (byte)'X', .. bytes[head..]],
            "a frame listing two billion touches" => WithHugeTouchCount(bytes, head),
            _ => [.. bytes[..head], .. Enumerable.Range(0, 4000).Select(i => (byte)(i * 7919 >> 3))],
        };
        Directory.CreateDirectory(root);
        File.WriteAllBytes(Recording, damaged);

        var (exit, log) = Run(["--replay", Recording]);

        Assert.Equal(2, exit);
        Assert.True(log.Contains(reason), string.Join("\n", log.Lines.Select(l => l.Message)));
    }

    [Fact]
    public void A_recording_cut_off_mid_frame_plays_to_where_it_stops()
    {
        var (bytes, head) = SmallRecording();
        Directory.CreateDirectory(root);
        // Keeps the whole head and half of the records plus three bytes. With a head of 100 bytes
        // in a file of 1100, the first 603 remain.
        File.WriteAllBytes(Recording, bytes[..(head + (bytes.Length - head) / 2 + 3)]);

        var (exit, log) = Run(["--replay", Recording]);

        // Only a refusal is ruled out here; the test leaves open which other code a shortened
        // replay ends with.
        Assert.NotEqual(2, exit);
        Assert.True(log.Contains($"Replay of {Recording}"));
    }

    // The first frame's touch count set to 2^31 - 1. Its three list counts are the record's last twelve
    // bytes, and an empty frame of this fixture holds no byte 'F', so the next record starts at the next one.
    private static byte[] WithHugeTouchCount(byte[] bytes, int head)
    {
        var copy = (byte[])bytes.Clone();
        // The search starts one past the head, because the byte at head belongs to the first
        // record and would be found at once.
        int next = Array.IndexOf(bytes, (byte)'F', head + 1);
        // Three counts of four bytes make the twelve, so this overwrites the first of them and
        // leaves the other two.
        BitConverter.GetBytes(int.MaxValue).CopyTo(copy, next - 12);
        return copy;
    }
}
