/*
 * Builds the desert scenery of one train-world block as children of the land node, where x = 0 is
 * the track, y = 0 the ground and z runs from 0 to the block's length. EnvironmentBlocks calls Lay
 * once the track is down, with a Random seeded per block. Lay spreads ground, poles, plants, dunes
 * and mesas in loops along z, then places two landmarks through helpers. Its loops share that
 * Random, so adding, removing or reordering a draw changes everything placed after it.
 */
using Broadside.Content.Kit;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;
using static Broadside.Content.World.TrainWorld;

namespace Broadside.Content.World;

/// <summary>
/// The desert the dust line runs through, laid on a block of the train world in place of the farmland:
/// sand, low dunes, saguaros and scattered rocks either side of the line, red mesas along the horizon,
/// and a water tower for the engines and a shack by it.
/// </summary>
internal static class DesertCountry
{
    private static readonly Texture Sand = EnvironmentBlocks.Checker("Sand", new Vector4(0.8f, 0.68f, 0.48f, 1f), new Vector4(0.85f, 0.73f, 0.52f, 1f));
    private static readonly Material Cactus = Shapes.Paint(0.28f, 0.42f, 0.22f);
    private static readonly Material Rock = Shapes.Paint(0.6f, 0.4f, 0.28f);
    private static readonly Material Dune = Shapes.Paint(0.88f, 0.76f, 0.54f);
    private static readonly Material Mesa = Shapes.Paint(0.66f, 0.36f, 0.22f);
    private static readonly Material MesaCap = Shapes.Paint(0.74f, 0.46f, 0.3f);
    private static readonly Material Timber = Shapes.Paint(0.42f, 0.3f, 0.2f);
    private static readonly Material Tin = Shapes.Paint(0.56f, 0.56f, 0.54f);

    /// <summary>
    /// The length is already in world units, while the literals are metres that M converts; mixing
    /// the two would misplace things.
    /// </summary>
    public static void Lay(SceneObject land, float length, Random random)
    {
        // Made per call because the tiling depends on this block's length; the other materials are
        // shared by the blocks.
        var sand = new Material { Name = "Sand ground", MainTexture = Sand };
        sand.MainTextureScale = new Vector2(M(400f) / M(20f), length / M(20f));
        Shapes.Model(land, "Ground", Meshes.Plane(M(400f), length, 1, 1, "Block ground " + length), new Vector3(0f, 0f, length * 0.5f), sand);

        // The telegraph poles follow the line here too.
        for (float z = M(25f); z < length; z += M(50f))
            Shapes.Cylinder(land, "Pole", new Vector3(M(4f), M(4f), z), M(0.25f, 8f, 0.25f), Timber);
        // Saguaros and rocks, sparser than the farm's trees: a desert reads by its open ground.
        for (float z = M(8f); z < length; z += M(14f) + (float)random.NextDouble() * M(12f))
        {
            float side = random.Next(2) == 0 ? -1f : 1f;
            // Keeps plants and rocks 9 to 79 m from the track, beyond the poles at 4 m.
            float x = side * M(9f + (float)random.NextDouble() * 70f);
            if (random.Next(3) == 0) Shapes.Sphere(land, "Rock", new Vector3(x, M(0.4f), z), M(2f + (float)random.NextDouble() * 3f, 1.4f, 2.4f), Rock);
            else Saguaro(land, new Vector3(x, 0f, z), 0.7f + (float)random.NextDouble() * 0.7f, random.Next(3));
        }
        // Low dunes near the line, red mesas on the horizon.
        for (float z = M(30f); z < length - M(40f); z += M(60f) + (float)random.NextDouble() * M(50f))
        {
            float side = random.Next(2) == 0 ? -1f : 1f;
            // Centred 1 m below ground and 5 m high, so only the top 1.5 m shows as a low mound.
            Shapes.Sphere(land, "Dune", new Vector3(side * M(45f + (float)random.NextDouble() * 60f), -M(1f), z), M(40f, 5f, 26f), Dune);
        }
        // The 50 m margins exceed half a mesa's 50 m depth, so none reaches into the neighbouring
        // block.
        for (float z = M(50f); z < length - M(50f); z += M(110f))
        {
            float side = random.Next(2) == 0 ? -1f : 1f;
            float h = 18f + (float)random.NextDouble() * 22f;
            var at = new Vector3(side * M(150f + (float)random.NextDouble() * 40f), M(h * 0.5f), z);
            Shapes.Box(land, "Mesa", at, M(70f + (float)random.NextDouble() * 40f, h, 50f), Mesa);
            // Half the height plus half the cap's 1.2 m rests the cap on top: for h = 20 it spans
            // 20 to 21.2 m.
            Shapes.Box(land, "MesaCap", at + M(0f, h * 0.5f + 0.6f, 0f), M(74f, 1.2f, 54f), MesaCap);
        }
        WaterTower(land, new Vector3(-M(14f), 0f, length * 0.3f));
        Shack(land, new Vector3(M(26f), 0f, length * 0.7f));
    }

    /// <summary>
    /// Expects at most two arms: a third would share the second's side and overlap it.
    /// </summary>
    private static void Saguaro(SceneObject land, Vector3 foot, float size, int arms)
    {
        Shapes.Cylinder(land, "Saguaro", foot + M(0f, 2.5f * size, 0f), M(0.6f * size, 5f * size, 0.6f * size), Cactus);
        for (int a = 0; a < arms; a++)
        {
            float side = a == 0 ? 1f : -1f;
            float y = (2f + a * 0.8f) * size;
            Shapes.Cylinder(land, "SaguaroArm", foot + M(side * 0.7f * size, y, 0f), M(0.4f * size, 1.2f * size, 0.4f * size), Cactus, new Vector3(0f, 0f, 90f));
            // Starts at the elbow: at size 1 the first arm leaves the trunk at 2 m and rises to
            // 3.8 m.
            Shapes.Cylinder(land, "SaguaroArm", foot + M(side * 1.2f * size, y + 0.9f * size, 0f), M(0.4f * size, 1.8f * size, 0.4f * size), Cactus);
        }
    }

    private static void WaterTower(SceneObject land, Vector3 at)
    {
        foreach (var (x, z) in new[] { (-1.4f, -1.4f), (1.4f, -1.4f), (-1.4f, 1.4f), (1.4f, 1.4f) })
            Shapes.Box(land, "TowerLeg", at + M(x, 4f, z), M(0.3f, 8f, 0.3f), Timber);
        Shapes.Cylinder(land, "TowerTank", at + M(0f, 10f, 0f), M(4.4f, 4f, 4.4f), Timber);
        Shapes.Cone(land, "TowerRoof", at + M(0f, 12.8f, 0f), M(5f, 1.6f, 5f), Tin);
        // Points towards +x, to the track, since the tower stands at negative x.
        Shapes.Box(land, "TowerSpout", at + M(2.8f, 8.6f, 0f), M(2.2f, 0.3f, 0.3f), Tin);
    }

    private static void Shack(SceneObject land, Vector3 at)
    {
        Shapes.Box(land, "Shack", at + M(0f, 1.6f, 0f), M(5f, 3.2f, 4f), Timber);
        // The 6 degree tilt about z gives a single slope across x.
        Shapes.Box(land, "ShackRoof", at + M(0f, 3.4f, 0f), M(5.6f, 0.2f, 4.6f), Tin, new Vector3(0f, 0f, 6f));
    }
}
