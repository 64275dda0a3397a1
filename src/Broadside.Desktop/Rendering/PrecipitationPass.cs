using System.Numerics;
using Broadside.Runtime.Rendering;
using Rl = Raylib_cs;

namespace Broadside.Desktop.Rendering;

/// <summary>
/// Snow or rain round the camera: a fixed set of flakes in a box that travels with the eye, each
/// falling and drifting with the wind and wrapping round the box, so it never runs out and costs
/// the same every frame. Worked out from the clock alone: nothing is kept from frame to frame.
/// </summary>
internal sealed class PrecipitationPass
{
    private const int MaxFlakes = 1200;
    private static readonly Vector3 Box = new(60f, 30f, 60f);
    private readonly Vector3[] starts = new Vector3[MaxFlakes];
    private readonly float[] speeds = new float[MaxFlakes];

    public PrecipitationPass()
    {
        var random = new Random(24);
        for (int i = 0; i < MaxFlakes; i++)
        {
            starts[i] = new Vector3((float)random.NextDouble() * Box.X, (float)random.NextDouble() * Box.Y, (float)random.NextDouble() * Box.Z);
            speeds[i] = 0.75f + (float)random.NextDouble() * 0.5f;
        }
    }

    /// <summary>Draws the flakes for one camera (3D mode on, the dot texture given); returns the draw calls made.</summary>
    public int Draw(RenderSettings settings, Camera camera, float seconds, int wanted, uint dot)
    {
        if (settings.Precipitation == Precipitation.None || settings.PrecipitationAmount <= 0f || wanted <= 0) return 0;
        bool snow = settings.Precipitation == Precipitation.Snow;
        int count = Math.Min((int)(wanted * Math.Clamp(settings.PrecipitationAmount, 0f, 1f)), MaxFlakes);
        var t = camera.Transform;
        var eye = t.Position;
        var right = t.Right;
        var up = t.Up;
        float fall = snow ? 1.6f : 16f;
        var drift = new Vector3(settings.Wind.X, 0f, settings.Wind.Y) * (snow ? 0.8f : 0.3f);
        var corner = eye - Box * 0.5f;
        var light = settings.AmbientLight * 1.2f + new Vector4(0.25f, 0.25f, 0.25f, 0f);
        var tint = snow ? new Vector4(MathF.Min(light.X, 1f), MathF.Min(light.Y, 1f), MathF.Min(light.Z, 1f), 0.85f) : new Vector4(0.75f, 0.8f, 0.88f, 0.35f);
        var colour = UiPainter.ColorOf(tint);

        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableDepthMask();
        Rl.Rlgl.DisableBackfaceCulling();
        QuadStream.Begin(dot, DrawCapture.QuadPicture.SoftDot, Rl.BlendMode.Alpha, DrawCapture.QuadPass.Particles);
        QuadStream.Color(colour);
        for (int i = 0; i < count; i++)
        {
            float speed = speeds[i];
            var moved = starts[i] + (drift - new Vector3(0f, fall, 0f)) * (seconds * speed);
            // Wrapped into the box round the eye.
            var local = new Vector3(Wrap(moved.X - corner.X, Box.X), Wrap(moved.Y - corner.Y, Box.Y), Wrap(moved.Z - corner.Z, Box.Z));
            var p = corner + local;
            if (snow)
            {
                // A flake sways as it falls.
                p.X += MathF.Sin(seconds * 1.3f + i) * 0.3f;
                float half = 0.08f + 0.05f * speed;
                Quad(Handedness.Point(p), Handedness.Direction(right) * half, Handedness.Direction(up) * half);
            }
            else
            {
                var along = Vector3.Normalize(drift - new Vector3(0f, fall, 0f)) * 0.45f;
                Quad(Handedness.Point(p), Handedness.Direction(right) * 0.012f, Handedness.Direction(along));
            }
        }
        QuadStream.End();
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.SetTexture(0);
        Rl.Rlgl.EnableBackfaceCulling();
        Rl.Rlgl.EnableDepthMask();
        return 1;
    }

    private static float Wrap(float value, float size)
    {
        float w = value % size;
        return w < 0f ? w + size : w;
    }

    private static void Quad(Vector3 centre, Vector3 side, Vector3 up)
    {
        QuadStream.TexCoord(0f, 0f);
        QuadStream.Vertex(centre - side + up);
        QuadStream.TexCoord(0f, 1f);
        QuadStream.Vertex(centre - side - up);
        QuadStream.TexCoord(1f, 1f);
        QuadStream.Vertex(centre + side - up);
        QuadStream.TexCoord(1f, 0f);
        QuadStream.Vertex(centre + side + up);
    }
}
