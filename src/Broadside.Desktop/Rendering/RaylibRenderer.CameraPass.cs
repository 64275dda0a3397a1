/*
 * Draws what one camera sees in a fixed order: clear, solid batches, sky, lines, see-through
 * batches, particles, then snow or rain. DrawCamera runs the sequence, and its helpers share the
 * renderer's fields: SetLighting fills `sceneLight`, uploads it to the programs in `current` and
 * sets the common maps of `drawMaterial`, which DrawBatches then completes batch by batch.
 * UseQuality has to run earlier in the frame, since it picks `quality`, `current` and `seconds`,
 * and RenderShadows too, since it names the camera that may read the shadow map. Lines and
 * particles go through QuadStream instead and work out their fog here on the processor.
 */
using Broadside.Runtime.Rendering;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Broadside.Desktop.Rendering;

// One camera: sky, batched meshes, lines and particles under its lights and fog.
internal sealed unsafe partial class RaylibRenderer
{
    /// <summary>Clears the depth buffer and keeps the picture: glClear obeys the colour mask.</summary>
    internal static void ClearDepthOnly()
    {
        // Quads still waiting in the library's batch are sent first; otherwise they would be drawn
        // after the clear, or with colour writes off.
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.ColorMask(false, false, false, false);
        Rl.Rlgl.ClearScreenBuffers();
        Rl.Rlgl.ColorMask(true, true, true, true);
    }

    private void DrawCamera(Camera camera, RenderWorld world, RenderSettings settings, int width, int height)
    {
        // Sky also clears to a colour, the horizon's, because DrawSky only runs after the solid
        // batches and may be switched off by PassTimer.
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.Sky:
                ClearBackground(UiPainter.ColorOf(settings.HorizonColor));
                break;
            case CameraClearFlags.SolidColor:
                ClearBackground(UiPainter.ColorOf(camera.BackgroundColor with { W = 1f }));
                break;
            case CameraClearFlags.DepthOnly:
                ClearDepthOnly();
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
        // Has to come before BeginMode3D, which builds the projection from the clip planes set at
        // that moment.
        Rl.Rlgl.SetClipPlanes(camera.NearClipPlane, camera.FarClipPlane);
        BeginMode3D(view);
        // The eye is passed already converted by Handedness, the frame in which NearestLamps
        // measures its distances. Only the camera RenderShadows chose gets the map, as it was
        // fitted to that view.
        SetLighting(view.Position, world, settings, ReferenceEquals(camera, shadowedCamera));

        // Refills `batches` for this camera, so it must precede Captured, which copies both lists
        // along with the light set just above.
        batches.Collect(world.Renderers, camera);
        DrawCapture.Recording?.OfferCamera(Captured(camera, view, settings));
        Stats.Instances += batches.Instances;
        if (PassTimer.Draws(FramePass.Solid)) DrawBatches(batches.Opaque);
        // Drawn before the blended passes, so that lines, see-through surfaces and particles mix
        // with the sky and not with the clear colour.
        if (camera.ClearFlags == CameraClearFlags.Sky && PassTimer.Draws(FramePass.Sky)) DrawSky(camera, world, settings, width, height);
        if (PassTimer.Draws(FramePass.Lines)) DrawLines(world.Lines, camera, settings);
        if (batches.Transparent.Count > 0 && PassTimer.Draws(FramePass.SeeThrough))
        {
            Rl.Rlgl.DrawRenderBatchActive();
            // See-through surfaces are still tested against the solid depth but write none, so one
            // cannot cut away another drawn after it.
            Rl.Rlgl.DisableDepthMask();
            DrawBatches(batches.Transparent);
            Rl.Rlgl.EnableDepthMask();
        }
        if (PassTimer.Draws(FramePass.Particles)) DrawParticles(world.Particles.Live, camera, settings);
        Stats.DrawCalls += precipitation.Draw(settings, camera, seconds, quality.Precipitation, dot.Id);
        EndMode3D();
    }

