using System.Numerics;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Broadside.Desktop.Rendering;

/// <summary>
/// The sky behind everything, at the far plane after solid objects so that only the pixels they left
/// open pay for it. The sun's wide halo changes slowly across the screen, so it is worked out at the
/// corners of a screen grid and blended between, and a pixel reads only the gradient; a patch round
/// the sun, where its sharp disc is, works the whole sky out per pixel. A panorama picture is read
/// per pixel everywhere.
/// </summary>
internal sealed unsafe class SkyPass : IDisposable
{
    private const int RlQuads = 0x0007;
    // Cells of 40 pixels at 1280 x 720; finer grids cost the software driver more in triangles than they save.
    private const int Columns = 32;
    private const int Rows = 18;
    // Past this angle from the sun its disc adds less than half a colour step.
    private const float DiscDegrees = 7.5f;

    private readonly Rl.Shader pixels;
    private readonly Rl.Shader grid;
    private readonly SkyTables tables = new();
    private readonly Rl.Texture2D gradient;
    private readonly Rl.Texture2D glow;
    private Rl.Mesh gridMesh;
    private Rl.Texture2D cloudTexture;
    private Rl.Material gridMaterial;
    private readonly ViewValues pView, gView;
    private readonly int pGradient, pGlow, pPanorama, pTint, pFog, pFogColor;
    private readonly CloudValues pClouds, gClouds;
    private readonly int pCloudTexture;

    /// <summary>Where a sky program built with clouds takes them (every location -1 in a build without).</summary>
    private readonly struct CloudValues(Rl.Shader shader)
    {
        private readonly Rl.Shader shader = shader;
        private readonly int cover = GetShaderLocation(shader, "cloudCover"), drift = GetShaderLocation(shader, "cloudDrift");
        private readonly int lit = GetShaderLocation(shader, "cloudLit"), shade = GetShaderLocation(shader, "cloudShade");

        public void Set(in View view)
        {
            if (cover < 0) return;
            SetShaderValue(shader, cover, view.CloudCover, Rl.ShaderUniformDataType.Float);
            SetShaderValue(shader, drift, view.CloudDrift, Rl.ShaderUniformDataType.Vec2);
            SetShaderValue(shader, lit, view.CloudLit, Rl.ShaderUniformDataType.Vec3);
            SetShaderValue(shader, shade, view.CloudShade, Rl.ShaderUniformDataType.Vec3);
        }
    }

    /// <summary>Where a sky program takes the camera and the sun, which both programs read.</summary>
    private readonly struct ViewValues(Rl.Shader shader)
    {
        private readonly Rl.Shader shader = shader;
        private readonly int forward = GetShaderLocation(shader, "camForward"), right = GetShaderLocation(shader, "camRight"), up = GetShaderLocation(shader, "camUp");
        private readonly int tan = GetShaderLocation(shader, "tanHalf"), texel = GetShaderLocation(shader, "texel");
        private readonly int toSun = GetShaderLocation(shader, "toSun"), sunColor = GetShaderLocation(shader, "sunColor");

        public void Set(in View view)
        {
            SetShaderValue(shader, forward, view.Forward, Rl.ShaderUniformDataType.Vec3);
            SetShaderValue(shader, right, view.Right, Rl.ShaderUniformDataType.Vec3);
            SetShaderValue(shader, up, view.Up, Rl.ShaderUniformDataType.Vec3);
            SetShaderValue(shader, tan, view.TanHalf, Rl.ShaderUniformDataType.Vec2);
            SetShaderValue(shader, texel, SkyTables.TexelScaleOffset, Rl.ShaderUniformDataType.Vec2);
            SetShaderValue(shader, toSun, view.ToSun, Rl.ShaderUniformDataType.Vec3);
            SetShaderValue(shader, sunColor, view.SunColor, Rl.ShaderUniformDataType.Vec3);
        }
    }

    /// <summary>The sky's programs, with drifting clouds or without.</summary>
    public SkyPass(bool clouds)
    {
        string[] defines = clouds ? ["CLOUDS"] : [];
        pixels = LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.Build(ShaderSources.SkyFragment, defines));
        pView = new ViewValues(pixels);
        pGradient = GetShaderLocation(pixels, "gradient");
        pGlow = GetShaderLocation(pixels, "glow");
        pPanorama = GetShaderLocation(pixels, "panorama");
        pTint = GetShaderLocation(pixels, "tint");
        pFog = GetShaderLocation(pixels, "fogAmount");
        pFogColor = GetShaderLocation(pixels, "fogColor");

