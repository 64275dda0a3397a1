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

    /// <summary>
    /// Opens a recording, read through once first: a file that is not one, or whose records are
    /// damaged anywhere, fails with an <see cref="InvalidDataException"/> saying where. A file that is
    /// only cut off (a run that crashed) is whole up to where it stops.
    /// </summary>
    public static InputReplay Open(Stream input)
    {
        var reader = new BinaryReader(input, Encoding.UTF8, leaveOpen: false);
        try
        {
            var start = RecordingStart.Read(reader);
            if (input.CanSeek)
            {
                long body = input.Position;
                CheckBody(reader);
                input.Position = body;
            }
            return new InputReplay(reader, start);
        }
        catch
        {
            reader.Dispose();
            throw;
        }
    }

    private static void CheckBody(BinaryReader reader)
    {
        var frame = new InputFrame();
        string? gamepad = null;
        long frames = 0;
        while (true)
        {
            long at = reader.BaseStream.Position;
            try
            {
                int tag = reader.BaseStream.ReadByte();
                if (tag is -1 or RecordingStart.EndTag) return;
                if (tag == RecordingStart.FrameTag)
                {
                    float seconds = reader.ReadSingle();
                    int width = reader.ReadInt32(), height = reader.ReadInt32();
                    if (!float.IsFinite(seconds) || seconds < 0f || width is < 0 or > 1 << 16 || height is < 0 or > 1 << 16)
                        throw new InvalidDataException($"a frame of {seconds} s at {width}x{height}");
                    frame.Read(reader, ref gamepad);
                    frames++;
                }
                else if (tag == RecordingStart.CheckTag)
                {
                    reader.ReadInt32();
                    reader.ReadUInt64();
                }
                else
                {
                    throw new InvalidDataException($"no record starts with byte {tag}");
                }
            }
            catch (EndOfStreamException)
            {
                // Cut off mid-record: the replay ends where the recording does.
                return;
            }
            catch (Exception e) when (e is InvalidDataException || RecordingStart.IsDamage(e))
            {
                throw new InvalidDataException($"damaged after frame {frames} (byte {at}): {e.Message}", e);
            }
        }
    }

    /// <summary>How the recorded run started.</summary>
    public RecordingStart Start { get; }

    /// <summary>This frame's time, as recorded.</summary>
    public float FrameSeconds { get; private set; }

    /// <summary>This frame's screen size, as recorded.</summary>
    public int ScreenWidth { get; private set; }

    /// <summary>The height of the screen the recording was made on, in pixels.</summary>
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
        if (ended || PeekTag() != RecordingStart.CheckTag) return;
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

    // The next record's tag, left unread; a peek of a character would decode the bytes as text.
    private int PeekTag()
    {
        var stream = reader.BaseStream;
        if (!stream.CanSeek) return reader.PeekChar();
        int tag = stream.ReadByte();
        if (tag >= 0) stream.Position--;
        return tag;
    }

    private bool End()
    {
        ended = true;
        return false;
    }

    /// <inheritdoc/>
    public void Dispose() => reader.Dispose();
}
