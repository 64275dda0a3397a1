/*
 * Computes short weapon, impact and death sounds as arrays of float samples. Most of them go
 * through Burst, which mixes low-passed noise with an optional falling tone; Ring sums two steady
 * tones for metal, and EnemyDeath runs its own loop. Nothing is kept between calls, so each call
 * computes its samples afresh.
 */
using Broadside.Runtime.Audio;

namespace Broadside.Content.Combat;

/// <summary>The weapons' and impacts' sounds, synthesised from noise and tones with a fixed seed.</summary>
internal static class CombatSounds
{
    /// <summary>
    /// Lengths and pitches are worked out from this rate and survive a change to it, but the
    /// fade-ins of 300 and 40 samples and the lowPass factor count per sample and would shift.
    /// </summary>
    private const int Rate = 22050;

    /// <summary>A short sharp crack.</summary>
    public static SoundClip GunFire() => Burst("Gun Fire", 0.12f, 0.9f, lowPass: 0.55f, tone: 140f, seed: 11);

    /// <summary>A longer whoosh with a thump at the start.</summary>
    public static SoundClip RocketFire() => Burst("Rocket Fire", 0.6f, 0.7f, lowPass: 0.2f, tone: 70f, seed: 12);

    /// <summary>A dull swish of the throwing arm.</summary>
    public static SoundClip GrenadeThrow() => Burst("Grenade Throw", 0.3f, 0.4f, lowPass: 0.1f, tone: 0f, seed: 13);

    /// <summary>A deep rumbling blast.</summary>
    public static SoundClip Explosion() => Burst("Explosion", 1.2f, 1f, lowPass: 0.06f, tone: 45f, seed: 14);

    /// <summary>A ringing ping off a hull.</summary>
    public static SoundClip Metal() => Ring("Metal Hit", 0.35f, 1900f, 2630f);

    /// <summary>A bubbly splash.</summary>
    public static SoundClip Water() => Burst("Water Hit", 0.4f, 0.6f, lowPass: 0.3f, tone: 0f, seed: 15);

    /// <summary>A falling grunt.</summary>
    public static SoundClip EnemyDeath()
    {
        int n = (int)(0.45f * Rate);
        var s = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            // The phase is summed step by step because the pitch slides from 220 towards 100 Hz;
            // multiplying the changing pitch by the elapsed time would give a different sweep.
            phase += 2 * Math.PI * (220f - 120f * t) / Rate;
            float wave = (float)Math.Sin(phase) + 0.4f * (float)Math.Sin(phase * 2.01);
            s[i] = 0.5f * wave * (1f - t) * MathF.Min(1f, i / 300f);
        }
        return SoundClip.FromFloat("Enemy Death", s, 1, Rate);
    }

    private static SoundClip Burst(string name, float seconds, float volume, float lowPass, float tone, int seed)
    {
        int n = (int)(seconds * Rate);
        var s = new float[n];
        var random = new Random(seed);
        float smooth = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            float envelope = MathF.Exp(-5f * t) * MathF.Min(1f, i / 40f);
            float noise = (float)(random.NextDouble() * 2 - 1);
            // One-pole low-pass: the value moves by the share lowPass towards each new noise
            // sample, so a smaller share sounds duller.
            smooth += lowPass * (noise - smooth);
            // The phase factor drops only to a half, yet the pitch heard is tone * (1 - t): 140 Hz
            // has become 70 Hz halfway and nears 0 at the end.
            float body = tone > 0f ? MathF.Sin(2f * MathF.PI * tone * (1f - 0.5f * t) * i / Rate) * MathF.Exp(-9f * t) : 0f;
            s[i] = Math.Clamp(volume * envelope * (smooth * 1.6f + 0.6f * body), -1f, 1f);
        }
        return SoundClip.FromFloat(name, s, 1, Rate);
    }

    private static SoundClip Ring(string name, float seconds, float f1, float f2)
    {
        int n = (int)(seconds * Rate);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            // Seconds here, not the 0 to 1 fraction of Burst: after 0.35 s the decay leaves
            // exp(-4.2), about 1.5 %.
            float t = i / (float)Rate;
            float envelope = MathF.Exp(-12f * t);
            s[i] = 0.4f * envelope * (MathF.Sin(2f * MathF.PI * f1 * t) + 0.6f * MathF.Sin(2f * MathF.PI * f2 * t));
        }
        return SoundClip.FromFloat(name, s, 1, Rate);
    }
}
