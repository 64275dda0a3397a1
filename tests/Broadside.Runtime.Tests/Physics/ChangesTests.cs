/*
 * Checks that the physics world keeps up when something changes after it was first set up. The
 * tests share one pattern: build objects through PhysicsScene, run steps so the world settles,
 * make the change, then read a transform or cast a ray to see what the world now holds. The static
 * Physics calls take no scene, so they must answer for the world that the fixture set up. xUnit
 * makes a new instance of the class for each test case, so a case starts with its own
 * PhysicsScene.
 */
using System.Numerics;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;

namespace Broadside.Runtime.Tests.Physics;

// This folder's namespace hides the runtime's Physics class.
using Physics = Broadside.Runtime.Physics.Physics;

/// <summary>Changes made while the world runs: sleeping bodies, switched colliders, moved and scaled shapes.</summary>
public class ChangesTests
{
    private readonly PhysicsScene scene = new();

    /// <summary>
    /// Gives a crate proven to be asleep on the floor. The assertion is a precondition for the
    /// callers: with a crate still awake they would pass without showing that their change wakes a
    /// sleeping body.
    /// </summary>
    private Rigidbody RestingCrate()
    {
        scene.Floor();
        var crate = scene.BodyBox("crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        scene.Run(200);
        Assert.True(crate.IsSleeping, "the crate should have come to rest");
        return crate;
    }

    [Theory]
    // Switched off and on as it was: its own shapes go back, none is made.
    [InlineData(false, 2f, 0)]
    // Resized while off: made anew at the new size.
    [InlineData(true, 4f, 1)]
    public void ABodySwitchedOffAndOnPutsItsShapesBackUnlessTheyChangedMeanwhile(bool resize, float top, int shapesMade)
    {
        var body = scene.BodyBox("crate", new Vector3(0f, 0f, 0f), new Vector3(4f, 4f, 4f), gravity: false);
        scene.Run();
        body.Owner.SetActive(false);
        if (resize) body.GetComponent<BoxCollider>()!.Size = new Vector3(8f, 8f, 8f);
        // Taken after the resize and before switching on, so the difference counts just the shapes
        // made from here on. A resize that built a shape while the body was off would leave the
        // count at 0 and fail the second case.
        long built = scene.World.ShapesBuilt;

        body.Owner.SetActive(true);
        scene.Run();

        Assert.Equal(shapesMade, scene.World.ShapesBuilt - built);
        // The ray drops from y = 20 onto a box centred on the origin, so it meets the top at half
        // the height: 4 / 2 = 2 unchanged, 8 / 2 = 4 resized. The owner check below shows that the
        // returned shape still leads back to its object.
        Assert.True(Physics.Raycast(new Vector3(0f, 20f, 0f), -Vector3.UnitY, out var hit, 40f));
        Assert.Equal(top, hit.Point.Y, 3);
        Assert.Same(body.Owner, hit.Collider!.Owner);
    }

    [Fact]
    public void ARestingBodyWakesToAPush()
    {
        var crate = RestingCrate();

        // VelocityChange sets the crate moving upward at once, and rising from 0.5 past 1 is
        // something a body left asleep could not do.
        crate.AddForce(new Vector3(0f, 5f, 0f), ForceMode.VelocityChange);
        scene.Run(10);

        Assert.True(crate.Transform.Position.Y > 1f, $"still at {crate.Transform.Position.Y}");
    }

    [Fact]
    public void ARestingBodyFallsWhenItsFloorIsSwitchedOff()
    {
        var crate = RestingCrate();

        // Nothing touches the crate itself here. It has to wake because its support is gone, or it
        // would hang in the air at 0.5.
        scene.Engine.Find("Floor")!.GetComponent<BoxCollider>()!.Enabled = false;
        scene.Run(20);

        Assert.True(crate.Transform.Position.Y < 0f);
    }

    [Fact]
    public void ARestingBodyFollowsItsFloorDown()
    {
        var crate = RestingCrate();
        var floor = scene.Engine.Find("Floor")!.Transform;

        // Twenty moves of 0.05 lower the floor by 1 in small steps, so the crate has to stay awake
        // or be woken while its support sinks. Its centre should end at 0.5 - 1 = -0.5, and the 30
        // further steps let it settle there.
        for (int i = 0; i < 20; i++)
        {
            floor.Position += new Vector3(0f, -0.05f, 0f);
            scene.Run();
        }
        scene.Run(30);

        Assert.Equal(0.5f - 1f, crate.Transform.Position.Y, 1);
    }

    [Fact]
    public void ARestingBodyFeelsAGravityChange()
    {
        var crate = RestingCrate();
        // Moving the floor far below leaves no surface to hold the crate back by friction. The new
        // gravity points along x, so sideways movement can come from nothing but the change.
        scene.Engine.Find("Floor")!.Transform.Position = new Vector3(0f, -50f, 0f);

        Physics.Gravity = new Vector3(5f, 0f, 0f);
        scene.Run(10);

        Assert.True(crate.Transform.Position.X > 0.1f);
    }

    [Fact]
    public void TurningAColliderIntoATriggerLetsBodiesFallThrough()
    {
        var floor = scene.Floor();
        var crate = scene.BodyBox("crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        scene.Run(20);
        // Shows that the floor was solid first. The crate is 1 high, so its centre rests half a
        // unit above the floor's top at y = 0.
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);

        floor.IsTrigger = true;
        scene.Run(20);

        Assert.True(crate.Transform.Position.Y < 0f);
    }

    /// <summary>
    /// The arm belongs to the crane's kinematic body, so moving its transform changes the place of
    /// a shape within a body and not the place of the body. The crane stands at the origin, which
    /// makes the arm's local position equal to its world position.
    /// </summary>
    [Fact]
    public void AChildColliderMovedOnItsBodyIsHitWhereItNowIs()
    {
        BoxCollider arm = null!;
        scene.Engine.Batch(() =>
        {
            var crane = scene.Object("crane", Vector3.Zero);
            arm = scene.Box("arm", new Vector3(0f, 0f, 5f), Vector3.One, crane);
            crane.AddComponent<Rigidbody>().IsKinematic = true;
        });
        scene.Run();

        arm.Transform.LocalPosition = new Vector3(4f, 0f, 5f);
        scene.Run();

        // The old place must be empty as well. The moved box covers x from 3.5 to 4.5, so a ray at
        // x = 0 hits something only if the old shape was left behind.
        Assert.False(Physics.Raycast(new Vector3(0f, 10f, 5f), -Vector3.UnitY, 20f));
        Assert.True(Physics.Raycast(new Vector3(4f, 10f, 5f), -Vector3.UnitY, out var hit, 20f));
        Assert.Same(arm, hit.Collider);
    }

    /// <summary>
    /// The near face lies half the scaled size in front of the centre at z = 10: scale 1 gives 10 -
    /// 0.5 = 9.5, scale 4 gives 10 - 2 = 8. Bounds is checked too, so that it agrees with the shape
    /// the ray meets.
    /// </summary>
    [Theory]
    [InlineData(1f, 9.5f)]
    [InlineData(4f, 8f)]
    public void ScalingAStaticColliderResizesItsShape(float scale, float distance)
    {
        var box = scene.Box("crate", new Vector3(0f, 0f, 10f), Vector3.One);
        scene.Run();

        box.Transform.LocalScale = new Vector3(scale);
        scene.Run();

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 20f));
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(new Vector3(scale), box.Bounds.Size, new VectorClose(1e-4f));
    }

    [Fact]
    public void ChangingAShapeSettingTakesEffectAtOnce()
    {
        var ball = scene.Object("ball", new Vector3(0f, 0f, 10f)).AddComponent<SphereCollider>();

        // No step runs between this line and the ray, so the query itself must see the new radius:
        // 10 - 3 = 7.
        ball.Radius = 3f;

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 20f));
        Assert.Equal(7f, hit.Distance, 3);
    }

    [Fact]
    public void AColliderTooLargeForPhysicsIsLeftOutWithAWarning()
    {
        var capture = new CaptureSink();
        Log.AddSink(capture);
        // The log's sinks are shared by the whole process, so the sink is removed even when an
        // assertion fails. Otherwise it would go on collecting lines from other tests.
        try
        {
            scene.Box("sky plane", Vector3.Zero, new Vector3(1e9f, 1f, 1e9f));
            scene.Box("crate", new Vector3(0f, 0f, 5f), Vector3.One);
            scene.Run();

            Assert.Contains(capture.Lines, l => l.Message.Contains("'sky plane' is too large", StringComparison.Ordinal));
            // Hitting the crate shows that leaving out one collider does not keep a later one from
            // joining the world.
            Assert.True(Physics.Raycast(new Vector3(0f, 0f, -5f), Vector3.UnitZ, out var hit, 20f));
            Assert.Equal("crate", hit.Object.Name);
        }
        finally
        {
            Log.RemoveSink(capture);
        }
    }

    [Fact]
    public void ASceneChangeEmptiesTheWorld()
    {
        scene.Engine.Scenes.Register("one", e => scene.Floor(), inBuildList: true);
        scene.Engine.Scenes.Register("two", e => { }, inBuildList: true);
        scene.Engine.Scenes.LoadNow("one");
        // The counts are read straight after LoadNow with no step between, so bodies must join and
        // leave during the load itself.
        Assert.Equal(1, scene.World.BodyCount);

        scene.Engine.Scenes.LoadNow("two");

        Assert.Equal(0, scene.World.BodyCount);
        Assert.False(Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 100f));
    }

    [Fact]
    public void TemplatesStayOutOfTheWorldAndTheirCopiesJoinIt()
    {
        var template = scene.Engine.BuildTemplate(() =>
        {
            var o = new SceneObject(scene.Engine, "bullet");
            o.AddComponent<SphereCollider>();
            o.AddComponent<Rigidbody>();
            return o;
        });
        // A template carries a collider and a Rigidbody like a live object, yet must add no body.
        // The copy below is counted and hit by a ray without a step being run.
        Assert.Equal(0, scene.World.BodyCount);

        scene.Engine.Instantiate(template, new Vector3(0f, 0f, 5f), Quaternion.Identity);

        Assert.Equal(1, scene.World.BodyCount);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));
    }
}