    private void SetLighting(Vector3 eye, RenderWorld world, RenderSettings settings, bool shadowed = false)
    {
        var sun = world.Sun;
        // A reference, not a copy: NearestLamps writes its lamps into the same field, and they
        // must be there before SetScene sends it.
        ref var scene = ref sceneLight;
        scene.Eye = eye;
        // Without a sun the direction is a plain downward unit vector, which spares the programs a
        // zero vector, and the black colour below removes its light.
        scene.SunDirection = sun is null ? new Vector3(0f, -1f, 0f) : Handedness.Direction(Vector3.Normalize(sun.Direction));
        scene.SunColor = sun is null ? Vector3.Zero : Rgb(sun.Color) * sun.Intensity;
        scene.Ambient = Rgb(settings.AmbientLight);
        scene.FogMode = !settings.Fog ? 0 : settings.FogMode switch
        {
            FogMode.Linear => 1,
            FogMode.Exponential => 2,
            _ => 3,
        };
        scene.Fog = new Vector3(settings.FogStartDistance, settings.FogEndDistance, settings.FogDensity);
        scene.FogColor = Rgb(settings.FogColor);
        scene.Exposure = settings.Exposure;
        scene.SnowLine = settings.SnowLine;
        // A texel of 0 tells the program there is no map for this camera.
        scene.ShadowTexel = shadowed ? shadows.Texel : 0f;
        scene.ShadowBias = shadows.Bias;
        scene.LightViewProjection = shadows.LightViewProjection;
        scene.LampCount = quality.Lamps ? NearestLamps(world.Lights, eye) : 0;
        // Textured, Plain and Water all get the scene now, because DrawBatches may switch between
        // them from one batch to the next.
        current.Textured.SetScene(scene);
        current.Plain.SetScene(scene);
        var (top, horizon, _) = SkyColors(settings);
        current.Water.SetScene(scene, Rgb(top), Rgb(horizon), seconds, waterMarks);
        // Only a preset with surfaces reads the atlas: the others never pay for painting it.
        drawMaterial.Maps[1].Texture = quality.Surfaces ? textures.Get(SurfaceAtlas.Picture) : textures.White;
        // Binding needs only the id, so the size is a dummy 1 by 1. DrawMeshInstanced skips a map
        // whose id is 0, which is the case for a camera without shadows.
        drawMaterial.Maps[2].Texture = new Rl.Texture2D { Id = shadowed ? shadows.Texture : 0, Width = 1, Height = 1, Mipmaps = 1 };
    }

