namespace Broadside.Runtime.Animation;

/// <summary>
/// How one clip plays on one <see cref="ClipPlayer"/>: wrap mode, layer, speed, blend weight,
/// time and whether it is playing. Read and changed by the game through the player's indexer.
/// </summary>
public sealed class ClipState
{
    private readonly ClipPlayer player;
    private int layer;
    private float weight = 1f;
    // Position in the cycle: 0..length, or 0..2·length for ping-pong clips.
    internal float phase;
    internal bool enabled;

    // Working state of the player.
    internal bool justStarted;
    internal float startMark;
    internal bool fadeJustStarted;
    internal float fadeMark;
    internal bool ending;
    internal float fadeTarget = 1f;
    internal float fadeRate;
    internal bool stopWhenFaded;
    internal int version;
    internal int[]? trackBindings;

    internal ClipState(ClipPlayer player, AnimationClip clip)
    {
        this.player = player;
        Clip = clip;
        WrapMode = clip.WrapMode;
    }

    internal ClipState(ClipPlayer player, ClipState source)
    {
        this.player = player;
        Clip = source.Clip;
        WrapMode = source.WrapMode;
        layer = source.layer;
        Speed = source.Speed;
        weight = source.weight;
        phase = source.phase;
        enabled = source.enabled;
        justStarted = source.justStarted;
        ending = source.ending;
        fadeTarget = source.fadeTarget;
        fadeRate = source.fadeRate;
        stopWhenFaded = source.stopWhenFaded;
    }

    /// <summary>The clip's name.</summary>
    public string Name => Clip.Name;

    /// <summary>The clip this state plays.</summary>
    public AnimationClip Clip { get; internal set; }

    /// <summary>The clip's length in seconds.</summary>
    public float Length => Clip.Length;

    /// <summary>What happens at the clip's end: stop, hold, loop or ping-pong.</summary>
    public ClipWrapMode WrapMode { get; set; }

    /// <summary>Blend layer: a clip on a higher layer overrides lower ones where both animate a transform.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (layer == value) return;
            layer = value;
            player.LayersChanged();
        }
    }

    /// <summary>Playback speed factor; negative plays backwards.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Blend weight 0..1 (cross-fades change it; setting it ends a fade).</summary>
    public float Weight
    {
        get => weight;
        set
        {
            weight = Math.Clamp(value, 0f, 1f);
            fadeTarget = weight;
            fadeRate = 0f;
            stopWhenFaded = false;
        }
    }

    internal float FadingWeight
    {
        get => weight;
        set => weight = value;
    }

    /// <summary>Current clip time in seconds (within the clip's length).</summary>
    public float Time
    {
        get => SampleTime;
        set
        {
            float length = Length;
            phase = WrapMode == ClipWrapMode.Loop && length > 0f ? Mathematics.Mathf.Repeat(value, length) : Math.Clamp(value, 0f, length);
            if (phase >= length && WrapMode == ClipWrapMode.Loop) phase = 0f;
            version++;
        }
    }

    /// <summary>Time as a fraction of the length.</summary>
    public float NormalizedTime
    {
        get => Length > 0f ? Time / Length : 0f;
        set => Time = value * Length;
    }

    /// <summary>True while the clip plays (also while it fades out). Setting it starts or stops only this clip.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (value == enabled) return;
            if (value) player.StartState(this, 1f);
            else player.StopState(this);
        }
    }

    /// <summary>The clip time to sample: the phase folded back for ping-pong clips.</summary>
    internal float SampleTime
    {
        get
        {
            float length = Length;
            if (WrapMode == ClipWrapMode.PingPong) return phase <= length ? phase : MathF.Max(0f, 2f * length - phase);
            return MathF.Min(phase, length);
        }
    }

    /// <inheritdoc/>
    public override string ToString() => $"{Name} layer {Layer} {(enabled ? "playing" : "stopped")} t={Time:0.###}";
}
