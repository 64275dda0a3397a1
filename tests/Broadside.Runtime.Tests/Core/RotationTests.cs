/*
 * Fixes the conventions of Rotations and Transform: a left-handed frame with +z forward, +y up and
 * +x right, angles in degrees, and Euler turns applied as roll, pitch, yaw. Results are mostly
 * judged by where they carry an axis, because a quaternion and its negative are the same turn. The
 * later tests apply these conventions to parents and children, including the world poses that a
 * child caches.
 */
using System.Numerics;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;

namespace Broadside.Runtime.Tests.Core;

public class RotationTests
{
    /// <summary>
    /// Compares by distance, so one tolerance covers the three components. A NaN makes the
    /// comparison false and fails as well.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// Rows with one angle fix the signs, rows with two fix the order. With (90, 90, 0), pitch
    /// leaves +x alone and yaw then takes it to -z; the opposite order would end at +y.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> EulerTurns => new()
    {
        // angles, a local axis, where it points afterwards
        { V(0, 90, 0), V(0, 0, 1), V(1, 0, 0) },     // yaw right: forward turns to +x
        { V(0, -90, 0), V(0, 0, 1), V(-1, 0, 0) },
        { V(0, 180, 0), V(1, 0, 0), V(-1, 0, 0) },
        { V(90, 0, 0), V(0, 0, 1), V(0, -1, 0) },    // pitch down: forward turns to -y
        { V(-90, 0, 0), V(0, 0, 1), V(0, 1, 0) },
        { V(0, 0, 90), V(1, 0, 0), V(0, 1, 0) },     // roll: right turns to up
        { V(90, 90, 0), V(0, 0, 1), V(0, -1, 0) },   // pitch first, then yaw: still straight down
        { V(90, 90, 0), V(1, 0, 0), V(0, 0, -1) },
        { V(0, 90, 90), V(1, 0, 0), V(0, 1, 0) },    // roll first, then yaw leaves up alone
        { V(45, 0, 0), V(0, 1, 0), V(0, MathF.Sqrt(0.5f), MathF.Sqrt(0.5f)) },
    };

    [Theory]
    [MemberData(nameof(EulerTurns))]
    public void Euler_angles_turn_roll_then_pitch_then_yaw_in_a_left_handed_frame(Vector3 angles, Vector3 axis, Vector3 expected)
    {
        Near(expected, Vector3.Transform(axis, Rotations.Euler(angles)));
    }

    /// <summary>
    /// Inputs may lie outside the range: -30 reads back as 330 and 450 as 90. At a pitch of 270,
    /// yaw and roll turn about the same line, so that row also fixes the split: the whole turn is
    /// reported as yaw.
    /// </summary>
    public static TheoryData<Vector3, Vector3> ReadBacks => new()
    {
        { V(0, 0, 0), V(0, 0, 0) },
        { V(-30, -45, -10), V(330, 315, 350) },
        { V(0, 450, 0), V(0, 90, 0) },
        { V(10, 20, 30), V(10, 20, 30) },
        { V(0, 360, 0), V(0, 0, 0) },
        { V(89, 200, 0), V(89, 200, 0) },
        { V(270, 10, 0), V(270, 10, 0) },
    };

    [Theory]
    [MemberData(nameof(ReadBacks))]
    public void Read_back_angles_lie_in_zero_to_360(Vector3 angles, Vector3 expected)
    {
        var read = Rotations.ToEuler(Rotations.Euler(angles));
        // The range is checked apart from the values because the comparisons on the circle below
        // would accept 360 for 0.
        foreach (var a in new[] { read.X, read.Y, read.Z }) Assert.True(a >= 0f && a < 360f, $"{read}");
        // 360 and 0 are the same angle; compare on the circle.
        Assert.True(MathF.Abs(Mathf.DeltaAngle(expected.X, read.X)) < 0.01f, $"x {read}");
        Assert.True(MathF.Abs(Mathf.DeltaAngle(expected.Y, read.Y)) < 0.01f, $"y {read}");
        Assert.True(MathF.Abs(Mathf.DeltaAngle(expected.Z, read.Z)) < 0.01f, $"z {read}");
    }

    [Theory]
    [InlineData(90f, 30f, 40f)]
    [InlineData(-90f, 30f, 40f)]
    [InlineData(90f, 0f, 0f)]
    [InlineData(120f, 10f, 200f)]
    [InlineData(0f, 0f, 180f)]
    public void Reading_back_and_applying_again_gives_the_same_rotation_even_facing_straight_up_or_down(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        // Rotations are compared and not angles, since one turn has several triples: (120, 10,
        // 200) is the same as (60, 190, 20).
        var again = Rotations.Euler(Rotations.ToEuler(q));
        Assert.True(Rotations.Angle(q, again) < 0.05f, $"{Rotations.ToEuler(q)}");
    }

