using Broadside.Content.Levels;
using Broadside.Game.Enemies;
using Broadside.Game.Mission;
using Broadside.Runtime.Objects;

namespace Broadside.Content.Enemies;

/// <summary>
/// Puts each level's enemies into its environment: soldiers on the enemy ship's deck where the player
/// can see them, a group at a time, ship guns at bow and stern, helicopters around the ship and the
/// ground they crash on. Every level holds more killable soldiers than its objective, and each level
/// is harder than the one before.
/// </summary>
public static class EnemyPlacement
{
    /// <summary>Deck top in the ship's frame.</summary>
    public const float DeckHeight = 4f;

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

    // What stands between a gunner low on the water and a soldier on deck, in the ship's frame: the
    // hull under the deck edge, the bridge, the bow gun housing and the crates (min and max corners).
    private static readonly (Vector3 Min, Vector3 Max)[] Cover =
    [
        (new(-7f, -1f, -24f), new(7f, DeckHeight, 28f)),
        (new(-4.9f, -1f, -30f), new(4.9f, DeckHeight, -24f)),
        (new(-2.45f, -1f, -32f), new(2.45f, DeckHeight, -28f)),
        (new(-4.5f, DeckHeight, 14f), new(4.5f, DeckHeight + 6f, 22f)),
        (new(-1.8f, DeckHeight, -19.8f), new(1.8f, DeckHeight + 1.4f, -16.2f)),
        (new(-4.8f, DeckHeight, -6.8f), new(-3.2f, DeckHeight + 1.2f, -5.2f)),
        (new(3.4f, DeckHeight, 2.8f), new(5f, DeckHeight + 1.2f, 5.2f)),
    ];

    // A turning deck gun sweeps this far around its spot.
    private const float GunReach = 2.2f;

    // The player's eye above the water, and a soldier's chest above the deck.
    private const float EyeHeight = 3f;
    private const float ChestHeight = 1.2f;

    /// <summary>The number of enemies at a level that the player's shots can kill and count.</summary>
    public static int KillableCount(int level) => MissionTable.Level(level).Forces.Killable;

    /// <summary>Soldiers on deck when the level starts; the others come up in waves as the kills mount.</summary>
    public static int OnDeckAtStart(int level)
    {
        var forces = MissionTable.Level(level).Forces;
        return Math.Min(forces.OnDeck, forces.Killable);
    }

