/*
 * Checks the rendering choices and tables that can be worked out on the processor, with no window
 * or graphics device. The sky tests compare the lookup tables with the exact colour formulas, then
 * check that the screen patch for the sun's disc is large enough. Those patch tests lean on each
 * other: one samples directions up to 7.5 degrees from the sun, another shows that the disc no
 * longer matters at that angle. The rest cover the number of antialiasing samples and the layout
 * and averaging of mip levels.
 */
using System.Numerics;
using Broadside.Desktop.Rendering;
using Broadside.Kit.Settings;

namespace Broadside.Desktop.Tests;

public sealed class RendererChoicesTests
{
    private const string Software = "llvmpipe (LLVM 15.0.6, 256 bits)";
    private const string Card = "NVIDIA GeForce RTX 3060/PCIe/SSE2";

    /// <summary>
    /// On Auto, a software renderer gets 0 samples and a graphics card 4. One of the card names
    /// also contains "LLVM", so a match on that word alone would take the card for a software
    /// renderer.
    /// </summary>
    [Theory]
    [InlineData(AntiAliasing.Auto, Software, 0)]
    [InlineData(AntiAliasing.Auto, "Mesa softpipe", 0)]
    [InlineData(AntiAliasing.Auto, "Microsoft Basic Render Driver", 0)]
    [InlineData(AntiAliasing.Auto, Card, 4)]
    [InlineData(AntiAliasing.Auto, "AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", 4)]
    // What the player chose holds whatever the driver.
    [InlineData(AntiAliasing.Msaa2x, Software, 2)]
    [InlineData(AntiAliasing.Msaa4x, Software, 4)]
    [InlineData(AntiAliasing.Off, Card, 0)]
    public void Samples_follow_the_setting_and_on_auto_the_renderer(AntiAliasing setting, string renderer, int samples) =>
        Assert.Equal(samples, Multisampling.SamplesFor(setting, renderer));

    /// <summary>What the sky shader does with the tables, texel for texel, with linear filtering.</summary>
    private static Vector3 FromTables(SkyTables tables, Vector3 dir, Vector3 toSun, Vector3 sunColor)
    {
        var so = SkyTables.TexelScaleOffset;
        // Height runs from -1 to 1 and becomes 0 to 1, so the horizon sits at 0.5. After the scale
        // and offset, the half texel taken off puts whole numbers on texel centres, as linear
        // filtering does.
        float g = ((dir.Y * 0.5f + 0.5f) * so.X + so.Y) * SkyTables.Size - 0.5f;
        // Stops at Size - 2 so that texel i + 1 exists; the clamped fraction then holds the edge
        // colour beyond the last centre.
        int i = Math.Clamp((int)MathF.Floor(g), 0, SkyTables.Size - 2);
        float f = Math.Clamp(g - i, 0f, 1f);
        Vector4 Texel(int k) => new Vector4(tables.Gradient[k * 4], tables.Gradient[k * 4 + 1], tables.Gradient[k * 4 + 2], tables.Gradient[k * 4 + 3]) / 255f;
        var sky = Vector4.Lerp(Texel(i), Texel(i + 1), f);
        // The root equals the sine of half the angle to the sun: 0 straight at it, 1 opposite.
        // That spends more texels near the sun than the plain cosine would. Max guards against a
        // dot product that rounding pushes just over 1, which would give NaN.
        float u = ((MathF.Sqrt(MathF.Max(0.5f - 0.5f * Vector3.Dot(dir, toSun), 0f))) * so.X + so.Y) * SkyTables.Size - 0.5f;
        int j = Math.Clamp((int)MathF.Floor(u), 0, SkyTables.Size - 2);
        float glow = tables.Glow[j] + (tables.Glow[j + 1] - tables.Glow[j]) * Math.Clamp(u - j, 0f, 1f);
        // The fourth channel weights the glow. To match the exact sum in the test below, it has to
        // fade the glow with the haze and remove it under the horizon.
        return new Vector3(sky.X, sky.Y, sky.Z) + sky.W * sunColor * glow;
    }

