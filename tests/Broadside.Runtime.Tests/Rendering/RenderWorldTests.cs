/*
 * Checks that RenderWorld's lists of renderers, lines, cameras and bursts, and its choice of sun,
 * follow the state of the components, and that bounds, image effects, scene settings and fog come
 * out right. Most tests fill a RenderScene, change Enabled, the active state or the parent, and
 * read the world again. Those changes show at once, while destroying a whole object takes effect
 * only after Engine.Step.
 */
using Broadside.Runtime.Frame;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;

namespace Broadside.Runtime.Tests.Rendering;

public class RenderWorldTests
{
    /// <summary>
    /// Shared by the tests, so it must not be edited in place; a test that changes vertices gives
    /// its box a mesh of its own.
    /// </summary>
    private static readonly Mesh Cube = Meshes.Box();
    private static readonly Material Grey = new() { Color = Palette.Gray };

    private static MeshRenderer AddBox(RenderScene scene, string name, SceneObject? parent = null) =>
        scene.Add<MeshRenderer>(name, r => { r.Mesh = Cube; r.Material = Grey; }, parent);

    [Fact]
    public void Renderers_are_listed_while_enabled_and_active_and_leave_when_removed()
    {
        var scene = new RenderScene();
        var a = AddBox(scene, "a");
        var b = AddBox(scene, "b");
        var c = AddBox(scene, "c");
        // Fetched once and read after each change, so it has to be a live view and not a snapshot.
        var list = scene.World.Renderers;
        Assert.Equal(3, list.Count);

        a.Enabled = false;
        Assert.Equal(2, list.Count);
        Assert.DoesNotContain(a, list);
        b.Owner.SetActive(false);
        Assert.Equal([c], list);
        a.Enabled = true;
        b.Owner.SetActive(true);
        // Only the count is checked, because a renderer that comes back need not regain its old
        // place.
        Assert.Equal(3, list.Count);

        SceneObject.Destroy(c.Owner);
        Assert.Contains(c, list); // removal waits for the end of the frame
        scene.Engine.Step(1);
        Assert.Equal(2, list.Count);
        Assert.DoesNotContain(c, list);

        // Destroying just the component takes it off the list straight away, unlike destroying its
        // object above.
        scene.Engine.Destroy(a);
        Assert.Equal([b], list);
    }

    [Fact]
    public void Swapped_out_renderers_can_still_leave_in_any_order()
    {
        var scene = new RenderScene();
        var boxes = new List<MeshRenderer>();
        for (int i = 0; i < 6; i++) boxes.Add(AddBox(scene, "box" + i));
        // The order mixes middle and end entries. If a removal fills the gap with the last entry,
        // that entry's remembered place must change too: taking out box 1 moves box 5 into slot 1,
        // and box 5 must later be found there.
        foreach (int i in new[] { 1, 4, 0, 5, 2 })
        {
            boxes[i].Enabled = false;
            Assert.DoesNotContain(boxes[i], scene.World.Renderers);
        }
        Assert.Equal([boxes[3]], scene.World.Renderers);
        // A renderer that left must be able to join again and outlast the one that stayed.
        boxes[4].Enabled = true;
        boxes[3].Enabled = false;
        Assert.Equal([boxes[4]], scene.World.Renderers);
    }

