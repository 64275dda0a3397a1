using System.Text;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;

namespace Broadside.Runtime.Input.Replay;

/// <summary>
/// Plays a recording back in place of the devices: the host takes each frame's time and screen
/// size from it, the input system its input; after each frame the state is checked against the
/// recorded fingerprint, and the first second at which they differ is reported.
/// </summary>
public sealed class InputReplay : IInputSource, IDisposable
{
    private readonly BinaryReader reader;
    private readonly InputFrame next = new();
    private string? lastGamepad;
    private bool ended;

    private InputReplay(BinaryReader reader, RecordingStart start)
    {
        this.reader = reader;
        Start = start;
    }

    /// <summary>Opens a recording; a file that is not one fails with an <see cref="InvalidDataException"/>.</summary>
    public static InputReplay Open(Stream input)
    {
        var reader = new BinaryReader(input, Encoding.UTF8, leaveOpen: false);
        try
        {
            return new InputReplay(reader, RecordingStart.Read(reader));
        }
        catch
        {
            reader.Dispose();
            throw;
        }
    }

    /// <summary>How the recorded run started.</summary>
    public RecordingStart Start { get; }

    /// <summary>This frame's time, as recorded.</summary>
    public float FrameSeconds { get; private set; }

    /// <summary>This frame's screen size, as recorded.</summary>
    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    /// <summary>Frames played so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Seconds of game time checked against the recording and found the same.</summary>
    public int SecondsMatched { get; private set; }

    /// <summary>The first second of game time at which the state differed from the recording; null while it matches.</summary>
    public int? DivergedAt { get; private set; }

    /// <summary>Reads the next frame before the host ticks; false at the end of the recording (a cut-off file ends where it stops).</summary>
    public bool NextFrame()
    {
        if (ended) return false;
        try
        {
            if (reader.ReadByte() != RecordingStart.FrameTag) return End();
            FrameSeconds = reader.ReadSingle();
            ScreenWidth = reader.ReadInt32();
            ScreenHeight = reader.ReadInt32();
            next.Read(reader, ref lastGamepad);
            Frames++;
            return true;
        }
        catch (EndOfStreamException)
        {
            return End();
        }
    }

    /// <summary>Step 1 of a frame: the recorded input.</summary>
    public void Fill(InputFrame frame) => frame.CopyFrom(next);

    /// <summary>After a frame: compares the state with the recording where the recording checked it.</summary>
    public void FrameEnded(Engine engine)
    {
        if (ended || reader.PeekChar() != RecordingStart.CheckTag) return;
        try
        {
            reader.ReadByte();
            int second = reader.ReadInt32();
            ulong recorded = reader.ReadUInt64();
            int now = (int)engine.Clock.Time;
            if (DivergedAt is not null) return;
            if (second == now && recorded == StateHash.Of(engine))
            {
                SecondsMatched = second;
                return;
            }
            DivergedAt = Math.Min(second, now);
            Log.Error($"The replay went differently from the recording at second {DivergedAt} of game time (frame {Frames}); it matched up to second {SecondsMatched}.");
        }
        catch (EndOfStreamException)
        {
            End();
        }
    }

    private bool End()
    {
        ended = true;
        return false;
    }

    public void Dispose() => reader.Dispose();
}
