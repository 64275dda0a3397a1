/*
 * Checks the static ray and overlap queries against colliders placed by a PhysicsScene, which each
 * test fills and then asks through Physics. Expected distances follow from the layout: a box is
 * met at its centre less half its size along the ray. Most queries run straight after set-up with
 * no step between, so a collider must be findable as soon as it exists; the tests about movement
 * step the scene first. HitNames and the list tests write into one shared hits list. VectorClose,
 * at the end, compares points and normals within a tolerance.
 */
using System.Numerics;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;

namespace Broadside.Runtime.Tests.Physics;

// This folder's namespace hides the runtime's Physics class.
using Physics = Broadside.Runtime.Physics.Physics;

public class RaycastTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so neither this scene nor the
    /// hits list below carries anything over from one test to the next.
    /// </summary>
    private readonly PhysicsScene scene = new();
    private readonly List<RaycastHit> hits = [];

    [Fact]
    public void RaycastAllReturnsEveryColliderAlongTheRayNearestFirstAndNothingMaskedOrDisabled()
    {
        // The farthest box is added first, so the expected order can only come from sorting by
        // distance, not from the order of creation.
        scene.Box("far", new Vector3(25f, 0f, 0f), Vector3.One);
        scene.Box("near", new Vector3(5f, 0f, 0f), Vector3.One);
        scene.Box("switched off", new Vector3(10f, 0f, 0f), Vector3.One).Enabled = false;
        scene.Box("trigger", new Vector3(15f, 0f, 0f), Vector3.One).IsTrigger = true;
        scene.Box("masked", new Vector3(20f, 0f, 0f), Vector3.One).Owner.Layer = 9;
        // Spans y 2.5 to 3.5, so a ray along y = 0 passes under it.
        scene.Box("beside", new Vector3(15f, 3f, 0f), Vector3.One);
        scene.Box("behind", new Vector3(-5f, 0f, 0f), Vector3.One);

        // The direction is 2 long on purpose: distances must still come back in world units, so
        // the near box at x = 5 with half size 0.5 gives 4.5 and not 2.25. The mask has every bit
        // set but 9, which leaves out only the box on that layer.
        int count = Physics.RaycastAll(Vector3.Zero, new Vector3(2f, 0f, 0f), 100f, ~(1 << 9), hits);

        Assert.Equal(3, count);
        Assert.Equal(["near", "trigger", "far"], hits.ConvertAll(h => h.Object.Name));
        Assert.Equal([4.5f, 14.5f, 24.5f], hits.ConvertAll(h => MathF.Round(h.Distance, 3)));
        foreach (var hit in hits)
        {
            Assert.Equal(new Vector3(hit.Distance, 0f, 0f), hit.Point);
            Assert.Equal(-Vector3.UnitX, hit.Normal);
        }
    }

    [Theory]
    [InlineData(8.9f, 0)]
    [InlineData(14f, 1)]
    [InlineData(19.5f, 2)]
    [InlineData(float.PositiveInfinity, 3)]
    public void RaycastAllStopsAtItsLength(float length, int expected)
    {
        // The boxes are centred at z = 10, 20 and 30 with half size 1, so their near faces lie at
        // 9, 19 and 29. A length of 8.9 stops just short of the first, 14 ends between the first
        // two, 19.5 ends inside the second, and an infinite length must reach all three.
        for (int i = 1; i <= 3; i++) scene.Box($"box{i}", new Vector3(0f, 0f, 10f * i), new Vector3(2f, 2f, 2f));
        Assert.Equal(expected, Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, length, Physics.AllLayers, hits));
    }

    [Fact]
    public void RaycastAllReusesTheCallersListAndReportsAMeshOnce()
    {
        var ground = scene.Object("hills", Vector3.Zero).AddComponent<MeshCollider>();
        var heights = new float[5, 5];
        heights[1, 2] = 3f;
        heights[3, 2] = 3f;
        ground.SetHeightField(heights, 1f, 1f);
        // A stale entry, there to show that the query empties the list before filling it:
        // otherwise hits[0] would be this default value and not the ground.
        hits.Add(default);

        // A flat ray through two hills meets the faces of both.
        int count = Physics.RaycastAll(new Vector3(-1f, 1f, 2.3f), Vector3.UnitX, 10f, Physics.AllLayers, hits);

        // The result counts colliders, not faces, so two hills on one mesh make one hit.
        Assert.Equal(1, count);
        Assert.Same(ground, hits[0].Collider);
    }

    public static TheoryData<string> Shapes => ["box", "sphere", "capsule", "mesh", "controller"];

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ANearestHitGivesPointNormalAndDistanceOnEveryShape(string shape)
    {
        // Each shape's top is at y = 2 above (3, 0, 4).
        var o = scene.Object(shape, new Vector3(3f, 0f, 4f));
        // Half of a height or size of 4, or a radius of 2, puts the top 2 above the object. The
        // mesh is a flat triangle at local y = 2 that contains the local point (0, 0) in x and z,
        // and its corner order makes the face normal point up, towards the ray.
        switch (shape)
        {
            case "box": o.AddComponent<BoxCollider>().Size = new Vector3(1f, 4f, 1f); break;
            case "sphere": o.AddComponent<SphereCollider>().Radius = 2f; break;
            case "capsule": o.AddComponent<CapsuleCollider>().Height = 4f; break;
            case "controller": o.AddComponent<CharacterController>().Height = 4f; break;
            case "mesh":
                var mesh = o.AddComponent<MeshCollider>();
                mesh.SetMesh([new(-1f, 2f, -1f), new(-1f, 2f, 3f), new(3f, 2f, -1f)], [0, 1, 2]);
                break;
        }

        Assert.True(Physics.Raycast(new Vector3(3f, 10f, 4f), -Vector3.UnitY, out var hit, 20f));

        Assert.Equal(shape, hit.Object.Name);
        // The ray starts at y = 10 and the top is at 2, hence 8.
        Assert.Equal(8f, hit.Distance, 3);
        Assert.Equal(new Vector3(3f, 2f, 4f), hit.Point, new VectorClose(1e-3f));
        Assert.Equal(Vector3.UnitY, hit.Normal, new VectorClose(1e-3f));
        Assert.Same(hit.Collider.Transform, hit.Transform);
        Assert.Null(hit.Rigidbody);
    }

    [Fact]
    public void ARayThatStartsInsideAColliderHitsWhatLiesBeyond()
    {
        // The ray starts at the centre of this box, as a shot fired from within the shooter would,
        // and neither the single query nor the list may report it.
        scene.Box("player", Vector3.Zero, new Vector3(2f, 2f, 2f));
        scene.Box("enemy", new Vector3(0f, 0f, 10f), Vector3.One);

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 1000f));
        Assert.Equal("enemy", hit.Object.Name);
        Assert.Equal(["enemy"], HitNames(Vector3.Zero, Vector3.UnitZ));
    }

    [Fact]
    public void IgnoreRaycastLayerIsSkippedUnlessTheMaskAsksForIt()
    {
        // The overload without a mask leaves layer 2 out, so the first query misses; AllLayers
        // includes it.
        scene.Box("hidden", new Vector3(0f, 0f, 5f), Vector3.One).Owner.Layer = 2;

        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, Physics.AllLayers));
    }

    [Fact]
    public void ARotatedScaledBoxIsHitWhereItsTransformPutsIt()
    {
        var box = scene.Box("beam", new Vector3(0f, 0f, 20f), new Vector3(4f, 1f, 1f));
        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        box.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        box.Center = new Vector3(1f, 0f, 0f);

        // Its long axis now runs along z: 8 long, centred 2 units past the object's origin along local x.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f));
        // The quarter turn sends local +x to world -z, so the centre, 1 scaled by 2, moves from z
        // = 20 to 18. The half length is 4 x 2 / 2 = 4, which puts the near face at 14.
        Assert.Equal(20f - 2f - 4f, hit.Distance, 3);
        Assert.Equal(box.Bounds.Min.Z, hit.Point.Z, 3);
    }

    [Fact]
    public void AStaticColliderMovedByABehaviourIsHitAtItsNewPlace()
    {
        var box = scene.Box("door", new Vector3(0f, 0f, 10f), Vector3.One);
        var mover = box.Owner.AddComponent<Mover>();
        // With To still null the mover does nothing, so this first run settles the door at its
        // starting place before it is moved.
        scene.Run();
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));

        mover.To = new Vector3(5f, 0f, 10f);
        scene.Run();

        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
        Assert.True(Physics.Raycast(new Vector3(5f, 0f, 0f), Vector3.UnitZ, out var hit, 100f));
        Assert.Equal(9.5f, hit.Distance, 3);
    }

    [Fact]
    public void AColliderOnAChildOfABodyMovesWithTheBodyAndNamesIt()
    {
        Rigidbody body = null!;
        scene.Engine.Batch(() =>
        {
            var ship = scene.Object("ship", new Vector3(0f, 0f, 10f));
            scene.Box("turret", new Vector3(3f, 0f, 10f), Vector3.One, ship);
            body = ship.AddComponent<Rigidbody>();
            body.UseGravity = false;
        });
        // 50 steps of 0.02 s at speed 10 carry the ship 10 units, from z = 10 to 20, so the
        // turret's near face ends at 19.5.
        body.Velocity = new Vector3(0f, 0f, 10f);
        scene.Run(50);

        Assert.True(Physics.Raycast(new Vector3(3f, 0f, 0f), Vector3.UnitZ, out var hit, 100f));
        Assert.Equal("turret", hit.Object.Name);
        Assert.Same(body, hit.Rigidbody);
        Assert.Equal(19.5f, hit.Distance, 1);
    }

    [Fact]
    public void OverlapSphereFindsEachTouchedColliderOnceAndSkipsMaskedAndDisabledOnes()
    {
        // Its near face is at x = 1.9, just within the radius of 2.
        scene.Box("in reach", new Vector3(2.4f, 0f, 0f), Vector3.One);
        // The nearest edge passes (2.1, 0, 2.1), about 2.97 away, although each axis alone is only
        // 0.1 out of reach.
        scene.Box("out of reach", new Vector3(2.6f, 0f, 2.6f), Vector3.One);
        scene.Box("masked", new Vector3(0f, 2f, 0f), Vector3.One).Owner.Layer = 5;
        scene.Box("switched off", new Vector3(0f, -2f, 0f), Vector3.One).Enabled = false;
        scene.Object("trigger", Vector3.Zero).AddComponent<SphereCollider>().IsTrigger = true;
        // A flat 10 by 10 sheet at y = -1 with its middle under the sphere, which touches several
        // of its triangles yet must list the collider once.
        var ground = scene.Object("ground", new Vector3(-5f, -1f, -5f)).AddComponent<MeshCollider>();
        ground.SetHeightField(new float[11, 11], 1f, 1f);
        var found = new List<Collider>();

        Physics.OverlapSphere(Vector3.Zero, 2f, ~(1 << 5), found);

        // Sorted by name, so the test doesn't depend on the order in which the overlap finds
        // things.
        Assert.Equal(["ground", "in reach", "trigger"], found.ConvertAll(c => c.Owner.Name).Order());
    }

    /// <summary>
    /// Overwrites the shared hits list, so anything a test still needs from it must be read before
    /// this call.
    /// </summary>
    private List<string> HitNames(Vector3 origin, Vector3 direction)
    {
        Physics.RaycastAll(origin, direction, 1000f, Physics.AllLayers, hits);
        return hits.ConvertAll(h => h.Object.Name);
    }

    public sealed class Mover : Behaviour
    {
        /// <summary>
        /// Null means stay put; once set, the position is written again on each Update.
        /// </summary>
        public Vector3? To;

        protected internal override void Update()
        {
            if (To is { } to) Transform.Position = to;
        }
    }
}

/// <summary>Vectors equal to within a distance.</summary>
internal sealed class VectorClose(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

    /// <summary>
    /// Vectors that count as equal must share a hash code, and a tolerance allows no finer hash
    /// that keeps this rule, so all get the same one.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
