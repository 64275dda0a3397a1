namespace Broadside.Desktop.Rendering;

/// <summary>The parts of a frame the pass timer can switch off.</summary>
internal enum FramePass { Shadows, Solid, Sky, Lines, SeeThrough, Particles, Effects, Ui }

/// <summary>
/// For the draw benchmark: what each pass of a frame costs, found by switching each off in turn
/// for blocks of frames (see BlockTimer). Waiting for the card after each pass would tell too, but
/// the wait itself costs a fixed time a pass and blamed the cheap passes for several times their
/// cost on a busy machine. Only a benchmark turns it on; a pass that is off is simply not drawn.
/// </summary>
internal sealed class PassTimer
{
    /// <summary>Frames in a block.</summary>
    public const int BlockFrames = BlockTimer.BlockFrames;

    private static readonly FramePass[] Passes = Enum.GetValues<FramePass>();

    private readonly BlockTimer blocks = new(Passes.Length);

    /// <summary>The timer the renderer asks while it is set.</summary>
    public static PassTimer? Active { get; set; }

    /// <summary>False for the pass switched off in the current block.</summary>
    public static bool Draws(FramePass pass) => Active is not { } timer || timer.Off != pass;

    /// <summary>The pass off in this block; null in the blocks that draw everything.</summary>
    public FramePass? Off => blocks.Option < 0 ? null : Passes[blocks.Option];

    /// <summary>Blocks measured so far.</summary>
    public int Blocks => blocks.Blocks;

    /// <summary>A frame was presented: its length counts for the block it was drawn in.</summary>
    public void Presented() => blocks.Presented();

    /// <summary>One frame's length, present to present, for the block it was drawn in.</summary>
    internal void Record(double elapsed) => blocks.Record(elapsed);

    /// <summary>Milliseconds a frame with every pass on; NaN before any was measured.</summary>
    public double WholeFrameMs => blocks.BaseMs;

    /// <summary>What switching the pass off saved a frame, in milliseconds; NaN before its blocks came.</summary>
    public double CostMs(FramePass pass) => WholeFrameMs - blocks.OptionMs((int)pass);

    /// <summary>Each pass's cost per frame, the biggest first, and the whole frame: "solid 2.1, ui 1.3, ... of 9.8".</summary>
    public string Summary()
    {
        var order = Passes.OrderByDescending(CostMs);
        return string.Join(", ", order.Select(p => $"{p.ToString().ToLowerInvariant()} {CostMs(p):0.00}")) + $" of a whole frame of {WholeFrameMs:0.00}";
    }
}
