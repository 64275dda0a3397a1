/*
 * Checks how a Rigidbody moves, freezes, collides, joins and leaves the physics world, and how its
 * Transform keeps in step with it. A typical test builds a body with BodyBox (mass 1, no angular
 * drag), runs a number of fixed steps of 0.02 s, and compares the result with a hand calculation,
 * so 50 steps stand for one second. Pushes are only taken up by the next step, while joining,
 * leaving and changing owner are often checked before another step has run. World counts show
 * whether bodies are created, kept or dropped, and raycasts show where the colliders really are.
 */
using System.Numerics;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;

namespace Broadside.Runtime.Tests.Physics;

// This folder's namespace hides the runtime's Physics class.
using Physics = Broadside.Runtime.Physics.Physics;

public class RigidbodyTests
{
    private readonly PhysicsScene scene = new();

    [Fact]
    public void AFreeBodyFallsUnderGravityAndItsTransformFollows()
    {
        var body = scene.BodyBox("crate", new Vector3(0f, 100f, 0f), Vector3.One);

        scene.Run(50);

        // One second of gravity gives 9.81 of speed. The exact drop would be 4.905, but fixed
        // steps give about 4.81 or 5.00 depending on whether position or velocity is advanced
        // first, and the range below admits both.
        Assert.Equal(-9.81f, body.Velocity.Y, 2);
        Assert.InRange(body.Transform.Position.Y, 100f - 5.1f, 100f - 4.8f);
        Assert.Equal(body.Position, body.Transform.Position);
    }

    [Fact]
    public void AGravityChangeActsOnTheVeryNextStep()
    {
        var body = scene.BodyBox("heli", new Vector3(0f, 100f, 0f), Vector3.One);
        scene.Run(5);
        float before = body.Velocity.Y;

        Physics.Gravity = new Vector3(0f, -190f, 0f);
        scene.Run();

        // A single step under the new gravity adds -190 x 0.02 = -3.8. Measuring the difference
        // leaves out the speed gained in the five steps before.
        Assert.Equal(-190f * PhysicsScene.Step, body.Velocity.Y - before, 3);
        Assert.Equal(new Vector3(0f, -190f, 0f), Physics.Gravity);
    }

    [Fact]
    public void GravityStartsAtTheCommonValueAndCanBeSwitchedOffPerBody()
    {
        var floating = scene.BodyBox("balloon", new Vector3(0f, 10f, 0f), Vector3.One, gravity: false);

        scene.Run(20);

        Assert.Equal(new Vector3(0f, -9.81f, 0f), Physics.Gravity);
        Assert.Equal(10f, floating.Transform.Position.Y, 4);
    }

    /// <summary>
    /// With mass 2, a push of 10 and a step of 0.02 s: Force gives 10 / 2 x 0.02 = 0.1,
    /// Acceleration ignores mass and gives 10 x 0.02 = 0.2, Impulse ignores time and gives 10 / 2 =
    /// 5, and VelocityChange ignores both and gives 10.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void EachForceModeChangesVelocityByItsOwnRule(ForceMode mode, float expectedSpeed)
    {
        var body = scene.BodyBox("crate", Vector3.Zero, Vector3.One, gravity: false);
        body.Mass = 2f;
        body.AngularDrag = 0f;
        scene.Run();

        body.AddForce(new Vector3(10f, 0f, 0f), mode);
        // AddForce only queues the push, so the velocity is unchanged until the next step takes it
        // up.
        Assert.Equal(Vector3.Zero, body.Velocity);
        scene.Run();

        Assert.Equal(expectedSpeed, body.Velocity.X, 4);
    }

    [Fact]
    public void ARelativeForcePushesAlongTheBodysOwnAxes()
    {
        var body = scene.BodyBox("missile", Vector3.Zero, Vector3.One, gravity: false);
        body.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        scene.Run();

        body.AddRelativeForce(new Vector3(0f, 0f, 1f), ForceMode.VelocityChange);
        scene.Run();

        // Turned a quarter about y, the missile's forward is world +x.
        Assert.Equal(Vector3.UnitX, body.Velocity, new VectorClose(1e-4f));
    }

