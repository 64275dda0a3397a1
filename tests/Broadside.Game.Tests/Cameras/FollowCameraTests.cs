/*
 * Checks the chase camera SmoothFollowQev: where it settles behind its target, which way it turns,
 * and when it switches one object on and another off. Follow builds a fresh scene in one batch and
 * keeps the target and the two handed-over objects in fields, so a test steps the engine and then
 * reads the camera and those fields. Most checks wait many frames, because the camera closes in on
 * its place gradually.
 */
using Broadside.Game.Cameras;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Tests.Cameras;

public sealed class FollowCameraTests : GameTestWorld
{
    private SceneObject handedTo = null!, handedFrom = null!, target = null!;

    /// <summary>
    /// The target object is made in either case; withTarget only decides whether the camera is told
    /// of it. The landing camera starts hidden and the flight group shown, so a hand-over has to
    /// flip both.
    /// </summary>
    private SmoothFollowQev Follow(Vector3 targetAt, float targetYaw, Vector3 cameraAt, bool withTarget = true, float cameraYaw = 0f)
    {
        SmoothFollowQev follow = null!;
        Engine.Batch(() =>
        {
            target = new SceneObject(Engine, "Plane");
            target.Transform.SetPositionAndRotation(targetAt, Rotations.Euler(0f, targetYaw, 0f));
            handedTo = new SceneObject(Engine, "Landing Camera");
            handedTo.SetActive(false);
            handedFrom = new SceneObject(Engine, "Flight Group");
            var cam = new SceneObject(Engine, "Chase Camera");
            cam.Transform.SetPositionAndRotation(cameraAt, Rotations.Euler(0f, cameraYaw, 0f));
            follow = cam.AddComponent<SmoothFollowQev>();
            follow.cr = handedTo;
            follow.sf = handedFrom;
            if (withTarget) follow.target = target.Transform;
        });
        return follow;
    }

    /// <summary>
    /// The camera settles 5 above the target, so the switch falls at a target height of 620: 620.5
    /// settles at 625.5 and stays too high, while 619 settles at 624 and hands over.
    /// </summary>
    [Theory]
    [InlineData(621f, false)] // settles at 626: never low enough
    [InlineData(620.5f, false)]
    [InlineData(619f, true)]  // settles at 624
    [InlineData(100f, true)]
    public void The_hand_over_comes_once_the_camera_is_down_at_625(float targetHeight, bool handedOver)
    {
        var follow = Follow(new Vector3(0f, targetHeight, 0f), 0f, new Vector3(0f, 700f, -10f));

        // Ten seconds at 60 frames each, enough for the drop from 700 to die out even towards 105.
        Engine.Step(600);

        Assert.Equal(targetHeight + 5f, follow.Transform.Position.Y, 1);
        Assert.Equal(handedOver, handedTo.ActiveInHierarchy);
        Assert.Equal(!handedOver, handedFrom.ActiveInHierarchy);
    }

    [Fact]
    public void Settled_behind_the_target_it_keeps_distance_and_height_and_looks_at_it()
    {
        var follow = Follow(new Vector3(50f, 800f, 20f), 90f, new Vector3(50f, 900f, 0f));

        Engine.Step(900);

        // Facing +x, so "behind" is 10 along -x, 5 up.
        var expected = new Vector3(40f, 805f, 20f);
        Assert.True(Vector3.Distance(expected, follow.Transform.Position) < 0.05f, $"at {follow.Transform.Position}");
        var toTarget = Vector3.Normalize(target.Transform.Position - follow.Transform.Position);
        // A dot product of 0.9999 allows an error of about 0.8 degrees.
        Assert.True(Vector3.Dot(toTarget, follow.Transform.Forward) > 0.9999f);
    }

    [Fact]
    public void The_heading_follows_the_short_way_across_north()
    {
        // Camera at yaw 350 behind a target facing 10: it turns through 0, not back through 180.
        var start = new Vector3(0f, 700f, 0f) - Rotations.Euler(0f, 350f, 0f).Rotate(Rotations.Forward) * 10f;
        var follow = Follow(new Vector3(0f, 700f, 0f), 10f, start, cameraYaw: 350f);

        Engine.Step(1);
        float yaw = Rotations.ToEuler(follow.Transform.Rotation).Y;

        // The gap is 20 degrees and one frame closes about a twentieth of it, so 350 becomes 351.
        // The long way round is 340 degrees, and the same share of that would give about 333.
        Assert.Equal(351f, yaw, 0);
    }

    [Fact]
    public void Without_a_target_it_only_spins_slowly_about_its_sideways_axis()
    {
        var follow = Follow(Vector3.Zero, 0f, new Vector3(3f, 700f, 4f), withTarget: false);
        var right = follow.Transform.Right;

        Engine.Step(60);

        Assert.Equal(new Vector3(3f, 700f, 4f), follow.Transform.Position);
        // The camera starts unrotated, so its angle from identity is the whole turn: 1 degree in
        // 60 frames. An unchanged right vector shows that the turn is about that axis.
        Assert.Equal(1f, Rotations.Angle(Quaternion.Identity, follow.Transform.Rotation), 2);
        Assert.True(Vector3.Distance(right, follow.Transform.Right) < 1e-4f);
        Assert.False(handedTo.ActiveInHierarchy);
    }
}
