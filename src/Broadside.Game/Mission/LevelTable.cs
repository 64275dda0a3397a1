namespace Broadside.Game.Mission;

/// <summary>
/// The main mode's levels: the missions of the content's table that are played in "Scene1", in table
/// order. The content hands its table over when it registers; the levels never change after that.
/// </summary>
public static class LevelTable
{
    /// <summary>The scene the main mode's levels are played in.</summary>
    public const string MainScene = "Scene1";

    /// <summary>The classic mission scenes that follow the main one in the build list.</summary>
    public const int FirstClassicScene = 2, LastClassicScene = 13;

    private static MissionDefinition[] levels = [];

    /// <summary>True for "Scene2" to "Scene13", the scenes of the classic missions.</summary>
    public static bool IsClassicMissionScene(string scene) =>
        scene.StartsWith("Scene", StringComparison.Ordinal)
        && int.TryParse(scene.AsSpan(5), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n)
        && n is >= FirstClassicScene and <= LastClassicScene;

    /// <summary>Takes the main mode's levels out of a mission table.</summary>
    public static void Use(IReadOnlyList<MissionDefinition> missions) => levels = MainMode(missions);

    /// <summary>The missions of a table that are main-mode levels, in table order.</summary>
    public static MissionDefinition[] MainMode(IReadOnlyList<MissionDefinition> missions)
    {
        var main = new List<MissionDefinition>();
        foreach (var mission in missions)
            if (mission.Scene == MainScene) main.Add(mission);
        return [.. main];
    }

    public static int LevelCount => levels.Length;

    public static bool HasLevel(int level) => level >= 0 && level < levels.Length;

    /// <summary>The definition of a level (0-based).</summary>
    public static MissionDefinition Level(int level) => levels[level];

    /// <summary>Kills that complete the level's mission.</summary>
    public static int KillsNeeded(int level) => levels[level].KillsNeeded;

    /// <summary>Resource path of the level's environment template.</summary>
    public static string EnvironmentPath(int level) => levels[level].Environment ?? "";

    /// <summary>Resource path of the level's path template.</summary>
    public static string PathPath(int level) => levels[level].RouteTemplate ?? "";

    /// <summary>The objective text shown for a number of kills.</summary>
    public static string ObjectiveText(int kills) => $"Kill {kills} enemies on target ship and complete the mission";
}
