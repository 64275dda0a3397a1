/*
 * Maps a tween's elapsed fraction to an eased one through a table of delegates keyed by curve
 * type. The tween routine in BehaviourExtension looks its curve up once, then calls it each frame
 * and passes the result to a clamping lerp; for Linear it skips the table. InOut curves double the
 * fraction into j and switch formula at j = 1, where both halves give 0.5. Inputs are not clamped,
 * so callers keep them within 0..1.
 */
namespace Broadside.Game.Cameras;

/// <summary>The classic easing curves: each maps a fraction in 0..1 to a fraction, looked up by type.</summary>
public static class Easing
{
    /// <summary>The easing curves; <see cref="Linear"/> is the plain fraction.</summary>
    public enum Type
    {
        /// <summary>
        /// Zero belongs to QuadraticIn, so a default-initialised Type is not linear.
        /// </summary>
        Linear = -1,
        QuadraticIn = 0,
        QuadraticOut = 1,
        QuadraticInOut = 2,
        CubicIn = 3,
        CubicOut = 4,
        CubicInOut = 5,
        QuarticIn = 6,
        QuarticOut = 7,
        QuarticInOut = 8,
        SinusoidalIn = 9,
        SinusoidalOut = 10,
        SinusoidalInOut = 11,
        ExponentialIn = 12,
        ExponentialOut = 13,
        ExponentialInOut = 14,
        CircularIn = 15,
        CircularOut = 16,
        CircularInOut = 17,
        ElasticIn = 18,
        ElasticOut = 19,
        ElasticInOut = 20,
        BackIn = 21,
        BackOut = 22,
        BackInOut = 23,
        BounceIn = 24,
        BounceOut = 25,
        BounceInOut = 26,
    }

    private const float Pi = MathF.PI;
    /// <summary>
    /// Makes BackIn dip to about -0.1, near k = 0.42, before it rises.
    /// </summary>
    private const float Overshoot = 1.70158f;
    /// <summary>
    /// Overshoot times 1.525, so the dip is still about 0.1 after each half is scaled by 0.5.
    /// </summary>
    private const float OvershootInOut = 2.5949095f;
    /// <summary>
    /// One sine wave per 0.4 of the curve's variable; the in-out form runs on j, so its waves take
    /// 0.2 of k.
    /// </summary>
    private const float ElasticPeriod = 0.4f;

