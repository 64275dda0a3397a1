using Broadside.Content.Kit;
using Broadside.Game.World;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;
using Broadside.Runtime.Rendering;
using static Broadside.Content.World.TrainWorld;

namespace Broadside.Content.World;

/// <summary>
/// The two environment blocks the train rides through, "Terrain1" and "Terrain2", and the controller
/// that leapfrogs them. Each block is one stretch of country with the track down its middle, laid from
/// its own start (local z = 0) to its length, so one block's end is exactly where the next one begins.
/// Each carries a "Link1" marker across the track halfway along and a scroller that region 2 switches on.
/// </summary>
public static class EnvironmentBlocks
{
    public const string FirstName = "Terrain1";
    public const string SecondName = "Terrain2";
    public const string LinkName = "Link1";
    public const string RootName = "Environment";

    /// <summary>What a mission hooks up: the controller's object, the blocks and their link markers.</summary>
    public readonly record struct PairParts(SceneObject Root, SceneObject First, SceneObject Second, EnvironmentController Controller, SceneObject FirstLink, SceneObject SecondLink);

    /// <summary>
    /// The pair: the controller on an object of its own and the two blocks, the first starting at
    /// <paramref name="startZ"/> and the second right after it. The blocks are objects of the scene's
    /// top level, so moving the world's origin moves them and their positions stay small however long the
    /// ride. With <paramref name="scrolling"/> both scroll backwards from the start, for a train that
    /// stands still.
    /// </summary>
    public static PairParts Pair(Engine engine, float startZ = 0f, bool scrolling = false, Country country = Country.Farmland)
    {
        var root = new SceneObject(engine, RootName);
        var first = Block(engine, FirstName, FirstBlockLength, startZ, Fields.Green, 11, scrolling, country);
        var second = Block(engine, SecondName, SecondBlockLength, startZ + FirstBlockLength, Fields.Harvest, 23, scrolling, country);
        var controller = root.AddComponent<EnvironmentController>();
        controller.Evn1 = first;
        controller.Env2 = second;
        return new PairParts(root, first, second, controller, first.Transform.FindDeep(LinkName)!.Owner, second.Transform.FindDeep(LinkName)!.Owner);
    }

    /// <summary>The land the line runs through.</summary>
    public enum Country { Farmland, Desert, Snowfield }

    private enum Fields { Green, Harvest }

    private static SceneObject Block(Engine engine, string name, float length, float z, Fields fields, int seed, bool scrolling, Country country)
    {
        var block = new SceneObject(engine, name);
        block.Transform.LocalPosition = new Vector3(-4343f, EnvironmentLeapfrog.BlockHeight, z);
        block.AddComponent<moveTrain>().Enabled = scrolling;

        var land = Shapes.Empty(block, "Land", new Vector3(TrackX, GroundY, 0f));
        Track(land, length);
        if (country == Country.Desert) DesertCountry.Lay(land, length, new Random(seed));
        else
        {
            Ground(land, length, fields);
            Scenery(land, length, fields, new Random(seed), winter: country == Country.Snowfield);
            Windmill(land, new Vector3(-M(24f), 0f, length * 0.3f));
            Tractor(land, new Vector3(M(30f), 0f, length * 0.7f));
        }
        Crossing(land, M(20f));

        // Across the track, tall and deep enough that the head's trigger meets it whatever the frame.
        var link = Shapes.Empty(land, LinkName, new Vector3(0f, M(2f), length * 0.5f));
        link.AddComponent<BoxCollider>().Size = new Vector3(M(8f), M(4f), M(20f));
        Signal(land, length * 0.5f);
        return block;
    }

    private static readonly Texture GreenGrass = Checker("Meadow", new Vector4(0.34f, 0.5f, 0.24f, 1f), new Vector4(0.4f, 0.56f, 0.27f, 1f));
    private static readonly Texture HarvestGrass = Checker("Stubble", new Vector4(0.62f, 0.56f, 0.3f, 1f), new Vector4(0.68f, 0.6f, 0.34f, 1f));
    private static readonly Texture SleeperStripes = Sleepers();

    private static void Ground(SceneObject land, float length, Fields fields)
    {
        var grass = new Material { Name = fields + " ground", MainTexture = fields == Fields.Green ? GreenGrass : HarvestGrass };
        // Tiled every 20 m, so the ground itself shows the ride's speed.
        grass.MainTextureScale = new Vector2(M(400f) / M(20f), length / M(20f));
        Shapes.Model(land, "Ground", Meshes.Plane(M(400f), length, 1, 1, "Block ground " + length), new Vector3(0f, 0f, length * 0.5f), grass);
    }

