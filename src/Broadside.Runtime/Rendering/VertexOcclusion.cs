using System.Numerics;

namespace Broadside.Runtime.Rendering;

/// <summary>
/// Ambient occlusion baked into a generated mesh's vertex colours: low parts and faces turned to
/// the ground get less of the sky, and a terrain's hollows less than its ridges. The renderer
/// multiplies the colour in, so it costs nothing per frame.
/// </summary>
public static class VertexOcclusion
{
    /// <summary>Light kept at the very bottom of a part, against 1 at its top.</summary>
    public const float Foot = 0.78f;

    /// <summary>Light kept on a face that looks straight down.</summary>
    public const float Underside = 0.62f;

    /// <summary>The least light a terrain's hollow keeps.</summary>
    public const float DeepestHollow = 0.55f;

    /// <summary>Darkens a part's vertices by their height in it and by how far they face down.</summary>
    public static void BakeSolid(Mesh mesh)
    {
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        float bottom = mesh.Bounds.Min.Y, height = mesh.Bounds.Size.Y;
        var colors = ColorsOf(mesh);
        for (int i = 0; i < positions.Length; i++)
        {
            float up = height > 1e-5f ? (positions[i].Y - bottom) / height : 1f;
            // Most of the shade sits near the foot, as in a corner.
            float rise = 1f - (1f - up) * (1f - up);
            float light = (Foot + (1f - Foot) * rise) * (1f - (1f - Underside) * MathF.Max(-normals[i].Y, 0f));
            colors[i] *= new Vector4(light, light, light, 1f);
        }
        mesh.SetColors(colors);
    }

    /// <summary>Darkens a height grid's vertices by how far they sit below their neighbours' mean, in cells.</summary>
    public static void BakeTerrain(Mesh mesh, int rows, int columns, float cellSize)
    {
        var p = mesh.Positions;
        var colors = ColorsOf(mesh);
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                int i = r * columns + c;
                float sum = 0f;
                int n = 0;
                for (int dr = -1; dr <= 1; dr++)
                {
                    for (int dc = -1; dc <= 1; dc++)
                    {
                        int rr = r + dr, cc = c + dc;
                        if ((dr == 0 && dc == 0) || rr < 0 || cc < 0 || rr >= rows || cc >= columns) continue;
                        sum += p[rr * columns + cc].Y;
                        n++;
                    }
                }
                float below = n == 0 ? 0f : sum / n - p[i].Y;
                float light = Math.Clamp(1f - below / MathF.Max(cellSize, 1e-4f) * 0.9f, DeepestHollow, 1f);
                colors[i] *= new Vector4(light, light, light, 1f);
            }
        }
        mesh.SetColors(colors);
    }

    private static Vector4[] ColorsOf(Mesh mesh)
    {
        if (mesh.Colors is { } given) return (Vector4[])given.Clone();
        var colors = new Vector4[mesh.VertexCount];
        Array.Fill(colors, Vector4.One);
        return colors;
    }
}
