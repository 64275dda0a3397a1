using System.Numerics;

namespace Broadside.Runtime.Rendering;

/// <summary>
/// Procedural meshes, centred on their own origin (the plane and height field lie in x–z, facing up).
/// Closed solids face outwards. Each call makes a new mesh; share one between renderers. Every one
/// comes with its ambient occlusion baked into its vertex colours (see <see cref="VertexOcclusion"/>).
/// </summary>
public static class Meshes
{
    /// <summary>A box of the given size, with flat faces and a whole picture on each face.</summary>
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        var b = new Builder(24, 36);
        var half = Vector3.Abs(size) * 0.5f;
        b.Face(Vector3.UnitZ, Vector3.UnitY, half);
        b.Face(-Vector3.UnitZ, Vector3.UnitY, half);
        b.Face(Vector3.UnitX, Vector3.UnitY, half);
        b.Face(-Vector3.UnitX, Vector3.UnitY, half);
        b.Face(Vector3.UnitY, Vector3.UnitZ, half);
        b.Face(-Vector3.UnitY, -Vector3.UnitZ, half);
        return b.Build(name);
    }

    /// <summary>A cube with edges of one unit.</summary>
    public static Mesh Box(string name = "Box") => Box(Vector3.One, name);

    /// <summary>A smooth sphere made of rings of latitude.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16, string name = "Sphere")
    {
        segments = Math.Max(segments, 3);
        rings = Math.Max(rings, 2);
        var b = new Builder((segments + 1) * (rings + 1), segments * rings * 6);
        for (int i = 0; i <= rings; i++)
        {
            float theta = MathF.PI * i / rings;
            b.Ring(radius, theta, 0f, segments, (float)i / rings);
        }
        b.StitchRings(0, rings, segments);
        return b.Build(name);
    }

    /// <summary>A capsule along y: a cylinder of the given radius capped by two half spheres; height is the whole length.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int rings = 16, string name = "Capsule")
    {
        segments = Math.Max(segments, 3);
        int half = Math.Max(rings / 2, 1);
        float straight = MathF.Max(height * 0.5f - radius, 0f);
        int ringCount = 2 * half + 2;
        var b = new Builder((segments + 1) * ringCount, segments * (ringCount - 1) * 6);
        int r = 0;
        for (int i = 0; i <= half; i++, r++)
        {
            float theta = MathF.PI * 0.5f * i / half;
            b.Ring(radius, theta, straight, segments, (float)r / (ringCount - 1));
        }
        for (int i = half; i <= 2 * half; i++, r++)
        {
            float theta = MathF.PI * 0.5f * i / half;
            b.Ring(radius, theta, -straight, segments, (float)r / (ringCount - 1));
        }
        b.StitchRings(0, ringCount - 1, segments);
        return b.Build(name);
    }

    /// <summary>An upright cylinder with flat caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 24, string name = "Cylinder")
    {
        segments = Math.Max(segments, 3);
        var b = new Builder((segments + 1) * 4 + 2, segments * 12);
        float h = height * 0.5f;
        int top = b.Count;
        for (int j = 0; j <= segments; j++)
        {
            var (cos, sin) = Angle(j, segments);
            b.Vertex(new Vector3(cos * radius, h, sin * radius), new Vector3(cos, 0f, sin), new Vector2((float)j / segments, 0f));
        }
        int bottom = b.Count;
        for (int j = 0; j <= segments; j++)
        {
            var (cos, sin) = Angle(j, segments);
            b.Vertex(new Vector3(cos * radius, -h, sin * radius), new Vector3(cos, 0f, sin), new Vector2((float)j / segments, 1f));
        }
        for (int j = 0; j < segments; j++)
            b.Quad(top + j, bottom + j, bottom + j + 1, top + j + 1, Vector3.Zero);
        b.Cap(h, radius, segments, Vector3.UnitY);
        b.Cap(-h, radius, segments, -Vector3.UnitY);
        return b.Build(name);
    }

    /// <summary>An upright cone: its base at −height/2, its tip at +height/2.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 24, string name = "Cone")
    {
        segments = Math.Max(segments, 3);
        var b = new Builder(segments * 2 + 1 + (segments + 1) * 2, segments * 6);
        float h = height * 0.5f;
        int ring = b.Count;
        for (int j = 0; j <= segments; j++)
        {
            var (cos, sin) = Angle(j, segments);
            b.Vertex(new Vector3(cos * radius, -h, sin * radius), SlopeNormal(cos, sin, radius, height), new Vector2((float)j / segments, 1f));
        }
        for (int j = 0; j < segments; j++)
        {
            // One tip vertex per side, with the normal of that side's middle, so the shading stays smooth.
            float mid = (j + 0.5f) / segments * MathF.Tau;
            int tip = b.Vertex(new Vector3(0f, h, 0f), SlopeNormal(MathF.Cos(mid), MathF.Sin(mid), radius, height), new Vector2((j + 0.5f) / segments, 0f));
            b.Triangle(tip, ring + j, ring + j + 1, Vector3.Zero);
        }
        b.Cap(-h, radius, segments, -Vector3.UnitY);
        return b.Build(name);
    }

    /// <summary>A flat rectangle in x–z facing up, split into a grid of cells.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int cellsX = 1, int cellsZ = 1, string name = "Plane")
    {
        cellsX = Math.Max(cellsX, 1);
        cellsZ = Math.Max(cellsZ, 1);
        var heights = new float[cellsZ + 1, cellsX + 1];
        return Grid(heights, new Vector3(width, 0f, depth), flatUp: true, name);
    }

    /// <summary>
    /// A terrain from a grid of heights: rows run along z (first row at −z), columns along x.
    /// Each height is multiplied by size.Y; size.X and size.Z span the whole grid, centred.
    /// </summary>
    public static Mesh HeightField(float[,] heights, Vector3 size, string name = "HeightField")
    {
        ArgumentNullException.ThrowIfNull(heights);
        if (heights.GetLength(0) < 2 || heights.GetLength(1) < 2)
            throw new ArgumentException("A height field needs at least two rows and two columns.", nameof(heights));
        return Grid(heights, size, flatUp: false, name);
    }

    /// <summary>A mesh from given vertices; without indices every three vertices make a triangle.</summary>
    public static Mesh FromVertices(Vector3[] positions, int[]? indices = null, Vector3[]? normals = null, Vector2[]? uvs = null, Vector4[]? colors = null, string name = "Mesh")
    {
        ArgumentNullException.ThrowIfNull(positions);
        if (indices is null)
        {
            if (positions.Length % 3 != 0) throw new ArgumentException("Without indices, vertices must come in threes.", nameof(positions));
            indices = new int[positions.Length];
            for (int i = 0; i < indices.Length; i++) indices[i] = i;
        }
        var mesh = new Mesh(name);
        mesh.SetData(positions, indices, normals, uvs, colors);
        VertexOcclusion.BakeSolid(mesh);
        return mesh;
    }

    private static Mesh Grid(float[,] heights, Vector3 size, bool flatUp, string name)
    {
        int rows = heights.GetLength(0), cols = heights.GetLength(1);
        var positions = new Vector3[rows * cols];
        var uvs = new Vector2[rows * cols];
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < cols; c++)
            {
                float u = (float)c / (cols - 1), v = (float)r / (rows - 1);
                positions[r * cols + c] = new Vector3((u - 0.5f) * size.X, heights[r, c] * size.Y, (v - 0.5f) * size.Z);
                // The far edge (+z) is the top of the picture.
                uvs[r * cols + c] = new Vector2(u, 1f - v);
            }
        }
        var indices = new int[(rows - 1) * (cols - 1) * 6];
        int k = 0;
        for (int r = 0; r < rows - 1; r++)
        {
            for (int c = 0; c < cols - 1; c++)
            {
                int a = r * cols + c, right = a + 1, up = a + cols, diagonal = up + 1;
                // (a, up, right) faces +y: cross(+z, +x) = +y.
                indices[k++] = a; indices[k++] = up; indices[k++] = right;
                indices[k++] = right; indices[k++] = up; indices[k++] = diagonal;
            }
        }
        Vector3[]? normals = null;
        if (flatUp)
        {
            normals = new Vector3[positions.Length];
            Array.Fill(normals, Vector3.UnitY);
        }
        var mesh = new Mesh(name);
        mesh.SetData(positions, indices, normals, uvs);
        if (!flatUp) VertexOcclusion.BakeTerrain(mesh, rows, cols, MathF.Min(size.X / (cols - 1), size.Z / (rows - 1)));
        return mesh;
    }

    private static (float Cos, float Sin) Angle(int j, int segments)
    {
        // The seam vertex repeats the first exactly, so welded edges match.
        if (j == segments) j = 0;
        float phi = MathF.Tau * j / segments;
        return (MathF.Cos(phi), MathF.Sin(phi));
    }

    private static Vector3 SlopeNormal(float cos, float sin, float radius, float height) =>
        Vector3.Normalize(new Vector3(cos * height, radius, sin * height));

    /// <summary>Collects vertices and triangles; every triangle is turned to face the side it is told.</summary>
    private sealed class Builder(int vertices, int indices)
    {
        private readonly List<Vector3> positions = new(vertices);
        private readonly List<Vector3> normals = new(vertices);
        private readonly List<Vector2> uvs = new(vertices);
        private readonly List<int> triangles = new(indices);

        public int Count => positions.Count;

        public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
        {
            positions.Add(position);
            normals.Add(normal);
            uvs.Add(uv);
            return positions.Count - 1;
        }

        /// <summary>Adds a triangle facing outward: along the hint, or along its vertex normals when the hint is zero.</summary>
        public void Triangle(int a, int b, int c, Vector3 facing)
        {
            var pa = positions[a];
            var face = Vector3.Cross(positions[b] - pa, positions[c] - pa);
            if (face.LengthSquared() < 1e-20f) return;
            if (facing == Vector3.Zero) facing = normals[a] + normals[b] + normals[c];
            if (Vector3.Dot(face, facing) < 0f) (b, c) = (c, b);
            triangles.Add(a);
            triangles.Add(b);
            triangles.Add(c);
        }

        public void Quad(int a, int b, int c, int d, Vector3 facing)
        {
            Triangle(a, b, c, facing);
            Triangle(a, c, d, facing);
        }

        /// <summary>One flat face of a box: normal n, picture up along up.</summary>
        public void Face(Vector3 n, Vector3 up, Vector3 half)
        {
            // Seen from outside (looking along −n), right = cross(up, −n) in our left-handed frame.
            var right = Vector3.Cross(up, -n);
            var centre = n * Vector3.Dot(Vector3.Abs(n), half);
            var r = right * Vector3.Dot(Vector3.Abs(right), half);
            var u = up * Vector3.Dot(Vector3.Abs(up), half);
            int tl = Vertex(centre - r + u, n, new Vector2(0f, 0f));
            int tr = Vertex(centre + r + u, n, new Vector2(1f, 0f));
            int br = Vertex(centre + r - u, n, new Vector2(1f, 1f));
            int bl = Vertex(centre - r - u, n, new Vector2(0f, 1f));
            Quad(tl, tr, br, bl, n);
        }

        /// <summary>A ring of smooth vertices on a sphere of the radius, lifted by yOffset.</summary>
        public void Ring(float radius, float theta, float yOffset, int segments, float v)
        {
            for (int j = 0; j <= segments; j++)
            {
                var (cos, sin) = Angle(j, segments);
                float s = MathF.Sin(theta), cy = MathF.Cos(theta);
                // Exact poles, so the triangles meeting there weld to one point.
                if (theta <= 0f) { s = 0f; cy = 1f; }
                else if (theta >= MathF.PI - 1e-6f) { s = 0f; cy = -1f; }
                var n = new Vector3(s * cos, cy, s * sin);
                Vertex(n * radius + new Vector3(0f, yOffset, 0f), n, new Vector2((float)j / segments, v));
            }
        }

        /// <summary>Joins consecutive rings (each segments + 1 vertices) from ring first to ring last.</summary>
        public void StitchRings(int first, int last, int segments)
        {
            int stride = segments + 1;
            for (int i = first; i < last; i++)
            {
                for (int j = 0; j < segments; j++)
                {
                    int a = i * stride + j, d = a + 1, b = a + stride, c = b + 1;
                    Quad(a, b, c, d, Vector3.Zero);
                }
            }
        }

        /// <summary>A flat disc at height y facing along n.</summary>
        public void Cap(float y, float radius, int segments, Vector3 n)
        {
            int centre = Vertex(new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f));
            int ring = Count;
            for (int j = 0; j <= segments; j++)
            {
                var (cos, sin) = Angle(j, segments);
                Vertex(new Vector3(cos * radius, y, sin * radius), n, new Vector2(0.5f + cos * 0.5f, 0.5f - sin * 0.5f));
            }
            for (int j = 0; j < segments; j++)
                Triangle(centre, ring + j, ring + j + 1, n);
        }

        public Mesh Build(string name)
        {
            var mesh = new Mesh(name);
            mesh.SetData([.. positions], [.. triangles], [.. normals], [.. uvs]);
            VertexOcclusion.BakeSolid(mesh);
            return mesh;
        }
    }
}
