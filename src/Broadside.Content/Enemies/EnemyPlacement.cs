namespace Broadside.Content.Enemies;

/// <summary>
/// Puts each level's enemies into its environment: soldiers on the enemy ship's deck, ship guns at
/// bow and stern, helicopters around the ship and the ground they crash on. Every level holds more
/// killable soldiers than its objective, and each level is harder than the one before.
/// </summary>
public static class EnemyPlacement
{
    /// <summary>Deck top in the ship's frame.</summary>
    public const float DeckHeight = 4f;

    /// <summary>What one level holds.</summary>
    internal readonly record struct LevelForces(int Riflemen, int Launchers, int Helicopters, int ShipGuns, int ReplacementHelicopters);

    // Riflemen and launchers are the killable enemies of a main-mode mission; helicopters and guns add
    // pressure and coins but do not count towards the objective.
    internal static readonly LevelForces[] Forces =
    [
        new(6, 0, 0, 1, 0),
        new(8, 0, 1, 1, 0),
        new(7, 1, 1, 1, 0),
        new(8, 2, 1, 2, 0),
        new(9, 2, 2, 2, 1),
        new(16, 2, 2, 2, 1),
        new(13, 3, 2, 3, 1),
        new(21, 3, 3, 3, 1),
        new(21, 4, 3, 4, 2),
        new(22, 5, 4, 4, 2),
    ];

    // Deck slots in the ship's frame, bow (-z, towards the player) first, four to a row. The bow gun
    // housing, the two crates and the bridge block near z = +18 keep their deck space.
    private static readonly (Vector2 Spot, int Parity)[] Slots = BuildSlots();

    private static (Vector2, int)[] BuildSlots()
    {
        float[] columns = [-5.3f, -2f, 2f, 5.3f];
        float[] rows = [-23f, -20f, -15f, -11f, -7f, -3f, 1f, 5f, 9f];
        var slots = new List<(Vector2, int)>();
        for (int r = 0; r < rows.Length; r++)
            for (int c = 0; c < columns.Length; c++)
            {
                bool gunHousing = rows[r] == -20f && MathF.Abs(columns[c]) < 3f;
                bool crate = rows[r] == 5f && columns[c] > 5f;
                if (!gunHousing && !crate) slots.Add((new Vector2(columns[c], rows[r]), (r + c) & 1));
            }
        return [.. slots];
    }

    private static readonly Vector3[] GunSpots =
    [
        new(0f, DeckHeight, -26.5f), new(-4.5f, DeckHeight, 26f), new(4.5f, DeckHeight, 26f), new(5.5f, DeckHeight, 12.5f),
    ];

    // Where the helicopters hold and fire, around the bow and the flanks, in the ship's frame.
    private static readonly Vector3[] HeliStations =
    [
        new(-45f, 32f, -55f), new(48f, 38f, -42f), new(-30f, 46f, 12f), new(36f, 42f, 22f),
    ];

    /// <summary>The number of enemies at a level that the player's shots can kill and count.</summary>
    public static int KillableCount(int level)
    {
        var forces = Forces[ClampLevel(level)];
        return forces.Riflemen + forces.Launchers;
    }

    /// <summary>Places the level's enemies: soldiers and guns on the ship's deck, helicopters around it.</summary>
    public static void Populate(SceneObject environment, SceneObject ship, int level)
    {
        var library = environment.Engine.Resources;
        EnemyContent.Register(library);
        var forces = Forces[ClampLevel(level)];

        var deck = new SceneObject("DeckForces", ship);
        var taken = new bool[Slots.Length];
        for (int i = 0; i < forces.Riflemen; i++)
        {
            int slot = NextSlot(taken, fromBow: true);
            if (slot < 0) break;
            bool squat = i % 3 == 1;
            var death = EnemyClipSet.RiflemanDeaths[i % EnemyClipSet.RiflemanDeaths.Length];
            var rifleman = EnemyTemplates.Rifleman(library, deck, $"Rifleman{i + 1}", squat, death);
            rifleman.Transform.LocalPosition = SlotPosition(slot);
        }
        for (int i = 0; i < forces.Launchers; i++)
        {
            // Launchers keep to the back of the deck, behind the riflemen.
            int slot = NextSlot(taken, fromBow: false);
            if (slot < 0) break;
            var launcher = EnemyTemplates.Launcher(library, deck, $"Launcher{i + 1}", EnemyClipSet.LauncherDeaths[i % EnemyClipSet.LauncherDeaths.Length]);
            launcher.Transform.LocalPosition = SlotPosition(slot);
        }

        for (int i = 0; i < forces.ShipGuns && i < GunSpots.Length; i++)
        {
            // One gun per ship answers the sniper rifle; the rest are armour-plated.
            var gun = EnemyTemplates.ShipGun(library, deck, $"ShipGun{i + 1}", sniperTarget: i == 0);
            gun.Transform.LocalPosition = GunSpots[i];
        }

        if (forces.Helicopters > 0)
        {
            var air = new SceneObject("AirForces", ship);
            for (int i = 0; i < forces.Helicopters && i < HeliStations.Length; i++)
            {
                var station = new SceneObject(EnemySceneLinks.HeliWaypointName, air);
                station.Transform.LocalPosition = HeliStations[i];
                var heli = EnemyTemplates.Helicopter(library, air, $"EnemyHelicopter{i + 1}", station.Transform, newHeli: i < forces.ReplacementHelicopters);
                // They come in from far behind the ship, one after another: the first after about
                // twenty seconds, when a quick gunner has thinned the deck, the rest to press a slow one.
                heli.Transform.LocalPosition = HeliStations[i] + new Vector3(0f, 25f, 400f + 150f * i);
            }
            EnemyTemplates.CrashGround(air, new Vector3(0f, -0.8f, 0f), 4000f);
        }
    }

    // From the bow the free slots are taken checkerboard-wise first, so a small crew spreads over the
    // deck instead of standing in a queue; from the stern they are taken in order.
    private static int NextSlot(bool[] taken, bool fromBow)
    {
        if (fromBow)
        {
            for (int pass = 0; pass < 2; pass++)
                for (int i = 0; i < taken.Length; i++)
                {
                    if (taken[i] || Checker(i) != pass) continue;
                    taken[i] = true;
                    return i;
                }
            return -1;
        }
        for (int i = taken.Length - 1; i >= 0; i--)
        {
            if (taken[i]) continue;
            taken[i] = true;
            return i;
        }
        return -1;
    }

    private static int Checker(int slot) => Slots[slot].Parity;

    private static Vector3 SlotPosition(int slot) => new(Slots[slot].Spot.X, DeckHeight, Slots[slot].Spot.Y);

    private static int ClampLevel(int level) => Math.Clamp(level, 0, 9);
}
