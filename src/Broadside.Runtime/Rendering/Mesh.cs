using System.Numerics;
using Broadside.Runtime.Mathematics;

namespace Broadside.Runtime.Rendering;

/// <summary>
/// Triangles over shared vertices: positions, normals, texture coordinates and optional colours.
/// A triangle (a, b, c) faces the side that cross(b − a, c − a) points to. The renderer uploads
/// the mesh once per <see cref="Version"/>.
/// </summary>
public sealed class Mesh
{
    /// <summary>An empty mesh; fill it with SetData.</summary>
    public Mesh(string name = "Mesh") => Name = name;

    /// <summary>A name for logs and tools.</summary>
    public string Name { get; set; }

    /// <summary>Vertex positions in the mesh's own space.</summary>
    public Vector3[] Positions { get; private set; } = [];

    /// <summary>Unit vertex normals, one per position.</summary>
    public Vector3[] Normals { get; private set; } = [];

    /// <summary>Texture coordinates, one per position; (0, 0) is the top left of a picture.</summary>
    public Vector2[] Uvs { get; private set; } = [];

    /// <summary>RGBA vertex colours in 0..1, one per position, or null for white.</summary>
    public Vector4[]? Colors { get; private set; }

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Indices { get; private set; } = [];

    /// <summary>Number of vertices.</summary>
    public int VertexCount => Positions.Length;

    /// <summary>Number of triangles.</summary>
    public int TriangleCount => Indices.Length / 3;

    /// <summary>The box around every position, in the mesh's own space.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Bumped whenever the data changes, so the renderer uploads it again.</summary>
    public int Version { get; private set; }

    /// <summary>Replaces the data. Missing normals are computed (smooth); missing texture coordinates are zero.</summary>
    public void SetData(Vector3[] positions, int[] indices, Vector3[]? normals = null, Vector2[]? uvs = null, Vector4[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices must come in threes.", nameof(indices));
        for (int i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)positions.Length)
                throw new ArgumentOutOfRangeException(nameof(indices), $"Index {indices[i]} at {i} is outside the {positions.Length} vertices.");
        }
        if (normals is not null && normals.Length != positions.Length) throw new ArgumentException("One normal per vertex.", nameof(normals));
        if (uvs is not null && uvs.Length != positions.Length) throw new ArgumentException("One texture coordinate per vertex.", nameof(uvs));
        if (colors is not null && colors.Length != positions.Length) throw new ArgumentException("One colour per vertex.", nameof(colors));

        Positions = positions;
        Indices = indices;
        Uvs = uvs ?? new Vector2[positions.Length];
        Colors = colors;
        if (normals is null)
        {
            Normals = new Vector3[positions.Length];
            ComputeNormals();
        }
        else
        {
            Normals = normals;
        }
        ComputeBounds();
        Version++;
    }

    /// <summary>Replaces the vertex colours (one per position, or null for white).</summary>
    public void SetColors(Vector4[]? colors)
    {
        if (colors is not null && colors.Length != Positions.Length) throw new ArgumentException("One colour per vertex.", nameof(colors));
        Colors = colors;
        Version++;
    }

    /// <summary>Recomputes smooth vertex normals from the triangles (area weighted).</summary>
    public void RecalculateNormals()
    {
        ComputeNormals();
        Version++;
    }

    /// <summary>Call after changing the arrays in place: refreshes the bounds and asks for a new upload.</summary>
    public void MarkChanged()
    {
        ComputeBounds();
        Version++;
    }

    private void ComputeNormals()
    {
        var normals = Normals;
        Array.Clear(normals);
        var p = Positions;
        var idx = Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            int a = idx[i], b = idx[i + 1], c = idx[i + 2];
            // Not normalised: larger triangles weigh more.
            var face = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }
        for (int i = 0; i < normals.Length; i++)
        {
            var n = normals[i];
            normals[i] = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
        }
    }

    private void ComputeBounds()
    {
        var p = Positions;
        if (p.Length == 0)
        {
            Bounds = default;
            return;
        }
        var min = p[0];
        var max = p[0];
        for (int i = 1; i < p.Length; i++)
        {
            min = Vector3.Min(min, p[i]);
            max = Vector3.Max(max, p[i]);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <inheritdoc/>
    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
