using Broadside.Runtime.Storage;

namespace Broadside.Game.Progress;

/// <summary>
/// Every key the game keeps in the settings store, with its type and its value when absent.
/// Behaviours read and write keys only through these definitions.
/// </summary>
public static class StoredKeys
{
    /// <summary>The JSON save document.</summary>
    public static readonly StoredStringKey GameState = new("GameState");

    /// <summary>Unreadable save text kept aside so that the next save does not lose it.</summary>
    public static readonly StoredStringKey GameStateUnreadable = new("GameState.unreadable");

    /// <summary>The player's coin total.</summary>
    public static readonly StoredIntKey HighScoreCoin = new("highScoreCoin");

    /// <summary>The score reported to the online leaderboard.</summary>
    public static readonly StoredIntKey PlayerScore = new("PlayerScore");

    /// <summary>Present once the player opened the store page to rate the game.</summary>
    public static readonly StoredIntKey Ratedapp = new("Ratedapp");

    /// <summary>Level index chosen on the arrow level screen.</summary>
    public static readonly StoredIntKey LevelToLoad = new("LevelToLoad");

    /// <summary>Highest open level on the arrow level screen.</summary>
    public static readonly StoredIntKey unlocklevel = new("unlocklevel", checkpoint: true);

    /// <summary>Region 2 of the classic list: the build index of the classic mission scene last won; that many region-2 locks are removed.</summary>
    public static readonly StoredIntKey Unlock2 = new("Unlock2", checkpoint: true);

    /// <summary>The classic list's tab last played from (1, 2 or 3): the list opens on it.</summary>
    public static readonly StoredIntKey ClassicRegion = new("ClassicRegion");

    /// <summary>Open missions of the third classic group.</summary>
    public static readonly StoredIntKey Unlock3 = new("Unlock3", checkpoint: true);

    /// <summary>The control hints the player has acted on, one bit each (aim, fire, zoom, switch): never shown again.</summary>
    public static readonly StoredIntKey ControlHints = new("ControlHints");

    /// <summary>Rocket launcher bought in the coin shop (0 or 1).</summary>
    public static readonly StoredIntKey missile = new("missile", checkpoint: true);

    /// <summary>Grenade launcher bought in the coin shop (0 or 1).</summary>
    public static readonly StoredIntKey garnade = new("garnade", checkpoint: true);

    /// <summary>Last chosen character.</summary>
    public static readonly StoredIntKey selectedTruck = new("selectedTruck");

    /// <summary>Cross-promotion re-download counter.</summary>
    public static readonly StoredIntKey DailyCounter = new("DailyCounter");

    /// <summary>Day of the month of the last cross-promotion download.</summary>
    public static readonly StoredIntKey weeklyUpdate = new("weeklyUpdate");

    /// <summary>Last cross-promotion picture shown.</summary>
    public static readonly StoredIntKey adImageLoadSequence = new("adImageLoadSequence");

    /// <summary>The advert consent question has been answered.</summary>
    public static readonly StoredIntKey TermsShown = new("TermsShown");

    /// <summary>The player's advert consent: 1 yes, 0 no.</summary>
    public static readonly StoredIntKey userConsent = new("userConsent");

    public const int FirstClassicMission = 2;
    public const int LastClassicMission = 12;

    private static readonly StoredStringKey[] missionOn = MakeMissionKeys();

    /// <summary>"m" + n + "_on": classic mission n (2 to 12) is open ("true") or locked ("false").</summary>
    public static StoredStringKey MissionOn(int mission) =>
        mission is >= FirstClassicMission and <= LastClassicMission
            ? missionOn[mission - FirstClassicMission]
            : new StoredStringKey(MissionOnName(mission), checkpoint: true);

    /// <summary>The store the keys live in.</summary>
    public static SettingsStore Store =>
        SettingsStore.Current ?? throw new InvalidOperationException("No settings store is open.");

    private static string MissionOnName(int mission) => "m" + mission.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_on";

    private static StoredStringKey[] MakeMissionKeys()
    {
        var keys = new StoredStringKey[LastClassicMission - FirstClassicMission + 1];
        for (int i = 0; i < keys.Length; i++) keys[i] = new StoredStringKey(MissionOnName(i + FirstClassicMission), checkpoint: true);
        return keys;
    }
}
