using System.Text;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Rendering;

namespace Broadside.Runtime.Input.Replay;

/// <summary>
/// Records a run so that it can be played again exactly: every frame's time, screen size and the
/// input the device reported, and a fingerprint of the game's state at each whole second of game
/// time. It sits between the device and the input system.
/// </summary>
public sealed class InputRecorder : IInputSource, IDisposable
{
    private readonly IInputSource device;
    private readonly BinaryWriter writer;
    private string? lastGamepad;
    private int lastSecond;

    /// <summary>Starts a recording into the stream, with what the host needs to start the same run again.</summary>
    public InputRecorder(IInputSource device, Stream output, RecordingStart start)
    {
        this.device = device;
        writer = new BinaryWriter(output, Encoding.UTF8, leaveOpen: false);
        start.Write(writer);
        writer.Flush();
    }

    /// <summary>The frame time the host is about to pass to the engine; set before every tick.</summary>
    public float FrameSeconds { get; set; }

    /// <summary>Step 1 of a frame: the device's report, written down on its way to the input system.</summary>
    public void Fill(InputFrame frame)
    {
        device.Fill(frame);
        writer.Write(RecordingStart.FrameTag);
        writer.Write(FrameSeconds);
        writer.Write(Screen.Width);
        writer.Write(Screen.Height);
        frame.Write(writer, ref lastGamepad);
    }

    /// <summary>After a frame: at each whole second of game time, the state's fingerprint, and the file brought up to date.</summary>
    public void FrameEnded(Engine engine)
    {
        int second = (int)engine.Clock.Time;
        if (second <= lastSecond) return;
        lastSecond = second;
        writer.Write(RecordingStart.CheckTag);
        writer.Write(second);
        writer.Write(StateHash.Of(engine));
        // A run that crashes keeps what it recorded up to the last second.
        writer.Flush();
    }

    private bool ended;

    /// <summary>Ends the recording; a second call does nothing.</summary>
    public void Dispose()
    {
        if (ended) return;
        ended = true;
        writer.Write(RecordingStart.EndTag);
        writer.Dispose();
    }
}