    [Fact]
    public void A_copied_template_is_listed_on_its_own_and_leaves_after_its_delay()
    {
        var scene = new RenderScene();
        var template = scene.Engine.BuildTemplate(() =>
        {
            var root = new SceneObject(scene.Engine, "prop");
            var r = root.AddComponent<MeshRenderer>();
            r.Mesh = Cube;
            r.Material = Grey;
            var spark = new SceneObject(scene.Engine, "spark", root).AddComponent<LineRenderer>();
            // Gives the child's line a point that the copy can be recognised by below.
            spark.SetPosition(1, new Vector3(0f, 2f, 0f));
            return root;
        });
        Assert.Empty(scene.World.Renderers);

        // Copying must take in the child with its line as well as the root. The mesh is shared by
        // reference, not duplicated.
        var copy = scene.Engine.Instantiate(template, new Vector3(4f, 0f, 0f), Quaternion.Identity);
        var copied = Assert.Single(scene.World.Renderers);
        Assert.Same(copy, copied.Owner);
        Assert.Same(Cube, copied.Mesh);
        var line = Assert.Single(scene.World.Lines);
        Assert.Equal(new Vector3(0f, 2f, 0f), line.GetPosition(1));

        var second = scene.Engine.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Assert.Equal(2, scene.World.Renderers.Count);
        // Half a second is 30 frames, so the copy is still listed after 20 and gone after 40,
        // together with its child's line.
        scene.Engine.Destroy(copy, 0.5f);
        scene.Engine.Step(20);
        Assert.Equal(2, scene.World.Renderers.Count);
        scene.Engine.Step(20);
        var left = Assert.Single(scene.World.Renderers);
        Assert.Same(second, left.Owner);
        Assert.Single(scene.World.Lines);
    }

    [Fact]
    public void Lights_cameras_and_bursts_follow_their_objects_too()
    {
        var scene = new RenderScene();
        var sun = scene.Add<Light>("sun");
        var dim = scene.Add<Light>("dim", l => l.Intensity = 0.2f);
        var camera = scene.AddCamera("cam", Vector3.Zero, Quaternion.Identity);
        var burst = scene.Add<ParticleBurst>("fx");
        Assert.Same(sun, scene.World.Sun);
        RenderSettings.Of(scene.Engine).Sun = dim;
        Assert.Same(dim, scene.World.Sun);
        // The light chosen in the settings counts only while it is enabled; after that the world
        // falls back to its own pick.
        dim.Enabled = false;
        Assert.Same(sun, scene.World.Sun);

        var root = sun.Owner;
        // Camera and burst go under the sun's object so that one SetActive call has to reach
        // components on children too. The dim light is still disabled, which leaves no sun at all.
        camera.Transform.SetParent(root.Transform);
        burst.Transform.SetParent(root.Transform);
        root.SetActive(false);
        Assert.Empty(scene.World.Cameras);
        Assert.Empty(scene.World.Bursts);
        Assert.Null(scene.World.Sun);
        root.SetActive(true);
        Assert.Single(scene.World.Cameras);
        Assert.Single(scene.World.Bursts);
    }

    [Fact]
    public void World_bounds_follow_the_object_and_the_mesh()
    {
        var scene = new RenderScene();
        var box = AddBox(scene, "box");
        box.Mesh = Meshes.Box(new Vector3(2f, 2f, 2f));
        box.Transform.Position = new Vector3(10f, 0f, 0f);
        Assert.Equal(new Bounds(new Vector3(10f, 0f, 0f), new Vector3(2f)), box.WorldBounds);
        box.Transform.LocalScale = new Vector3(1f, 3f, 1f);
        // Scale applies before rotation: the y side grows to 2 × 3 = 6, and the quarter turn about
        // z lays it along x, giving (6, 2, 2). The tolerance absorbs the rounding of the turn.
        box.Transform.Rotation = Rotations.Euler(0f, 0f, 90f);
        var bounds = box.WorldBounds;
        Assert.Equal(new Vector3(6f, 2f, 2f), bounds.Size, new VectorNear(1e-4f));
        // Neither the scale nor the turn about z changes z, so this vertex should reach 5 in the
        // world. MarkChanged must follow the edit for the bounds to take it in.
        box.Mesh.Positions[0] = new Vector3(0f, 0f, 5f);
        box.Mesh.MarkChanged();
        Assert.True(box.WorldBounds.Max.Z > 4.9f);
    }

    /// <summary>
    /// An effect that hands its material to the pass, which makes it show up in the collected
    /// Effects.
    /// </summary>
    private sealed class Effect : Behaviour
    {
        /// <summary>
        /// Created per instance, so the two effects can be told apart by reference.
        /// </summary>
        public Material Material = new(ShaderCatalog.CircleFade);

        protected internal override void OnRenderImage(ImageEffectPass pass) => pass.Apply(Material);
    }

