/*
 * Checks what Engine.Instantiate makes from a template or a live object, and how objects are
 * removed. Template builds a world holding a small tree, the gun with its muzzle and barrel, whose
 * Wired component refers both to parts of that tree and to an object outside it. Copying has to
 * turn the first kind of reference towards the copy's own parts and leave the second alone, in
 * plain fields as well as inside collections, tuples and delegates. Copies record their callbacks
 * in the world's journal, which shows when they wake and start. The removal tests step the world
 * because objects go at the end of a frame, not when Destroy is called.
 */
using System.Numerics;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;

namespace Broadside.Runtime.Tests.Core;

public class CopyTests
{
    /// <summary>A behaviour holding every kind of reference a designer wires up.</summary>
    private sealed class Wired : Recorder
    {
        public SceneObject? Self;
        public Transform? Muzzle;
        public Recorder? Partner;
        public SceneObject? Outside;
        public Transform[] Points = [];
        public List<Transform> Trail = [];
        /// <summary>
        /// Set to the same list as Trail, to show that a copy keeps two fields on one list instead
        /// of giving them a list each.
        /// </summary>
        public List<Transform> SameTrail = [];
        public Stack<int> Undo = new();
        public Queue<SceneObject> Next = new();
        public int[] Numbers = [];
        public Dictionary<string, SceneObject> ByName = [];
        public HashSet<Transform> Seen = [];
        /// <summary>
        /// The references sit inside structs inside an array, so copying the array alone would
        /// leave them pointing into the template.
        /// </summary>
        public (Transform Where, float Delay)[] Stops = [];
        public Material? Shared;
        /// <summary>
        /// Bound to OnFire of the same component. A copy has to bind it to itself, or firing the
        /// copy would count on the template.
        /// </summary>
        public Action? Fire;
        public int Fired;

        public void OnFire() => Fired++;
    }

    private sealed class Part : Recorder { }

    /// <summary>Copies another template as it wakes, so one copy is made while the first is still being put together.</summary>
    private sealed class CopiesOnWake : Behaviour
    {
        public SceneObject? Other;
        public SceneObject? Made;
        public SceneObject? Self;

        /// <summary>
        /// Runs inside the outer Instantiate, so the inner copy begins and ends before the outer
        /// call returns. Other is null on an instance that has nothing to copy.
        /// </summary>
        protected internal override void Awake()
        {
            if (Other is not null) Made = Engine.Instantiate(Other);
        }
    }

    /// <summary>
    /// Returns the world, the template's root and the outside object. The root stays inactive and
    /// its parts have not woken, so the journal is still empty when a test begins.
    /// </summary>
    private static (World World, SceneObject Template, SceneObject Outside) Template()
    {
        var world = new World();
        // Made before BuildTemplate and not under its root, so it is a live object that copies
        // share rather than duplicate.
        var outside = new SceneObject(world.Engine, "outside");
        var material = new Material();
        var template = world.Engine.BuildTemplate(() =>
        {
            var root = new SceneObject(world.Engine, "gun");
            var muzzle = new SceneObject(world.Engine, "muzzle", root);
            var barrel = new SceneObject(world.Engine, "barrel", root);
            var part = muzzle.AddComponent<Part>();
            // The journal is a reference to something outside the tree as well. Copies must keep
            // this same one, since the tests read their callbacks from it.
            part.Journal = world.Journal;
            part.Label = "part";
            var w = root.AddComponent<Wired>();
            w.Journal = world.Journal;
            w.Label = "wired";
            w.Self = root;
            w.Muzzle = muzzle.Transform;
            w.Partner = part;
            w.Outside = outside;
            // Two inside references and one outside in the same array, so the choice has to be
            // made for each element and not for the array as a whole.
            w.Points = [muzzle.Transform, barrel.Transform, outside.Transform];
            w.Trail = [barrel.Transform, outside.Transform];
            w.SameTrail = w.Trail;
            // Pushing 1 and then 2 makes the stack enumerate as 2, 1. A copy made by pushing the
            // enumerated items in turn would come out reversed.
            w.Undo.Push(1);
            w.Undo.Push(2);
            w.Next.Enqueue(barrel);
            w.Next.Enqueue(outside);
            w.Numbers = [1, 2, 3];
            w.ByName = new() { ["muzzle"] = muzzle, ["outside"] = outside };
            w.Seen = [muzzle.Transform];
            w.Stops = [(barrel.Transform, 0.5f), (outside.Transform, 1f)];
            w.Shared = material;
            w.Fire = w.OnFire;
            return root;
        });
        return (world, template, outside);
    }

