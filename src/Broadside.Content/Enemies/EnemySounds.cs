/*
 * Synthesises the enemies' mono sound clips sample by sample when the class is first used, so no
 * audio assets are needed for them. Shots, blasts and footsteps come from filtered noise over a
 * falling tone, voices from two gliding sine waves. Both generators fill a float array at the
 * shared rate and hand it to SoundClip.FromFloat.
 */
using Broadside.Runtime.Audio;

namespace Broadside.Content.Enemies;

/// <summary>The enemies' sounds, synthesised once from noise and tones with fixed seeds.</summary>
internal static class EnemySounds
{
    private const int Rate = 22050;

    public static readonly SoundClip RifleShot = Noise("Enemy Rifle", 0.14f, 0.8f, 0.5f, 180f, 31);
    public static readonly SoundClip RocketLaunch = Noise("Enemy Rocket Launch", 0.7f, 0.7f, 0.15f, 60f, 32);
    public static readonly SoundClip Explosion = Noise("Enemy Explosion", 1.3f, 1f, 0.05f, 40f, 33);
    public static readonly SoundClip GunBoom = Noise("Ship Gun", 0.5f, 0.9f, 0.12f, 55f, 34);
    public static readonly SoundClip Footstep = Noise("Footstep", 0.08f, 0.3f, 0.25f, 0f, 35);
    public static readonly SoundClip DeathShort = Groan("Enemy Death Short", 0.35f, 240f);
    public static readonly SoundClip DeathLong = Groan("Enemy Death Long", 0.7f, 190f);
    public static readonly SoundClip Shout = Groan("Enemy Shout", 0.3f, 320f);

    private static SoundClip Noise(string name, float seconds, float volume, float lowPass, float tone, int seed)
    {
        int n = (int)(seconds * Rate);
        var samples = new float[n];
        // The fixed seed gives each run the same samples.
        var random = new Random(seed);
        float smooth = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            // The second factor ramps up over 30 samples, about 1.4 ms, so the sound starts from
            // zero without a click.
            float envelope = MathF.Exp(-6f * t) * MathF.Min(1f, i / 30f);
            // One-pole low-pass: each step closes only the lowPass fraction of the gap to the new
            // noise value. At 0.05 only a rumble is left; at 0.5 the noise stays crisp.
            smooth += lowPass * ((float)(random.NextDouble() * 2 - 1) - smooth);
            // The factor on t bends the phase, so the heard pitch drops to a fifth by the end, as
            // from 180 Hz to 36 Hz.
            float body = tone > 0f ? MathF.Sin(2f * MathF.PI * tone * (1f - 0.4f * t) * i / Rate) * MathF.Exp(-8f * t) : 0f;
            samples[i] = Math.Clamp(volume * envelope * (1.5f * smooth + 0.6f * body), -1f, 1f);
        }
        return SoundClip.FromFloat(name, samples, 1, Rate);
    }

    private static SoundClip Groan(string name, float seconds, float pitch)
    {
        int n = (int)(seconds * Rate);
        var samples = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            // Phase is summed per sample because the pitch glides, from 240 Hz to 132 Hz for the
            // short death.
            phase += 2 * Math.PI * (pitch - 0.45f * pitch * t) / Rate;
            float wave = (float)Math.Sin(phase) + 0.35f * (float)Math.Sin(phase * 2.02);
            samples[i] = 0.45f * wave * (1f - t) * MathF.Min(1f, i / 250f);
        }
        return SoundClip.FromFloat(name, samples, 1, Rate);
    }
}