    /// <summary>
    /// Does not override OnRenderImage, so it must not count as an image effect.
    /// </summary>
    private sealed class NoEffect : Behaviour
    {
    }

    [Fact]
    public void Image_effects_come_from_enabled_behaviours_on_the_camera_object_in_their_order()
    {
        var scene = new RenderScene();
        var camera = scene.AddCamera("cam", Vector3.Zero, Quaternion.Identity);
        Assert.False(scene.World.HasImageEffects(camera));
        Assert.Empty(scene.World.CollectImageEffects(camera).Effects);

        Effect first = null!, second = null!;
        scene.Engine.Batch(() =>
        {
            camera.Owner.AddComponent<NoEffect>();
            first = camera.Owner.AddComponent<Effect>();
            second = camera.Owner.AddComponent<Effect>();
        });
        // An effect on a child does not apply to the camera.
        scene.Add<Effect>("child", parent: camera.Owner);
        Assert.True(scene.World.HasImageEffects(camera));
        Assert.Equal([first.Material, second.Material], scene.World.CollectImageEffects(camera).Effects);

        first.Enabled = false;
        Assert.Equal([second.Material], scene.World.CollectImageEffects(camera).Effects);
        // NoEffect is still enabled here, so having an enabled behaviour on the camera's object is
        // not enough to report effects.
        second.Enabled = false;
        Assert.False(scene.World.HasImageEffects(camera));
        Assert.Empty(scene.World.CollectImageEffects(camera).Effects);
    }

    [Fact]
    public void Render_settings_go_back_to_their_defaults_when_another_scene_loads()
    {
        var engine = new Engine();
        var sky = new Material(ShaderCatalog.Sky);
        engine.Scenes.Register("foggy", e =>
        {
            var settings = RenderSettings.Of(e);
            settings.Fog = true;
            settings.FogColor = Palette.Red;
            settings.Skybox = sky;
            settings.SetGlobalColor("_LightmapColor", Palette.Green);
        });
        engine.Scenes.Register("plain", _ => { });
        engine.Scenes.LoadNow("foggy");
        // Fetched once and read again after the second load, so the same settings object must be
        // reset in place, not replaced.
        var s = RenderSettings.Of(engine);
        Assert.True(s.Fog);
        Assert.Same(sky, s.Skybox);
        Assert.Equal(Palette.Green, s.GetGlobalColor("_LightmapColor"));
        engine.Scenes.LoadNow("plain");
        Assert.False(s.Fog);
        Assert.Null(s.Skybox);
        Assert.NotEqual(Palette.Red, s.FogColor);
        // A global colour that is not set reads as all zeros, unlike a material's, which reads as
        // white.
        Assert.Equal(Vector4.Zero, s.GetGlobalColor("_LightmapColor"));
    }

    [Theory]
    [InlineData(FogMode.Linear, 50f, 0.25f)]
    [InlineData(FogMode.Linear, 10f, 0f)]
    [InlineData(FogMode.Linear, 500f, 1f)]
    [InlineData(FogMode.Exponential, 50f, 0.3934693f)]
    [InlineData(FogMode.ExponentialSquared, 50f, 0.2211992f)]
    public void Fog_thickens_with_distance_by_its_mode(FogMode mode, float distance, float amount)
    {
        var settings = new RenderSettings
        {
            Fog = true, FogMode = mode, FogStartDistance = 20f, FogEndDistance = 140f, FogDensity = 0.01f,
        };
        // Linear fog at 50 is (50 − 20) / (140 − 20) = 0.25, held to 0 before the start and 1 past
        // the end. Density times distance is 0.5, so exponential gives 1 − e^−0.5 = 0.3935 and
        // squared gives 1 − e^−0.25 = 0.2212.
        Assert.Equal(amount, settings.FogAmount(distance), 4);
        // Switching fog off must give exactly 0 whatever the mode and distance, hence no
        // tolerance.
        settings.Fog = false;
        Assert.Equal(0f, settings.FogAmount(distance));
    }
}
