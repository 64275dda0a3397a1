using System.Diagnostics;

namespace Broadside.Desktop.Rendering;

/// <summary>
/// For the benchmarks: what each of a few changes to a frame costs, found by drawing blocks of
/// frames with one change in turn, between blocks drawn as asked, and comparing their frame times.
/// Blocks side by side share the machine's load, so a busy machine moves both.
/// </summary>
internal sealed class BlockTimer(int options)
{
    /// <summary>Frames in a block; the first few after a switch are left out, while the driver settles (and a program compiles).</summary>
    public const int BlockFrames = 24;
    private const int SettleFrames = 4;

    private readonly Stopwatch clock = new();
    // Index 0 is the blocks drawn as asked; 1 + o is option o.
    private readonly double[] seconds = new double[options + 1];
    private readonly int[] frames = new int[options + 1];
    private int frame;

    /// <summary>The option drawn in this block; -1 in the blocks drawn as asked.</summary>
    public int Option { get; private set; } = -1;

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
    public void Record(double elapsed)
    {
        int slot = Slot(frame);
        if (frame % BlockFrames >= SettleFrames && frame > 0)
        {
            seconds[slot] += elapsed;
            frames[slot]++;
        }
        frame++;
        // Every other block is drawn as asked, so each option's blocks sit between two of those.
        Option = Slot(frame) - 1;
    }

    private int Slot(int at)
    {
        int block = at / BlockFrames;
        return block % 2 == 0 ? 0 : 1 + (block / 2) % options;
    }

    /// <summary>Milliseconds a frame drawn as asked; NaN before any was measured.</summary>
    public double BaseMs => frames[0] == 0 ? double.NaN : seconds[0] * 1000 / frames[0];

    /// <summary>Milliseconds a frame with the option; NaN before its blocks came.</summary>
    public double OptionMs(int option) => frames[1 + option] == 0 ? double.NaN : seconds[1 + option] * 1000 / frames[1 + option];
}
