using System.Diagnostics;
using System.Numerics;
using Broadside.Runtime.Rendering;
using Broadside.Runtime.UI;
using Rl = Raylib_cs;

namespace Broadside.Desktop.Rendering;

/// <summary>
/// For the draw benchmark: keeps everything one frame sends to the card (the shadow map's casters,
/// each camera's clear, light, batches, sky and quads, the UI's commands) and every frame's length,
/// so the same picture can be drawn again by a bare raylib program and the two compared. The
/// benchmark arms it at a fixed game time in the fight, so a fast machine and a slow one capture
/// the same moment. Only a benchmark turns it on.
/// </summary>
internal sealed class DrawCapture
{
    /// <summary>The shadow map's casters and where it was fitted. Captured batches are copies: transforms cut to their count, materials as they were.</summary>
    public sealed record Shadow(MeshBatches.Batch[] Casters, Vector3 Eye, Vector3 Forward, Vector3 TowardSun, float Reach, int Size);

    public enum QuadPass
    {
        /// <summary>Drawn before the see-through batches, depth written.</summary>
        Lines,

        /// <summary>Drawn after the see-through batches, depth not written.</summary>
        Particles,
    }

    public readonly record struct QuadVertex(Vector3 Position, Vector2 Uv, Rl.Color Color);

    /// <summary>What a run of quads is drawn with: one of our pictures, or the renderer's own soft dot or plain white.</summary>
    public readonly record struct QuadPicture(Texture? Picture, bool Dot)
    {
        public static readonly QuadPicture White = new(null, false);
        public static readonly QuadPicture SoftDot = new(null, true);

        public static QuadPicture Of(Texture picture) => new(picture, false);
    }

    /// <summary>One run of quads between a begin and an end: its picture, blending and pass.</summary>
    public sealed class Quads
    {
        public required QuadPicture Picture { get; init; }
        public required Rl.BlendMode Blend { get; init; }
        public required QuadPass Pass { get; init; }
        public List<QuadVertex> Vertices { get; } = [];
    }

    /// <summary>One camera of the frame.</summary>
    public sealed class View
    {
        public required CameraClearFlags Clear { get; init; }
        public required Rl.Color ClearColor { get; init; }
        public required Rl.Camera3D Camera { get; init; }
        public required float Near { get; init; }
        public required float Far { get; init; }
        public required SceneLight Light { get; init; }
        public required Vector3 SkyTop { get; init; }
        public required Vector3 SkyHorizon { get; init; }
        public required float Seconds { get; init; }
        public required WaterMarks? Marks { get; init; }
        public required bool Shadowed { get; init; }
        public required MeshBatches.Batch[] Opaque { get; init; }
        public required MeshBatches.Batch[] Transparent { get; init; }

        /// <summary>The sky's values; its pictures are the game's, so the bare program sets its own from <see cref="Panorama"/> and <see cref="Cloudy"/>.</summary>
        public SkyPass.View? Sky { get; set; }
        public bool Cloudy { get; set; }
        public Texture? Panorama { get; set; }
        public bool Effects { get; set; }
        public List<Quads> Quads { get; } = [];
    }

    private readonly Stopwatch clock = Stopwatch.StartNew();
    private double lastPresent = -1;
    private double lastCpu = -1;
    private Quads? quads;
    private Rl.Color color = Rl.Color.White;
    private Vector2 uv;

    /// <summary>The capture the renderer fills while it is set.</summary>
    public static DrawCapture? Active { get; set; }

    /// <summary>The capture recording the frame being drawn, or null (every frame of a normal run).</summary>
    public static DrawCapture? Recording { get; private set; }

    /// <summary>Set by the benchmark: the next frame drawn is the one kept.</summary>
    public bool Armed { get; set; }

    /// <summary>True once a frame is kept.</summary>
    public bool Captured { get; private set; }

    public RenderQuality Quality { get; private set; } = RenderQuality.Low;
    public (int Width, int Height) WorldSize { get; private set; }
    public (int Width, int Height) WindowSize { get; private set; }
    public int Samples { get; private set; }
    public Shadow? Shadows { get; private set; }
    public List<View> Views { get; } = [];
    public UiDrawCommand[] Ui { get; private set; } = [];

    public int Batches => Views.Sum(v => v.Opaque.Length + v.Transparent.Length);
    public int Instances => Views.Sum(v => v.Opaque.Sum(b => b.Count) + v.Transparent.Sum(b => b.Count));
    public int QuadCount => Views.Sum(v => v.Quads.Sum(q => q.Vertices.Count / 4));

    /// <summary>Index into <see cref="FrameSeconds"/> of the first frame of the fight; -1 until the benchmark marks it.</summary>
    public int FightFrame { get; set; } = -1;

    /// <summary>The length of every presented frame, in seconds, present to present.</summary>
    // Sized ahead for a long run, so the bytes a frame the benchmark counts are not this list growing.
    public List<double> FrameSeconds { get; } = new(1 << 15);

    /// <summary>The drawing thread's processor time of every presented frame, in seconds: what a busy machine inflates least.</summary>
    public List<double> FrameCpuSeconds { get; } = new(1 << 15);

    internal static void FrameStarted()
    {
        if (Active is not { Armed: true } capture) return;
        capture.Armed = false;
        capture.Views.Clear();
        capture.Shadows = null;
        Recording = capture;
    }

    internal void OfferFrame(RenderQuality quality, (int, int) world, (int, int) window, int samples)
    {
        Quality = quality;
        WorldSize = world;
        WindowSize = window;
        Samples = samples;
    }

    internal void OfferShadow(List<MeshBatches.Batch> casters, Vector3 eye, Vector3 forward, Vector3 towardSun, float reach, int size) =>
        Shadows = new Shadow(Copy(casters), eye, forward, towardSun, reach, size);

    internal void OfferCamera(View view) => Views.Add(view);

    internal View Camera => Views[^1];

    internal static MeshBatches.Batch[] Copy(List<MeshBatches.Batch> list)
    {
        var copies = new MeshBatches.Batch[list.Count];
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            // The material as it was this frame: a fading or pooled one changes after.
            copies[i] = new MeshBatches.Batch { Mesh = b.Mesh, Material = new Material(b.Material), Lit = b.Lit, Transparent = b.Transparent, Transforms = b.Transforms[..b.Count], Count = b.Count };
        }
        return copies;
    }

    // --- The quads of lines, particles and flakes, as they are sent ---

    internal void BeginQuads(QuadPicture picture, Rl.BlendMode blend, QuadPass pass)
    {
        quads = new Quads { Picture = picture, Blend = blend, Pass = pass };
        Camera.Quads.Add(quads);
    }

    internal void Color(Rl.Color c) => color = c;

    internal void TexCoord(Vector2 at) => uv = at;

    internal void Vertex(Vector3 at) => quads?.Vertices.Add(new QuadVertex(at, uv, color));

    internal void EndQuads() => quads = null;

    internal void FrameEnded(UiDrawList? ui)
    {
        Ui = ui is null ? [] : ui.Commands.ToArray();
        Captured = true;
        Recording = null;
    }

    internal void Presented()
    {
        double now = clock.Elapsed.TotalSeconds, cpu = CpuClock.ThreadMilliseconds() / 1000.0;
        if (lastPresent >= 0)
        {
            FrameSeconds.Add(now - lastPresent);
            FrameCpuSeconds.Add(cpu - lastCpu);
        }
        lastPresent = now;
        lastCpu = cpu;
    }
}
