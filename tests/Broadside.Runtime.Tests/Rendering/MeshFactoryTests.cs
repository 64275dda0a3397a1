/*
 * Checks the geometry that Meshes builds: solids must be closed, face outwards, be centred and
 * carry baked shading, while planes, height fields and raw vertex lists are held to worked values.
 * The solid tests run over one table of factories, and each case builds a fresh mesh. Triangles
 * turns the index list into corner positions and Count tallies directed edges; both use rounded
 * positions, so vertices duplicated along a seam count as one point. The last tests cover Mesh
 * itself, where SetData refuses bad input and MarkChanged publishes edits made in place.
 */
using Broadside.Runtime.Rendering;

namespace Broadside.Runtime.Tests.Rendering;

public class MeshFactoryTests
{
    /// <summary>
    /// Each row holds a name for failure messages, a factory and the expected bounding size. A
    /// capsule's second argument is its full height, caps included, so a radius of 0.5 with height
    /// 1 leaves no straight part between the caps.
    /// </summary>
    public static TheoryData<string, Func<Mesh>, Vector3> Solids => new()
    {
        { "box", () => Meshes.Box(new Vector3(2f, 1f, 3f)), new Vector3(2f, 1f, 3f) },
        { "unit box", () => Meshes.Box(), Vector3.One },
        { "sphere", () => Meshes.Sphere(0.5f, 24, 16), Vector3.One },
        { "coarse sphere", () => Meshes.Sphere(2f, 4, 2), new Vector3(4f, 4f, 4f) },
        { "cylinder", () => Meshes.Cylinder(0.5f, 2f, 24), new Vector3(1f, 2f, 1f) },
        { "cone", () => Meshes.Cone(1f, 3f, 16), new Vector3(2f, 3f, 2f) },
        { "capsule", () => Meshes.Capsule(0.5f, 3f, 20, 12), new Vector3(1f, 3f, 1f) },
        { "round capsule", () => Meshes.Capsule(0.5f, 1f, 12, 8), new Vector3(1f, 1f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Solids))]
    public void Solids_are_closed_and_every_edge_meets_its_neighbour_in_the_opposite_direction(string kind, Func<Mesh> make, Vector3 _)
    {
        var mesh = make();
        // Edges are keyed by direction. On a closed surface with consistent winding, neighbouring
        // triangles run along their shared edge in opposite directions, so each direction is
        // counted once. A hole leaves an edge with no opposite, and a flipped triangle makes one
        // direction count twice.
        var edges = new Dictionary<(Point, Point), int>();
        foreach (var (a, b, c) in Triangles(mesh))
        {
            Count(edges, a, b);
            Count(edges, b, c);
            Count(edges, c, a);
        }
        foreach (var ((from, to), n) in edges)
        {
            Assert.True(n == 1, $"{kind}: edge {from}->{to} is used {n} times in one direction");
            Assert.True(edges.TryGetValue((to, from), out int back) && back == 1, $"{kind}: edge {from}->{to} has no opposite");
        }
    }

    [Theory]
    [MemberData(nameof(Solids))]
    public void Solids_face_outwards_with_unit_normals_that_agree_with_their_faces(string kind, Func<Mesh> make, Vector3 _)
    {
        var mesh = make();
        // The centre works as an inside point because these solids are convex: an outward face
        // normal then has a positive dot product with the line from the centre to the triangle.
        var centre = mesh.Bounds.Center;
        int t = 0;
        for (int i = 0; i < mesh.Indices.Length; i += 3, t++)
        {
            int ia = mesh.Indices[i], ib = mesh.Indices[i + 1], ic = mesh.Indices[i + 2];
            var a = mesh.Positions[ia];
            // The cross product points along the face by its winding, and its length is twice the
            // area, so zero exposes a collapsed triangle such as one at a pole.
            var face = Vector3.Cross(mesh.Positions[ib] - a, mesh.Positions[ic] - a);
            var centroid = (a + mesh.Positions[ib] + mesh.Positions[ic]) / 3f;
            Assert.True(face.Length() > 0f, $"{kind}: triangle {t} has no area");
            Assert.True(Vector3.Dot(face, centroid - centre) > 0f, $"{kind}: triangle {t} faces inwards");
            foreach (int v in new[] { ia, ib, ic })
            {
                var n = mesh.Normals[v];
                Assert.InRange(n.Length(), 0.999f, 1.001f);
                // Smooth normals lean away from the flat face, so they need only lie on the same
                // side of it, not match it.
                Assert.True(Vector3.Dot(n, face) > 0f, $"{kind}: vertex {v} of triangle {t} has a normal against its face");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Solids))]
    public void Solids_are_centred_with_the_asked_size(string kind, Func<Mesh> make, Vector3 size)
    {
        var bounds = make().Bounds;
        Assert.True(Vector3.Distance(bounds.Center, Vector3.Zero) < 1e-4f, $"{kind}: centre {bounds.Center}");
        // A sphere of few segments does not reach its radius on x and z.
        var measured = bounds.Size;
        // Height is held tightly. The looser 0.7 on the other axes admits a ring of four points
        // turned by 45 degrees, which spans cos 45° = 0.707 of its diameter.
        Assert.InRange(measured.Y, size.Y - 1e-4f, size.Y + 1e-4f);
        Assert.InRange(measured.X, size.X * 0.7f, size.X + 1e-4f);
        Assert.InRange(measured.Z, size.Z * 0.7f, size.Z + 1e-4f);
    }

