using System.Diagnostics;
using System.Numerics;
using Broadside.Runtime.Rendering;
using Rl = Raylib_cs;

namespace Broadside.Desktop.Rendering;

/// <summary>
/// For the draw benchmark: keeps the geometry of one frame (meshes, colours, instance transforms,
/// the camera) and every frame's length, so the same picture can be drawn again by a bare raylib
/// program and the two compared. The benchmark arms it at a fixed game time in the fight, so a fast
/// machine and a slow one capture the same moment. Only a benchmark turns it on.
/// </summary>
internal sealed class DrawCapture
{
    public sealed record Batch(Mesh Mesh, Vector4 Color, bool Lit, Matrix4x4[] Transforms);

    private readonly Stopwatch clock = Stopwatch.StartNew();
    private double lastPresent = -1;

    /// <summary>The capture the renderer fills while it is set.</summary>
    public static DrawCapture? Active { get; set; }

    /// <summary>Set by the benchmark: the next frame drawn is the one kept.</summary>
    public bool Armed { get; set; }

    /// <summary>The kept frame's batches, solid ones only (what the bare program draws).</summary>
    public List<Batch> Batches { get; } = [];

    public Rl.Camera3D Camera { get; private set; }

    public int Instances { get; private set; }

    /// <summary>Index into <see cref="FrameSeconds"/> of the first frame of the fight; -1 until the benchmark marks it.</summary>
    public int FightFrame { get; set; } = -1;

    /// <summary>The length of every presented frame, in seconds, present to present.</summary>
    public List<double> FrameSeconds { get; } = [];

    internal void Offer(MeshBatches batches, Rl.Camera3D camera)
    {
        if (!Armed) return;
        Armed = false;
        Instances = batches.Instances;
        Camera = camera;
        Batches.Clear();
        foreach (var b in batches.Opaque)
            Batches.Add(new Batch(b.Mesh, b.Material.Color, b.Lit, b.Transforms[..b.Count]));
    }

    internal void Presented()
    {
        double now = clock.Elapsed.TotalSeconds;
        if (lastPresent >= 0) FrameSeconds.Add(now - lastPresent);
        lastPresent = now;
    }
}
