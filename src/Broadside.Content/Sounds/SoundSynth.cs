using Broadside.Runtime.Audio;

namespace Broadside.Content.Sounds;

/// <summary>
/// A small deterministic synthesiser: seeded noise, one-pole filters, decaying tones and envelopes,
/// written into float buffers at one sample rate. Same seed, same sound, on every machine.
/// </summary>
internal sealed class SoundSynth
{
    public const int Rate = 22050;

    private uint state;

    public SoundSynth(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Samples in the given number of seconds.</summary>
    public static int Samples(float seconds) => (int)MathF.Round(seconds * Rate);

    /// <summary>Uniform noise in -1..1 (xorshift, so it never depends on the framework's generator).</summary>
    public float Noise()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }

    /// <summary>Uniform value in 0..1.</summary>
    public float Next01() => (Noise() + 1f) * 0.5f;

    /// <summary>A buffer of white noise.</summary>
    public float[] NoiseBuffer(int count)
    {
        var buffer = new float[count];
        for (int i = 0; i < count; i++) buffer[i] = Noise();
        return buffer;
    }

    /// <summary>Smoothing factor of a one-pole low-pass at a cut-off frequency.</summary>
    public static float PoleFor(float cutoffHz) => 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / Rate);

    /// <summary>Low-passes a buffer in place; circular runs it twice so its end flows into its start (loops).</summary>
    public static void LowPass(float[] buffer, float cutoffHz, bool circular = false)
    {
        float a = PoleFor(cutoffHz);
        float y = 0f;
        int passes = circular ? 2 : 1;
        for (int pass = 0; pass < passes; pass++)
        {
            bool keep = pass == passes - 1;
            for (int i = 0; i < buffer.Length; i++)
            {
                y += a * (buffer[i] - y);
                if (keep) buffer[i] = y;
            }
        }
    }

    /// <summary>High-passes a buffer in place (the input less its low-passed self).</summary>
    public static void HighPass(float[] buffer, float cutoffHz, bool circular = false)
    {
        var low = (float[])buffer.Clone();
        LowPass(low, cutoffHz, circular);
        for (int i = 0; i < buffer.Length; i++) buffer[i] -= low[i];
    }

    /// <summary>Band of noise: high-passed then low-passed.</summary>
    public static void BandPass(float[] buffer, float lowHz, float highHz, bool circular = false)
    {
        HighPass(buffer, lowHz, circular);
        LowPass(buffer, highHz, circular);
    }

    /// <summary>An attack ramp, then an exponential decay with the given time constant, at sample i.</summary>
    public static float Envelope(int i, float attackSeconds, float decaySeconds)
    {
        float t = i / (float)Rate;
        float attack = attackSeconds > 0f ? MathF.Min(1f, t / attackSeconds) : 1f;
        float decay = MathF.Exp(-MathF.Max(0f, t - attackSeconds) / decaySeconds);
        return attack * decay;
    }

    /// <summary>Adds a sine whose frequency glides from one value to another, decaying, into the buffer.</summary>
    public static void AddTone(float[] buffer, float fromHz, float toHz, float glideSeconds, float amplitude, float decaySeconds, int start = 0)
    {
        double phase = 0;
        for (int i = start; i < buffer.Length; i++)
        {
            float t = (i - start) / (float)Rate;
            float f = glideSeconds > 0f ? fromHz + (toHz - fromHz) * MathF.Min(1f, t / glideSeconds) : fromHz;
            phase += 2 * Math.PI * f / Rate;
            buffer[i] += amplitude * (float)Math.Sin(phase) * MathF.Exp(-t / decaySeconds);
        }
    }

    /// <summary>Fades the last seconds to silence, so a one-shot never ends on a click.</summary>
    public static void FadeOut(float[] buffer, float seconds)
    {
        int n = Math.Min(buffer.Length, Samples(seconds));
        for (int k = 0; k < n; k++)
        {
            int i = buffer.Length - 1 - k;
            buffer[i] *= k / (float)n;
        }
    }

    /// <summary>Scales the buffer so its loudest sample has the given size.</summary>
    public static void Normalize(float[] buffer, float peak = 0.9f)
    {
        float max = 0f;
        foreach (float s in buffer) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f) return;
        float k = peak / max;
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= k;
    }

    public static SoundClip Clip(string name, float[] samples) => SoundClip.FromFloat(name, samples, 1, Rate);
}
