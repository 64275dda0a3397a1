using Broadside.Content.Kit;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;

namespace Broadside.Content.World;

/// <summary>
/// Trees for every scene's country, each one its own: height, girth, lean, the number and spread of
/// its tiers or clumps and its shade of green all come from where it stands, so no two are alike and
/// a scene's placement of them (and its own random sequence) stays as it was. The parts share a few
/// materials, so a wood still draws in a handful of batches. Trees are only drawn, never solid.
/// </summary>
internal static class TreeProps
{
    public enum Kind { Conifer, Broadleaf, Palm }

    private static readonly Material[] Needles = [Shapes.Paint(0.16f, 0.32f, 0.18f), Shapes.Paint(0.2f, 0.36f, 0.2f), Shapes.Paint(0.13f, 0.27f, 0.16f)];
    private static readonly Material[] Leaves = [Shapes.Paint(0.22f, 0.42f, 0.16f), Shapes.Paint(0.3f, 0.46f, 0.18f), Shapes.Paint(0.36f, 0.42f, 0.14f)];
    private static readonly Material[] Fronds = [Shapes.Paint(0.26f, 0.5f, 0.18f), Shapes.Paint(0.34f, 0.52f, 0.2f)];
    private static readonly Material[] Bark = [Shapes.Paint(0.36f, 0.25f, 0.16f), Shapes.Paint(0.3f, 0.22f, 0.15f)];
    private static readonly Material PalmBark = Shapes.Paint(0.5f, 0.4f, 0.28f);
    private static readonly Material Snow = Shapes.Paint(0.93f, 0.95f, 0.98f, surface: Surface.Snow);

    /// <summary>
    /// A tree of the kind standing at the foot (in the parent's frame), about the height given, in the
    /// scene's units. Under <paramref name="snow"/> a fir carries snow on every tier and a broadleaf
    /// stands bare, its boughs white along the top.
    /// </summary>
    public static SceneObject Tree(Placement parent, Vector3 foot, float height, Kind kind, bool snow = false)
    {
        var random = new Random(Seed(foot));
        float Vary(float spread) => 1f + ((float)random.NextDouble() * 2f - 1f) * spread;
        var tree = Shapes.Empty(parent, kind + "Tree", foot, new Vector3(0f, (float)random.NextDouble() * 360f, 0f));
        height *= Vary(0.15f);
        switch (kind)
        {
            case Kind.Conifer:
                Conifer(tree, height, random, Vary, snow);
                break;
            case Kind.Broadleaf when snow:
                Bare(tree, height, random, Vary);
                break;
            case Kind.Broadleaf:
                Broadleaf(tree, height, random, Vary);
                break;
            default:
                Palm(tree, height, random, Vary);
                break;
        }
        return tree;
    }

    /// <summary>Two to four tiers of needles, each narrower than the one below, over a short trunk.</summary>
    private static void Conifer(SceneObject tree, float h, Random random, Func<float, float> vary, bool snow)
    {
        var needles = Needles[random.Next(Needles.Length)];
        float girth = h * 0.05f * vary(0.2f);
        Shapes.Cylinder(tree, "Trunk", new Vector3(0f, h * 0.15f, 0f), new Vector3(girth, h * 0.3f, girth), Bark[random.Next(Bark.Length)]);
        int tiers = 2 + random.Next(3);
        float width = h * 0.5f * vary(0.2f);
        float lean = ((float)random.NextDouble() * 2f - 1f) * 4f;
        for (int t = 0; t < tiers; t++)
        {
            float share = t / (float)tiers;
            float tierHeight = h * (0.75f - share * 0.3f) / tiers * 1.6f;
            float y = h * 0.22f + share * h * 0.62f + tierHeight * 0.5f;
            float w = width * (1f - share * 0.55f) * vary(0.1f);
            var tilt = new Vector3(lean, 0f, lean * 0.5f);
            Shapes.Cone(tree, "Needles", new Vector3(0f, y, 0f), new Vector3(w, tierHeight, w * vary(0.12f)), needles, tilt);
            // Snow lies on the tier's upper slope: a white cone over its top, the green showing below.
            if (snow) Shapes.Cone(tree, "Snow", new Vector3(0f, y + tierHeight * 0.2f, 0f), new Vector3(w * 0.66f, tierHeight * 0.62f, w * 0.66f), Snow, tilt);
        }
    }

    /// <summary>A winter broadleaf: the trunk and four to six bare boughs reaching up and out, snow along their tops.</summary>
    private static void Bare(SceneObject tree, float h, Random random, Func<float, float> vary)
    {
        var bark = Bark[random.Next(Bark.Length)];
        float girth = h * 0.06f * vary(0.2f);
        Shapes.Cylinder(tree, "Trunk", new Vector3(0f, h * 0.3f, 0f), new Vector3(girth, h * 0.6f, girth), bark);
        int boughs = 4 + random.Next(3);
        for (int b = 0; b < boughs; b++)
        {
            float yaw = b * 360f / boughs + (float)random.NextDouble() * 30f;
            float rise = 25f + (float)random.NextDouble() * 30f;
            float length = h * (0.3f + 0.2f * (float)random.NextDouble());
            var bough = Shapes.Empty(tree, "Bough", new Vector3(0f, h * (0.4f + 0.2f * (float)random.NextDouble()), 0f), new Vector3(0f, yaw, 0f));
            // Tipped out from the trunk by (90 - rise) degrees; the bough's own up runs along it.
            var along = Shapes.Empty(bough, "Limb", Vector3.Zero, new Vector3(90f - rise, 0f, 0f));
            Shapes.Cylinder(along, "Wood", new Vector3(0f, length * 0.5f, 0f), new Vector3(girth * 0.45f, length, girth * 0.45f), bark);
            Shapes.Box(along, "Snow", new Vector3(0f, length * 0.5f, -girth * 0.28f), new Vector3(girth * 0.5f, length * 0.9f, girth * 0.25f), Snow);
            // A twig forking up off the bough near its end, rooted in it.
            var fork = Shapes.Empty(along, "Fork", new Vector3(0f, length * 0.8f, 0f), new Vector3(-40f, 0f, 0f));
            Shapes.Cylinder(fork, "Twig", new Vector3(0f, length * 0.2f, 0f), new Vector3(girth * 0.25f, length * 0.4f, girth * 0.25f), bark);
        }
    }