    /// <summary>
    /// Inputs need be neither unit length nor at right angles. Where up lies along forward, or
    /// against it, it gives no direction for the roll, and the result must still be a proper
    /// rotation.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Looks => new()
    {
        { V(0, 0, 1), V(0, 1, 0) },
        { V(1, 0, 0), V(0, 1, 0) },
        { V(0, 0, -1), V(0, 1, 0) },
        { V(1, 1, 0), V(0, 1, 0) },
        { V(3, -2, 5), V(0, 1, 0) },
        { V(0, 0, 1), V(1, 1, 0) },    // a tilted up: rolls towards it
        { V(0, 1, 0), V(0, 1, 0) },    // forward along up
        { V(0, -1, 0), V(0, 1, 0) },
        { V(0, 0, 2), V(0, 0, 1) },
        { V(1, 0, 0), V(-1, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void LookRotation_points_z_along_forward_and_y_as_near_up_as_can_be(Vector3 forward, Vector3 up)
    {
        var q = Rotations.LookRotation(forward, up);
        Assert.Equal(1f, q.Length(), 4);
        var f = Vector3.Normalize(forward);
        Near(f, Vector3.Transform(Vector3.UnitZ, q));
        var y = Vector3.Transform(Vector3.UnitY, q);
        Assert.Equal(0f, Vector3.Dot(y, f), 4);
        // Removes the part of up that lies along forward, leaving the direction y should take. For
        // forward (1, 1, 0) and up (0, 1, 0) this gives (-0.5, 0.5, 0). If almost nothing is left,
        // up ran along forward, and only the right angle checked above is required.
        var upAcross = up - f * Vector3.Dot(up, f);
        if (upAcross.LengthSquared() > 1e-6f) Near(Vector3.Normalize(upAcross), y);
        // Still a proper rotation: right = up x forward.
        Near(Vector3.Cross(y, f), Vector3.Transform(Vector3.UnitX, q));
    }

    [Theory]
    [InlineData(1f, 270f)]
    [InlineData(-1f, 90f)]
    public void Looking_straight_up_or_down_is_a_pure_pitch(float y, float pitch)
    {
        var angles = Rotations.ToEuler(Rotations.LookRotation(V(0, y, 0), V(0, 1, 0)));
        Assert.Equal(pitch, angles.X, 2);
        // Right staying at +x shows that no yaw or roll was mixed into the pitch.
        Near(V(1, 0, 0), Vector3.Transform(Vector3.UnitX, Rotations.LookRotation(V(0, y, 0), V(0, 1, 0))));
    }

    [Fact]
    public void A_heading_made_by_zeroing_x_and_z_of_a_rotation_is_normalised_when_set()
    {
        var engine = new Engine();
        var t = new SceneObject(engine, "gun").Transform;
        var q = Rotations.LookRotation(V(1, 1, 1));
        // Dropping x and z from a unit quaternion leaves it shorter than 1, so the setter has to
        // rescale it. Without roll, y and w keep the ratio they have in the yaw alone, so the
        // result is the heading of (1, 1, 1) flattened to (1, 0, 1).
        t.Rotation = new Quaternion(0f, q.Y, 0f, q.W);
        Assert.Equal(1f, t.Rotation.Length(), 5);
        var f = t.Forward;
        Assert.Equal(0f, f.Y, 4);
        Near(Vector3.Normalize(V(1, 0, 1)), f);
    }

    [Fact]
    public void A_child_lives_in_its_parents_frame()
    {
        var engine = new Engine();
        var parent = new SceneObject(engine, "parent");
        var child = new SceneObject(engine, "child", parent);
        child.Transform.LocalPosition = V(0, 0, 2);
        parent.Transform.Position = V(1, 0, 0);
        parent.Transform.Rotation = Rotations.Euler(0, 90, 0);
        // The parent's yaw turns the local (0, 0, 2) into (2, 0, 0), and its position adds (1, 0,
        // 0).
        Near(V(3, 0, 0), child.Transform.Position);
        Near(V(1, 0, 0), child.Transform.Forward);

        // The child's own 90 comes on top of the parent's 90, so forward has turned 180 and points
        // to -z.
        child.Transform.Rotate(V(0, 90, 0));            // about its own up
        Near(V(0, 0, -1), child.Transform.Forward);
        // Called without keepWorld, detaching must leave the world pose as it was.
        child.Transform.SetParent(null);
        Near(V(3, 0, 0), child.Transform.Position);
        Near(V(0, 0, -1), child.Transform.Forward);
    }

    [Fact]
    public void Moving_a_parent_refreshes_the_cached_world_pose_of_every_descendant()
    {
        var engine = new Engine();
        var root = new SceneObject(engine, "root");
        var mid = new SceneObject(engine, "mid", root);
        var leaf = new SceneObject(engine, "leaf", mid);
        mid.Transform.LocalPosition = V(0, 0, 1);
        leaf.Transform.LocalPosition = V(0, 0, 1);
        // This read fills the leaf's cached pose, so a change that fails to reach it would show up
        // below as a stale value.
        Near(V(0, 0, 2), leaf.Transform.Position);
        int version = leaf.Transform.Version;

        root.Transform.Position = V(5, 0, 0);
        Assert.NotEqual(version, leaf.Transform.Version);
        Near(V(5, 0, 2), leaf.Transform.Position);

        // Twice without a read in between: the second move must still reach the leaf.
        root.Transform.Rotation = Rotations.Euler(0, 90, 0);
        root.Transform.Position = V(0, 0, 0);
        // With root back at the origin, the chain's offset (0, 0, 2) is turned by the yaw to (2,
        // 0, 0). The scale of 2 below then doubles it to (4, 0, 0).
        Near(V(2, 0, 0), leaf.Transform.Position);

        root.Transform.LocalScale = V(2, 2, 2);
        Near(V(4, 0, 0), leaf.Transform.Position);
        Near(V(2, 2, 2), leaf.Transform.LossyScale);

        // With keepWorld false the local pose is kept instead, so the local (0, 0, 1) becomes the
        // world position and the leaf jumps there from (4, 0, 0).
        leaf.Transform.SetParent(null, keepWorld: false);
        Near(V(0, 0, 1), leaf.Transform.Position);
    }
}
