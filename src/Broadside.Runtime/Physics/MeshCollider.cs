using System.Numerics;
using Broadside.Runtime.Mathematics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Broadside.Runtime.Physics;

/// <summary>
/// A triangle mesh collider for terrain and other shapes a box will not fit, made from vertex and index
/// arrays in the object's own frame (shifted by <see cref="Collider.Center"/>). A triangle faces the side its
/// normal (b − a) × (c − a) points to; rays coming from behind a triangle pass through it.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] vertices = [];
    private int[] indices = [];
    private Bounds localBounds;

    /// <summary>The mesh's vertices (set with <see cref="SetMesh"/>).</summary>
    public IReadOnlyList<Vector3> Vertices => vertices;

    /// <summary>Three vertex indices per triangle.</summary>
    public IReadOnlyList<int> Indices => indices;

    /// <summary>Triangles in the mesh.</summary>
    public int TriangleCount => indices.Length / 3;

    /// <summary>Sets the mesh; the arrays are copied. Throws when an index is out of range or the count is not a multiple of three.</summary>
    public void SetMesh(ReadOnlySpan<Vector3> meshVertices, ReadOnlySpan<int> meshIndices)
    {
        if (meshIndices.Length % 3 != 0) throw new ArgumentException("Indices come in threes, one triple per triangle.", nameof(meshIndices));
        foreach (int index in meshIndices)
            if ((uint)index >= (uint)meshVertices.Length) throw new ArgumentOutOfRangeException(nameof(meshIndices), $"Index {index} is outside the {meshVertices.Length} vertices.");
        vertices = meshVertices.ToArray();
        indices = meshIndices.ToArray();
        localBounds = BoundsOf(vertices);
        ShapeChanged();
    }

    /// <summary>
    /// Sets the mesh to a height field: heights[x, z] is the height of the grid point at
    /// (x · cellSizeX, heights[x, z], z · cellSizeZ) in the object's frame; every triangle faces up.
    /// </summary>
    public void SetHeightField(float[,] heights, float cellSizeX, float cellSizeZ)
    {
        int nx = heights.GetLength(0), nz = heights.GetLength(1);
        if (nx < 2 || nz < 2) throw new ArgumentException("A height field needs at least 2 × 2 points.", nameof(heights));
        var points = new Vector3[nx * nz];
        for (int x = 0; x < nx; x++)
            for (int z = 0; z < nz; z++)
                points[x * nz + z] = new Vector3(x * cellSizeX, heights[x, z], z * cellSizeZ);
        var tris = new int[(nx - 1) * (nz - 1) * 6];
        int t = 0;
        for (int x = 0; x < nx - 1; x++)
        {
            for (int z = 0; z < nz - 1; z++)
            {
                int a = x * nz + z, b = a + 1, c = a + nz, d = c + 1;
                // (b − a) × (c − a) points up for +z then +x.
                tris[t++] = a; tris[t++] = b; tris[t++] = c;
                tris[t++] = b; tris[t++] = d; tris[t++] = c;
            }
        }
        SetMesh(points, tris);
    }

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        if (indices.Length == 0) return;
        var placed = new JVector[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
            placed[i] = (offset + Vector3.Transform((vertices[i] + Center) * scale, rotation)).ToJ();
        var mesh = new TriangleMesh(placed, indices, true);
        int count = mesh.Indices.Length;
        for (int i = 0; i < count; i++) into.Add(new TriangleProxy(this, mesh, i));
    }

    internal override RigidBodyShape MakeShape(Vector3 scale, bool proxy) =>
        throw new NotSupportedException("A mesh collider is made of triangles.");

    // A mesh never decides whether its body needs continuous collision.
    internal override float Thickness(Vector3 scale) => float.MaxValue;

    internal override Bounds ComputeBounds() =>
        new Bounds(localBounds.Center + Center, localBounds.Size).Transformed(Transform.LocalToWorld);

    private static Bounds BoundsOf(Vector3[] points)
    {
        if (points.Length == 0) return default;
        Vector3 lo = points[0], hi = points[0];
        for (int i = 1; i < points.Length; i++)
        {
            lo = Vector3.Min(lo, points[i]);
            hi = Vector3.Max(hi, points[i]);
        }
        return Bounds.FromMinMax(lo, hi);
    }
}
