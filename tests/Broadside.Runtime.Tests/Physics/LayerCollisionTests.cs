/*
 * Checks that layers set apart with IgnoreLayerCollision pass through one another in the places
 * where the world looks for contacts: solid collisions, triggers, the swept search for fast
 * bodies, character moves and rays given a layer's mask. Most tests put a moving object on Shots
 * and an obstacle on Vehicle, and several add an obstacle or body that is not set apart, to show
 * that the rest still collides. The setting belongs to a pair of layers and works the same in both
 * directions.
 */
using System.Numerics;
using Broadside.Runtime.Physics;

namespace Broadside.Runtime.Tests.Physics;

// This folder's namespace hides the runtime's Physics class.
using Physics = Broadside.Runtime.Physics.Physics;

public class LayerCollisionTests
{
    /// <summary>
    /// Layer numbers, used both as arguments and as bit positions in a mask. The tests need them to
    /// differ from each other and from layer 0, which one test expects to collide with everything.
    /// </summary>
    private const int Shots = 8;
    private const int Vehicle = 9;

    private readonly PhysicsScene scene = new();
    private readonly List<RaycastHit> hits = [];

    /// <summary>
    /// The rail is 0.1 thick and the round crosses it at 400 units a second, so ContinuousCollision
    /// is what lets it stop there at all. The second case shows that this sweep skips a layer set
    /// apart, and that neither side is told of a collision.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void AFastRoundPassesAWallOnALayerSetApartAndStopsAtOneThatIsNot(bool setApart, bool passes)
    {
        if (setApart) scene.World.IgnoreLayerCollision(Shots, Vehicle);
        var rail = scene.Box("rail", new Vector3(0f, 0f, 3f), new Vector3(4f, 2f, 0.1f));
        rail.Owner.Layer = Vehicle;
        var railLog = rail.Owner.AddComponent<ContactLog>();
        var round = scene.BodyBox("round", Vector3.Zero, new Vector3(0.1f, 0.1f, 0.1f), gravity: false);
        // Set after the body was made, so the world must go by the layer the object has when it
        // runs and not by the one it was created with.
        round.Owner.Layer = Shots;
        round.ContinuousCollision = true;
        var roundLog = round.Owner.AddComponent<ContactLog>();
        round.Velocity = new Vector3(0f, 0f, 400f);

        scene.Run(5);

        Assert.Equal(passes, round.Transform.Position.Z > 20f);
        Assert.Equal(passes ? 0 : 1, roundLog.Collisions.Count);
        Assert.Equal(passes ? 0 : 1, railLog.Collisions.Count);
    }

    [Fact]
    public void ABodyFallsThroughAFloorSetApartWhileAnotherLayerLandsOnIt()
    {
        var floor = scene.Floor();
        floor.Owner.Layer = Vehicle;
        scene.World.IgnoreLayerCollision(Shots, Vehicle);
        var passing = scene.BodyBox("grenade", new Vector3(-3f, 2f, 0f), Vector3.One);
        passing.Owner.Layer = Shots;
        // Left on the layer it was made with, as the control: the same floor must still hold it,
        // with its centre at 0.5.
        var landing = scene.BodyBox("crate", new Vector3(3f, 2f, 0f), Vector3.One);

        scene.Run(100);

        Assert.True(passing.Transform.Position.Y < -5f, $"the grenade stopped at y = {passing.Transform.Position.Y}");
        Assert.Equal(0.5f, landing.Transform.Position.Y, 1);
    }

    [Fact]
    public void LayersBroughtTogetherAgainMeetAgain()
    {
        var floor = scene.Floor();
        floor.Owner.Layer = Vehicle;
        scene.World.IgnoreLayerCollision(Shots, Vehicle);
        // The layers are named in the opposite order to the call above, so this also shows that
        // the order of the pair does not matter.
        scene.World.IgnoreLayerCollision(Vehicle, Shots, ignore: false);
        var body = scene.BodyBox("round", new Vector3(0f, 2f, 0f), Vector3.One);
        body.Owner.Layer = Shots;

        scene.Run(100);

        Assert.False(scene.World.GetIgnoreLayerCollision(Shots, Vehicle));
        Assert.Equal(0.5f, body.Transform.Position.Y, 1);
    }