    private void DrawBatches(List<MeshBatches.Batch> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var batch = list[i];
            var material = batch.Material;
            ref var gpuMesh = ref meshes.Get(batch.Mesh);
            drawMaterial.Maps[0].Texture = textures.Get(material.MainTexture);
            drawMaterial.Maps[0].Color = UiPainter.ColorOf(material.Color);
            // Unlit water takes the ordinary path below, since the water program is used for lit
            // batches only.
            if (material.Surface == Surface.Water && batch.Lit)
            {
                drawMaterial.Shader = current.Water.Shader;
            }
            else
            {
                var program = material.MainTexture is null ? current.Plain : current.Textured;
                drawMaterial.Shader = program.Shader;
                var scale = material.MainTextureScale;
                var offset = material.MainTextureOffset;
                // Tiling and offset share one vector: a scale of (2, 2) with an offset of (0.5, 0)
                // goes out as (2, 2, 0.5, 0). Set for each batch, because the program keeps the
                // last values it was given.
                program.SetMaterial(new Vector4(scale.X, scale.Y, offset.X, offset.Y), batch.Lit, material.Surface);
            }
            // Pinned so the collector cannot move the array while native code reads it; Count, not
            // the array's length, says how many instances are drawn.
            fixed (Matrix4x4* transforms = batch.Transforms)
                DrawMeshInstanced(gpuMesh, drawMaterial, transforms, batch.Count);
            Stats.DrawCalls++;
        }
    }

    private void DrawSky(Camera camera, RenderWorld world, RenderSettings settings, int width, int height)
    {
        var t = camera.Transform;
        // Half the view's height at distance 1: a field of 60 degrees gives 0.577, and at 1920 by
        // 1080 the half width becomes 1.026. An orthographic camera has no such angle and takes a
        // fixed 0.5.
        float tanY = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        if (camera.Orthographic) tanY = 0.5f;
        var skybox = settings.Skybox;
        var (top, horizon, ground) = SkyColors(settings);
        var sun = world.Sun;
        // Left in the engine's own frame, without Handedness, to match the Forward, Right and Up
        // handed to the sky below.
        var toSun = sun is null ? Vector3.UnitY : -Vector3.Normalize(sun.Direction);
        var sunColor = sun is null ? Vector3.Zero : Rgb(sun.Color) * MathF.Min(sun.Intensity, 1.5f);
        bool panorama = skybox?.MainTexture is not null;
        // The sky has no distance of its own, so it takes the fog found at the far plane or at 400
        // units, whichever is nearer, held to 0.92 at most.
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
        var sky = plainSky;
        if (quality.Clouds && settings.CloudCover > 0f)
        {
            sky = cloudySky;
            view.CloudCover = MathF.Min(settings.CloudCover, 1f);
            // The cover picture repeats every unit; the wind moves it a little each second.
            view.CloudDrift = settings.Wind * (seconds * 0.0015f);
            view.CloudLit = Vector3.Min(sunColor * 0.75f + Rgb(horizon) * 0.45f, Vector3.One);
            view.CloudShade = Vector3.Lerp(Rgb(top), Rgb(settings.FogColor), 0.7f) * 0.9f;
            view.Clouds = textures.Get(SurfaceAtlas.Clouds);
        }
        Stats.DrawCalls += sky.Draw(view, textures.White);
        // Completes the view DrawCamera offered to the recording earlier, as the sky's values are
        // only known here.
        if (DrawCapture.Recording is { Camera: var kept })
        {
            kept.Sky = view;
            kept.Cloudy = ReferenceEquals(sky, cloudySky);
            kept.Panorama = skybox?.MainTexture;
        }
    }

    /// <summary>The sky's colours: the skybox material's where it has them, the scene's otherwise.</summary>
    private static (Vector4 Top, Vector4 Horizon, Vector4 Ground) SkyColors(RenderSettings settings)
    {
        // The three colours fall back one by one: a skybox with only a top colour still takes
        // horizon and ground from the scene.
        var skybox = settings.Skybox;
        return (
            skybox is not null && skybox.HasColor("_TopColor") ? skybox.GetColor("_TopColor") : settings.SkyColor,
            skybox is not null && skybox.HasColor("_HorizonColor") ? skybox.GetColor("_HorizonColor") : settings.HorizonColor,
            skybox is not null && skybox.HasColor("_GroundColor") ? skybox.GetColor("_GroundColor") : settings.GroundColor);
    }

    /// <summary>For the draw benchmark: what this camera tells the card, copied.</summary>
    private DrawCapture.View Captured(Camera camera, Rl.Camera3D view, RenderSettings settings)
    {
        var light = sceneLight;
        // The assignment above shares the lamp arrays, and NearestLamps overwrites them for the
        // next camera, so the kept view needs its own.
        light.LampPositions = (Vector4[])light.LampPositions.Clone();
        light.LampColors = (Vector3[])light.LampColors.Clone();
        var (top, horizon, _) = SkyColors(settings);
        return new DrawCapture.View
        {
            Clear = camera.ClearFlags,
            ClearColor = camera.ClearFlags == CameraClearFlags.Sky ? UiPainter.ColorOf(settings.HorizonColor) : UiPainter.ColorOf(camera.BackgroundColor with { W = 1f }),
            Camera = view,
            Near = camera.NearClipPlane,
            Far = camera.FarClipPlane,
            Light = light,
            SkyTop = Rgb(top),
            SkyHorizon = Rgb(horizon),
            Seconds = seconds,
            Marks = waterMarks,
            Shadowed = ReferenceEquals(camera, shadowedCamera),
            Opaque = DrawCapture.Copy(batches.Opaque),
            Transparent = DrawCapture.Copy(batches.Transparent),
        };
    }

    /// <summary>
    /// Draws a line as flat quads, one a segment, turned about their length to face the eye. Their
    /// winding varies with the view, hence no backface culling.
    /// </summary>
    private void DrawLines(IReadOnlyList<LineRenderer> lines, Camera camera, RenderSettings settings)
    {
        if (lines.Count == 0) return;
        var eye = Handedness.Point(camera.Transform.Position);
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableBackfaceCulling();
        QuadStream.Begin(textures.White.Id, DrawCapture.QuadPicture.White, Rl.BlendMode.Alpha, DrawCapture.QuadPass.Lines);
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            int n = line.PositionCount;
            if (n < 2 || !line.IsActiveAndEnabled || !camera.DrawsLayer(line.Owner.Layer)) continue;
            Stats.Lines++;
            for (int k = 0; k < n - 1; k++)
            {
                // Width and colour follow the point's index, not the distance along the line: with
                // 5 points, segment 1 runs from 0.25 to 0.5.
                float s0 = (float)k / (n - 1), s1 = (float)(k + 1) / (n - 1);
                var a = Handedness.Point(line.GetWorldPosition(k));
                var b = Handedness.Point(line.GetWorldPosition(k + 1));
                var along = b - a;
                var side = Vector3.Cross(along, eye - a);
                // A segment of no length, or one pointing straight at the eye, has no sideways
                // direction, and normalizing it would give NaN corners.
                if (side.LengthSquared() < 1e-12f) continue;
                side = Vector3.Normalize(side);
                var wa = side * (0.5f * Lerp(line.StartWidth, line.EndWidth, s0));
                var wb = side * (0.5f * Lerp(line.StartWidth, line.EndWidth, s1));
                var ca = Fogged(Vector4.Lerp(line.StartColor, line.EndColor, s0), Vector3.Distance(eye, a), settings);
                var cb = Fogged(Vector4.Lerp(line.StartColor, line.EndColor, s1), Vector3.Distance(eye, b), settings);
                QuadStream.Color(ca);
                QuadStream.TexCoord(0f, 0f);
                // The corners go round the quad's edge; swapping the last two would twist it into
                // a bow tie.
                QuadStream.Vertex(a - wa);
                QuadStream.Vertex(a + wa);
                QuadStream.Color(cb);
                QuadStream.Vertex(b + wb);
                QuadStream.Vertex(b - wb);
            }
        }
        QuadStream.End();
        Rl.Rlgl.SetTexture(0);
        // The quads must be sent while culling is still off, or those wound the other way would
        // vanish.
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
        var glow = ParticleSprites.TileOf(ParticleShape.Dot);
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableDepthMask();
        Rl.Rlgl.DisableBackfaceCulling();
        // Covering particles go first and added light second, so smoke does not paint over a
        // flash. The span is walked twice, and a particle is drawn in the pass matching its
        // Additive flag.
        for (int pass = 0; pass < 2; pass++)
        {
            bool additive = pass == 1;
            var blend = additive ? Rl.BlendMode.Additive : Rl.BlendMode.Alpha;
            Rl.Rlgl.SetBlendMode(blend);
            QuadStream.Begin(textures.Get(ParticleSprites.Sheet).Id, DrawCapture.QuadPicture.Of(ParticleSprites.Sheet), blend, DrawCapture.QuadPass.Particles);
            for (int i = 0; i < live.Length; i++)
            {
                ref readonly var p = ref live[i];
                if (p.Additive != additive) continue;
                var centre = Handedness.Point(p.Position);
                float half = p.Size * 0.5f;
                // Turns the sprite in the camera's plane: at angle 0 `rx` lies along right, and at
                // a quarter turn along up, with `uy` along minus right.
                var (sin, cos) = MathF.SinCos(p.Turn + p.Spin * p.Age);
                var rx = (right * cos + up * sin) * half;
                var uy = (up * cos - right * sin) * half;
                float distance = Vector3.Distance(eye, centre);
                var colour = p.Shape == ParticleShape.Flame ? Burning(p.CurrentColor, p.Progress, additive) : p.CurrentColor;
                // Fog hides added light by dimming it; covering particles fade into the fog colour.
                var c = additive ? UiPainter.ColorOf(colour * (1f - settings.FogAmount(distance))) : Fogged(colour, distance, settings);
                if (additive && quality.Glow)
                {
                    // A wide faint copy under the flash: the glow a bright light leaves in the eye.
                    QuadStream.Color(new Rl.Color(c.R, c.G, c.B, (byte)(c.A / 5)));
                    Sprite(centre, right * (half * 2.6f), up * (half * 2.6f), glow);
                }
                QuadStream.Color(c);
                Sprite(centre, rx, uy, ParticleSprites.TileOf(p.Shape));
            }
            QuadStream.End();
            Rl.Rlgl.DrawRenderBatchActive();
        }
        // Assigned, not added as the draw calls are, so a second camera does not double the count.
        Stats.Particles = live.Length;
        Rl.Rlgl.SetTexture(0);
        Rl.Rlgl.SetBlendMode(Rl.BlendMode.Alpha);
        Rl.Rlgl.EnableBackfaceCulling();
        Rl.Rlgl.EnableDepthMask();
        Stats.DrawCalls += 2;
    }

    /// <summary>
    /// Fire burns white-yellow when it is born and cools to a deep red as it dies; a flame that
    /// covers what is behind it (not added light) chars into the smoke it leaves.
    /// </summary>
    private static Vector4 Burning(Vector4 colour, float progress, bool additive)
    {
        // Squared so the heat fades early: the pull toward white-yellow is 0.55 at birth and about
        // 0.14 halfway.
        float young = (1f - progress) * (1f - progress);
        var hot = Vector3.Lerp(new Vector3(colour.X, colour.Y, colour.Z), new Vector3(1f, 0.92f, 0.7f), young * 0.55f);
        // Red is kept while green falls to 55% and blue to 20% by the end, which leaves the deep
        // red.
        hot = new Vector3(hot.X, hot.Y * (1f - 0.45f * progress), hot.Z * (1f - 0.8f * progress));
        if (!additive)
        {
            // Charring starts at progress 0.35 and is complete at 0.85, eased at both ends by the
            // smoothstep below; at 0.6 it is half done.
            float charred = Math.Clamp((progress - 0.35f) / 0.5f, 0f, 1f);
            hot = Vector3.Lerp(hot, new Vector3(0.17f, 0.14f, 0.12f), charred * charred * (3f - 2f * charred));
        }
        return new Vector4(hot, colour.W);
    }

    /// <summary>
    /// The tile holds left, top, right and bottom in X, Y, Z and W; texture and corner run round
    /// together from the top left.
    /// </summary>
    private static void Sprite(Vector3 centre, Vector3 rx, Vector3 uy, Vector4 tile)
    {
        QuadStream.TexCoord(tile.X, tile.Y);
        QuadStream.Vertex(centre - rx + uy);
        QuadStream.TexCoord(tile.X, tile.W);
        QuadStream.Vertex(centre - rx - uy);
        QuadStream.TexCoord(tile.Z, tile.W);
        QuadStream.Vertex(centre + rx - uy);
        QuadStream.TexCoord(tile.Z, tile.Y);
        QuadStream.Vertex(centre + rx + uy);
    }
}
