/*
 * Checks when OnTriggerEnter and the collision callbacks are called, on which objects and how
 * often. A test adds a ContactLog to one or both sides, runs the world and then counts what was
 * logged, so Assert.Single stands for exactly one call however many steps the contact lasted. The
 * cases cover fast bodies, bodies of several colliders, switched-off colliders and behaviours, and
 * which pairs report at all. Killer is a handler that changes the world from inside the callback.
 */
using System.Numerics;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;

namespace Broadside.Runtime.Tests.Physics;

public class ContactTests
{
    private readonly PhysicsScene scene = new();

    [Fact]
    public void ABodyFallingThroughATriggerEntersItOnceAndBothSidesHearIt()
    {
        var trigger = scene.Box("blast", new Vector3(0f, 5f, 0f), new Vector3(4f, 4f, 4f));
        trigger.IsTrigger = true;
        var triggerLog = trigger.Owner.AddComponent<ContactLog>();
        var body = scene.BodyBox("soldier", new Vector3(0f, 10f, 0f), Vector3.One);
        var bodyLog = body.Owner.AddComponent<ContactLog>();

        scene.Run(100);

        Assert.True(body.Transform.Position.Y < 0f, "a trigger never holds a body up");
        // Each side is told of the other: the trigger's log holds the soldier's collider, and the
        // soldier's log holds the trigger.
        Assert.Equal("soldier", Assert.Single(triggerLog.Triggers).Owner.Name);
        Assert.Same(trigger, Assert.Single(bodyLog.Triggers));
        Assert.Empty(triggerLog.Collisions);
    }

    /// <summary>
    /// The sheet is 0.2 thick and the rocket 0.6 long, so they overlap during just 0.8 units of
    /// travel. Getting past z = 100 in five steps means more than 20 units a step on average, so a
    /// test of the end positions alone could miss the sheet. The path between steps has to be
    /// searched.
    /// </summary>
    [Theory]
    [InlineData(1500f)]
    [InlineData(15000f)]
    public void AFastBodyCrossingAThinTriggerBetweenStepsStillEntersIt(float speed)
    {
        var trigger = scene.Box("sheet", new Vector3(0f, 0f, 20f), new Vector3(10f, 10f, 0.2f));
        trigger.IsTrigger = true;
        var log = trigger.Owner.AddComponent<ContactLog>();
        var rocket = scene.BodyBox("rocket", Vector3.Zero, new Vector3(0.2f, 0.2f, 0.6f), gravity: false);
        rocket.Velocity = new Vector3(0f, 0f, speed);

        scene.Run(5);

        Assert.True(rocket.Transform.Position.Z > 100f);
        Assert.Equal("rocket", Assert.Single(log.Triggers).Owner.Name);
    }

    /// <summary>
    /// The body starts inside the gate, which gives the first enter. The steps run while it is 10
    /// away let the world notice that the contact ended; without that, the return would look like
    /// one unbroken stay.
    /// </summary>
    [Fact]
    public void LeavingAndComingBackIsASecondEnter()
    {
        var trigger = scene.Box("gate", Vector3.Zero, new Vector3(2f, 2f, 2f));
        trigger.IsTrigger = true;
        var log = trigger.Owner.AddComponent<ContactLog>();
        var body = scene.BodyBox("train", new Vector3(0f, 0f, 0f), Vector3.One, gravity: false);
        scene.Run(5);

        body.Transform.Position = new Vector3(10f, 0f, 0f);
        scene.Run(5);
        body.Transform.Position = Vector3.Zero;
        scene.Run(5);

        Assert.Equal(2, log.Triggers.Count);
    }

    /// <summary>
    /// The box and the sphere both lie inside the volume, but they belong to one body. Counting by
    /// collider would log two enters.
    /// </summary>
    [Fact]
    public void AnObjectWithSeveralCollidersEntersATriggerOnce()
    {
        var trigger = scene.Box("volume", Vector3.Zero, new Vector3(6f, 6f, 6f));
        trigger.IsTrigger = true;
        var log = trigger.Owner.AddComponent<ContactLog>();
        scene.Engine.Batch(() =>
        {
            var truck = scene.Object("truck", Vector3.Zero);
            truck.AddComponent<BoxCollider>();
            truck.AddComponent<SphereCollider>().Center = new Vector3(1f, 0f, 0f);
            truck.AddComponent<Rigidbody>().UseGravity = false;
        });

        scene.Run(10);

        Assert.Single(log.Triggers);
    }

    /// <summary>
    /// The log sits on the ground, which has no Rigidbody. Two static colliders report nothing,
    /// while a kinematic body on the other side is enough whichever of the two is the trigger. A
    /// CharacterController counts as a body here without having a Rigidbody.
    /// </summary>
    [Theory]
    [InlineData("static", true, false)]
    [InlineData("kinematic", true, true)]
    [InlineData("kinematic", false, true)]
    [InlineData("controller", false, true)]
    public void ATriggerNeedsABodyOnOneSide(string mover, bool triggerOnMover, bool reported)
    {
        // A helicopter's trigger meeting the terrain needs its own (kinematic) body to notice.
        var ground = scene.Box("D_Terrain", Vector3.Zero, new Vector3(10f, 1f, 10f));
        // Without a trigger on the mover the ground becomes one, so a case never has triggers on
        // both sides.
        ground.IsTrigger = !triggerOnMover;
        var log = ground.Owner.AddComponent<ContactLog>();
        SceneObject heli = null!;
        scene.Engine.Batch(() =>
        {
            heli = scene.Object("heli", new Vector3(0f, 20f, 0f));
            if (mover == "controller") heli.AddComponent<CharacterController>();
            else heli.AddComponent<SphereCollider>().IsTrigger = triggerOnMover;
            if (mover == "kinematic") heli.AddComponent<Rigidbody>().IsKinematic = true;
        });
        // A step with the two far apart comes first, so the overlap arises from the move and not
        // from how the objects were created.
        scene.Run();
        heli.Transform.Position = new Vector3(0f, 0.5f, 0f);

        scene.Run(3);

        Assert.Equal(reported ? 1 : 0, log.Triggers.Count);
    }