    [Fact]
    public void ATriggerOnALayerSetApartIsNeverEntered()
    {
        scene.World.IgnoreLayerCollision(Shots, Vehicle);
        var apart = scene.Box("apart", new Vector3(-3f, 5f, 0f), new Vector3(4f, 4f, 4f));
        apart.IsTrigger = true;
        apart.Owner.Layer = Vehicle;
        var apartLog = apart.Owner.AddComponent<ContactLog>();
        var met = scene.Box("met", new Vector3(3f, 5f, 0f), new Vector3(4f, 4f, 4f));
        met.IsTrigger = true;
        var metLog = met.Owner.AddComponent<ContactLog>();
        // The two shots fall side by side, 6 apart, so each passes through one trigger. Shot b is
        // on the same layer as shot a, which shows that the missing enter comes from the pair of
        // layers and not from the shot.
        scene.BodyBox("shot a", new Vector3(-3f, 10f, 0f), Vector3.One).Owner.Layer = Shots;
        scene.BodyBox("shot b", new Vector3(3f, 10f, 0f), Vector3.One).Owner.Layer = Shots;
        // Fast enough to cross a trigger between two steps: the swept search honours the layers too.
        var fast = scene.BodyBox("fast shot", new Vector3(-3f, 5f, -30f), new Vector3(0.1f, 0.1f, 0.3f), gravity: false);
        fast.Owner.Layer = Shots;
        fast.Velocity = new Vector3(0f, 0f, 1500f);

        scene.Run(100);

        Assert.Empty(apartLog.Triggers);
        // The fast shot flies at x = -3 and so crosses just the trigger set apart. It must appear
        // in neither log.
        Assert.Equal("shot b", Assert.Single(metLog.Triggers).Owner.Name);
    }

    [Fact]
    public void ARayCastWithALayersCollisionMaskSkipsWhatThatLayerIsSetApartFrom()
    {
        Physics.IgnoreLayerCollision(Shots, Vehicle);
        scene.Box("own rail", new Vector3(0f, 0f, 3f), new Vector3(4f, 2f, 0.1f)).Owner.Layer = Vehicle;
        scene.Box("target", new Vector3(0f, 0f, 30f), new Vector3(2f, 2f, 2f));

        // The mask has a bit for each layer that Shots may meet. With layer 9 set apart it is ~(1
        // << 9), which is ~512 or -513, so the rays below pass the rail at z = 3 and find the
        // target behind it.
        int mask = Physics.GetLayerCollisionMask(Shots);
        int seen = Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, mask, hits);
        bool nearest = Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, mask);

        Assert.Equal(1, seen);
        // Read before the unmasked search further down, which is given the same list.
        Assert.Equal("target", hits[0].Object.Name);
        Assert.True(nearest);
        Assert.Equal("target", hit.Object.Name);
        // A ray made for no body in particular still meets the rail, as the existing callers expect.
        Assert.Equal(2, Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, hits));
        Assert.Equal(Physics.AllLayers, Physics.GetLayerCollisionMask(0));
        Assert.Equal(~(1 << Vehicle), mask);
        // Setting the pair apart once clears a bit in both masks: bit 9 for Shots and bit 8 for
        // Vehicle.
        Assert.Equal(~(1 << Shots), Physics.GetLayerCollisionMask(Vehicle));
    }

    /// <summary>
    /// The wall's face is at x = 2.5, so a blocked walker would stop with its centre near 2.0.
    /// Twenty moves of 0.5 ask for 10 units, and getting beyond 6 puts it well past the far side at
    /// 3.5.
    /// </summary>
    [Fact]
    public void ACharacterWalksThroughAWallOnALayerSetApartFromItsOwn()
    {
        scene.Floor();
        scene.World.IgnoreLayerCollision(Shots, Vehicle);
        scene.Box("wall", new Vector3(3f, 1f, 0f), new Vector3(1f, 4f, 40f)).Owner.Layer = Vehicle;
        var walker = scene.Object("walker", new Vector3(0f, 1.01f, 0f)).AddComponent<CharacterController>();
        walker.Owner.Layer = Shots;

        for (int i = 0; i < 20; i++)
        {
            walker.Move(new Vector3(0.5f, -0.1f, 0f));
            scene.Run();
        }

        Assert.True(walker.Transform.Position.X > 6f, $"stopped at x = {walker.Transform.Position.X}");
    }

    /// <summary>
    /// One bad value in each position, just below and just above the range, so both arguments have
    /// to be checked. A mask is an int of 32 bits, which leaves room for layers 0 to 31.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 32)]
    public void ALayerOutsideZeroToThirtyOneIsRefused(int a, int b) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => scene.World.IgnoreLayerCollision(a, b));
}