    [Fact]
    public void TorqueSpinsTheBodyAboutItsAxis()
    {
        var body = scene.BodyBox("shell", Vector3.Zero, Vector3.One, gravity: false);
        scene.Run();

        body.AddTorque(new Vector3(0f, 3f, 0f), ForceMode.VelocityChange);
        scene.Run();

        Assert.Equal(new Vector3(0f, 3f, 0f), body.AngularVelocity, new VectorClose(1e-3f));
    }

    /// <summary>
    /// The two flags tell whether the body is expected to move along x, where the pusher drives it,
    /// and along y, where gravity pulls it. Freezing one axis must leave the other free.
    /// </summary>
    [Theory]
    [InlineData(RigidbodyConstraints.FreezeAll, false, false)]
    [InlineData(RigidbodyConstraints.FreezePosition, false, false)]
    [InlineData(RigidbodyConstraints.FreezePositionY, true, false)]
    [InlineData(RigidbodyConstraints.FreezePositionX, false, true)]
    [InlineData(RigidbodyConstraints.None, true, true)]
    public void FrozenAxesStayPutUnderForceAndGravity(RigidbodyConstraints constraints, bool movesAlongX, bool movesAlongY)
    {
        var body = scene.BodyBox("soldier", new Vector3(0f, 10f, 0f), Vector3.One);
        body.Constraints = constraints;
        var pusher = body.Owner.AddComponent<Pusher>();
        pusher.Force = new Vector3(50f, 0f, 0f);

        // In 30 steps, 0.6 s, a free body goes about 9 units along x and falls about 1.8, so the
        // limit of 0.1 below separates moving from frozen with plenty of room.
        scene.Run(30);

        var p = body.Transform.Position;
        Assert.Equal(movesAlongX, MathF.Abs(p.X) > 0.1f);
        Assert.Equal(movesAlongY, MathF.Abs(p.Y - 10f) > 0.1f);
    }

    [Fact]
    public void ReleasingTheConstraintsLetsPhysicsMoveTheBodyAgain()
    {
        var body = scene.BodyBox("hit box", new Vector3(0f, 10f, 0f), Vector3.One);
        body.Constraints = RigidbodyConstraints.FreezeAll;
        scene.Run(10);
        // Compared without a tolerance: a frozen body may not drift even by a rounding error.
        Assert.Equal(10f, body.Transform.Position.Y);

        body.Constraints = RigidbodyConstraints.None;
        scene.Run(10);

        // Ten free steps drop the body about 0.2, so it ends near 9.8.
        Assert.True(body.Transform.Position.Y < 9.9f);
    }

    [Fact]
    public void PushesGivenWhileFrozenAreDroppedSoReleasingStartsFromRest()
    {
        var body = scene.BodyBox("hit box", new Vector3(0f, 10f, 0f), Vector3.One, gravity: false);
        body.Constraints = RigidbodyConstraints.FreezeAll;
        scene.Run();

        // Three different ways of setting the body moving: a velocity written directly, an impulse
        // and a torque. Gravity is off, so any movement after the release could only come from one
        // of them having been stored.
        body.Velocity = new Vector3(5f, 0f, 0f);
        body.AddForce(new Vector3(0f, 100f, 0f), ForceMode.Impulse);
        body.AddTorque(new Vector3(0f, 5f, 0f), ForceMode.VelocityChange);
        scene.Run(3);
        Assert.Equal(Vector3.Zero, body.Velocity);

        body.Constraints = RigidbodyConstraints.None;
        scene.Run(5);

        Assert.Equal(new Vector3(0f, 10f, 0f), body.Transform.Position, new VectorClose(1e-4f));
        Assert.Equal(Vector3.Zero, body.AngularVelocity, new VectorClose(1e-4f));
    }

