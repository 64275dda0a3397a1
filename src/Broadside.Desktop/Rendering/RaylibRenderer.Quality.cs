using Broadside.Kit.Settings;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;
using Broadside.Runtime.UI;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Broadside.Desktop.Rendering;

/// <summary>The quality preset of a frame and what it draws before the cameras: its programs, the sun's shadow map and the lamps.</summary>
internal sealed unsafe partial class RaylibRenderer
{
    /// <summary>The lit and water programs of one quality preset, built the first time it is drawn.</summary>
    private sealed class Programs(RenderQuality quality) : IDisposable
    {
        public readonly LitProgram Textured = new(textured: true, quality);
        public readonly LitProgram Plain = new(textured: false, quality);
        public readonly WaterProgram Water = new(quality);

        public bool Valid => Textured.Valid && Plain.Valid && Water.Valid;

        public void Dispose()
        {
            Textured.Dispose();
            Plain.Dispose();
            Water.Dispose();
        }
    }

    private Programs ProgramsFor(RenderQuality preset)
    {
        if (!programs.TryGetValue(preset, out var set))
        {
            set = new Programs(preset);
            programs[preset] = set;
        }
        return set;
    }

    /// <summary>Before the first scene: the preset it starts with, and the pictures it draws with painted on a worker while the scene is built.</summary>
    public void Expect(RenderQuality preset)
    {
        Quality = preset;
        ParticleSprites.PaintInBackground();
        // The clouds too: a software driver's auto draws them without the atlas, and painting them on the
        // first frame's sky held the main menu back by 20-25 ms.
        SurfaceAtlas.PaintInBackground(atlas: preset.Surfaces, cloudCover: preset.Clouds);
    }

    /// <summary>Picks this frame's preset and what every camera's programs share: the clock and the water's marks.</summary>
    private void UseQuality(Engine engine)
    {
        quality = QualityTimer.Active?.Current ?? Quality;
        current = ProgramsFor(quality);
        seconds = engine.Clock.Time;
        waterMarks = engine.TryGetSystem<WaterMarks>();
    }

    /// <summary>The sun's shadow map for the main camera's view, when the preset has shadows and the scene a sun.</summary>
    private void RenderShadows(RenderWorld world)
    {
        shadowedCamera = null;
        if (quality.ShadowSize == 0 || world.Sun is not { } sun || sun.Intensity <= 0f || !PassTimer.Draws(FramePass.Shadows)) return;
        var camera = world.MainCamera;
        if (camera is null || !camera.IsActiveAndEnabled || camera.Orthographic) return;
        var t = camera.Transform;
        float reach = MathF.Min(quality.ShadowReach, camera.FarClipPlane);
        var centre = t.Position + t.Forward * (reach * 0.45f);
        shadowBatches.BeginFrame();
        shadowBatches.CollectNear(world.Renderers, camera, centre, reach * 0.6f);
        var towardSun = -Handedness.Direction(Vector3.Normalize(sun.Direction));
        Stats.DrawCalls += shadows.Render(shadowBatches.Opaque, meshes, Handedness.Point(t.Position), Handedness.Direction(t.Forward), towardSun, reach, quality.ShadowSize);
        DrawCapture.Recording?.OfferShadow(shadowBatches.Opaque, Handedness.Point(t.Position), Handedness.Direction(t.Forward), towardSun, reach, quality.ShadowSize);
        shadowedCamera = camera;
    }

    /// <summary>The four enabled lamps nearest the eye (in the drawing library's frame), into the scene's lamp arrays.</summary>
    private int NearestLamps(IReadOnlyList<Light> lights, Vector3 eye)
    {
        int count = 0;
        Span<float> distances = stackalloc float[4];
        for (int i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.Kind != LightKind.Point || light.Intensity <= 0f || !light.IsActiveAndEnabled) continue;
            var at = Handedness.Point(light.Transform.Position);
            float d = Vector3.DistanceSquared(at, eye);
            int slot = count < 4 ? count++ : -1;
            if (slot < 0)
            {
                // Full: replace the farthest when this one is nearer.
                int far = 0;
                for (int k = 1; k < 4; k++) if (distances[k] > distances[far]) far = k;
                if (distances[far] <= d) continue;
                slot = far;
            }
            distances[slot] = d;
            sceneLight.LampPositions[slot] = new Vector4(at, light.Range);
            sceneLight.LampColors[slot] = Rgb(light.Color) * light.Intensity;
        }
        return count;
    }
}