    /// <summary>One curve for every <see cref="Type"/>, made once.</summary>
    public static readonly IReadOnlyDictionary<Type, Func<float, float>> interpolation = new Dictionary<Type, Func<float, float>>
    {
        [Type.Linear] = static k => k,
        [Type.QuadraticIn] = static k => k * k,
        [Type.QuadraticOut] = static k => k * (2f - k),
        [Type.QuadraticInOut] = static k =>
        {
            float j = k * 2f;
            // For k = 0.75, j is 1.5 and the result is -0.5 * (0.5 * -1.5 - 1) = 0.875.
            return j < 1f ? 0.5f * j * j : -0.5f * ((j - 1f) * (j - 3f) - 1f);
        },
        [Type.CubicIn] = static k => k * k * k,
        [Type.CubicOut] = static k => Cube(k - 1f) + 1f,
        [Type.CubicInOut] = static k =>
        {
            float j = k * 2f;
            return j < 1f ? 0.5f * j * j * j : 0.5f * (Cube(j - 2f) + 2f);
        },
        [Type.QuarticIn] = static k => Fourth(k),
        [Type.QuarticOut] = static k => 1f - Fourth(k - 1f),
        [Type.QuarticInOut] = static k =>
        {
            float j = k * 2f;
            return j < 1f ? 0.5f * Fourth(j) : -0.5f * (Fourth(j - 2f) - 2f);
        },
        [Type.SinusoidalIn] = static k => 1f - MathF.Cos(k * Pi / 2f),
        [Type.SinusoidalOut] = static k => MathF.Sin(k * Pi / 2f),
        [Type.SinusoidalInOut] = static k => 0.5f * (1f - MathF.Cos(Pi * k)),
        [Type.ExponentialIn] = static k => k == 0f ? 0f : MathF.Pow(1024f, k - 1f),
        [Type.ExponentialOut] = static k => k == 1f ? 1f : 1f - MathF.Pow(2f, -10f * k),
        [Type.ExponentialInOut] = static k =>
        {
            // The powers only approach the ends: without these two returns, k = 0 would give about
            // 0.0005 and k = 1 about 0.9995.
            if (k == 0f) return 0f;
            if (k == 1f) return 1f;
            float j = k * 2f;
            return j < 1f ? 0.5f * MathF.Pow(1024f, j - 1f) : 0.5f * (2f - MathF.Pow(2f, -10f * (j - 1f)));
        },
        [Type.CircularIn] = static k => 1f - MathF.Sqrt(1f - k * k),
        [Type.CircularOut] = static k => MathF.Sqrt(1f - (k - 1f) * (k - 1f)),
        [Type.CircularInOut] = static k =>
        {
            float j = k * 2f;
            // Shifting by 2 keeps the root's argument in 0..1 for the second half; plain j would
            // make it negative and give NaN.
            return j < 1f ? -0.5f * (MathF.Sqrt(1f - j * j) - 1f) : 0.5f * (MathF.Sqrt(1f - (j - 2f) * (j - 2f)) + 1f);
        },
        [Type.ElasticIn] = static k =>
        {
            if (k == 0f) return 0f;
            if (k == 1f) return 1f;
            // The 1.1 phase puts the sine at -1 when k = 1, so the negated product arrives at 1.
            return -MathF.Pow(2f, 10f * (k - 1f)) * MathF.Sin((k - 1.1f) * 2f * Pi / ElasticPeriod);
        },
        [Type.ElasticOut] = static k =>
        {
            if (k == 0f) return 0f;
            if (k == 1f) return 1f;
            return MathF.Pow(2f, -10f * k) * MathF.Sin((k - 0.1f) * 2f * Pi / ElasticPeriod) + 1f;
        },
        [Type.ElasticInOut] = static k =>
        {
            float j = k * 2f;
            return j < 1f
                ? -0.5f * MathF.Pow(2f, 10f * (j - 1f)) * MathF.Sin((j - 1.1f) * 2f * Pi / ElasticPeriod)
                : 0.5f * MathF.Pow(2f, -10f * (j - 1f)) * MathF.Sin((j - 1.1f) * 2f * Pi / ElasticPeriod) + 1f;
        },
        [Type.BackIn] = static k => k * k * ((Overshoot + 1f) * k - Overshoot),
        [Type.BackOut] = static k => (k - 1f) * (k - 1f) * ((Overshoot + 1f) * (k - 1f) + Overshoot) + 1f,
        [Type.BackInOut] = static k =>
        {
            float j = k * 2f;
            return j < 1f
                ? 0.5f * j * j * ((OvershootInOut + 1f) * j - OvershootInOut)
                : 0.5f * ((j - 2f) * (j - 2f) * ((OvershootInOut + 1f) * (j - 2f) + OvershootInOut) + 2f);
        },
        [Type.BounceIn] = static k => BounceIn(k),
        [Type.BounceOut] = static k => BounceOut(k),
        [Type.BounceInOut] = static k => k < 0.5f ? 0.5f * BounceIn(k * 2f) : 0.5f * BounceOut(k * 2f - 1f) + 0.5f,
    };

    private static float Cube(float v) => v * v * v;

    /// <summary>
    /// An even power loses the sign, so the out curves subtract it where the cubic ones add.
    /// </summary>
    private static float Fourth(float v) => v * v * v * v;

    /// <summary>
    /// BounceOut turned end for end: k = 0.25 gives 1 - BounceOut(0.75), about 0.027.
    /// </summary>
    private static float BounceIn(float k) => 1f - BounceOut(1f - k);

    private static float BounceOut(float k)
    {
        // 7.5625 is 2.75 squared, so this arc reaches exactly 1 at its upper bound.
        if (k < 1f / 2.75f) return 7.5625f * k * k;
        if (k < 2f / 2.75f)
        {
            // Centres k on the arc's lowest point; the edges lie 0.5 / 2.75 away and add 0.25 to
            // 0.75, meeting the neighbouring arcs at 1.
            k -= 1.5f / 2.75f;
            return 7.5625f * k * k + 0.75f;
        }
        if (k < 2.5f / 2.75f)
        {
            k -= 2.25f / 2.75f;
            return 7.5625f * k * k + 0.9375f;
        }
        // The last arc is centred so that k = 1 adds 0.015625 and ends on 1.
        k -= 2.625f / 2.75f;
        return 7.5625f * k * k + 0.984375f;
    }
}
