/*
 * Checks the order in which MeshBatches hands out its groups for drawing. Cubes are placed along
 * the Z axis in front of a camera, collected once, and the material names of the opaque and
 * transparent lists are compared.
 */
using System.Numerics;
using Broadside.Desktop.Rendering;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;

namespace Broadside.Desktop.Tests;

public sealed class MeshBatchesTests
{
    /// <summary>
    /// Shared by all objects, so the groups differ by material alone.
    /// </summary>
    private static readonly Mesh Cube = Meshes.Box();

    private static void Put(Engine engine, Material material, float z) => engine.Batch(() =>
    {
        var obj = new SceneObject(engine, material.Name + z);
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = Cube;
        r.Material = material;
        obj.Transform.Position = new Vector3(0f, 0f, z);
    });

    [Fact]
    public void Solid_groups_come_nearest_first_with_the_sea_last_and_see_through_ones_farthest_first()
    {
        var engine = new Engine();
        Camera camera = null!;
        engine.Batch(() =>
        {
            camera = new SceneObject(engine, "eye").AddComponent<Camera>();
            camera.TargetSize = new Vector2(1280f, 720f);
            // Well beyond the farthest cube at 90, so the far plane removes none of them.
            camera.FarClipPlane = 1000f;
        });
        var sea = new Material { Name = "sea", Surface = Surface.Water };
        var far = new Material { Name = "far" };
        var near = new Material { Name = "near" };
        var spread = new Material { Name = "spread" };
        // An alpha of 0.5 is what puts this material among the transparent groups.
        var glassNear = new Material { Name = "glass near", Color = new Vector4(1f, 1f, 1f, 0.5f) };
        var glassFar = new Material { Name = "glass far", Color = new Vector4(1f, 1f, 1f, 0.5f) };
        // Listed in an order that is none of the ones asked for; a group counts by its nearest member.
        Put(engine, sea, 5f);
        Put(engine, far, 60f);
        Put(engine, glassNear, 10f);
        Put(engine, spread, 90f);
        Put(engine, near, 20f);
        Put(engine, glassFar, 50f);
        Put(engine, spread, 30f);

        var batches = new MeshBatches();
        batches.BeginFrame();
        batches.Collect(RenderWorld.Of(engine).Renderers, camera);

        // The spread group has cubes at 30 and 90 and counts as 30, which places it between near
        // at 20 and far at 60. The sea is nearest of all at 5 and still comes last.
        Assert.Equal(["near", "spread", "far", "sea"], batches.Opaque.Select(b => b.Material.Name));
        Assert.Equal(["glass far", "glass near"], batches.Transparent.Select(b => b.Material.Name));
    }
}
