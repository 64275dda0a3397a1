namespace Broadside.Desktop.Rendering;

/// <summary>
/// For the quality benchmark: what each change to a preset costs (a feature added, a map made
/// smaller, the world drawn smaller), found by drawing blocks of frames with each variant in turn
/// between blocks of the preset itself at full size (see BlockTimer). While it is set the renderer
/// draws what it says, whatever the settings; only a benchmark turns it on.
/// </summary>
internal sealed class QualityTimer
{
    private readonly RenderQuality preset;
    private readonly (string Name, RenderQuality Quality, float Scale)[] variants;
    private readonly BlockTimer blocks;

    public QualityTimer(RenderQuality preset, params (string Name, RenderQuality Quality, float Scale)[] variants)
    {
        this.preset = preset;
        this.variants = variants;
        blocks = new BlockTimer(variants.Length);
    }

    /// <summary>The timer the renderer asks while it is set.</summary>
    public static QualityTimer? Active { get; set; }

    /// <summary>What this block draws.</summary>
    public RenderQuality Current => blocks.Option < 0 ? preset : variants[blocks.Option].Quality;

    /// <summary>The share of the window this block draws the world at.</summary>
    public float Scale => blocks.Option < 0 ? 1f : variants[blocks.Option].Scale;

    /// <summary>Blocks measured so far.</summary>
    public int Blocks => blocks.Blocks;

    /// <summary>Blocks needed for every variant to have come round four times.</summary>
    public int BlocksWanted => 8 * variants.Length;

    /// <summary>A frame was presented: its length counts for the block it was drawn in.</summary>
    public void Presented() => blocks.Presented();

    /// <summary>One frame's length, present to present, for the block it was drawn in.</summary>
    internal void Record(double elapsed) => blocks.Record(elapsed);

    /// <summary>Milliseconds a frame of the preset itself.</summary>
    public double PresetMs => blocks.BaseMs;

    /// <summary>What the variant adds to a frame, in milliseconds (less than 0 when it saves).</summary>
    public double CostMs(int variant) => blocks.OptionMs(variant) - PresetMs;

    /// <summary>Each variant's cost a frame, in the order given, and the preset's frame: "shadows +2.10, ... on 9.80".</summary>
    public string Summary() =>
        string.Join(", ", variants.Select((v, i) => $"{v.Name} {CostMs(i):+0.00;-0.00}")) + $" on a frame of {PresetMs:0.00}";
}
