/*
 * Checks how a CharacterController moves against floors, walls, ledges, terrain and triggers, and
 * how rays and bodies meet it in turn. The constructor puts a walker above a floor, and xUnit runs
 * it anew for each test case. Tests then move the walker through Walk, which pairs one Move with
 * one physics step, and compare its final place with a distance worked out from the capsule's
 * radius of 0.5 and half height of 1.
 */
using System.Numerics;
using Broadside.Runtime.Physics;

namespace Broadside.Runtime.Tests.Physics;

// This folder's namespace hides the runtime's Physics class.
using Physics = Broadside.Runtime.Physics.Physics;

public class CharacterControllerTests
{
    private readonly PhysicsScene scene = new();
    private readonly CharacterController walker;

    public CharacterControllerTests()
    {
        scene.Floor();
        // Radius 0.5, height 2, centred on the object: it stands on the floor at y = 1.
        walker = scene.Object("walker", new Vector3(0f, 3f, 0f)).AddComponent<CharacterController>();
    }

    /// <summary>
    /// Move shifts the walker by exactly the distance asked for unless something blocks it, so
    /// perStep is a length per call and not a speed. The step after it lets the world take in the
    /// new place before the next move.
    /// </summary>
    private void Walk(Vector3 perStep, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            walker.Move(perStep);
            scene.Run();
        }
    }

    [Fact]
    public void FallingOntoTheFloorItStopsOnItAndIsGrounded()
    {
        // A move of zero still works out whether there is ground. The capsule's foot is at y = 2
        // here, so the answer must be no.
        walker.Move(Vector3.Zero);
        Assert.False(walker.IsGrounded);

        // Asks for 5 units down where 2 are free, so the floor has to cut the fall short.
        Walk(new Vector3(0f, -0.5f, 0f), 10);

        Assert.True(walker.IsGrounded);
        Assert.Equal(CollisionFlags.Below, walker.CollisionFlags);
        Assert.Equal(1f, walker.Transform.Position.Y, 1);
        Assert.True(walker.Transform.Position.Y >= 0.999f, "the capsule never sinks into the floor");
    }

    /// <summary>
    /// The wall's face is at x = 2.5, so the centre must stop a radius short of it, at 2.0. The z
    /// part of the moves adds up to 10 * 0.5 = 5, and passing 4.5 shows that the wall takes away
    /// the movement into it but hardly any along it.
    /// </summary>
    [Fact]
    public void RunningIntoAWallAtAnAngleSlidesAlongIt()
    {
        scene.Box("wall", new Vector3(3f, 1f, 0f), new Vector3(1f, 4f, 40f));
        walker.Transform.Position = new Vector3(0f, 1.01f, 0f);

        Walk(new Vector3(0.5f, -0.1f, 0.5f), 10);

        var p = walker.Transform.Position;
        Assert.Equal(2f, p.X, 1);
        Assert.True(p.X <= 2.0f, "the capsule stays out of the wall");
        Assert.True(p.Z > 4.5f, $"slid only to z = {p.Z}");
        Assert.True((walker.CollisionFlags & CollisionFlags.Sides) != 0);
        Assert.True(walker.IsGrounded);
    }

    /// <summary>
    /// The ledge starts at x = 2 and the walker is asked to go 5 units. Climbing 0.2 puts its
    /// centre at y = 1.2; the ledge of 1.0 stops it a radius short, at x = 1.5, still at floor
    /// height.
    /// </summary>
    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(1.0f, false)]
    public void ItStepsOntoLowLedgesButNotHighOnes(float ledge, bool climbs)
    {
        scene.Box("ledge", new Vector3(5f, ledge / 2f, 0f), new Vector3(6f, ledge, 6f));
        walker.Transform.Position = new Vector3(0f, 1.01f, 0f);

        Walk(new Vector3(0.25f, -0.05f, 0f), 20);

        var p = walker.Transform.Position;
        if (climbs)
        {
            Assert.True(p.X > 3f, $"stuck at x = {p.X}");
            Assert.Equal(1f + ledge, p.Y, 1);
        }
        else
        {
            Assert.Equal(1.5f, p.X, 1);
            Assert.Equal(1f, p.Y, 1);
        }
    }

    [Fact]
    public void ItWalksUpAGentleSlopeOfTerrain()
    {
        // A ramp rising 1 in 5 along x, from x = 2, above the flat floor.
        var heights = new float[21, 5];
        for (int x = 0; x < 21; x++)
            for (int z = 0; z < 5; z++) heights[x, z] = x * 0.2f;
        // The tiny lift keeps the low edge of the ramp from lying in the same plane as the floor.
        var ramp = scene.Object("D_Terrain", new Vector3(2f, 0.001f, -2f)).AddComponent<MeshCollider>();
        ramp.SetHeightField(heights, 1f, 1f);
        walker.Transform.Position = new Vector3(0f, 1.01f, 0f);

        Walk(new Vector3(0.2f, -0.2f, 0f), 40);

        var p = walker.Transform.Position;
        Assert.True(p.X > 5f, $"stuck at x = {p.X}");
        // The ramp's surface is at (x - 2) * 0.2 and the centre rides 1 above it. The comparison
        // rounds to whole units, which leaves room for the capsule touching a slope beside its
        // lowest point.
        Assert.Equal(1f + (p.X - 2f) * 0.2f, p.Y, 0);
        Assert.True(walker.IsGrounded);
    }

    [Fact]
    public void TriggersDoNotStopItButHearIt()
    {
        var zone = scene.Box("zone", new Vector3(2f, 1f, 0f), new Vector3(1f, 2f, 4f));
        zone.IsTrigger = true;
        var log = zone.Owner.AddComponent<ContactLog>();
        walker.Transform.Position = new Vector3(0f, 1.01f, 0f);

        // Sixteen moves of 0.25 make exactly 4, past the zone that spans x from 1.5 to 2.5. Any
        // blocking would leave the walker short of that, and the single log entry shows one enter
        // for the whole crossing.
        Walk(new Vector3(0.25f, 0f, 0f), 16);

        Assert.Equal(4f, walker.Transform.Position.X, 2);
        Assert.Same(walker, Assert.Single(log.Triggers));
    }

    [Fact]
    public void AGroundProbeFromItsOwnCentreSeesTheFloorNotItself()
    {
        Walk(new Vector3(0f, -1f, 0f), 5);

        // The ray starts inside the walker's own capsule, which must not count as a hit. The floor
        // is 1 below the centre, so 1.2 reaches it, while 0.9 ends inside the capsule and must
        // find nothing.
        Assert.True(Physics.Raycast(walker.Bounds.Center, -Vector3.UnitY, out var hit, 1.2f));
        Assert.Equal("Floor", hit.Object.Name);
        Assert.False(Physics.Raycast(walker.Bounds.Center, -Vector3.UnitY, 0.9f));
    }

    [Fact]
    public void OtherRaysAndBodiesMeetIt()
    {
        Walk(new Vector3(0f, -1f, 0f), 5);
        var crate = scene.BodyBox("crate", new Vector3(0f, 4f, 0f), new Vector3(0.5f, 0.5f, 0.5f));

        scene.Run(80);

        Assert.True(Physics.Raycast(new Vector3(-5f, 1f, 0f), Vector3.UnitX, out var hit, 10f));
        Assert.Same(walker, hit.Collider);
        // The capsule's top is at y = 2 and the crate is 0.5 high, so resting on it puts the
        // crate's centre at 2 + 0.25.
        Assert.Equal(2.25f, crate.Transform.Position.Y, 1);
    }
}