    [Fact]
    public void A_plane_faces_up_across_its_whole_grid()
    {
        var mesh = Meshes.Plane(8f, 4f, 4, 2);
        // Four by two cells need 5 × 3 = 15 vertices, and two triangles per cell give 16.
        Assert.Equal(5 * 3, mesh.VertexCount);
        Assert.Equal(4 * 2 * 2, mesh.TriangleCount);
        Assert.Equal(new Vector3(8f, 0f, 4f), mesh.Bounds.Size);
        foreach (var (a, b, c) in Triangles(mesh))
            Assert.True(Vector3.Cross(b.V - a.V, c.V - a.V).Y > 0f);
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    [Fact]
    public void A_height_field_follows_its_heights_and_tilts_its_normals_away_from_the_slope()
    {
        // Rising along +x: the surface leans back, so normals point up and towards −x.
        var heights = new float[3, 4];
        for (int r = 0; r < 3; r++)
            for (int c = 0; c < 4; c++)
                heights[r, c] = c;
        // The x and z of the size are total extents, while y multiplies the heights. Vertices run
        // row by row, so number 11 is row 2, column 3: x = 1.5, y = 3 × 2 = 6, z = 1.
        var mesh = Meshes.HeightField(heights, new Vector3(3f, 2f, 2f));
        Assert.Equal(12, mesh.VertexCount);
        Assert.Equal(new Vector3(-1.5f, 0f, -1f), mesh.Positions[0]);
        Assert.Equal(new Vector3(1.5f, 6f, 1f), mesh.Positions[11]);
        foreach (var (a, b, c) in Triangles(mesh))
            Assert.True(Vector3.Cross(b.V - a.V, c.V - a.V).Y > 0f);
        foreach (var n in mesh.Normals)
        {
            Assert.True(n.Y > 0f && n.X < 0f, $"normal {n}");
            // Heights do not change from row to row, so there is nothing to tilt a normal along z.
            Assert.Equal(0f, n.Z, 4);
        }
    }

    [Fact]
    public void A_height_field_needs_two_rows_and_two_columns()
    {
        // A single row or column has no cell to fill with triangles.
        Assert.Throws<ArgumentException>(() => Meshes.HeightField(new float[1, 5], Vector3.One));
        Assert.Throws<ArgumentException>(() => Meshes.HeightField(new float[5, 1], Vector3.One));
    }

    [Fact]
    public void Built_from_vertices_without_indices_every_three_make_a_triangle_with_computed_normals()
    {
        // Both triangles wind from +z to +x, and z × x = y, so the computed normals point up.
        var mesh = Meshes.FromVertices([new(0, 0, 0), new(0, 0, 1), new(1, 0, 0), new(0, 1, 0), new(0, 1, 1), new(1, 1, 0)]);
        Assert.Equal(2, mesh.TriangleCount);
        Assert.Equal([0, 1, 2, 3, 4, 5], mesh.Indices);
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.All(mesh.Uvs, uv => Assert.Equal(Vector2.Zero, uv));
        // No colours given: white, shaded only by the baked occlusion (the lower triangle at the foot).
        Assert.Equal(new Vector4(VertexOcclusion.Foot, VertexOcclusion.Foot, VertexOcclusion.Foot, 1f), mesh.Colors![0]);
        Assert.Equal(Vector4.One, mesh.Colors[3]);
    }

    [Theory]
    [MemberData(nameof(Solids))]
    public void Every_solid_comes_shaded_darker_at_its_foot_and_underside_than_on_top(string kind, Func<Mesh> make, Vector3 _)
    {
        var mesh = make();
        var colors = mesh.Colors!;
        Assert.Equal(mesh.VertexCount, colors.Length);
        // Strict comparisons keep the first vertex found at the highest and at the lowest height,
        // so later vertices level with it do not replace its light.
        float top = float.MinValue, bottom = float.MaxValue;
        float topLight = 0f, bottomLight = 0f;
        for (int i = 0; i < colors.Length; i++)
        {
            // The foot and underside factors multiply, so their product is the darkest light
            // allowed. Red equals green because shading is grey, and alpha stays 1.
            Assert.InRange(colors[i].X, VertexOcclusion.Foot * VertexOcclusion.Underside - 1e-4f, 1f);
            Assert.Equal(colors[i].X, colors[i].Y);
            Assert.Equal(1f, colors[i].W);
            float y = mesh.Positions[i].Y;
            if (y > top) (top, topLight) = (y, colors[i].X);
            if (y < bottom) (bottom, bottomLight) = (y, colors[i].X);
        }
        Assert.True(bottomLight < topLight, $"{kind}: foot {bottomLight} should be darker than top {topLight}");
    }

    [Fact]
    public void A_terrain_keeps_its_ridges_lit_and_darkens_its_hollows()
    {
        var heights = new float[5, 5];
        heights[2, 2] = -3f;
        heights[0, 4] = 2f;
        var mesh = Meshes.HeightField(heights, new Vector3(4f, 1f, 4f));
        var colors = mesh.Colors!;
        // Row 2, column 2 is the pit; a flat vertex away from both keeps all its light.
        Assert.Equal(VertexOcclusion.DeepestHollow, colors[2 * 5 + 2].X, 3);
        Assert.Equal(1f, colors[4 * 5 + 0].X, 3);
        // This is the raised corner, set to 2 above; standing over its neighbours must not darken
        // it.
        Assert.Equal(1f, colors[0 * 5 + 4].X, 3);
        // A flat plane has nothing to shade.
        Assert.Null(Meshes.Plane().Colors);
    }

    [Fact]
    public void Bad_vertex_data_is_refused_and_the_mesh_keeps_what_it_had()
    {
        var mesh = Meshes.FromVertices([new(0, 0, 0), new(0, 0, 1), new(1, 0, 0)]);
        // Kept to show that the refused calls below change nothing.
        int version = mesh.Version;
        Vector3[] three = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        // Index 3 is one past the last of three vertices. The calls after it fail on two indices,
        // two normals, four colours and four loose vertices, none of which match the triangle or
        // vertex count.
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetData(three, [0, 1, 3]));
        Assert.Throws<ArgumentException>(() => mesh.SetData(three, [0, 1]));
        Assert.Throws<ArgumentException>(() => mesh.SetData(three, [0, 1, 2], normals: new Vector3[2]));
        Assert.Throws<ArgumentException>(() => mesh.SetData(three, [0, 1, 2], colors: new Vector4[4]));
        Assert.Throws<ArgumentException>(() => Meshes.FromVertices(new Vector3[4]));
        // SetData has to validate before it assigns. Had the refused data been stored, position 2
        // would now be (0, 1, 0).
        Assert.Equal(version, mesh.Version);
        Assert.Equal(new Vector3(1f, 0f, 0f), mesh.Positions[2]);
    }