    /// <summary>
    /// Goes through Wired field by field. Assert.Same is used for references because an
    /// equal-looking object from the template would be the very mistake looked for.
    /// </summary>
    [Fact]
    public void A_copy_points_internal_references_at_its_own_parts_and_keeps_outside_ones()
    {
        var (world, template, outside) = Template();
        var original = template.GetComponent<Wired>()!;
        var copy = world.Engine.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var w = copy.GetComponent<Wired>()!;
        var muzzle = copy.Transform.Find("muzzle")!;
        var barrel = copy.Transform.Find("barrel")!;

        Assert.Same(copy, w.Self);
        Assert.Same(muzzle, w.Muzzle);
        Assert.Same(muzzle.Owner.GetComponent<Part>(), w.Partner);
        Assert.Same(outside, w.Outside);
        Assert.Equal([muzzle, barrel, outside.Transform], w.Points);
        Assert.Equal([barrel, outside.Transform], w.Trail);
        Assert.Same(muzzle.Owner, w.ByName["muzzle"]);
        Assert.Same(outside, w.ByName["outside"]);
        Assert.Equal([muzzle], w.Seen);
        Assert.Same(barrel, w.Stops[0].Where);
        Assert.Same(outside.Transform, w.Stops[1].Where);
        Assert.Equal(0.5f, w.Stops[0].Delay);
        // The material is not part of the tree, so the copy and the template share one instance.
        Assert.Same(original.Shared, w.Shared);
        Assert.Equal([2, 1], w.Undo);
        Assert.Equal([barrel.Owner, outside], w.Next);
        // Two fields that shared one list share one copy.
        Assert.Same(w.Trail, w.SameTrail);
        Assert.NotSame(original.Trail, w.Trail);

        // The template is left as it was.
        Assert.Same(template, original.Self);
        // Shows that the references in the tuples were changed in the copy's own array and not
        // written back into the template's.
        Assert.Same(template.Transform.Find("barrel"), original.Stops[0].Where);
    }

    /// <summary>
    /// Makes two copies and changes one. The other must keep its three numbers, two trail points,
    /// two names and one seen transform, which fails if any of these collections is shared between
    /// copies.
    /// </summary>
    [Fact]
    public void Copies_own_their_collections_and_their_bound_delegates()
    {
        var (world, template, _) = Template();
        var a = world.Engine.Instantiate(template).GetComponent<Wired>()!;
        var b = world.Engine.Instantiate(template).GetComponent<Wired>()!;
        a.Numbers[0] = 99;
        a.Trail.Clear();
        a.ByName.Clear();
        a.Seen.Clear();
        Assert.Equal([1, 2, 3], b.Numbers);
        Assert.Equal(2, b.Trail.Count);
        Assert.Equal(2, b.ByName.Count);
        Assert.Single(b.Seen);

        // Calls the copied delegate itself, not OnFire, so the count shows which component it is
        // bound to: 1 on this copy, 0 on the other copy and on the template.
        a.Fire!();
        Assert.Equal(1, a.Fired);
        Assert.Equal(0, b.Fired);
        Assert.Equal(0, template.GetComponent<Wired>()!.Fired);
    }

    [Fact]
    public void A_copy_made_while_another_wakes_points_at_its_own_parts_and_the_next_copies_do_too()
    {
        var (world, template, outside) = Template();
        var outer = world.Engine.BuildTemplate(() =>
        {
            var root = new SceneObject(world.Engine, "spawner");
            var wake = root.AddComponent<CopiesOnWake>();
            wake.Other = template;
            wake.Self = root;
            return root;
        });

        // The first round shows that the inner copy doesn't disturb the outer one's references.
        // The second shows that nothing left over from the nested copy leaks into the copies made
        // after it.
        for (int round = 0; round < 2; round++)
        {
            var copy = world.Engine.Instantiate(outer);
            var wake = copy.GetComponent<CopiesOnWake>()!;
            Assert.Same(copy, wake.Self);
            var inner = wake.Made!;
            var w = inner.GetComponent<Wired>()!;
            Assert.Same(inner, w.Self);
            Assert.Same(inner.Transform.Find("muzzle"), w.Muzzle);
            Assert.Same(outside, w.Outside);
            Assert.Equal([inner.Transform.Find("barrel")!, outside.Transform], w.Trail);
            Assert.NotSame(template.GetComponent<Wired>()!.Trail, w.Trail);
        }
    }

