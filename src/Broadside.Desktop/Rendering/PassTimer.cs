using System.Diagnostics;

namespace Broadside.Desktop.Rendering;

/// <summary>The parts of a frame the pass timer tells apart.</summary>
internal enum FramePass { Clear, Solid, Sky, Lines, SeeThrough, Particles, Effects, Ui, Present }

/// <summary>
/// For the draw benchmark: what each pass of a frame cost, found by waiting for the card after each
/// one (a software driver draws on threads of its own, so the time of a call is not the time of its
/// drawing). Beside the wall time it sums the processor time of the whole process, the driver's
/// drawing threads too, which a machine busy with other work does not inflate as much. The waits
/// make the frame a little slower; only a benchmark turns it on.
/// </summary>
internal sealed class PassTimer
{
    private readonly Stopwatch clock = new();
    private double cpuMark;

    /// <summary>The timer the renderer fills while it is set.</summary>
    public static PassTimer? Active { get; set; }

    /// <summary>Milliseconds spent in each pass, summed over <see cref="Frames"/>.</summary>
    public double[] Totals { get; } = new double[Enum.GetValues<FramePass>().Length];

    /// <summary>Milliseconds of the process's processor time in each pass, summed over <see cref="Frames"/>.</summary>
    public double[] CpuTotals { get; } = new double[Enum.GetValues<FramePass>().Length];

    public int Frames { get; private set; }

    /// <summary>A frame's drawing starts.</summary>
    public void Begin()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Gl.Finish();
        clock.Restart();
        cpuMark = CpuClock.ProcessMilliseconds();
    }

    /// <summary>The pass that ran since the last mark (or <see cref="Begin"/>) is done.</summary>
    public void Mark(FramePass pass)
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Gl.Finish();
        Totals[(int)pass] += clock.Elapsed.TotalMilliseconds;
        double cpu = CpuClock.ProcessMilliseconds();
        CpuTotals[(int)pass] += cpu - cpuMark;
        cpuMark = cpu;
        if (pass == FramePass.Present) Frames++;
        clock.Restart();
    }

    /// <summary>Each pass's mean per frame, the biggest first: "solid 2.1, ui 1.3, ...".</summary>
    public string Summary()
    {
        var passes = Enum.GetValues<FramePass>();
        var order = passes.OrderByDescending(p => Totals[(int)p]).Where(p => Totals[(int)p] > 0);
        int frames = Math.Max(Frames, 1);
        return string.Join(", ", order.Select(p => $"{p.ToString().ToLowerInvariant()} {Totals[(int)p] / frames:0.00} (cpu {CpuTotals[(int)p] / frames:0.00})"));
    }
}
