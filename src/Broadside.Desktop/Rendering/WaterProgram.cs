using System.Numerics;
using Broadside.Runtime.Rendering;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Broadside.Desktop.Rendering;

/// <summary>The program for water surfaces and what it is told each frame: the sky to mirror, the time for the waves, the wakes and rings.</summary>
internal sealed class WaterProgram : IDisposable
{
    private const int MaxWakes = 4;

    public readonly Rl.Shader Shader;
    private readonly SceneLightUniforms light;
    private readonly int skyTop, skyHorizon, time;
    private readonly int wakeCount, wakes, wakeSizes, ringCount, rings;
    private readonly Vector4[] wakeValues = new Vector4[MaxWakes];
    private readonly Vector2[] wakeSizeValues = new Vector2[MaxWakes];
    private readonly Vector4[] ringValues = new Vector4[WaterMarks.RingCapacity];

    /// <summary>A build for a preset: flat with a swell (low), waves and foam, and more waves on top (high).</summary>
    public WaterProgram(RenderQuality quality)
    {
        var defines = new List<string>();
        if (quality.Foam) defines.Add("FOAM");
        if (quality.Waves >= 2) defines.Add("WAVES");
        if (quality.Waves >= 4) defines.Add("FINE_WAVES");
        Shader = LoadShaderFromMemory(ShaderSources.Build(ShaderSources.WaterVertex, [.. defines]), ShaderSources.Build(ShaderSources.WaterFragment, [.. defines]));
        if (!Valid) return;
        unsafe
        {
            Shader.Locs[(int)Rl.ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(Shader, "instanceTransform");
        }
        light = new SceneLightUniforms(Shader);
        skyTop = GetShaderLocation(Shader, "skyTop");
        skyHorizon = GetShaderLocation(Shader, "skyHorizon");
        time = GetShaderLocation(Shader, "time");
        wakeCount = GetShaderLocation(Shader, "wakeCount");
        wakes = GetShaderLocation(Shader, "wakes");
        wakeSizes = GetShaderLocation(Shader, "wakeSizes");
        ringCount = GetShaderLocation(Shader, "ringCount");
        rings = GetShaderLocation(Shader, "rings");
    }

    public bool Valid => IsShaderValid(Shader);

    /// <summary>Once per camera: the light as the lit programs have it, the sky's colours, the clock and the marks on the water.</summary>
    public void SetScene(in SceneLight scene, Vector3 top, Vector3 horizon, float seconds, WaterMarks? marks)
    {
        light.Set(Shader, scene);
        SetShaderValue(Shader, skyTop, top, Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, skyHorizon, horizon, Rl.ShaderUniformDataType.Vec3);
        // Wrapped, so the waves keep their precision in a long run.
        SetShaderValue(Shader, time, seconds % 3600f, Rl.ShaderUniformDataType.Float);
        if (wakeCount < 0) return;
        int w = 0, r = 0;
        if (marks is not null)
        {
            var sources = marks.Wakes;
            for (int i = 0; i < sources.Count && w < MaxWakes; i++)
            {
                var source = sources[i];
                if (!source.IsActiveAndEnabled || source.Speed < 0.5f) continue;
                var at = Handedness.Point(source.Transform.Position);
                var heading = Handedness.Direction(source.Heading);
                wakeValues[w] = new Vector4(at.X, at.Z, heading.X, heading.Z);
                // A wake stretches with speed: about eight seconds of travel, within reason.
                wakeSizeValues[w] = new Vector2(Math.Clamp(source.Speed * 8f, 10f, 160f), source.Beam);
                w++;
            }
            var ringList = marks.Rings;
            for (int i = 0; i < ringList.Length; i++)
            {
                var ring = ringList[i];
                float age = (seconds - ring.StartedAt) / WaterMarks.RingSeconds;
                if (ring.Size <= 0f || age < 0f || age >= 1f) continue;
                var at = Handedness.Point(ring.Position);
                ringValues[r++] = new Vector4(at.X, at.Z, ring.Size, age);
            }
        }
        SetShaderValue(Shader, wakeCount, w, Rl.ShaderUniformDataType.Int);
        if (w > 0)
        {
            SetShaderValueV(Shader, wakes, wakeValues, Rl.ShaderUniformDataType.Vec4, w);
            SetShaderValueV(Shader, wakeSizes, wakeSizeValues, Rl.ShaderUniformDataType.Vec2, w);
        }
        SetShaderValue(Shader, ringCount, r, Rl.ShaderUniformDataType.Int);
        if (r > 0) SetShaderValueV(Shader, rings, ringValues, Rl.ShaderUniformDataType.Vec4, r);
    }

    public void Dispose() => UnloadShader(Shader);
}