    [Fact]
    public void The_sky_from_tables_matches_the_sky_worked_out_per_pixel()
    {
        Vector3 top = new(0.25f, 0.45f, 0.85f), horizon = new(0.75f, 0.8f, 0.9f), ground = new(0.3f, 0.28f, 0.25f), fogColor = new(0.6f, 0.65f, 0.7f);
        var toSun = Vector3.Normalize(new Vector3(0.3f, 0.4f, 0.85f));
        var sunColor = new Vector3(1f, 0.95f, 0.8f);
        const float fog = 0.4f;
        var tables = new SkyTables();
        Assert.True(tables.Update(top, horizon, ground, fog, fogColor));
        // The same inputs again must report no change. The sun's colour and direction are not
        // among them, since they are applied when the tables are read.
        Assert.False(tables.Update(top, horizon, ground, fog, fogColor));

        float worst = 0f;
        // The fixed seed repeats the same rays on each run. Those around the sun are shifted by at
        // most 0.04 per axis, which keeps them within about 4 degrees of it.
        var random = new Random(3);
        for (int n = 0; n < 4000; n++)
        {
            // Half the rays near the sun, where the disc is sharpest.
            var dir = n % 2 == 0
                ? Vector3.Normalize(new Vector3(random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f))
                : Vector3.Normalize(toSun + 0.08f * new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
            var exact = SkyTables.GradientAt(dir.Y, top, horizon, ground);
            // The glow goes in before the haze, so fog dims the sun as well; the other order would
            // give a different colour.
            if (dir.Y >= 0f) exact += sunColor * SkyTables.GlowAt(Vector3.Dot(dir, toSun));
            exact = Vector3.Lerp(exact, fogColor, SkyTables.HazeAt(dir.Y, fog));
            var diff = Vector3.Abs(FromTables(tables, dir, toSun, sunColor) - exact);
            worst = MathF.Max(worst, MathF.Max(diff.X, MathF.Max(diff.Y, diff.Z)));
        }
        // Three steps of an 8-bit channel: the eye cannot tell.
        Assert.True(worst < 3f / 255f, $"worst difference {worst * 255f:0.0}/255");
    }
}

public sealed class SkyPatchTests
{
    /// <summary>
    /// Builds a 16:9 view that opens 30 degrees up and down from its centre. Forward must not point
    /// straight up or down, because the cross product would then be zero and Right would become
    /// NaN.
    /// </summary>
    private static SkyPass.View Looking(Vector3 forward, Vector3 toSun)
    {
        forward = Vector3.Normalize(forward);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        float tanY = MathF.Tan(30f * MathF.PI / 180f);
        return new SkyPass.View
        {
            Forward = forward, Right = right, Up = Vector3.Cross(forward, right),
            TanHalf = new Vector2(tanY * 16f / 9f, tanY), ToSun = Vector3.Normalize(toSun), SunColor = Vector3.One,
        };
    }

    /// <summary>Where a direction lands on the screen, from -1 to 1; null behind the eye.</summary>
    private static Vector2? OnScreen(in SkyPass.View view, Vector3 dir)
    {
        float z = Vector3.Dot(dir, view.Forward);
        // Dividing by depth and half-width puts the picture's edge at 1. Looking along Z, the
        // direction (0, 0.2, 1) lands at y = 0.2 / 0.577, about 0.35.
        return z <= 0f ? null : new Vector2(Vector3.Dot(dir, view.Right) / (z * view.TanHalf.X), Vector3.Dot(dir, view.Up) / (z * view.TanHalf.Y));
    }

    public static TheoryData<Vector3, Vector3> SunInView => new()
    {
        { new Vector3(0f, 0f, 1f), new Vector3(0f, 0.2f, 1f) },
        // Near the edge of the picture, and low over a turned camera.
        { new Vector3(0f, 0.1f, 1f), new Vector3(0.9f, 0.35f, 1f) },
        { new Vector3(1f, -0.2f, 0.3f), new Vector3(1f, 0.05f, 0.6f) },
    };

