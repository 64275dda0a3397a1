using Broadside.Runtime.Frame;
using Broadside.Runtime.Input;
using Broadside.Runtime.Input.Replay;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Rendering;

namespace Broadside.Desktop.Replays;

/// <summary>
/// Where each frame's time and input come from: the clock and the devices, the same while they are
/// recorded to a file (--record), or a recording played back (--replay).
/// </summary>
internal sealed class FrameFeed : IDisposable
{
    public const string SceneKey = "scene";
    public const string SeedKey = "seed";
    public const string LevelKey = "level";

    private readonly Stream? recordTo;
    private readonly RecordingStart? recordStart;
    private readonly string? file;
    private InputRecorder? recorder;
    private readonly InputReplay? replay;

    private FrameFeed(Stream? recordTo = null, RecordingStart? recordStart = null, InputReplay? replay = null, string? file = null)
    {
        this.recordTo = recordTo;
        this.recordStart = recordStart;
        this.replay = replay;
        this.file = file;
    }

    /// <summary>Frames as they come: real time and the devices.</summary>
    public static FrameFeed Live() => new();

    /// <summary>Records into the file; null and the reason when it cannot be written.</summary>
    public static FrameFeed? Recording(string path, RecordingStart start, out string? error)
    {
        error = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            return new FrameFeed(recordTo: new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), recordStart: start, file: path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot write the recording {path}: {e.Message}";
            return null;
        }
    }

    /// <summary>Plays the file back; null and the reason when it cannot be read or is no recording.</summary>
    public static FrameFeed? Replaying(string path, out string? error)
    {
        error = null;
        try
        {
            return new FrameFeed(replay: InputReplay.Open(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read)), file: path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            error = $"cannot replay {path}: {e.Message}";
            return null;
        }
    }

    /// <summary>How the replayed run started; null unless replaying.</summary>
    public RecordingStart? Replayed => replay?.Start;

    /// <summary>Puts the recorder between the device and the input system, or the replay in the device's place.</summary>
    public void Attach(InputSystem input)
    {
        if (recordTo is not null && recorder is null) input.Source = recorder = new InputRecorder(input.Source, recordTo, recordStart!);
        if (replay is not null) input.Source = replay;
    }

    /// <summary>The next frame's time (the live one, or the recording's, with its screen size); false once a replay has played its last frame.</summary>
    public bool Next(float live, out float frameSeconds)
    {
        frameSeconds = live;
        if (recorder is not null) recorder.FrameSeconds = live;
        if (replay is null) return true;
        if (!replay.NextFrame()) return false;
        frameSeconds = replay.FrameSeconds;
        Screen.SetSize(replay.ScreenWidth, replay.ScreenHeight);
        return true;
    }

    /// <summary>After each frame: the recorder notes, the replay checks, the state at each second of game time.</summary>
    public void FrameEnded(Engine engine)
    {
        recorder?.FrameEnded(engine);
        replay?.FrameEnded(engine);
    }

    /// <summary>Says how a replay went; 1 when it went differently from the recording, else 0.</summary>
    public int Finish()
    {
        if (recorder is not null) Log.Info($"Recorded the run into {file}; --replay {file} plays it again.");
        if (replay is null) return 0;
        if (replay.DivergedAt is { } second)
        {
            Log.Error($"Replay of {file}: {replay.Frames} frames; the run went differently from the recording at second {second}.");
            return 1;
        }
        Log.Info($"Replay of {file}: {replay.Frames} frames, the same as the recording at every second checked (up to second {replay.SecondsMatched}).");
        return 0;
    }

    public void Dispose()
    {
        recorder?.Dispose();
        if (recorder is null) recordTo?.Dispose();
        replay?.Dispose();
    }
}