        grid = LoadShaderFromMemory(ShaderSources.SkyGridVertex, ShaderSources.Build(ShaderSources.SkyGridFragment, defines));
        gView = new ViewValues(grid);
        pClouds = new CloudValues(pixels);
        gClouds = new CloudValues(grid);
        pCloudTexture = GetShaderLocation(pixels, "clouds");

        gradient = TableTexture(tables.Gradient, Rl.PixelFormat.UncompressedR8G8B8A8);
        glow = TableTexture(tables.Glow, Rl.PixelFormat.UncompressedR32);
        gridMesh = GridMesh();
        gridMaterial = LoadMaterialDefault();
        gridMaterial.Shader = grid;
        gridMaterial.Maps[0].Texture = gradient;
        gridMaterial.Maps[0].Color = Rl.Color.White;
    }

    /// <summary>False when a program failed to compile.</summary>
    public bool Valid => IsShaderValid(pixels) && IsShaderValid(grid);

    /// <summary>What one camera's sky looks like this frame.</summary>
    public struct View
    {
        public Vector3 Forward, Right, Up, ToSun, SunColor, Top, Horizon, Ground, FogColor;
        public Vector2 TanHalf;
        public Vector4 Tint;
        public float Fog;
        public Rl.Texture2D? Panorama;
        public float CloudCover;
        public Vector2 CloudDrift;
        public Vector3 CloudLit, CloudShade;
        public Rl.Texture2D Clouds;
    }

    /// <summary>Draws the sky of one camera; the caller has the 3D mode on. Returns the draw calls made.</summary>
    public int Draw(in View view, Rl.Texture2D white)
    {
        if (tables.Update(view.Top, view.Horizon, view.Ground, view.Fog, view.FogColor))
            fixed (byte* table = tables.Gradient) UpdateTexture(gradient, table);
        SetPixelValues(view);
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableBackfaceCulling();
        int calls;
        if (view.Panorama is { } panorama)
        {
            Quad(panorama, -1f, -1f, 1f, 1f);
            calls = 1;
        }
        else
        {
            gView.Set(view);
            gClouds.Set(view);
            gridMaterial.Maps[1].Texture = view.Clouds;
            DrawMesh(gridMesh, gridMaterial, Matrix4x4.Identity);
            calls = 1;
            if (view.SunColor != Vector3.Zero && SunPatch(view) is { } patch)
            {
                Quad(white, patch.X, patch.Y, patch.Z, patch.W);
                calls++;
            }
        }
        Rl.Rlgl.EnableBackfaceCulling();
        return calls;
    }

    private void SetPixelValues(in View view)
    {
        pView.Set(view);
        pClouds.Set(view);
        cloudTexture = view.Clouds;
        SetShaderValue(pixels, pPanorama, view.Panorama is null ? 0 : 1, Rl.ShaderUniformDataType.Int);
        SetShaderValue(pixels, pTint, view.Tint, Rl.ShaderUniformDataType.Vec4);
        SetShaderValue(pixels, pFog, view.Fog, Rl.ShaderUniformDataType.Float);
        SetShaderValue(pixels, pFogColor, view.FogColor, Rl.ShaderUniformDataType.Vec3);
    }

    /// <summary>A screen rectangle (from -1 to 1) worked out per pixel.</summary>
    private void Quad(Rl.Texture2D texture, float x0, float y0, float x1, float y1)
    {
        BeginShaderMode(pixels);
        // Set after the flush: a drawn batch lets go of its extra texture units.
        SetShaderValueTexture(pixels, pGradient, gradient);
        SetShaderValueTexture(pixels, pGlow, glow);
        if (pCloudTexture >= 0) SetShaderValueTexture(pixels, pCloudTexture, cloudTexture);
        Rl.Rlgl.SetTexture(texture.Id);
        Rl.Rlgl.Begin(RlQuads);
        Rl.Rlgl.Color4ub(255, 255, 255, 255);
        Rl.Rlgl.TexCoord2f(0f, 1f);
        Rl.Rlgl.Vertex3f(x0, y0, 0f);
        Rl.Rlgl.TexCoord2f(1f, 1f);
        Rl.Rlgl.Vertex3f(x1, y0, 0f);
        Rl.Rlgl.TexCoord2f(1f, 0f);
        Rl.Rlgl.Vertex3f(x1, y1, 0f);
        Rl.Rlgl.TexCoord2f(0f, 0f);
        Rl.Rlgl.Vertex3f(x0, y1, 0f);
        Rl.Rlgl.End();
        Rl.Rlgl.SetTexture(0);
        EndShaderMode();
    }

    /// <summary>
    /// The screen rectangle (x0, y0, x1, y1) holding every direction within the disc's angle of the
    /// sun, or null when none of it is on screen.
    /// </summary>
    internal static Vector4? SunPatch(in View view)
    {
        var sun = view.ToSun;
        var side = Vector3.Normalize(Vector3.Cross(MathF.Abs(sun.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, sun));
        var lift = Vector3.Cross(sun, side);
        float cos = MathF.Cos(DiscDegrees * MathF.PI / 180f), sin = MathF.Sin(DiscDegrees * MathF.PI / 180f);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        const int Around = 12;
        for (int i = 0; i < Around; i++)
        {
            float a = i * MathF.Tau / Around;
            // Out past the cone a little, so the sides of the rim between these points stay inside.
            var dir = sun * cos + (side * MathF.Cos(a) + lift * MathF.Sin(a)) * (sin * 1.05f);
            float z = Vector3.Dot(dir, view.Forward);
            // Part of the disc behind the eye: the patch would have no edge on screen, so it is the whole screen.
            if (z <= 0.05f) return Vector3.Dot(sun, view.Forward) > -sin ? new Vector4(-1f, -1f, 1f, 1f) : null;
            float x = Vector3.Dot(dir, view.Right) / (z * view.TanHalf.X);
            float y = Vector3.Dot(dir, view.Up) / (z * view.TanHalf.Y);
            x0 = MathF.Min(x0, x); x1 = MathF.Max(x1, x);
            y0 = MathF.Min(y0, y); y1 = MathF.Max(y1, y);
        }
        if (x1 < -1f || x0 > 1f || y1 < -1f || y0 > 1f) return null;
        return new Vector4(MathF.Max(x0, -1f), MathF.Max(y0, -1f), MathF.Min(x1, 1f), MathF.Min(y1, 1f));
    }

    /// <summary>The screen from -1 to 1 as a grid of triangles at the far plane.</summary>
    private static Rl.Mesh GridMesh()
    {
        int vertices = (Columns + 1) * (Rows + 1);
        var mesh = new Rl.Mesh(vertices, Columns * Rows * 2);
        mesh.AllocVertices();
        mesh.AllocIndices();
        float* v = mesh.Vertices;
        for (int row = 0; row <= Rows; row++)
        {
            for (int column = 0; column <= Columns; column++)
            {
                int k = (row * (Columns + 1) + column) * 3;
                v[k] = column / (float)Columns * 2f - 1f;
                v[k + 1] = row / (float)Rows * 2f - 1f;
                v[k + 2] = 0f;
            }
        }
        ushort* index = mesh.Indices;
        int n = 0;
        for (int row = 0; row < Rows; row++)
        {
            for (int column = 0; column < Columns; column++)
            {
                int a = row * (Columns + 1) + column, b = a + 1, c = a + Columns + 1, d = c + 1;
                index[n++] = (ushort)a; index[n++] = (ushort)b; index[n++] = (ushort)d;
                index[n++] = (ushort)a; index[n++] = (ushort)d; index[n++] = (ushort)c;
            }
        }
        UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>A one-row table as a texture read with linear filtering, clamped at its ends.</summary>
    private static Rl.Texture2D TableTexture<T>(T[] table, Rl.PixelFormat format) where T : unmanaged
    {
        fixed (T* data = table)
        {
            var image = new Rl.Image { Data = data, Width = SkyTables.Size, Height = 1, Mipmaps = 1, Format = format };
            var texture = LoadTextureFromImage(image);
            SetTextureFilter(texture, Rl.TextureFilter.Bilinear);
            SetTextureWrap(texture, Rl.TextureWrap.Clamp);
            return texture;
        }
    }

    public void Dispose()
    {
        UnloadMesh(gridMesh);
        // The material's texture and shader are unloaded here, not through the material.
        UnloadTexture(gradient);
        UnloadTexture(glow);
        UnloadShader(grid);
        UnloadShader(pixels);
    }
}