    [Theory]
    [MemberData(nameof(SunInView))]
    public void The_patch_holds_every_pixel_the_disc_reaches(Vector3 forward, Vector3 toSun)
    {
        var view = Looking(forward, toSun);
        var patch = SkyPass.SunPatch(view);
        Assert.NotNull(patch);
        var random = new Random(5);
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, view.ToSun));
        var lift = Vector3.Cross(view.ToSun, side);
        for (int n = 0; n < 2000; n++)
        {
            // A direction within the disc's reach: outside it the disc adds less than half a colour step.
            float angle = random.NextSingle() * 7.5f * MathF.PI / 180f, turn = random.NextSingle() * MathF.Tau;
            // Side and lift are unit vectors at right angles to the sun, so this is a unit
            // direction exactly that angle away from it, turned around it.
            var dir = view.ToSun * MathF.Cos(angle) + (side * MathF.Cos(turn) + lift * MathF.Sin(turn)) * MathF.Sin(angle);
            // The patch has to cover the visible part of the disc, so directions behind the eye or
            // off the picture prove nothing.
            if (OnScreen(view, dir) is not { } p || MathF.Abs(p.X) > 1f || MathF.Abs(p.Y) > 1f) continue;
            var r = patch.Value;
            Assert.InRange(p.X, r.X, r.Z);
            Assert.InRange(p.Y, r.Y, r.W);
        }
    }

    [Fact]
    public void Past_the_patch_the_disc_adds_less_than_half_a_colour_step()
    {
        float cosine = MathF.Cos(7.5f * MathF.PI / 180f);
        // Glow less halo leaves what the disc adds by itself. Half a step of an 8-bit channel is
        // lost in rounding, so leaving the disc out beyond this angle does not show.
        Assert.True(SkyTables.GlowAt(cosine) - SkyTables.HaloAt(cosine) < 0.5f / 255f);
    }

    [Fact]
    public void A_sun_behind_the_camera_needs_no_patch() =>
        Assert.Null(SkyPass.SunPatch(Looking(new Vector3(0f, 0f, 1f), new Vector3(0f, 0.3f, -1f))));
}

public sealed class MipChainTests
{
    /// <summary>
    /// Odd sizes round down and no side falls below 1: 3x5 gives 1x2, then 1x1. The levels lie back
    /// to back at four bytes a pixel, so 8x2 takes (16 + 4 + 2 + 1) * 4 = 92 bytes.
    /// </summary>
    [Theory]
    [InlineData(64, 64, new[] { 64, 32, 16, 8, 4, 2, 1 }, new[] { 64, 32, 16, 8, 4, 2, 1 })]
    [InlineData(96, 96, new[] { 96, 48, 24, 12, 6, 3, 1 }, new[] { 96, 48, 24, 12, 6, 3, 1 })]
    [InlineData(8, 2, new[] { 8, 4, 2, 1 }, new[] { 2, 1, 1, 1 })]
    [InlineData(3, 5, new[] { 3, 1, 1 }, new[] { 5, 2, 1 })]
    public void Each_level_halves_the_one_before_down_to_one_pixel(int width, int height, int[] widths, int[] heights)
    {
        var chain = MipChain.Build(new byte[width * height * 4], width, height, out int levels);
        Assert.Equal(widths.Length, levels);
        int bytes = 0;
        for (int l = 0; l < levels; l++) bytes += widths[l] * heights[l] * 4;
        Assert.Equal(bytes, chain.Length);
    }

    [Fact]
    public void A_smaller_level_averages_the_pixels_it_covers_and_the_picture_itself_is_kept()
    {
        // 2x2 of red, green, blue and white, half see-through on the right.
        byte[] picture = [255, 0, 0, 255, 0, 255, 0, 127, 0, 0, 255, 255, 255, 255, 255, 127];
        var chain = MipChain.Build(picture, 2, 2, out int levels);
        Assert.Equal(2, levels);
        Assert.Equal(picture, chain[..16]);
        // Each channel is averaged by itself and rounded: 510 / 4 = 127.5 gives 128, and alpha 764
        // / 4 = 191. Alpha does not weight the colours, or green would come out near 85.
        Assert.Equal(new byte[] { 128, 128, 128, 191 }, chain[16..]);
    }
}