    /// <summary>A trunk with a fork and a crown of two to four leafy clumps.</summary>
    private static void Broadleaf(SceneObject tree, float h, Random random, Func<float, float> vary)
    {
        var leaves = Leaves[random.Next(Leaves.Length)];
        var bark = Bark[random.Next(Bark.Length)];
        float girth = h * 0.07f * vary(0.2f);
        Shapes.Cylinder(tree, "Trunk", new Vector3(0f, h * 0.25f, 0f), new Vector3(girth, h * 0.5f, girth), bark);
        Shapes.Cylinder(tree, "Bough", new Vector3(h * 0.05f, h * 0.55f, 0f), new Vector3(girth * 0.6f, h * 0.25f, girth * 0.6f), bark, new Vector3(0f, 0f, -25f * vary(0.3f)));
        int clumps = 3 + random.Next(3);
        float crown = h * 0.5f;
        for (int c = 0; c < clumps; c++)
        {
            float a = c * MathF.Tau / clumps + (float)random.NextDouble();
            float r = crown * (0.2f + 0.25f * (float)random.NextDouble());
            var at = new Vector3(MathF.Cos(a) * r, h * 0.62f + (float)random.NextDouble() * h * 0.14f, MathF.Sin(a) * r);
            float size = crown * (0.65f + (float)random.NextDouble() * 0.35f);
            Shapes.Sphere(tree, "Leaves", at, new Vector3(size, size * 0.8f * vary(0.1f), size * vary(0.1f)), leaves);
        }
        // A crowning clump over the middle, so the crown reads as one mass rather than a cluster of balls.
        Shapes.Sphere(tree, "Leaves", new Vector3(0f, h * 0.8f, 0f), new Vector3(crown * 0.8f, crown * 0.65f, crown * 0.8f), leaves);
    }

    /// <summary>A trunk curving up in three lengths, its head of fronds drooping every way.</summary>
    private static void Palm(SceneObject tree, float h, Random random, Func<float, float> vary)
    {
        var fronds = Fronds[random.Next(Fronds.Length)];
        float girth = h * 0.07f * vary(0.15f);
        float bend = 6f + (float)random.NextDouble() * 8f;
        var at = Vector3.Zero;
        float tilt = 0f;
        for (int s = 0; s < 3; s++)
        {
            tilt += bend;
            float length = h / 3f;
            var up = new Vector3(MathF.Sin(tilt * MathF.PI / 180f), MathF.Cos(tilt * MathF.PI / 180f), 0f);
            Shapes.Cylinder(tree, "PalmTrunk", at + up * (length * 0.5f), new Vector3(girth * (1f - s * 0.15f), length * 1.05f, girth * (1f - s * 0.15f)), PalmBark, new Vector3(0f, 0f, -tilt));
            at += up * length;
        }
        int count = 6 + random.Next(3);
        for (int f = 0; f < count; f++)
        {
            float yaw = f * 360f / count + (float)random.NextDouble() * 25f;
            // Each frond arches: it rises out of the crown, then droops in three lengths towards its tip,
            // narrowing, with leaflets either side; a flat plank each way read as an umbrella.
            var segment = Shapes.Empty(tree, "Frond", at, new Vector3(-32f - (float)random.NextDouble() * 15f, yaw, 0f));
            float length = h * (0.19f + 0.05f * (float)random.NextDouble());
            float width = h * 0.1f;
            for (int part = 0; part < 3; part++)
            {
                Shapes.Box(segment, "Rib", new Vector3(0f, 0f, length * 0.5f), new Vector3(h * 0.012f, h * 0.012f, length), fronds);
                for (int side = -1; side <= 1; side += 2)
                    Shapes.Box(segment, "Leaflets", new Vector3(side * width * 0.3f, -h * 0.01f, length * 0.5f), new Vector3(width * 0.55f, h * 0.006f, length * 0.95f), fronds, new Vector3(0f, 0f, side * -28f));
                segment = Shapes.Empty(segment, "Frond", new Vector3(0f, 0f, length * 0.96f), new Vector3(30f + (float)random.NextDouble() * 12f, 0f, 0f));
                width *= 0.72f;
                length *= 0.9f;
            }
        }
        // A few coconuts under the crown.
        for (int n = 0; n < 3; n++)
            Shapes.Sphere(tree, "Coconut", at + new Vector3(MathF.Cos(n * 2.1f) * girth, -girth * 0.8f, MathF.Sin(n * 2.1f) * girth), new Vector3(girth * 0.7f, girth * 0.7f, girth * 0.7f), PalmBark);
    }

    // The same spot always grows the same tree, in every run (the framework's hash codes change from run to run).
    private static int Seed(Vector3 at) =>
        unchecked((int)MathF.Round(at.X * 10f) * 73856093 ^ (int)MathF.Round(at.Y * 10f) * 19349663 ^ (int)MathF.Round(at.Z * 10f) * 83492791);
}
