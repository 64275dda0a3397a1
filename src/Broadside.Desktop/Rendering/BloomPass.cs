using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Broadside.Desktop.Rendering;

/// <summary>
/// The glow bright light leaves in the eye, over the whole world picture: the window's picture shrunk
/// to a quarter, its brightest parts kept and blurred across and down there, and added back over it
/// stretched. At a quarter of the size the blur costs little; the one full-size step is the last.
/// </summary>
internal sealed unsafe class BloomPass : IDisposable
{
    // Only what the tone map has taken close to white glows: flashes, fire, lamps, the sun.
    private const float Threshold = 0.9f;
    private const byte Strength = 90;

    private readonly Rl.Shader blur;
    private readonly int stepAt, thresholdAt;
    private Rl.RenderTexture2D small, spare;
    private int width, height;

    public BloomPass()
    {
        blur = LoadShaderFromMemory((string)null!, ShaderSources.BloomFragment);
        stepAt = GetShaderLocation(blur, "step");
        thresholdAt = GetShaderLocation(blur, "threshold");
    }

    public bool Valid => IsShaderValid(blur);

    /// <summary>Adds the glow to what the window holds now; returns the draw calls made.</summary>
    public int Apply(int windowWidth, int windowHeight)
    {
        if (!Valid) return 0;
        Ensure(Math.Max(windowWidth / 4, 1), Math.Max(windowHeight / 4, 1));
        Rl.Rlgl.DrawRenderBatchActive();
        Gl.BindFramebuffer(Gl.ReadFramebuffer, 0);
        Gl.BindFramebuffer(Gl.DrawFramebuffer, small.Id);
        Gl.BlitFramebuffer(0, 0, windowWidth, windowHeight, 0, 0, width, height, Gl.ColorBufferBit, Gl.Linear);
        Gl.BindFramebuffer(Gl.Framebuffer, 0);

        Blur(small, spare, new Vector2(1f / width, 0f), Threshold);
        Blur(spare, small, new Vector2(0f, 1f / height), 0f);

        // Render textures come out upside down: a negative source height turns them back.
        BeginBlendMode(Rl.BlendMode.Additive);
        DrawTexturePro(small.Texture, new Rl.Rectangle(0f, 0f, width, -height), new Rl.Rectangle(0f, 0f, windowWidth, windowHeight),
            Vector2.Zero, 0f, new Rl.Color((byte)255, (byte)255, (byte)255, Strength));
        EndBlendMode();
        return 3;
    }

    private void Blur(Rl.RenderTexture2D from, Rl.RenderTexture2D to, Vector2 step, float threshold)
    {
        BeginTextureMode(to);
        ClearBackground(Rl.Color.Black);
        BeginShaderMode(blur);
        SetShaderValue(blur, stepAt, step, Rl.ShaderUniformDataType.Vec2);
        SetShaderValue(blur, thresholdAt, threshold, Rl.ShaderUniformDataType.Float);
        DrawTexturePro(from.Texture, new Rl.Rectangle(0f, 0f, width, -height), new Rl.Rectangle(0f, 0f, width, height), Vector2.Zero, 0f, Rl.Color.White);
        EndShaderMode();
        EndTextureMode();
    }

    private void Ensure(int w, int h)
    {
        if (w == width && h == height) return;
        Release();
        small = LoadRenderTexture(w, h);
        spare = LoadRenderTexture(w, h);
        SetTextureFilter(small.Texture, Rl.TextureFilter.Bilinear);
        SetTextureFilter(spare.Texture, Rl.TextureFilter.Bilinear);
        (width, height) = (w, h);
    }

    private void Release()
    {
        if (width == 0) return;
        UnloadRenderTexture(small);
        UnloadRenderTexture(spare);
        width = height = 0;
    }

    public void Dispose()
    {
        Release();
        UnloadShader(blur);
    }
}
