using System.Numerics;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Rendering;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Broadside.Desktop.Rendering;

/// <summary>
/// Our meshes on the graphics card: each uploaded once per version, while a scene loads where it
/// can be; what the new scene does not use is dropped then, never in play, where a mesh used now
/// and then (an explosion) would come back with an upload mid-fight.
/// </summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    private sealed class Entry
    {
        public Rl.Mesh Gpu;
        public int Version;
        public long LastUsed;
    }

    private readonly Dictionary<Mesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> stale = [];
    private long frame;

    public int Count => entries.Count;

    /// <summary>A fresh use mark: meshes asked for from now on count as used after it.</summary>
    public long Mark() => ++frame;

    /// <summary>Counts uploads, for the log.</summary>
    public int Uploads { get; private set; }

    public void BeginFrame() => frame++;

    /// <summary>True outside a scene load: an upload then lands on a frame the player sees.</summary>
    public bool InPlay { get; set; }

    /// <summary>Drops every mesh not used since the given mark (a scene load's <see cref="Mark"/>).</summary>
    public void DropUnusedSince(long mark)
    {
        foreach (var (mesh, entry) in entries)
            if (entry.LastUsed < mark) stale.Add(mesh);
        for (int i = 0; i < stale.Count; i++)
        {
            UnloadMesh(entries[stale[i]].Gpu);
            entries.Remove(stale[i]);
        }
        stale.Clear();
    }

    /// <summary>The uploaded copy of a mesh, uploading it first when it is new or changed.</summary>
    public ref Rl.Mesh Get(Mesh mesh)
    {
        if (!entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry { Version = -1 };
            entries[mesh] = entry;
        }
        if (entry.Version != mesh.Version)
        {
            if (entry.Version != -1) UnloadMesh(entry.Gpu);
            entry.Gpu = Upload(mesh);
            entry.Version = mesh.Version;
            Uploads++;
            if (InPlay) Log.Debug($"Mesh {mesh} uploaded in play");
        }
        entry.LastUsed = frame;
        return ref entry.Gpu;
    }

    private static Rl.Mesh Upload(Mesh mesh)
    {
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var uvs = mesh.Uvs;
        var colors = mesh.Colors;
        var indices = mesh.Indices;
        // raylib indexes with 16 bits; bigger meshes go up as plain triangle lists.
        bool indexed = positions.Length <= ushort.MaxValue;
        int vertexCount = indexed ? positions.Length : indices.Length;
        var gpu = new Rl.Mesh(vertexCount, indices.Length / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocColors();
        float* v = gpu.Vertices, n = gpu.Normals, t = gpu.TexCoords;
        byte* c = gpu.Colors;

        void Put(int target, int source)
        {
            var p = Handedness.Point(positions[source]);
            var d = Handedness.Direction(normals[source]);
            v[target * 3] = p.X; v[target * 3 + 1] = p.Y; v[target * 3 + 2] = p.Z;
            n[target * 3] = d.X; n[target * 3 + 1] = d.Y; n[target * 3 + 2] = d.Z;
            t[target * 2] = uvs[source].X; t[target * 2 + 1] = uvs[source].Y;
            var col = colors is null ? Vector4.One : colors[source];
            c[target * 4] = ToByte(col.X); c[target * 4 + 1] = ToByte(col.Y); c[target * 4 + 2] = ToByte(col.Z); c[target * 4 + 3] = ToByte(col.W);
        }

        if (indexed)
        {
            for (int i = 0; i < positions.Length; i++) Put(i, i);
            gpu.AllocIndices();
            ushort* idx = gpu.Indices;
            for (int i = 0; i < indices.Length; i += 3)
            {
                // The mirror turns triangles over: swap two corners to keep them facing out.
                idx[i] = (ushort)indices[i];
                idx[i + 1] = (ushort)indices[i + 2];
                idx[i + 2] = (ushort)indices[i + 1];
            }
        }
        else
        {
            for (int i = 0; i < indices.Length; i += 3)
            {
                Put(i, indices[i]);
                Put(i + 1, indices[i + 2]);
                Put(i + 2, indices[i + 1]);
            }
        }
        UploadMesh(ref gpu, false);
        return gpu;
    }

    private static byte ToByte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);

    public void Dispose()
    {
        foreach (var entry in entries.Values)
            if (entry.Version != -1) UnloadMesh(entry.Gpu);
        entries.Clear();
    }
}
