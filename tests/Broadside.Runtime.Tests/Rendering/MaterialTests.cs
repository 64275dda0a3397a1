/*
 * Checks how Material stores named values and reads them back, how shader names resolve, what
 * counts as transparent, and how Texture lays out its pixels. Each test builds its own objects,
 * writes by one route (a setter, the Color property or the raw Floats dictionary) and reads by
 * another, so the routes have to agree.
 */
using Broadside.Runtime.Rendering;

namespace Broadside.Runtime.Tests.Rendering;

public class MaterialTests
{
    [Theory]
    [InlineData("CircleFade", -1f, 0f)]
    [InlineData("CircleFade", 0.5f, 0.5f)]
    [InlineData("CircleFade", 1.2f, 1.2f)]
    [InlineData("CircleFade", 7f, 1.2f)]
    [InlineData("Hidden/Circle", 3f, 1.2f)]
    [InlineData("Hidden/Circle", -0.1f, 0f)]
    [InlineData("Standard", 7f, 7f)]
    public void The_circle_fade_radius_is_kept_between_0_and_1_2(string shader, float set, float read)
    {
        // Hidden/Circle resolves to the circle fade shader, so 3 comes back as 1.2 there too,
        // while Standard has no such range and 7 stays 7.
        var material = new Material(shader);
        material.SetFloat("_Radius", set);
        Assert.Equal(read, material.GetFloat("_Radius"));
        // The stored value is clamped as well, so SetFloat has to clamp on the way in.
        Assert.Equal(read, material.Floats["_Radius"]);
    }

    [Fact]
    public void A_radius_written_past_the_range_still_reads_clamped_and_an_unset_one_reads_the_default()
    {
        var material = new Material(ShaderCatalog.CircleFade);
        Assert.Equal(0f, material.GetFloat("_Radius"));
        Assert.False(material.HasFloat("_Radius"));
        // Writing to the dictionary bypasses SetFloat, so GetFloat must clamp on its own.
        material.Floats["_Radius"] = 9f;
        Assert.Equal(ShaderCatalog.CircleFadeMaxRadius, material.GetFloat("_Radius"));
        // NaN fails ordinary range comparisons, so it needs its own path to 0.
        material.SetFloat("_Radius", float.NaN);
        Assert.Equal(0f, material.GetFloat("_Radius"));
        Assert.Equal(ShaderCatalog.CircleFade, ShaderCatalog.Resolve("Hidden/Circle"));
        Assert.Equal(ShaderCatalog.Standard, ShaderCatalog.Resolve("No/Such/Shader"));
    }

    [Fact]
    public void Main_colour_and_texture_answer_to_their_property_names_and_a_copy_has_its_own_values()
    {
        var picture = Texture.Solid("red", 2, 2, Palette.Red);
        var material = new Material { Color = Palette.Gray };
        material.SetTexture("_MainTex", picture);
        material.SetTexture("_EmissionMap", picture);
        material.SetColor("_TopColor", Palette.Blue);
        material.EnableKeyword("_EMISSION");
        Assert.Same(picture, material.MainTexture);
        Assert.Equal(Palette.Gray, material.GetColor("_Color"));
        Assert.Equal(Vector4.One, material.GetColor("_Unset"));

        // The copy needs its own colours and keywords, or the edits below would reach the first
        // material; textures stay shared by reference.
        var copy = new Material(material);
        copy.SetColor("_Color", Palette.Green);
        copy.SetColor("_TopColor", Palette.Red);
        copy.DisableKeyword("_EMISSION");
        Assert.Equal(Palette.Gray, material.Color);
        Assert.Equal(Palette.Blue, material.GetColor("_TopColor"));
        Assert.True(material.IsKeywordEnabled("_EMISSION"));
        Assert.False(copy.IsKeywordEnabled("_EMISSION"));
        Assert.Same(picture, copy.GetTexture("_EmissionMap"));
    }

    [Theory]
    [InlineData("Standard", 1f, false)]
    [InlineData("Standard", 0.5f, true)]
    [InlineData("Transparent", 1f, true)]
    [InlineData("Unlit/Transparent", 1f, true)]
    [InlineData("Unlit", 1f, false)]
    public void Transparency_comes_from_alpha_or_the_shader(string shader, float alpha, bool transparent)
    {
        var material = new Material(shader) { Color = new Vector4(1f, 1f, 1f, alpha) };
        Assert.Equal(transparent, material.IsTransparent);
    }

    [Fact]
    public void Texture_pixels_run_from_the_top_left_and_reject_points_outside()
    {
        var texture = Texture.Solid("t", 3, 2, Palette.Black);
        texture.SetPixel(2, 1, new Vector4(1f, 0.5f, 0f, 1f));
        // Rows are 3 pixels of 4 bytes, so pixel (2, 1) is number 5 and starts at byte 20. A
        // channel of 0.5 is stored as 128, which reads back as 128 / 255 = 0.502.
        int at = (1 * 3 + 2) * 4;
        Assert.Equal(new byte[] { 255, 128, 0, 255 }, texture.Pixels[at..(at + 4)]);
        Assert.Equal(new byte[] { 0, 0, 0, 255 }, texture.Pixels[(at - 4)..at]);
        Assert.Equal(0.502f, texture.GetPixel(2, 1).Y, 3);
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.GetPixel(3, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.SetPixel(0, -1, Palette.White));
    }
}
