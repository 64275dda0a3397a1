using System.Numerics;
using Rl = Raylib_cs;

namespace Broadside.Desktop.Rendering;

/// <summary>The quads the lines, particles and flakes send one vertex at a time, through one door so the draw benchmark can keep a frame of them.</summary>
internal static class QuadStream
{
    private const int RlQuads = 0x0007;

    public static void Begin(uint texture, DrawCapture.QuadPicture picture, Rl.BlendMode blend, DrawCapture.QuadPass pass)
    {
        Rl.Rlgl.SetTexture(texture);
        Rl.Rlgl.Begin(RlQuads);
        DrawCapture.Recording?.BeginQuads(picture, blend, pass);
    }

    public static void Color(Rl.Color c)
    {
        Rl.Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        DrawCapture.Recording?.Color(c);
    }

    public static void TexCoord(float u, float v)
    {
        Rl.Rlgl.TexCoord2f(u, v);
        DrawCapture.Recording?.TexCoord(new Vector2(u, v));
    }

    public static void Vertex(Vector3 v)
    {
        Rl.Rlgl.Vertex3f(v.X, v.Y, v.Z);
        DrawCapture.Recording?.Vertex(v);
    }

    public static void End()
    {
        Rl.Rlgl.End();
        DrawCapture.Recording?.EndQuads();
    }
}