    [Fact]
    public void Changing_data_in_place_bumps_the_version_and_refreshes_the_bounds()
    {
        var mesh = Meshes.Box();
        int version = mesh.Version;
        for (int i = 0; i < mesh.Positions.Length; i++) mesh.Positions[i] *= 4f;
        // Call this after the writes, since the array elements are changed without going through
        // the mesh. A unit box scaled by 4 must then measure 4 on each axis.
        mesh.MarkChanged();
        Assert.True(mesh.Version > version);
        Assert.Equal(new Vector3(4f), mesh.Bounds.Size);
    }

    /// <summary>A position rounded so that seam copies of one vertex weld together.</summary>
    private readonly record struct Point(int X, int Y, int Z)
    {
        public Vector3 V => new(X / 1e4f, Y / 1e4f, Z / 1e4f);

        /// <summary>
        /// Rounds to the nearest 1/10000, so 0.50004 and 0.49996 both become 5000 and weld.
        /// Coordinates must stay below about 214,000 to fit an int.
        /// </summary>
        public static Point Of(Vector3 v) => new((int)MathF.Round(v.X * 1e4f), (int)MathF.Round(v.Y * 1e4f), (int)MathF.Round(v.Z * 1e4f));
    }

    /// <summary>
    /// Corners come out in index order, which keeps the winding that the edge and facing checks
    /// rely on. The index count must be a multiple of three.
    /// </summary>
    private static IEnumerable<(Point, Point, Point)> Triangles(Mesh mesh)
    {
        for (int i = 0; i < mesh.Indices.Length; i += 3)
            yield return (Point.Of(mesh.Positions[mesh.Indices[i]]), Point.Of(mesh.Positions[mesh.Indices[i + 1]]), Point.Of(mesh.Positions[mesh.Indices[i + 2]]));
    }

    /// <summary>
    /// An edge not seen before starts from 0, so its first use stores 1.
    /// </summary>
    private static void Count(Dictionary<(Point, Point), int> edges, Point a, Point b) =>
        edges[(a, b)] = edges.GetValueOrDefault((a, b)) + 1;
}
