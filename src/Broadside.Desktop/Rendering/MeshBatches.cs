using System.Numerics;
using Broadside.Runtime.Rendering;

namespace Broadside.Desktop.Rendering;

/// <summary>
/// Groups what one camera sees by mesh and material, so each group goes to the card in one
/// instanced call. Groups and their transform arrays are kept from frame to frame.
/// </summary>
internal sealed class MeshBatches
{
    public sealed class Batch
    {
        public Mesh Mesh = null!;
        public Material Material = null!;
        public Matrix4x4[] Transforms = new Matrix4x4[8];
        public int Count;
        public long LastUsed;
        public float Distance;
        public bool Lit;
        public bool Transparent;

        public void Add(in Matrix4x4 transform)
        {
            if (Count == Transforms.Length) Array.Resize(ref Transforms, Count * 2);
            Transforms[Count++] = transform;
        }
    }

    private readonly Dictionary<(Mesh, Material), Batch> lookup = [];
    private long frame;

    /// <summary>Solid groups of the last collection, nearest first and the sea last: a pixel hidden by one drawn before is not shaded.</summary>
    public List<Batch> Opaque { get; } = [];

    /// <summary>See-through groups of the last collection, farthest first.</summary>
    public List<Batch> Transparent { get; } = [];

    public int Instances { get; private set; }

    public void BeginFrame() => frame++;

    /// <summary>Forgets every group, at a scene load: the old scene's meshes and materials go with them.</summary>
    public void Clear()
    {
        lookup.Clear();
        Opaque.Clear();
        Transparent.Clear();
    }

    /// <summary>Sorts the renderers one camera sees into groups.</summary>
    public void Collect(IReadOnlyList<MeshRenderer> renderers, Camera camera)
    {
        Reset(Opaque);
        Reset(Transparent);
        Instances = 0;
        var worldToCamera = camera.WorldToCamera;
        var eye = camera.Transform.Position;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.WillDraw || !camera.DrawsLayer(r.Owner.Layer)) continue;
            var bounds = r.WorldBounds;
            if (!camera.SeesSphere(bounds.Center, bounds.Extents.Length(), worldToCamera)) continue;

            var mesh = r.Mesh!;
            var material = r.Material!;
            if (!lookup.TryGetValue((mesh, material), out var batch))
            {
                batch = new Batch { Mesh = mesh, Material = material };
                lookup[(mesh, material)] = batch;
            }
            if (batch.Count == 0)
            {
                batch.LastUsed = frame;
                batch.Transparent = material.IsTransparent;
                batch.Lit = ShaderCatalog.Resolve(material.Shader) == ShaderCatalog.Standard;
                batch.Distance = batch.Transparent ? 0f : float.MaxValue;
                (batch.Transparent ? Transparent : Opaque).Add(batch);
            }
            batch.Add(Handedness.Matrix(r.Transform.LocalToWorld));
            float distance = Vector3.DistanceSquared(eye, bounds.Center);
            if (batch.Transparent) batch.Distance = MathF.Max(batch.Distance, distance);
            // The sea lies under everything that floats on it: drawn last, most of it is hidden already.
            else if (material.Surface != Surface.Water) batch.Distance = MathF.Min(batch.Distance, distance);
            Instances++;
        }
        Sort(Opaque, farthestFirst: false);
        Sort(Transparent, farthestFirst: true);
    }

    /// <summary>Sorts the solid renderers within a sphere into groups, whether a camera sees them or not: what casts shadows into the view.</summary>
    public void CollectNear(IReadOnlyList<MeshRenderer> renderers, Camera camera, Vector3 centre, float radius)
    {
        Reset(Opaque);
        Reset(Transparent);
        Instances = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.WillDraw || !camera.DrawsLayer(r.Owner.Layer)) continue;
            var material = r.Material!;
            if (material.IsTransparent || material.Surface == Surface.Water) continue;
            var bounds = r.WorldBounds;
            float reach = radius + bounds.Extents.Length();
            if (Vector3.DistanceSquared(bounds.Center, centre) > reach * reach) continue;
            var mesh = r.Mesh!;
            if (!lookup.TryGetValue((mesh, material), out var batch))
            {
                batch = new Batch { Mesh = mesh, Material = material };
                lookup[(mesh, material)] = batch;
            }
            if (batch.Count == 0)
            {
                batch.LastUsed = frame;
                batch.Transparent = false;
                batch.Lit = ShaderCatalog.Resolve(material.Shader) == ShaderCatalog.Standard;
                Opaque.Add(batch);
            }
            batch.Add(Handedness.Matrix(r.Transform.LocalToWorld));
            Instances++;
        }
    }

    private static void Reset(List<Batch> list)
    {
        for (int i = 0; i < list.Count; i++) list[i].Count = 0;
        list.Clear();
    }

    // Insertion sort: a few dozen groups a frame, and it allocates nothing.
    private static void Sort(List<Batch> list, bool farthestFirst)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && (farthestFirst ? list[j].Distance < item.Distance : list[j].Distance > item.Distance))
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }
}