    /// <summary>
    /// The empty journal after a step proves that the template itself doesn't run. Awake and
    /// OnEnable are then expected before any further step, so they must come from within
    /// Instantiate, while Start waits for the next frame.
    /// </summary>
    [Fact]
    public void A_copy_of_an_inactive_template_is_active_wakes_during_the_copy_and_starts_before_its_first_Update()
    {
        var (world, template, _) = Template();
        world.Step();
        Assert.Empty(world.Journal.Lines);
        Assert.False(template.ActiveSelf);

        var copy = world.Engine.Instantiate(template);
        Assert.True(copy.ActiveInHierarchy);
        Assert.True(copy.Transform.Find("muzzle")!.Owner.ActiveInHierarchy);
        Assert.Equal(["Awake", "OnEnable"], world.Journal.Of("wired"));
        Assert.Equal(["Awake", "OnEnable"], world.Journal.Of("part"));
        world.Step();
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], world.Journal.Of("wired"));
        Assert.Contains(copy, world.Engine.Objects);
        Assert.DoesNotContain(template, world.Engine.Objects);
    }

    /// <summary>
    /// With active: false the copy goes through a whole frame without a callback, and SetActive
    /// then wakes it straight away, with no step in between.
    /// </summary>
    [Fact]
    public void A_copy_can_be_asked_to_stay_inactive_and_then_wakes_when_shown()
    {
        var (world, template, _) = Template();
        var copy = world.Engine.Instantiate(template, active: false);
        world.Step();
        Assert.Empty(world.Journal.Lines);
        copy.SetActive(true);
        Assert.Equal(["Awake", "OnEnable"], world.Journal.Of("wired"));
    }

    [Fact]
    public void A_copy_takes_the_given_pose_and_parent()
    {
        var (world, template, outside) = Template();
        outside.Transform.Position = new Vector3(10, 0, 0);
        var turn = Rotations.Euler(0, 90, 0);
        // The pose is given in world space: under a parent at x = 10, a world x of 1 means a local
        // x of -9. Taking the vector as local would put the copy at x = 11.
        var copy = world.Engine.Instantiate(template, new Vector3(1, 2, 3), turn, outside.Transform);
        Assert.Same(outside.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.True(Rotations.Angle(turn, copy.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void A_child_copied_on_its_own_starts_at_the_originals_place_in_the_world()
    {
        var world = new World();
        var parent = new SceneObject(world.Engine, "parent");
        parent.Transform.Position = new Vector3(5, 0, 0);
        parent.Transform.Rotation = Rotations.Euler(0, 90, 0);
        var child = new SceneObject(world.Engine, "child", parent);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        // The copy has no parent, so its own pose has to take in the parent's move and turn.
        // Copying the local position (0, 0, 2) as it stands would lose the offset of 5 and the
        // rotation.
        var copy = world.Engine.Instantiate(child);
        Assert.Null(copy.Parent);
        Assert.True(Vector3.Distance(child.Transform.Position, copy.Transform.Position) < 1e-4f);
        Assert.True(Rotations.Angle(child.Transform.Rotation, copy.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void A_removed_object_reads_as_gone_after_the_end_of_the_frame_and_so_do_its_children()
    {
        var world = new World();
        var parent = world.Add<Recorder>("parent");
        var child = new SceneObject(world.Engine, "child", parent.Owner);
        SceneObject.Destroy(parent.Owner);
        // Destroy has only marked the object so far, so code later in the same frame can still use
        // it. After the step the object, its child and its component all read as gone.
        Assert.True(parent.Owner.IsAlive());
        Assert.True(child.IsAlive());
        world.Step();
        Assert.False(parent.Owner.IsAlive());
        Assert.False(child.IsAlive());
        Assert.False(parent.IsAlive());
        Assert.DoesNotContain(child, world.Engine.Objects);
        // IsAlive can be called on a null reference and answers false, so callers need no null
        // check of their own.
        SceneObject? never = null;
        Assert.False(never.IsAlive());
    }

    /// <summary>
    /// 0.25 s is four frames of 1/16 s. Three frames leave the target alive, 20 frozen frames add
    /// no game time, and one more frame after that reaches 4/16 s and removes it.
    /// </summary>
    [Fact]
    public void A_delayed_removal_waits_on_game_time()
    {
        var world = new World();
        var target = new SceneObject(world.Engine, "target");
        SceneObject.Destroy(target, 0.25f);
        world.Step(3);
        Assert.True(target.IsAlive());
        world.Engine.Clock.TimeScale = 0f;
        world.Step(20);
        Assert.True(target.IsAlive());
        world.Engine.Clock.TimeScale = 1f;
        world.Step();
        Assert.False(target.IsAlive());
    }

    [Fact]
    public void Delayed_removals_that_fall_due_together_go_in_the_order_they_were_asked_for()
    {
        var world = new World();
        var first = world.Add<Recorder>("first");
        var second = world.Add<Recorder>("second");
        var third = world.Add<Recorder>("third");
        // The first frame ends at 0.0625 s and the second at 0.125 s, so both 0.1 s delays fall
        // due in the second. The longer delay is asked for between them to show that it doesn't
        // upset their order.
        SceneObject.Destroy(first.Owner, 0.1f);
        SceneObject.Destroy(third.Owner, 0.5f);
        SceneObject.Destroy(second.Owner, 0.1f);
        world.Step(2);
        Assert.Equal(["first:OnDestroy", "second:OnDestroy"], world.Journal.Lines.FindAll(l => l.EndsWith(":OnDestroy")));
        Assert.True(third.Owner.IsAlive());
    }

    [Fact]
    public void A_template_is_never_woken_updated_or_removed()
    {
        using var log = new LogCapture(LogLevel.Warning);
        var (world, template, _) = Template();
        // The request is refused with a logged warning, not an exception, and the template is
        // still alive after three frames.
        world.Engine.Destroy(template);
        world.Step(3);
        Assert.Empty(world.Journal.Lines);
        Assert.True(template.IsAlive());
        Assert.True(log.Sink.Contains("is a template"));
    }
}
