using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;
using Broadside.Runtime.UI;

namespace Broadside.Game.Mission;

/// <summary>
/// Shows from which side the player is being hit: a red glow on the screen edge that faces the
/// shooter (top for ahead, bottom for behind, left and right for the sides), fading over a second.
/// It draws nothing while the game clock stands still, so no glow stays behind a panel.
/// </summary>
public class DamageDirection : Behaviour
{
    private const int Slots = 8;
    private const int Bands = 6;

    /// <summary>The camera the player looks through; the glow is placed relative to its heading.</summary>
    public Camera? view;

    /// <summary>Seconds a hit's glow lasts.</summary>
    public float showSeconds = 1.1f;

    /// <summary>How far into the screen the glow reaches, as a share of the screen height.</summary>
    public float depth = 0.09f;

    public Vector4 color = new(0.95f, 0.08f, 0.05f, 0.55f);

    private static DamageDirection? live;
    private readonly Vector3[] sources = new Vector3[Slots];
    private readonly float[] left = new float[Slots];
    private int next;

    /// <summary>Forgets the indicator of an earlier run.</summary>
    public static void ResetClassState() => live = null;

    /// <summary>A hit on the player from a point in the world; shown by the indicator of the loaded mission, if any.</summary>
    public static void Report(Vector3 source) => live?.Add(source);

    /// <summary>Hits still glowing.</summary>
    public int Showing
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Slots; i++)
                if (left[i] > 0f) n++;
            return n;
        }
    }

    /// <summary>How strongly each edge glows now, 0..1: ahead (top), behind (bottom), left, right.</summary>
    public Vector4 EdgeStrength()
    {
        Vector4 edges = Vector4.Zero;
        if (!view.IsAlive()) return edges;
        var eye = view.Transform;
        var toLocal = Quaternion.Inverse(eye.Rotation);
        for (int i = 0; i < Slots; i++)
        {
            if (left[i] <= 0f) continue;
            var local = Vector3.Transform(sources[i] - eye.Position, toLocal);
            var flat = new Vector2(local.X, local.Z);
            if (flat.LengthSquared() < 1e-6f) continue;
            flat = Vector2.Normalize(flat);
            float fade = Math.Clamp(left[i] / showSeconds, 0f, 1f);
            edges.X = MathF.Max(edges.X, MathF.Max(flat.Y, 0f) * fade);
            edges.Y = MathF.Max(edges.Y, MathF.Max(-flat.Y, 0f) * fade);
            edges.Z = MathF.Max(edges.Z, MathF.Max(-flat.X, 0f) * fade);
            edges.W = MathF.Max(edges.W, MathF.Max(flat.X, 0f) * fade);
        }
        return edges;
    }

    private void Add(Vector3 source)
    {
        sources[next] = source;
        left[next] = showSeconds;
        next = (next + 1) % Slots;
    }

    protected override void OnEnable() => live = this;

    protected override void OnDisable()
    {
        if (live == this) live = null;
    }

    protected override void Update()
    {
        float dt = Engine.Clock.DeltaTime;
        for (int i = 0; i < Slots; i++)
            if (left[i] > 0f) left[i] -= dt;
    }

    protected override void OnGui()
    {
        if (Engine.Clock.TimeScale == 0f) return;
        var edges = EdgeStrength();
        if (edges == Vector4.Zero) return;
        float w = Gui.ScreenWidth, h = Gui.ScreenHeight, reach = depth * h, band = reach / Bands;
        // Bands of falling strength make a soft edge without a picture.
        for (int b = 0; b < Bands; b++)
        {
            float share = 1f - b / (float)Bands;
            float inset = b * band;
            Edge(edges.X * share, new GuiRect(0f, inset, w, band));
            Edge(edges.Y * share, new GuiRect(0f, h - inset - band, w, band));
            Edge(edges.Z * share, new GuiRect(inset, 0f, band, h));
            Edge(edges.W * share, new GuiRect(w - inset - band, 0f, band, h));
        }
        Gui.Color = Vector4.One;
    }

    private void Edge(float strength, GuiRect rect)
    {
        if (strength < 0.02f) return;
        Gui.Color = color with { W = color.W * strength };
        Gui.DrawRect(rect);
    }
}