    /// <summary>
    /// The crate touches the floor for most of the 200 steps, yet either side must log one
    /// collision. The floor keeps its entry about the crate, and the crate its entry about the
    /// floor.
    /// </summary>
    [Fact]
    public void ALandingCallsBothSidesOnceHoweverLongTheyRest()
    {
        var floor = scene.Floor();
        var floorLog = floor.Owner.AddComponent<ContactLog>();
        var crate = scene.BodyBox("crate", new Vector3(0f, 2f, 0f), Vector3.One);
        var crateLog = crate.Owner.AddComponent<ContactLog>();

        scene.Run(200);

        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
        var hitFloor = Assert.Single(crateLog.Collisions);
        Assert.Same(floor, hitFloor.Collider);
        // For the crate the normal points up, away from the floor it hit and towards itself. The
        // relative velocity below is the one from before the landing stopped the crate, which is
        // why it is still downward.
        Assert.Equal(Vector3.UnitY, hitFloor.Normal, new VectorClose(0.05f));
        Assert.True(hitFloor.RelativeVelocity.Y < -1f, "the crate was falling onto the floor");
        var hitCrate = Assert.Single(floorLog.Collisions);
        Assert.Equal("crate", hitCrate.Other.Name);
        Assert.Same(crate, hitCrate.Rigidbody);
    }

    [Fact]
    public void ABodyOfSeveralCollidersLandsOnceAndTheCollidersObjectHearsItToo()
    {
        var floor = scene.Floor();
        var floorLog = floor.Owner.AddComponent<ContactLog>();
        ContactLog rootLog = null!, legLog = null!;
        scene.Engine.Batch(() =>
        {
            var table = scene.Object("table", new Vector3(0f, 2f, 0f));
            var left = scene.Box("left leg", new Vector3(-1f, 2f, 0f), new Vector3(0.4f, 1f, 0.4f), table);
            scene.Box("right leg", new Vector3(1f, 2f, 0f), new Vector3(0.4f, 1f, 0.4f), table);
            table.AddComponent<Rigidbody>();
            rootLog = table.AddComponent<ContactLog>();
            legLog = left.Owner.AddComponent<ContactLog>();
        });

        scene.Run(150);

        Assert.Single(floorLog.Collisions);
        Assert.Single(rootLog.Collisions);
        // Either leg may be the one that reports the landing, so the left leg's object may hear it
        // once or not at all. What matters is that it does not hear it twice.
        Assert.True(legLog.Collisions.Count <= 1);
    }

    [Fact]
    public void ADisabledColliderNeverTouches()
    {
        var floor = scene.Floor();
        var floorLog = floor.Owner.AddComponent<ContactLog>();
        var crate = scene.BodyBox("ghost", new Vector3(0f, 2f, 0f), Vector3.One);
        // Switching off the collider leaves the Rigidbody active, so gravity still pulls the crate
        // down through the floor.
        crate.Owner.GetComponent<BoxCollider>()!.Enabled = false;

        scene.Run(100);

        Assert.True(crate.Transform.Position.Y < -1f);
        Assert.Empty(floorLog.Collisions);
    }

    [Fact]
    public void ASoldierSwitchedOffByOneBlastIsNotCountedByTheNext()
    {
        // Two overlapping blasts catch the same soldier in one step; the first one's kill disables its collider.
        for (int i = 0; i < 2; i++)
        {
            var blast = scene.Box($"blast{i}", new Vector3(i * 0.5f, 0f, 0f), new Vector3(4f, 4f, 4f));
            blast.IsTrigger = true;
            blast.Owner.AddComponent<Killer>();
        }
        // Added after both blasts, so the soldier meets the two triggers in the same step.
        // Whichever handler runs first disables the collider, and the other blast's enter must
        // then be dropped although the overlap was real when the step began.
        var soldier = scene.BodyBox("soldier", Vector3.Zero, Vector3.One, gravity: false);

        scene.Run(3);

        Assert.Equal(1, Killer.Kills);
        Assert.False(soldier.Owner.GetComponent<BoxCollider>()!.Enabled);
    }

    /// <summary>
    /// Enabled is turned off before the crate lands, so the logged collision shows that contact
    /// callbacks do not depend on it.
    /// </summary>
    [Fact]
    public void ASwitchedOffBehaviourStillHearsContacts()
    {
        var floor = scene.Floor();
        var log = floor.Owner.AddComponent<ContactLog>();
        log.Enabled = false;
        scene.BodyBox("crate", new Vector3(0f, 1f, 0f), Vector3.One);

        scene.Run(60);

        Assert.Single(log.Collisions);
    }

    /// <summary>
    /// Counts its calls and disables the collider that entered, so a second count means a blast was
    /// told of a collider already switched off.
    /// </summary>
    public sealed class Killer : Behaviour
    {
        /// <summary>
        /// Static so that the two blasts add to one total.
        /// </summary>
        public static int Kills;

        /// <summary>
        /// Clears what an earlier test may have left. Making another Killer after the world has run
        /// would wipe the count, so all of them have to be added before the first step.
        /// </summary>
        public Killer() => Kills = 0;

        protected internal override void OnTriggerEnter(Collider other)
        {
            Kills++;
            other.Enabled = false;
        }
    }
}
