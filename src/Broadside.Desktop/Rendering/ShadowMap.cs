using System.Numerics;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Rendering;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Broadside.Desktop.Rendering;

/// <summary>
/// The sun's shadow map: the depth of every solid thing near the eye seen from the sun, fitted to
/// the stretch of the view in front of the camera and moved in whole texels so its edges do not
/// crawl as the camera turns. The lit program compares against it and blends the four nearest
/// texels, so a shadow's edge fades over a texel.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    private readonly Rl.Shader depth;
    private Rl.Material material;
    private uint framebuffer;
    private uint depthTexture;
    private int size;

    public ShadowMap()
    {
        depth = LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        depth.Locs[(int)Rl.ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(depth, "instanceTransform");
        material = LoadMaterialDefault();
        material.Shader = depth;
    }

    public bool Valid => IsShaderValid(depth);

    /// <summary>The depth picture, for the lit program's comparison sampler; 0 when there is none.</summary>
    public uint Texture => depthTexture;

    /// <summary>The sun's view and projection of the last map, as the lit program takes it.</summary>
    public Matrix4x4 LightViewProjection { get; private set; } = Matrix4x4.Identity;

    /// <summary>One texel of the map in its own 0..1 units.</summary>
    public float Texel => size == 0 ? 0f : 1f / size;

    /// <summary>How far a surface's depth is pushed towards the sun before it is compared, in the map's 0..1 depth: about a texel's width in the world.</summary>
    public float Bias { get; private set; }

    // The sun's camera stands this far back from the middle of the reach, and sees this deep.
    private const float Back = 300f, Near = 1f, Far = 600f;

    /// <summary>
    /// Draws the solid batches' depth from the sun into the map, for a camera at eye looking along
    /// forward, reaching the given distance. The caller re-binds its own target afterwards.
    /// </summary>
    public int Render(List<MeshBatches.Batch> batches, GpuMeshes meshes, Vector3 eye, Vector3 forward, Vector3 towardSun, float reach, int mapSize)
    {
        Ensure(mapSize);
        // A sphere round the part of the view that shadows reach; its size does not change as the camera turns.
        float radius = reach * 0.55f;
        var centre = eye + forward * (reach * 0.45f);
        var up = MathF.Abs(towardSun.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(up, towardSun));
        var lift = Vector3.Cross(towardSun, right);
        float step = radius * 2f / size;
        Bias = step * 1.2f / (Far - Near);
        float x = MathF.Round(Vector3.Dot(centre, right) / step) * step, y = MathF.Round(Vector3.Dot(centre, lift) / step) * step;
        centre = right * x + lift * y + towardSun * Vector3.Dot(centre, towardSun);

        var view = new Rl.Camera3D
        {
            Position = centre + towardSun * Back,
            Target = centre,
            Up = lift,
            FovY = radius * 2f,
            Projection = Rl.CameraProjection.Orthographic,
        };
        var target = new Rl.RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Rl.Texture2D { Id = 0, Width = size, Height = size, Mipmaps = 1 },
            Depth = new Rl.Texture2D { Id = depthTexture, Width = size, Height = size, Mipmaps = 1 },
        };
        BeginTextureMode(target);
        Rl.Rlgl.ClearScreenBuffers();
        Rl.Rlgl.SetClipPlanes(Near, Far);
        BeginMode3D(view);
        LightViewProjection = Rl.Raymath.MatrixMultiply(Rl.Rlgl.GetMatrixModelview(), Rl.Rlgl.GetMatrixProjection());
        // Back faces into the map: a lit face does not shadow itself.
        Rl.Rlgl.SetCullFace(0);
        int calls = 0;
        for (int i = 0; i < batches.Count; i++)
        {
            var batch = batches[i];
            if (!batch.Lit || batch.Material.Surface == Surface.Water) continue;
            ref var gpuMesh = ref meshes.Get(batch.Mesh);
            fixed (Matrix4x4* transforms = batch.Transforms)
                DrawMeshInstanced(gpuMesh, material, transforms, batch.Count);
            calls++;
        }
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.SetCullFace(1);
        EndMode3D();
        EndTextureMode();
        return calls;
    }

    private void Ensure(int mapSize)
    {
        if (size == mapSize && framebuffer != 0) return;
        Release();
        size = mapSize;
        framebuffer = Rl.Rlgl.LoadFramebuffer();
        depthTexture = Rl.Rlgl.LoadTextureDepth(size, size, false);
        Rl.Rlgl.FramebufferAttach(framebuffer, depthTexture, Rl.FramebufferAttachType.Depth, Rl.FramebufferAttachTextureType.Texture2D, 0);
        if (!Rl.Rlgl.FramebufferComplete(framebuffer)) Log.Warning("The shadow map's picture could not be made; shadows are off.");
    }

    private void Release()
    {
        if (framebuffer == 0) return;
        Rl.Rlgl.UnloadFramebuffer(framebuffer);
        Rl.Rlgl.UnloadTexture(depthTexture);
        framebuffer = 0;
        depthTexture = 0;
    }

    public void Dispose()
    {
        Release();
        UnloadShader(depth);
    }
}
