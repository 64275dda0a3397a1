using System.Numerics;

namespace Broadside.Desktop.Rendering;

/// <summary>
/// The sky's colours worked out once per change instead of once per pixel: a gradient by view
/// height (sky above, ground below, the fog's haze at the horizon) and the sun's glow by the angle
/// from the sun. The sky shader then reads two tables where it used to raise three powers.
/// </summary>
internal sealed class SkyTables
{
    public const int Size = 1024;

    /// <summary>RGBA bytes by view height from straight down (0) to straight up (last): the colour with the haze in
    /// it, and in alpha how much of the sun's glow comes through (none below the horizon).</summary>
    public readonly byte[] Gradient = new byte[Size * 4];

    /// <summary>The glow by the sine of half the angle from the sun, from 0 (at the sun) to 1 (opposite it).</summary>
    public readonly float[] Glow = new float[Size];

    private Vector3 top, horizon, ground, fogColor;
    private float fog = -1f;

    public SkyTables()
    {
        for (int i = 0; i < Size; i++)
        {
            float u = i / (float)(Size - 1);
            Glow[i] = GlowAt(1f - 2f * u * u);
        }
    }

    /// <summary>Where in a table a value from 0 to 1 is read, so the first and last texels sit at 0 and 1.</summary>
    public static Vector2 TexelScaleOffset => new((Size - 1f) / Size, 0.5f / Size);

    /// <summary>Refills the gradient when a colour or the fog changed; true when it did.</summary>
    public bool Update(Vector3 topColor, Vector3 horizonColor, Vector3 groundColor, float fogAmount, Vector3 fogTint)
    {
        if (topColor == top && horizonColor == horizon && groundColor == ground && fogAmount == fog && fogTint == fogColor) return false;
        (top, horizon, ground, fog, fogColor) = (topColor, horizonColor, groundColor, fogAmount, fogTint);
        for (int i = 0; i < Size; i++)
        {
            float y = i / (float)(Size - 1) * 2f - 1f;
            float haze = HazeAt(y, fogAmount);
            var rgb = Vector3.Lerp(GradientAt(y, topColor, horizonColor, groundColor), fogTint, haze);
            int k = i * 4;
            Gradient[k] = ToByte(rgb.X);
            Gradient[k + 1] = ToByte(rgb.Y);
            Gradient[k + 2] = ToByte(rgb.Z);
            Gradient[k + 3] = ToByte(y >= 0f ? 1f - haze : 0f);
        }
        return true;
    }

    /// <summary>The sky colour by view height: towards the top colour above, the ground colour below.</summary>
    public static Vector3 GradientAt(float y, Vector3 top, Vector3 horizon, Vector3 ground) => y >= 0f
        ? Vector3.Lerp(horizon, top, MathF.Pow(y, 0.55f))
        : Vector3.Lerp(horizon, ground, MathF.Pow(MathF.Min(-y * 4f, 1f), 0.6f));

    /// <summary>Fog thickens towards the horizon, so distant fogged ground meets the sky.</summary>
    public static float HazeAt(float y, float fogAmount)
    {
        float t = Math.Clamp(MathF.Abs(y) / 0.35f, 0f, 1f);
        return fogAmount * (1f - t * t * (3f - 2f * t));
    }

    /// <summary>A sharp disc and a wide halo, by the cosine of the angle from the sun.</summary>
    public static float GlowAt(float cosine) => MathF.Pow(MathF.Max(cosine, 0f), 900f) * 1.5f + HaloAt(cosine);

    /// <summary>The wide halo alone, which the sky grid's shader works out at its corners.</summary>
    public static float HaloAt(float cosine) => MathF.Pow(MathF.Max(cosine, 0f), 12f) * 0.18f;

    private static byte ToByte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);
}
