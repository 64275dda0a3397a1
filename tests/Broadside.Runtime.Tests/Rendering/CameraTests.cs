/*
 * Checks a camera's conversions between world, viewport and screen, its choice as main camera, its
 * place in the draw order and its sphere culling. Each test builds a RenderScene and adds cameras
 * to it; the numbers used take the screen as 1280 by 720, with (0, 0) at the top left and the
 * centre at (640, 360). The z of a screen or viewport point is its distance along the camera's
 * forward axis. The Poses are shared by the two theories, so these must hold for perspective and
 * orthographic views alike.
 */
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;

namespace Broadside.Runtime.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// The pitch of 89 degrees looks almost straight down, close to where forward and up fall into
    /// line and a view is hardest to keep exact.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, bool> Poses => new()
    {
        // position, euler angles, field of view, orthographic
        { Vector3.Zero, Vector3.Zero, 60f, false },
        { new Vector3(3f, 2f, -10f), new Vector3(20f, 45f, 0f), 60f, false },
        { new Vector3(-5f, 12f, 7f), new Vector3(-30f, 200f, 15f), 30f, false },
        { new Vector3(1f, 1f, 1f), new Vector3(89f, 0f, 0f), 90f, false },
        { new Vector3(0f, 5f, 0f), new Vector3(10f, 300f, 0f), 60f, true },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Screen_points_go_to_the_world_and_back(Vector3 position, Vector3 euler, float fov, bool orthographic)
    {
        var scene = new RenderScene();
        var camera = scene.AddCamera("cam", position, Rotations.Euler(euler));
        camera.FieldOfView = fov;
        camera.Orthographic = orthographic;
        // The centre, the top left and bottom right corners and a point in between, each at a
        // different depth.
        foreach (var screen in new[] { new Vector3(640f, 360f, 10f), new Vector3(0f, 0f, 1f), new Vector3(1280f, 720f, 55f), new Vector3(100f, 650f, 0.5f) })
        {
            var world = camera.ScreenToWorldPoint(screen);
            var back = camera.WorldToScreenPoint(world);
            // The allowed error grows with depth, because rounding in the world position does too:
            // 0.002 up to depth 1, and 0.11 at depth 55.
            Assert.True(Vector3.Distance(screen, back) < 2e-3f * MathF.Max(1f, screen.Z), $"{screen} came back as {back}");
        }
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_screen_centre_lies_on_the_forward_axis_at_the_given_distance(Vector3 position, Vector3 euler, float fov, bool orthographic)
    {
        var scene = new RenderScene();
        var camera = scene.AddCamera("cam", position, Rotations.Euler(euler));
        camera.FieldOfView = fov;
        camera.Orthographic = orthographic;
        var point = camera.ScreenToWorldPoint(new Vector3(640f, 360f, 8f));
        // The centre of the screen lies on the forward axis whatever the field of view, and in an
        // orthographic view too, so one formula serves all the poses.
        Assert.True(Vector3.Distance(position + camera.Transform.Forward * 8f, point) < 1e-3f);
        var ray = camera.ScreenPointToRay(new Vector3(640f, 360f, 0f));
        Assert.True(Vector3.Distance(camera.Transform.Forward, ray.Direction) < 1e-4f);
        // A ray starts on the near plane and not at the camera's own position.
        Assert.True(Vector3.Distance(position + camera.Transform.Forward * camera.NearClipPlane, ray.Origin) < 1e-3f);
    }

    [Fact]
    public void Viewport_points_run_from_the_top_left_and_the_field_of_view_is_vertical()
    {
        var scene = new RenderScene();
        var camera = scene.AddCamera("cam", Vector3.Zero, Quaternion.Identity);
        camera.FieldOfView = 90f;
        // At distance 10 a 90° vertical view spans y −10..10 and x −10·16/9..10·16/9.
        Assert.Equal(new Vector3(0.5f, 0f, 10f), camera.WorldToViewportPoint(new Vector3(0f, 10f, 10f)));
        Assert.Equal(new Vector3(0.5f, 1f, 10f), camera.WorldToViewportPoint(new Vector3(0f, -10f, 10f)));
        var right = camera.WorldToViewportPoint(new Vector3(10f * 16f / 9f, 0f, 10f));
        Assert.Equal(1f, right.X, 4);
        // The same point in pixels: viewport x 1 becomes 1280 and the middle height 360, while the
        // depth of 10 passes through unscaled.
        Assert.Equal(new Vector3(1280f, 360f, 10f), camera.WorldToScreenPoint(new Vector3(10f * 16f / 9f, 0f, 10f)), new VectorNear(1e-2f));
        // Something behind the camera has a negative depth.
        Assert.True(camera.WorldToViewportPoint(new Vector3(0f, 0f, -3f)).Z < 0f);
    }

    [Fact]
    public void A_ray_through_a_corner_passes_through_the_corner_of_the_far_picture()
    {
        var scene = new RenderScene();
        var camera = scene.AddCamera("cam", new Vector3(0f, 1f, 0f), Rotations.Euler(0f, 90f, 0f));
        var ray = camera.ScreenPointToRay(new Vector3(0f, 0f, 0f));
        var far = camera.ScreenToWorldPoint(new Vector3(0f, 0f, 50f));
        // Walks along the ray as far as the corner point is from its origin. The two meet only if
        // the ray and the point conversion agree on the direction through that pixel.
        var along = ray.Origin + ray.Direction * Vector3.Distance(ray.Origin, far);
        Assert.True(Vector3.Distance(far, along) < 1e-2f);
        // Turned to look along +x: the top left corner is up and towards +z (its left).
        Assert.True(far.Y > 1f && far.Z > 0f && far.X > 0f, $"corner at {far}");
    }

    [Fact]
    public void The_main_camera_is_the_first_enabled_one_tagged_MainCamera()
    {
        var scene = new RenderScene();
        // Created before the others, so being first isn't enough: without the tag this camera must
        // not be chosen, even when no tagged one is left.
        var untagged = scene.AddCamera("plain", Vector3.Zero, Quaternion.Identity);
        var first = scene.AddCamera("first", Vector3.Zero, Quaternion.Identity, Camera.MainCameraTag);
        var second = scene.AddCamera("second", Vector3.Zero, Quaternion.Identity, Camera.MainCameraTag);
        Assert.Same(first, Camera.Main);
        Assert.Same(first, scene.World.MainCamera);

        // A camera drops out when the component is disabled, and equally when its owner is made
        // inactive, as done with the second one below.
        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        second.Owner.SetActive(false);
        Assert.Null(Camera.Main);

        first.Enabled = true;
        // Enabled again, the first camera takes precedence over the second once more, which is
        // still inactive here.
        Assert.Same(first, Camera.Main);
        SceneObject.Destroy(first.Owner);
        scene.Engine.Step(1);
        Assert.Null(Camera.Main);
        second.Owner.SetActive(true);
        Assert.Same(second, Camera.Main);
        Assert.NotSame(untagged, Camera.Main);
    }

    [Fact]
    public void Cameras_draw_in_depth_order_and_follow_depth_changes()
    {
        var scene = new RenderScene();
        var weapon = scene.AddCamera("weapon", Vector3.Zero, Quaternion.Identity, depth: 5f);
        var main = scene.AddCamera("main", Vector3.Zero, Quaternion.Identity, depth: -1f);
        var intro = scene.AddCamera("intro", Vector3.Zero, Quaternion.Identity, depth: 5f);
        // Lower depths draw first. Weapon and intro share depth 5 and keep the order in which they
        // were added.
        Assert.Equal([main, weapon, intro], scene.World.CamerasInDrawOrder);
        // The order must follow a depth changed after the camera was added, so it can't be fixed
        // once at that time.
        main.Depth = 10f;
        Assert.Equal([weapon, intro, main], scene.World.CamerasInDrawOrder);
        intro.Enabled = false;
        Assert.Equal([weapon, main], scene.World.CamerasInDrawOrder);
    }

    [Fact]
    public void Sphere_visibility_follows_the_view()
    {
        var scene = new RenderScene();
        var camera = scene.AddCamera("cam", Vector3.Zero, Quaternion.Identity);
        Assert.True(camera.SeesSphere(new Vector3(0f, 0f, 10f), 1f));
        Assert.False(camera.SeesSphere(new Vector3(0f, 0f, -10f), 1f));
        // Straight ahead but beyond the far plane.
        Assert.False(camera.SeesSphere(new Vector3(0f, 0f, 2000f), 1f));
        Assert.False(camera.SeesSphere(new Vector3(0f, 30f, 10f), 1f));
        // Just beyond the top edge, but big enough to reach in.
        Assert.True(camera.SeesSphere(new Vector3(0f, 7f, 10f), 2f));
    }

    [Fact]
    public void Field_of_view_stays_between_1_and_179_degrees()
    {
        var scene = new RenderScene();
        var camera = scene.AddCamera("cam", Vector3.Zero, Quaternion.Identity);
        // The height of the view goes with the tangent of half the angle, which is 0 at 0 degrees
        // and grows without bound towards 180, so both ends are kept out.
        camera.FieldOfView = 0f;
        Assert.Equal(1f, camera.FieldOfView);
        // Out of range values are clamped, not wrapped: 400 becomes 179 and not 40.
        camera.FieldOfView = 400f;
        Assert.Equal(179f, camera.FieldOfView);
        camera.FieldOfView = 30f;
        Assert.Equal(30f, camera.FieldOfView);
    }
}

/// <summary>Compares vectors within a distance.</summary>
public sealed class VectorNear(float tolerance) : IEqualityComparer<Vector3>
{
    /// <summary>
    /// Uses the straight-line distance, not each axis by itself, and a distance equal to the
    /// tolerance still counts as equal.
    /// </summary>
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

    /// <summary>
    /// One hash for all, since two vectors that count as equal may differ in their bits and must
    /// not hash apart.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