    [Fact]
    public void ABodyFrozenBeforeItJoinsKeepsStillWhateverSpeedItWasGiven()
    {
        Rigidbody body = null!;
        // The batch groups the set-up, so that the speeds and the freeze are all in place when the
        // body joins the world. The freeze comes last and must win over speeds that were given
        // before it.
        scene.Engine.Batch(() =>
        {
            var o = scene.Object("soldier", new Vector3(0f, 10f, 0f));
            o.AddComponent<BoxCollider>();
            body = o.AddComponent<Rigidbody>();
            body.Velocity = new Vector3(5f, 0f, 0f);
            body.AngularVelocity = new Vector3(0f, 2f, 0f);
            body.Constraints = RigidbodyConstraints.FreezeAll;
        });

        scene.Run(10);

        Assert.Equal(new Vector3(0f, 10f, 0f), body.Transform.Position);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void ABodyDroppedOnAFrozenOneComesToRestOnItAndBothHearTheContact()
    {
        // The soldier is 1 high, so its top is at y = 0.5, and a crate with half size 0.5 comes to
        // rest with its centre at 1. It has gravity switched on, so only the freeze holds it up.
        var soldier = scene.BodyBox("soldier", Vector3.Zero, new Vector3(2f, 1f, 2f));
        soldier.Constraints = RigidbodyConstraints.FreezeAll;
        var soldierLog = soldier.Owner.AddComponent<ContactLog>();
        var crate = scene.BodyBox("crate", new Vector3(0f, 2f, 0f), Vector3.One);
        var crateLog = crate.Owner.AddComponent<ContactLog>();

        scene.Run(100);

        Assert.Equal(Vector3.Zero, soldier.Transform.Position);
        Assert.InRange(crate.Transform.Position.Y, 0.95f, 1.05f);
        // Single also checks that a contact is announced once, although the crate goes on lying
        // there for the rest of the 100 steps.
        Assert.Equal("crate", Assert.Single(soldierLog.Collisions).Other.Name);
        Assert.Equal("soldier", Assert.Single(crateLog.Collisions).Other.Name);
    }

    [Fact]
    public void AFrozenOrKinematicBodyFollowsItsTransform()
    {
        var frozen = scene.BodyBox("frozen", new Vector3(0f, 10f, 0f), Vector3.One);
        frozen.Constraints = RigidbodyConstraints.FreezeAll;
        var kinematic = scene.BodyBox("kinematic", new Vector3(5f, 10f, 0f), Vector3.One);
        kinematic.IsKinematic = true;
        scene.Run();

        // Physics doesn't drive these two bodies, so here the Transform leads and the body
        // follows, the reverse of a free body.
        frozen.Transform.Position = new Vector3(0f, 20f, 0f);
        kinematic.Transform.Position = new Vector3(5f, 20f, 0f);
        scene.Run(3);

        Assert.Equal(new Vector3(0f, 20f, 0f), frozen.Position);
        Assert.Equal(new Vector3(5f, 20f, 0f), kinematic.Position);
        Assert.True(Physics.Raycast(new Vector3(5f, 30f, 0f), -Vector3.UnitY, out var hit, 20f));
        Assert.Equal("kinematic", hit.Object.Name);
    }

    [Fact]
    public void LinearDragIsAPerSecondRate()
    {
        var body = scene.BodyBox("drifting", Vector3.Zero, Vector3.One, gravity: false);
        body.Drag = 1f;
        body.Velocity = new Vector3(10f, 0f, 0f);

        scene.Run(50);

        // Drag 1 for one second leaves 10 x e^-1, about 3.68, which rounds to 3.7. Multiplying by
        // 1 - 0.02 on each step would leave 3.64, which rounds to 3.6 and fails.
        Assert.Equal(10f * MathF.Exp(-1f), body.Velocity.X, 1);
    }

    [Theory]
    [InlineData(1500f)]
    [InlineData(15000f)]
    public void AFastBodyReportsHittingAThinWallAndDoesNotPassThrough(float speed)
    {
        // The wall fills z 39.5 to 40.5. At 1500 the rocket covers 30 units a step and at 15000 it
        // covers 300, so checking only the places where steps end, such as 30 and then 60, would
        // miss the wall altogether.
        var wall = scene.Box("wall", new Vector3(0f, 0f, 40f), new Vector3(20f, 20f, 1f));
        var wallLog = wall.Owner.AddComponent<ContactLog>();
        var rocket = scene.BodyBox("rocket", Vector3.Zero, new Vector3(0.2f, 0.2f, 0.6f), gravity: false);
        var rocketLog = rocket.Owner.AddComponent<ContactLog>();
        rocket.Velocity = new Vector3(0f, 0f, speed);

        scene.Run(20);

        Assert.True(rocket.Transform.Position.Z < 39.5f, $"the rocket went through to z = {rocket.Transform.Position.Z}");
        Assert.Same(wall, Assert.Single(rocketLog.Collisions).Collider);
        Assert.Equal("rocket", Assert.Single(wallLog.Collisions).Other.Name);
        // The normal points from the wall back towards the rocket that hears of the hit.
        Assert.Equal(-Vector3.UnitZ, rocketLog.Collisions[0].Normal, new VectorClose(1e-3f));
    }

    [Fact]
    public void ACopyMakesItsOwnBodyAndColliders()
    {
        var original = scene.BodyBox("shell", new Vector3(0f, 10f, 0f), Vector3.One);
        original.Constraints = RigidbodyConstraints.FreezeAll;
        scene.Run();

        var copyObject = scene.Engine.Instantiate(original.Owner, new Vector3(5f, 10f, 0f), Quaternion.Identity);
        var copy = copyObject.GetComponent<Rigidbody>()!;
        // Only the copy is released. If the two shared a body or its constraints, the original
        // would fall as well; instead it must stay at exactly 10 while the copy drops about 1.2 in
        // half a second.
        copy.Constraints = RigidbodyConstraints.None;
        scene.Run(25);

        Assert.Equal(10f, original.Transform.Position.Y);
        Assert.True(copy.Transform.Position.Y < 9f);
        Assert.Equal(2, scene.World.BodyCount);
        Assert.True(Physics.Raycast(new Vector3(5f, 30f, 0f), -Vector3.UnitY, out var hit, 50f));
        Assert.Same(copyObject, hit.Object);
    }

    [Fact]
    public void RemovingTheBodyLeavesItsCollidersStaticWhereTheyAre()
    {
        var body = scene.BodyBox("crate", new Vector3(0f, 10f, 0f), Vector3.One);
        scene.Run(10);
        float y = body.Transform.Position.Y;

        // Destroys the component only; the object and its box collider stay.
        scene.Engine.Destroy(body);
        scene.Run(10);

        Assert.Equal(y, body.Owner.Transform.Position.Y);
        Assert.True(Physics.Raycast(new Vector3(0f, 30f, 0f), -Vector3.UnitY, out var hit, 50f));
        Assert.Null(hit.Rigidbody);
        // The collider left behind still counts as one body in the world, now a static one.
        Assert.Equal(1, scene.World.BodyCount);
    }

    [Fact]
    public void NestedBodiesHandTheirCollidersUpWhenTheInnerOneGoes()
    {
        Rigidbody inner = null!, outer = null!;
        BoxCollider hull = null!, turret = null!;
        scene.Engine.Batch(() =>
        {
            var ship = scene.Object("ship", Vector3.Zero);
            hull = ship.AddComponent<BoxCollider>();
            var mount = scene.Object("mount", new Vector3(0f, 2f, 0f), ship);
            turret = mount.AddComponent<BoxCollider>();
            // The outer body is added after both colliders and the inner one after that, so the
            // turret has to end up with the nearest body above it, the mount's, while the hull
            // stays with the ship's.
            outer = ship.AddComponent<Rigidbody>();
            outer.IsKinematic = true;
            inner = mount.AddComponent<Rigidbody>();
            inner.IsKinematic = true;
        });
        scene.Run();
        Assert.Same(outer, hull.AttachedRigidbody);
        Assert.Same(inner, turret.AttachedRigidbody);

        scene.Engine.Destroy(inner);

        // Checked with no step in between: the turret passes to the next body up the hierarchy as
        // soon as the inner one is destroyed.
        Assert.Same(outer, turret.AttachedRigidbody);
        Assert.Equal(1, scene.World.BodyCount);
        Assert.True(Physics.Raycast(new Vector3(0f, 2f, -5f), Vector3.UnitZ, out var hit, 10f));
        Assert.Same(turret, hit.Collider);
    }

    [Fact]
    public void ADeactivatedBodyLeavesTheWorldAndComesBackWhenActivated()
    {
        var body = scene.BodyBox("crate", new Vector3(0f, 10f, 0f), Vector3.One);
        scene.Run();

        body.Owner.SetActive(false);
        // The body leaves at once, without waiting for a step.
        Assert.Equal(0, scene.World.BodyCount);
        Assert.False(Physics.Raycast(new Vector3(0f, 30f, 0f), -Vector3.UnitY, 50f));

        body.Owner.SetActive(true);
        scene.Run();
        Assert.Equal(1, scene.World.BodyCount);
        Assert.True(Physics.Raycast(new Vector3(0f, 30f, 0f), -Vector3.UnitY, 50f));
    }

    [Fact]
    public void ABodySwitchedOffKeepsItsJitterBodyAndComesBackOnItAtRestWhereItsTransformIs()
    {
        var body = scene.BodyBox("crate", new Vector3(0f, 10f, 0f), Vector3.One);
        scene.Run(25);
        Assert.True(body.Velocity.Y < -4f);
        // Kept to check later that switching the object on again brings back this very instance
        // and doesn't build another.
        var jitterBody = body.entry!.Body;

        body.Owner.SetActive(false);
        // A body that is switched off is parked: held for reuse, but out of reach of queries and
        // not counted in BodyCount.
        Assert.Equal(1, scene.World.ParkedBodyCount);
        Assert.False(Physics.Raycast(new Vector3(0f, 30f, 0f), -Vector3.UnitY, 50f));

        // Moved while parked, so on its return the body must take its place from the Transform and
        // not from where it was parked.
        body.Transform.Position = new Vector3(5f, 20f, 0f);
        body.Owner.SetActive(true);
        Assert.Same(jitterBody, body.entry!.Body);
        Assert.Equal(0, scene.World.ParkedBodyCount);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.True(Physics.Raycast(new Vector3(5f, 30f, 0f), -Vector3.UnitY, out var hit, 50f));
        Assert.Same(body.Owner, hit.Collider!.Owner);
        // One step of a body let go from rest: what it had when it fell before is gone.
        scene.Run();
        Assert.Equal(5f, body.Position.X, 4);
        // One step from rest gives -9.81 x 0.02, about -0.196. A body that had kept its old fall
        // would be near -5.1.
        Assert.InRange(body.Velocity.Y, -9.81f * PhysicsScene.Step - 0.01f, -9.81f * PhysicsScene.Step + 0.01f);
    }

    [Fact]
    public void ABodyRemovedWhileSwitchedOffTakesItsParkedBodyWithIt()
    {
        var body = scene.BodyBox("crate", new Vector3(0f, 10f, 0f), Vector3.One);
        scene.Run();
        body.Owner.SetActive(false);
        Assert.Equal(1, scene.World.ParkedBodyCount);
        // The owner is destroyed while its body is parked, so the parked body has to be given up
        // too, or it would be held with nobody left to reclaim it.
        scene.Engine.Destroy(body.Owner);
        scene.Run();
        Assert.Equal(0, scene.World.ParkedBodyCount);
        Assert.Equal(0, scene.World.BodyCount);
    }

    [Fact]
    public void ABodyAddedAfterItsColliderTakesTheColliderOver()
    {
        // The collider is in the world on its own before the body arrives. The final count of 1
        // shows that the body takes it over, and that no static one stays behind next to it.
        var box = scene.Box("crate", new Vector3(0f, 10f, 0f), Vector3.One);
        var body = box.Owner.AddComponent<Rigidbody>();

        scene.Run(10);

        Assert.Same(body, box.AttachedRigidbody);
        Assert.True(box.Transform.Position.Y < 10f);
        Assert.Equal(1, scene.World.BodyCount);
    }

    public sealed class Pusher : Behaviour
    {
        public Vector3 Force;

        /// <summary>
        /// Pushes again on every fixed step, since a force acts for one step only. It needs a
        /// Rigidbody on the same object, and fails without one.
        /// </summary>
        protected internal override void FixedUpdate() => GetComponent<Rigidbody>()!.AddForce(Force);
    }
}
