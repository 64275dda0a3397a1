using Broadside.Runtime.Rendering;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Broadside.Desktop.Rendering;

// One camera: sky, batched meshes, lines and particles under its lights and fog.
internal sealed unsafe partial class RaylibRenderer
{
    private void DrawCamera(Camera camera, RenderWorld world, RenderSettings settings, int width, int height)
    {
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.Sky:
                ClearBackground(UiPainter.ColorOf(settings.HorizonColor));
                break;
            case CameraClearFlags.SolidColor:
                ClearBackground(UiPainter.ColorOf(camera.BackgroundColor with { W = 1f }));
                break;
            case CameraClearFlags.DepthOnly:
                // glClear obeys the colour mask: this clears depth alone.
                Rl.Rlgl.DrawRenderBatchActive();
                Rl.Rlgl.ColorMask(false, false, false, false);
                Rl.Rlgl.ClearScreenBuffers();
                Rl.Rlgl.ColorMask(true, true, true, true);
                break;
        }

        var t = camera.Transform;
        var position = t.Position;
        var forward = t.Forward;
        var view = new Rl.Camera3D
        {
            Position = Handedness.Point(position),
            Target = Handedness.Point(position + forward),
            Up = Handedness.Direction(t.Up),
            FovY = camera.Orthographic ? camera.OrthographicSize * 2f : camera.FieldOfView,
            Projection = camera.Orthographic ? Rl.CameraProjection.Orthographic : Rl.CameraProjection.Perspective,
        };
        Rl.Rlgl.SetClipPlanes(camera.NearClipPlane, camera.FarClipPlane);
        BeginMode3D(view);
        SetLighting(view.Position, world, settings);