    private static void Track(SceneObject land, float length)
    {
        float half = length * 0.5f;
        Shapes.Box(land, "Ballast", new Vector3(0f, M(0.05f), half), new Vector3(M(3.6f), M(0.1f), length), Shapes.Paint(0.45f, 0.42f, 0.4f, surface: Surface.Rock));
        var sleepers = new Material { Name = "Sleepers", MainTexture = SleeperStripes, MainTextureScale = new Vector2(1f, length / M(0.75f)) };
        Shapes.Model(land, "Sleepers", Meshes.Plane(M(2.6f), length, 1, 1, "Sleepers " + length), new Vector3(0f, M(0.12f), half), sleepers);
        var steel = Shapes.Paint(0.55f, 0.55f, 0.58f, surface: Surface.Metal);
        Shapes.Box(land, "RailL", new Vector3(-M(0.72f), M(0.21f), half), new Vector3(M(0.08f), M(0.18f), length), steel);
        Shapes.Box(land, "RailR", new Vector3(M(0.72f), M(0.21f), half), new Vector3(M(0.08f), M(0.18f), length), steel);
    }

    private static void Scenery(SceneObject land, float length, Fields fields, Random random, bool winter)
    {
        var pole = Shapes.Paint(0.3f, 0.22f, 0.14f);
        var hill = fields == Fields.Green ? Shapes.Paint(0.3f, 0.42f, 0.28f, surface: Surface.Grass) : Shapes.Paint(0.52f, 0.46f, 0.3f, surface: Surface.Grass);
        var field = fields == Fields.Green ? Shapes.Paint(0.46f, 0.58f, 0.22f, surface: Surface.Grass) : Shapes.Paint(0.78f, 0.66f, 0.3f, surface: Surface.Grass);

        // Telegraph poles beside the line every 50 m, and trees scattered either side.
        for (float z = M(25f); z < length; z += M(50f))
            Shapes.Cylinder(land, "Pole", new Vector3(M(4f), M(4f), z), M(0.25f, 8f, 0.25f), pole);
        for (float z = M(5f); z < length; z += M(7f) + (float)random.NextDouble() * M(6f))
        {
            float side = random.Next(2) == 0 ? -1f : 1f;
            float x = side * M(7f + (float)random.NextDouble() * 60f);
            float size = 0.7f + (float)random.NextDouble() * 0.8f;
            // Green country grows a mix of broadleaves and firs, the dry fields mostly broadleaves, the snow mostly firs.
            int every = (int)(z / M(1f));
            bool fir = winter ? every % 3 != 0 : every % (fields == Fields.Green ? 3 : 5) == 0;
            TreeProps.Tree(land, new Vector3(x, 0f, z), M(8f * size), fir ? TreeProps.Kind.Conifer : TreeProps.Kind.Broadleaf, snow: winter);
        }
        // Fields and far hills, so the country reads from the train.
        for (float z = M(20f); z < length - M(40f); z += M(40f) + (float)random.NextDouble() * M(60f))
        {
            float side = random.Next(2) == 0 ? -1f : 1f;
            Shapes.Box(land, "Field", new Vector3(side * M(40f + (float)random.NextDouble() * 60f), M(0.02f), z), M(50f, 0.04f, 30f), field);
        }
        for (float z = M(60f); z < length - M(60f); z += M(120f))
        {
            float side = random.Next(2) == 0 ? -1f : 1f;
            float h = 20f + (float)random.NextDouble() * 25f;
            Shapes.Cone(land, "Hill", new Vector3(side * M(150f + (float)random.NextDouble() * 40f), M(h * 0.5f - 1f), z), M(110f, h, 90f), hill);
        }
    }

    // Farm pieces that keep turning as the train goes by.
    private static void Windmill(SceneObject land, Vector3 at)
    {
        var white = Shapes.Paint(0.9f, 0.88f, 0.84f);
        Shapes.Cylinder(land, "WindmillTower", at + M(0f, 6f, 0f), M(2.4f, 12f, 2.4f), white);
        Shapes.Cone(land, "WindmillCap", at + M(0f, 12.8f, 0f), M(3f, 1.8f, 3f), Shapes.Paint(0.35f, 0.2f, 0.15f));
        // Its sails face the line, so their turn about the hub's z is seen from the train.
        var hub = Shapes.Empty(land, "WindmillSails", at + M(1.6f, 11.5f, 0f), new Vector3(0f, 90f, 0f));
        hub.AddComponent<wings>();
        for (int i = 0; i < 4; i++)
        {
            var arm = Shapes.Empty(hub, "Sail", Vector3.Zero, new Vector3(0f, 0f, i * 90f));
            Shapes.Box(arm, "Canvas", M(0f, 3.2f, 0f), M(0.9f, 6f, 0.08f), white);
        }
    }