    /// <summary>
    /// Places the mission's enemies: guns on the deck, soldiers on the deck spots a gunner on the approach
    /// can see best (the first group up, the later groups waiting below), helicopters around the ship.
    /// </summary>
    public static void Populate(SceneObject environment, SceneObject ship, MissionDefinition mission)
    {
        var library = environment.Engine.Resources;
        EnemyContent.Register(library);
        var forces = mission.Forces;

        var deck = new SceneObject("DeckForces", ship);
        int guns = Math.Min(forces.ShipGuns, GunSpots.Length);
        for (int i = 0; i < guns; i++)
        {
            // One gun per ship answers the sniper rifle; the rest are armour-plated.
            var gun = EnemyTemplates.ShipGun(library, deck, $"ShipGun{i + 1}", sniperTarget: i == 0);
            gun.Transform.LocalPosition = GunSpots[i];
        }

        int crew = forces.Riflemen + forces.Launchers;
        var route = Levels.MissionRoute.Waypoints(mission);
        int entry = Levels.MissionRoute.CircuitEntry(mission);
        var order = SlotsBySight(ship, route, guns);
        int onDeck = Math.Min(forces.OnDeck, crew);
        // Where the boat circles the ship, the first crew waits below until it reaches the bow: nobody
        // shoots at a player who is still watching the intro and cannot answer.
        var opening = new SceneObject("OpeningCrew", deck);
        opening.SetActive(mission.Circuit is null);
        var launcherAt = LauncherPlaces(onDeck, crew, forces.Launchers);

        // Launchers that do not stand on deck from the start come up as the vehicle passes the
        // waypoints, one launcher group each, through the game's own group operations.
        int late = 0;
        foreach (int at in launcherAt) if (at >= onDeck) late++;
        late = Math.Min(late, LauncherGroups);
        var launcherGroups = new SceneObject[late];
        if (late > 0)
        {
            var launcherRelease = deck.AddComponent<CountLauncherEnemiesScript>();
            for (int g = 0; g < late; g++)
            {
                launcherGroups[g] = new SceneObject($"{LauncherGroupPrefix}{FirstLauncherGroup + g}", deck);
                launcherGroups[g].SetActive(false);
                SetLauncherGroup(launcherRelease, FirstLauncherGroup + g, launcherGroups[g]);
            }
        }

        int waveSize = Math.Max(1, forces.WaveSize);
        int waves = (crew - onDeck - late + waveSize - 1) / waveSize;
        var groups = new SceneObject[waves];
        var marks = new int[waves];
        for (int w = 0; w < waves; w++)
        {
            groups[w] = new SceneObject($"Wave{w + 1}", deck);
            groups[w].SetActive(false);
            marks[w] = (w + 1) * waveSize;
        }

        int riflemen = 0, launchers = 0, waiting = 0, lateLaunchers = 0;
        for (int s = 0; s < crew && s < order.Length; s++)
        {
            bool launcher = Array.IndexOf(launcherAt, s) >= 0;
            SceneObject parent;
            if (s < onDeck) parent = opening;
            else if (launcher && lateLaunchers < late) parent = launcherGroups[lateLaunchers++];
            else parent = groups[Math.Min(waiting++ / waveSize, waves - 1)];
            SceneObject soldier;
            if (launcher)
            {
                var death = EnemyClipSet.LauncherDeaths[launchers % EnemyClipSet.LauncherDeaths.Length];
                soldier = EnemyTemplates.Launcher(library, parent, $"Launcher{++launchers}", death);
            }
            else
            {
                bool squat = riflemen % 3 == 1;
                var death = EnemyClipSet.RiflemanDeaths[riflemen % EnemyClipSet.RiflemanDeaths.Length];
                soldier = EnemyTemplates.Rifleman(library, parent, $"Rifleman{++riflemen}", squat, death);
            }
            soldier.Transform.LocalPosition = SlotPosition(order[s]);
        }
        {
            var release = deck.AddComponent<EnemyWaves>();
            release.groups = groups;
            release.killsToRelease = marks;
            release.openingGroup = opening;
            var calls = new int[late + 1];
            var operations = new string[late + 1];
            calls[0] = entry;
            operations[0] = nameof(EnemyWaves.CrewComesOnDeck);
            // Late launchers come up every other waypoint after the opening crew, and round again.
            int turns = Math.Max(1, (route.Length - 1 - entry) / 2);
            for (int g = 0; g < late; g++)
            {
                calls[g + 1] = Math.Min(route.Length - 1, entry + 2 + 2 * (g % turns));
                operations[g + 1] = $"activeBnday{FirstLauncherGroup + g}";
            }
            release.callAtWaypoint = calls;
            release.operationAtWaypoint = operations;
        }

        if (forces.Helicopters > 0)
        {
            var air = new SceneObject("AirForces", ship);
            for (int i = 0; i < forces.Helicopters && i < HeliStations.Length; i++)
            {
                var station = new SceneObject(EnemySceneLinks.HeliWaypointName, air);
                station.Transform.LocalPosition = HeliStations[i];
                var heli = EnemyTemplates.Helicopter(library, air, $"EnemyHelicopter{i + 1}", station.Transform, newHeli: i < forces.ReplacementHelicopters);
                // They come in from far behind the ship, one after another, later in the easy levels.
                heli.Transform.LocalPosition = HeliStations[i] + new Vector3(0f, 25f, forces.HeliDistance + 150f * i);
            }
            EnemyTemplates.CrashGround(air, new Vector3(0f, -0.8f, 0f), 4000f);
        }
    }

    // The game's launcher groups that one operation each brings on deck: the fifth to the tenth.
    private const int FirstLauncherGroup = 5;

    /// <summary>The start of the name of each group of launchers that comes on deck after the opening crew.</summary>
    internal const string LauncherGroupPrefix = "LauncherGroup";
    private const int LauncherGroups = 6;

