using System.Diagnostics;

namespace Broadside.Desktop.Rendering;

/// <summary>The parts of a frame the pass timer can switch off.</summary>
internal enum FramePass { Shadows, Solid, Sky, Lines, SeeThrough, Particles, Effects, Ui }

/// <summary>
/// For the draw benchmark: what each pass of a frame costs, found by drawing blocks of frames with
/// one pass switched off in turn (and blocks with every pass on) and comparing their frame times.
/// Waiting for the card after each pass would tell too, but the wait itself costs a fixed time a
/// pass and blamed the cheap passes for several times their cost on a busy machine. Only a
/// benchmark turns it on; a pass that is off is simply not drawn.
/// </summary>
internal sealed class PassTimer
{
    /// <summary>Frames in a block; the first few after a switch are left out, while the driver settles.</summary>
    public const int BlockFrames = 24;
    private const int SettleFrames = 4;

    private static readonly FramePass[] Passes = Enum.GetValues<FramePass>();

    private readonly Stopwatch clock = new();
    // Index 0 is every pass on; 1 + p is pass p off.
    private readonly double[] seconds = new double[Passes.Length + 1];
    private readonly int[] frames = new int[Passes.Length + 1];
    private int frame;

    /// <summary>The timer the renderer asks while it is set.</summary>
    public static PassTimer? Active { get; set; }

    /// <summary>False for the pass switched off in the current block.</summary>
    public static bool Draws(FramePass pass) => Active is not { } timer || timer.Off != pass;

    /// <summary>The pass off in this block; null in the blocks that draw everything.</summary>
    public FramePass? Off { get; private set; }

    /// <summary>Blocks measured so far.</summary>
    public int Blocks => frame / BlockFrames;

    /// <summary>A frame was presented: its length counts for the block it was drawn in.</summary>
    public void Presented()
    {
        double elapsed = clock.Elapsed.TotalSeconds;
        clock.Restart();
        Record(elapsed);
    }

    /// <summary>One frame's length, present to present, for the block it was drawn in.</summary>
    internal void Record(double elapsed)
    {
        int slot = Slot(frame);
        if (frame % BlockFrames >= SettleFrames && frame > 0)
        {
            seconds[slot] += elapsed;
            frames[slot]++;
        }
        frame++;
        // Every other block draws everything, so each pass's blocks sit between two whole ones.
        int next = Slot(frame);
        Off = next == 0 ? null : Passes[next - 1];
    }

    private static int Slot(int frame)
    {
        int block = frame / BlockFrames;
        return block % 2 == 0 ? 0 : 1 + (block / 2) % Passes.Length;
    }

    /// <summary>Milliseconds a frame with every pass on; NaN before any was measured.</summary>
    public double WholeFrameMs => frames[0] == 0 ? double.NaN : seconds[0] * 1000 / frames[0];

    /// <summary>What switching the pass off saved a frame, in milliseconds; NaN before its blocks came.</summary>
    public double CostMs(FramePass pass)
    {
        int slot = 1 + (int)pass;
        return frames[slot] == 0 || frames[0] == 0 ? double.NaN : WholeFrameMs - seconds[slot] * 1000 / frames[slot];
    }

    /// <summary>Each pass's cost per frame, the biggest first, and the whole frame: "solid 2.1, ui 1.3, ... of 9.8".</summary>
    public string Summary()
    {
        var order = Passes.OrderByDescending(CostMs);
        return string.Join(", ", order.Select(p => $"{p.ToString().ToLowerInvariant()} {CostMs(p):0.00}")) + $" of a whole frame of {WholeFrameMs:0.00}";
    }
}