    /// <summary>Where the tractor ploughs to, across its field away from the line, and how fast, in metres a second.</summary>
    public const string FurrowEndName = "FurrowEnd";
    public const float PloughingSpeed = 2.5f;

    // The tractor ploughs across its field as the train goes by.
    private static void Tractor(SceneObject land, Vector3 at)
    {
        var tractor = Shapes.Empty(land, "Tractor", at, new Vector3(0f, 90f, 0f));
        var furrowEnd = Shapes.Empty(land, FurrowEndName, at + M(90f, 0f, 0f));
        var plough = tractor.AddComponent<Movements>();
        plough.targets = [furrowEnd.Transform];
        plough.moveSpeed = PloughingSpeed;
        Shapes.Box(tractor, "TractorBody", M(0f, 1.3f, 0.3f), M(1.6f, 1.2f, 2.6f), Shapes.Paint(0.2f, 0.45f, 0.2f));
        Shapes.Box(tractor, "TractorCab", M(0f, 2.3f, -0.5f), M(1.4f, 1.2f, 1.2f), Shapes.Paint(0.25f, 0.3f, 0.32f));
        foreach (var (x, z, r) in new[] { (-0.9f, -0.8f, 0.8f), (0.9f, -0.8f, 0.8f), (-0.85f, 1.1f, 0.5f), (0.85f, 1.1f, 0.5f) })
        {
            // Wheels turn about the hub's z, which lies along the axle.
            var hub = Shapes.Empty(tractor, "TractorWheel", M(x, r, z), new Vector3(0f, 90f, 0f));
            hub.AddComponent<rotateWheells>();
            Shapes.Cylinder(hub, "TractorTyre", Vector3.Zero, M(2f * r, 0.4f, 2f * r), Shapes.Paint(0.1f, 0.1f, 0.1f), new Vector3(90f, 0f, 0f));
            Shapes.Box(hub, "TractorRim", new Vector3(0f, 0f, M(0.21f) * Math.Sign(x)), M(r * 1.6f, 0.2f, 0.02f), Shapes.Paint(0.85f, 0.7f, 0.2f));
        }
    }

    private static void Signal(SceneObject land, float z)
    {
        Shapes.Box(land, "SignalPost", new Vector3(-M(2.4f), M(2.5f), z), M(0.2f, 5f, 0.2f), Shapes.Paint(0.2f, 0.2f, 0.22f));
        Shapes.Box(land, "SignalLamp", new Vector3(-M(2.4f), M(5f), z), M(0.5f, 0.9f, 0.3f), Shapes.Paint(0.9f, 0.2f, 0.12f));
    }

    // A road over the line; the locomotive passing nudges it along, as the terrain patches of the missions are.
    private static void Crossing(SceneObject land, float z)
    {
        var road = Shapes.Box(land, "Crossing", new Vector3(0f, M(0.13f), z), M(30f, 0.03f, 5f), Shapes.Paint(0.3f, 0.3f, 0.32f));
        var trigger = Shapes.Empty(land, "CrossingTrigger", new Vector3(0f, M(2f), z));
        var volume = trigger.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = M(6f, 4f, 20f);
        trigger.AddComponent<PatchRepeat>().patchTerrain = road;
    }

    /// <summary>A ground picture of two tones in big squares, with a little grain.</summary>
    internal static Texture Checker(string name, Vector4 dark, Vector4 light)
    {
        var texture = new Texture(name, 32, 32, new byte[32 * 32 * 4]);
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
            {
                float grain = ((x * 7 + y * 13) % 5) * 0.015f;
                var c = ((x / 16) + (y / 16)) % 2 == 0 ? dark : light;
                texture.SetPixel(x, y, c + new Vector4(grain, grain, 0f, 0f));
            }
        return texture;
    }

    private static Texture Sleepers()
    {
        var texture = new Texture("Sleepers", 4, 16, new byte[4 * 16 * 4]);
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 4; x++)
                texture.SetPixel(x, y, y < 6 ? new Vector4(0.3f, 0.22f, 0.15f, 1f) : new Vector4(0.45f, 0.42f, 0.4f, 1f));
        return texture;
    }
}