    /// <summary>Hands a group to the game's operation that activates launcher group 5 to 10.</summary>
    internal static void SetLauncherGroup(CountLauncherEnemiesScript release, int group, SceneObject soldiers)
    {
        switch (group)
        {
            case 5: release.launcher_enemy5 = soldiers; break;
            case 6: release.launcher_enemy6 = soldiers; break;
            case 7: release.launcher_enemy7 = soldiers; break;
            case 8: release.launcher_enemy8 = soldiers; break;
            case 9: release.launcher_enemy9 = soldiers; break;
            case 10: release.launcher_enemy10 = soldiers; break;
        }
    }

    // Places in the crew order that launchers take: one stands with the first group, the others are
    // spread over the soldiers still to come (or over the deck, when the whole crew starts on it).
    private static int[] LauncherPlaces(int onDeck, int crew, int launchers)
    {
        var places = new int[launchers];
        int spare = crew - onDeck;
        for (int k = 0; k < launchers; k++)
        {
            if (k == 0) places[k] = onDeck - 1;
            else if (spare >= launchers - 1) places[k] = onDeck + (k - 1) * spare / (launchers - 1);
            else places[k] = Math.Max(0, onDeck - 1 - 2 * k);
        }
        return places;
    }

    /// <summary>
    /// The deck slots, those a gunner on the approach sees most often first: where the path ends counts
    /// most, then every waypoint before it. Ties keep the bow-first checkerboard order.
    /// </summary>
    private static int[] SlotsBySight(SceneObject ship, Vector3[] path, int guns)
    {
        var pose = ship.Transform;
        var toShip = Quaternion.Inverse(pose.LocalRotation);
        var score = new int[Slots.Length];
        var bowOrder = new int[Slots.Length];
        var taken = new bool[Slots.Length];
        for (int i = 0; i < Slots.Length; i++) bowOrder[NextSlot(taken, fromBow: true)] = i;
        for (int p = 1; p < path.Length; p++)
        {
            var eye = Vector3.Transform(path[p] + new Vector3(0f, EyeHeight, 0f) - pose.LocalPosition, toShip);
            int weight = p == path.Length - 1 ? path.Length : 1;
            for (int i = 0; i < Slots.Length; i++)
                if (InSight(eye, SlotPosition(i) + new Vector3(0f, ChestHeight, 0f), guns)) score[i] += weight;
        }
        // Among spots seen as often, the rows nearest where the boat holds come first: a person aims at
        // the crew that stands big on the screen, not at the far end of the deck.
        var hold = Vector3.Transform(path[^1] - pose.LocalPosition, toShip);
        var rowDistance = new int[Slots.Length];
        for (int i = 0; i < Slots.Length; i++) rowDistance[i] = (int)MathF.Round(MathF.Abs(Slots[i].Spot.Y - hold.Z));
        var order = new int[Slots.Length];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) => score[a] != score[b] ? score[b].CompareTo(score[a])
            : rowDistance[a] != rowDistance[b] ? rowDistance[a].CompareTo(rowDistance[b]) : bowOrder[a].CompareTo(bowOrder[b]));
        return order;
    }

    private static bool InSight(Vector3 eye, Vector3 chest, int guns)
    {
        foreach (var (min, max) in Cover)
            if (Crosses(eye, chest, min, max)) return false;
        var reach = new Vector3(GunReach, 0f, GunReach);
        for (int g = 0; g < guns; g++)
            if (Crosses(eye, chest, GunSpots[g] - reach, GunSpots[g] + reach + new Vector3(0f, 2f, 0f))) return false;
        return true;
    }

    // Whether the segment from a to b passes through the box.
    private static bool Crosses(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        float enter = 0f, leave = 1f;
        var d = b - a;
        for (int axis = 0; axis < 3; axis++)
        {
            float from = a[axis], step = d[axis], lo = min[axis], hi = max[axis];
            if (MathF.Abs(step) < 1e-6f)
            {
                if (from < lo || from > hi) return false;
                continue;
            }
            float t0 = (lo - from) / step, t1 = (hi - from) / step;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            leave = MathF.Min(leave, t1);
            if (enter > leave) return false;
        }
        return true;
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
}
