namespace Broadside.Desktop.Rendering;

/// <summary>What the last frame cost, for the log and the benchmark.</summary>
internal struct FrameStats
{
    public int Cameras;
    public int DrawCalls;
    public int Instances;
    public int Particles;
    public int Lines;
}
