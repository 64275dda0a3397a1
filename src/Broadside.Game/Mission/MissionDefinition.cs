using Broadside.Runtime.Assets;
using Broadside.Runtime.Rendering;

namespace Broadside.Game.Mission;

/// <summary>What carries the player through a mission, or where the player holds.</summary>
public enum MissionRide
{
    /// <summary>The patrol boat that follows the route to the enemy ship.</summary>
    Boat,

    /// <summary>A train on its track; the route is the track.</summary>
    Train,

    /// <summary>The player's own helicopter, flown along the route.</summary>
    Helicopter,

    /// <summary>A fixed sniper post: no route, the enemies come to the player.</summary>
    SniperPost,
}

/// <summary>Land along a mission's sea lane.</summary>
[Flags]
public enum MissionShore
{
    None = 0,
    West = 1,
    East = 2,
}

/// <summary>Sky, fog, sea and sun of a mission.</summary>
public sealed record MissionWeather
{
    public required Vector4 Sky { get; init; }
    public required Vector4 Horizon { get; init; }
    public required Vector4 Fog { get; init; }
    public required float FogStart { get; init; }
    public required float FogEnd { get; init; }
    public required Vector4 Sea { get; init; }
    public required Vector4 SunColor { get; init; }

    /// <summary>The sun's direction as Euler angles in degrees.</summary>
    public required Vector3 SunEuler { get; init; }

    /// <summary>How much of the sky the clouds cover, 0 (clear) to 1 (overcast).</summary>
    public float Clouds { get; init; } = 0.3f;

    /// <summary>Snow or rain round the player, and how thick (0..1).</summary>
    public Precipitation Precipitation { get; init; }

    public float PrecipitationAmount { get; init; }

    /// <summary>The wind in x and z, world units a second: clouds drift with it, snow leans into it.</summary>
    public Vector2 Wind { get; init; } = new(3f, 1f);

    /// <summary>Dark enough for lamps: the enemy ship lights its deck.</summary>
    public bool Night { get; init; }

    /// <summary>Height above which the ground lies under snow.</summary>
    public float SnowLine { get; init; } = 10000f;

    /// <summary>Brightness of the lit picture before its highlights are rolled off (night scenes above 1).</summary>
    public float Exposure { get; init; } = 1f;
}

/// <summary>The enemy ship the mission closes in on, and the smaller ships around it.</summary>
public sealed record EnemyShip
{
    public required Vector3 Position { get; init; }
    public required float Yaw { get; init; }
    public required Vector4 Hull { get; init; }
    public required Vector4 Superstructure { get; init; }
    public int Escorts { get; init; }
}

/// <summary>
/// The enemies of a mission. <see cref="OnDeck"/> soldiers stand on deck from the start; of the rest,
/// the riflemen come up <see cref="WaveSize"/> at a time each time the kill score has gone up by that
/// many, and the launchers as the player's vehicle passes the waypoints. The first helicopter sets out
/// <see cref="HeliDistance"/> behind its station (they fly 20 units a second), each later one 150 further back.
/// </summary>
public sealed record MissionForces
{
    public int Riflemen { get; init; }
    public int Launchers { get; init; }
    public int Helicopters { get; init; }
    public int ShipGuns { get; init; }

    /// <summary>How many of the helicopters are the newer kind.</summary>
    public int ReplacementHelicopters { get; init; }

    public int OnDeck { get; init; }
    public int WaveSize { get; init; } = 1;
    public float HeliDistance { get; init; }

    /// <summary>The enemies the player's shots can kill and count: riflemen and launchers.</summary>
    public int Killable => Riflemen + Launchers;

    public static readonly MissionForces None = new();
}

/// <summary>
/// The ride's way round the enemy ship once the approach reaches its bow: along an oval in the ship's
/// own frame, close enough that a soldier on deck stands out, for some full turns, and on to the
/// beam, where the ride holds broadside with the whole deck in view.
/// </summary>
public sealed record ShipCircuit
{
    /// <summary>Distance from the ship's centre line at the beam.</summary>
    public float Beam { get; init; } = 30f;

    /// <summary>Distance from the ship's centre off bow and stern.</summary>
    public float Length { get; init; } = 55f;

    /// <summary>Full turns round the ship before the ride goes on to the beam and holds there.</summary>
    public int Laps { get; init; }

    /// <summary>Which way round from the bow: down the starboard side first, or the port side.</summary>
    public bool StarboardFirst { get; init; } = true;
}

/// <summary>The colours of a mission's picture in the level list: sky top, sky at the horizon, sea.</summary>
public readonly record struct ListPicture(Vector3 Top, Vector3 Horizon, Vector3 Sea);

/// <summary>
/// One mission as the designer describes it: where it is played, the weather, what the player rides
/// and along which route, the enemy ship and forces, and the objective. Every builder reads this; no
/// other table repeats it.
/// </summary>
public sealed record MissionDefinition
{
    /// <summary>Title in the level list.</summary>
    public required string Name { get; init; }

    /// <summary>The line under the title in the level list.</summary>
    public string Briefing { get; init; } = "";

    /// <summary>The scene the mission is played in.</summary>
    [SceneName]
    public required string Scene { get; init; }

    public MissionRide Ride { get; init; } = MissionRide.Boat;

    /// <summary>Resource path of the environment template built into the scene, or null when the scene holds it.</summary>
    [ResourcePath]
    public string? Environment { get; init; }

    /// <summary>Resource path of the route template handed to the ride's follower, or null for a fixed post.</summary>
    [ResourcePath]
    public string? RouteTemplate { get; init; }

    /// <summary>Resource path of the sound the ride loops (its engine, the rails), or null to keep the scene's.</summary>
    [ResourcePath]
    public string? Ambience { get; init; }

    /// <summary>The route's waypoints, start first; with a <see cref="Circuit"/>, the approach to the enemy ship's bow.</summary>
    public Vector3[] Route { get; init; } = [];

    /// <summary>The turns round the enemy ship after the approach, if the route has them.</summary>
    public ShipCircuit? Circuit { get; init; }

    public MissionWeather? Weather { get; init; }

    public MissionShore Shore { get; init; }

    public EnemyShip? Ship { get; init; }

    public MissionForces Forces { get; init; } = MissionForces.None;

    /// <summary>Kills that complete the mission.</summary>
    public required int KillsNeeded { get; init; }

    /// <summary>Kills the objective text names, when it names another number than <see cref="KillsNeeded"/>.</summary>
    public int? BriefedKills { get; init; }

    public ListPicture? Picture { get; init; }

    /// <summary>The kill count the objective text names.</summary>
    public int ObjectiveKills => BriefedKills ?? KillsNeeded;
}