        batches.Collect(world.Renderers, camera);
        DrawCapture.Active?.Offer(batches, view);
        Stats.Instances += batches.Instances;
        if (PassTimer.Draws(FramePass.Solid)) DrawBatches(batches.Opaque);
        if (camera.ClearFlags == CameraClearFlags.Sky && PassTimer.Draws(FramePass.Sky)) DrawSky(camera, world, settings, width, height);
        if (PassTimer.Draws(FramePass.Lines)) DrawLines(world.Lines, camera, settings);
        if (batches.Transparent.Count > 0 && PassTimer.Draws(FramePass.SeeThrough))
        {
            Rl.Rlgl.DrawRenderBatchActive();
            Rl.Rlgl.DisableDepthMask();
            DrawBatches(batches.Transparent);
            Rl.Rlgl.EnableDepthMask();
        }
        if (PassTimer.Draws(FramePass.Particles)) DrawParticles(world.Particles.Live, camera, settings);
        EndMode3D();
    }

    private void SetLighting(Vector3 eye, RenderWorld world, RenderSettings settings)
    {
        var sun = world.Sun;
        var sunDirection = sun is null ? new Vector3(0f, -1f, 0f) : Handedness.Direction(Vector3.Normalize(sun.Direction));
        var sunColor = sun is null ? Vector3.Zero : Rgb(sun.Color) * sun.Intensity;
        var ambient = Rgb(settings.AmbientLight);
        int fogMode = !settings.Fog ? 0 : settings.FogMode switch
        {
            FogMode.Linear => 1,
            FogMode.Exponential => 2,
            _ => 3,
        };
        var fog = new Vector3(settings.FogStartDistance, settings.FogEndDistance, settings.FogDensity);
        litTextured.SetScene(eye, sunDirection, sunColor, ambient, fogMode, fog, Rgb(settings.FogColor));
        litPlain.SetScene(eye, sunDirection, sunColor, ambient, fogMode, fog, Rgb(settings.FogColor));
    }

    private void DrawBatches(List<MeshBatches.Batch> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var batch = list[i];
            var material = batch.Material;
            ref var gpuMesh = ref meshes.Get(batch.Mesh);
            var program = material.MainTexture is null ? litPlain : litTextured;
            drawMaterial.Shader = program.Shader;
            drawMaterial.Maps[0].Texture = textures.Get(material.MainTexture);
            drawMaterial.Maps[0].Color = UiPainter.ColorOf(material.Color);
            var scale = material.MainTextureScale;
            var offset = material.MainTextureOffset;
            program.SetMaterial(new Vector4(scale.X, scale.Y, offset.X, offset.Y), batch.Lit);
            fixed (Matrix4x4* transforms = batch.Transforms)
                DrawMeshInstanced(gpuMesh, drawMaterial, transforms, batch.Count);
            Stats.DrawCalls++;
        }
    }

    private void DrawSky(Camera camera, RenderWorld world, RenderSettings settings, int width, int height)
    {
        var t = camera.Transform;
        float tanY = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        if (camera.Orthographic) tanY = 0.5f;
        var skybox = settings.Skybox;
        var top = skybox is not null && skybox.HasColor("_TopColor") ? skybox.GetColor("_TopColor") : settings.SkyColor;
        var horizon = skybox is not null && skybox.HasColor("_HorizonColor") ? skybox.GetColor("_HorizonColor") : settings.HorizonColor;
        var ground = skybox is not null && skybox.HasColor("_GroundColor") ? skybox.GetColor("_GroundColor") : settings.GroundColor;
        var sun = world.Sun;
        var toSun = sun is null ? Vector3.UnitY : -Vector3.Normalize(sun.Direction);
        var sunColor = sun is null ? Vector3.Zero : Rgb(sun.Color) * MathF.Min(sun.Intensity, 1.5f);
        bool panorama = skybox?.MainTexture is not null;
        float fog = settings.Fog ? MathF.Min(settings.FogAmount(MathF.Min(camera.FarClipPlane, 400f)), 0.92f) : 0f;

        var view = new SkyPass.View
        {
            Forward = t.Forward, Right = t.Right, Up = t.Up,
            TanHalf = new Vector2(tanY * width / height, tanY),
            ToSun = toSun, SunColor = sunColor,
            Top = Rgb(top), Horizon = Rgb(horizon), Ground = Rgb(ground),
            Fog = fog, FogColor = Rgb(settings.FogColor),
            Tint = skybox?.Color ?? Vector4.One,
            Panorama = panorama ? textures.Get(skybox!.MainTexture) : null,
        };
        Stats.DrawCalls += sky.Draw(view, textures.White);
    }

    private void DrawLines(IReadOnlyList<LineRenderer> lines, Camera camera, RenderSettings settings)
    {
        if (lines.Count == 0) return;
        var eye = Handedness.Point(camera.Transform.Position);
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableBackfaceCulling();
        Rl.Rlgl.SetTexture(textures.White.Id);
        Rl.Rlgl.Begin(RlQuads);
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            int n = line.PositionCount;
            if (n < 2 || !line.IsActiveAndEnabled || !camera.DrawsLayer(line.Owner.Layer)) continue;
            Stats.Lines++;
            for (int k = 0; k < n - 1; k++)
            {
                float s0 = (float)k / (n - 1), s1 = (float)(k + 1) / (n - 1);
                var a = Handedness.Point(line.GetWorldPosition(k));
                var b = Handedness.Point(line.GetWorldPosition(k + 1));
                var along = b - a;
                var side = Vector3.Cross(along, eye - a);
                if (side.LengthSquared() < 1e-12f) continue;
                side = Vector3.Normalize(side);
                var wa = side * (0.5f * Lerp(line.StartWidth, line.EndWidth, s0));
                var wb = side * (0.5f * Lerp(line.StartWidth, line.EndWidth, s1));
                var ca = Fogged(Vector4.Lerp(line.StartColor, line.EndColor, s0), Vector3.Distance(eye, a), settings);
                var cb = Fogged(Vector4.Lerp(line.StartColor, line.EndColor, s1), Vector3.Distance(eye, b), settings);
                Rl.Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A);
                Rl.Rlgl.TexCoord2f(0f, 0f);
                Rl.Rlgl.Vertex3f(a.X - wa.X, a.Y - wa.Y, a.Z - wa.Z);
                Rl.Rlgl.Vertex3f(a.X + wa.X, a.Y + wa.Y, a.Z + wa.Z);
                Rl.Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A);
                Rl.Rlgl.Vertex3f(b.X + wb.X, b.Y + wb.Y, b.Z + wb.Z);
                Rl.Rlgl.Vertex3f(b.X - wb.X, b.Y - wb.Y, b.Z - wb.Z);
            }
        }
        Rl.Rlgl.End();
        Rl.Rlgl.SetTexture(0);
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableBackfaceCulling();
        Stats.DrawCalls++;
    }

    private void DrawParticles(ReadOnlySpan<Particle> live, Camera camera, RenderSettings settings)
    {
        if (live.Length == 0) return;
        var eye = Handedness.Point(camera.Transform.Position);
        var right = Handedness.Direction(camera.Transform.Right);
        var up = Handedness.Direction(camera.Transform.Up);
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableDepthMask();
        Rl.Rlgl.DisableBackfaceCulling();
        for (int pass = 0; pass < 2; pass++)
        {
            bool additive = pass == 1;
            Rl.Rlgl.SetBlendMode(additive ? Rl.BlendMode.Additive : Rl.BlendMode.Alpha);
            Rl.Rlgl.SetTexture(dot.Id);
            Rl.Rlgl.Begin(RlQuads);
            for (int i = 0; i < live.Length; i++)
            {
                ref readonly var p = ref live[i];
                if (p.Additive != additive) continue;
                var centre = Handedness.Point(p.Position);
                float half = p.Size * 0.5f;
                var rx = right * half;
                var uy = up * half;
                float distance = Vector3.Distance(eye, centre);
                // Fog hides added light by dimming it; covering particles fade into the fog colour.
                var c = additive ? UiPainter.ColorOf(p.CurrentColor * (1f - settings.FogAmount(distance))) : Fogged(p.CurrentColor, distance, settings);
                Rl.Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Rl.Rlgl.TexCoord2f(0f, 0f);
                Vertex(centre - rx + uy);
                Rl.Rlgl.TexCoord2f(0f, 1f);
                Vertex(centre - rx - uy);
                Rl.Rlgl.TexCoord2f(1f, 1f);
                Vertex(centre + rx - uy);
                Rl.Rlgl.TexCoord2f(1f, 0f);
                Vertex(centre + rx + uy);
            }
            Rl.Rlgl.End();
            Rl.Rlgl.DrawRenderBatchActive();
        }
        Stats.Particles = live.Length;
        Rl.Rlgl.SetTexture(0);
        Rl.Rlgl.SetBlendMode(Rl.BlendMode.Alpha);
        Rl.Rlgl.EnableBackfaceCulling();
        Rl.Rlgl.EnableDepthMask();
        Stats.DrawCalls += 2;
    }

    private static void Vertex(Vector3 v) => Rl.Rlgl.Vertex3f(v.X, v.Y, v.Z);
}
