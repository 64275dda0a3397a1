namespace Broadside.Game.Mission;

/// <summary>Which environment and which enemy path each level of the main mode builds.</summary>
public static class LevelTable
{
    public const int LevelCount = 10;
    private const string Folder = "Level Enviornment1/";

    private static readonly string[] environments =
    [
        Folder + "environment2Mission2",
        Folder + "environment2Level2",
        Folder + "environment2Level3",
        Folder + "environment2Level4",
        Folder + "environment2Level5",
        Folder + "environment2Level6",
        Folder + "environment2Level7",
        Folder + "environment2Level8",
        Folder + "environment2Level9",
        Folder + "environment2Level10",
    ];

    private static readonly string[] paths =
    [
        Folder + "PathToEnemyShip",
        Folder + "PathToEnemyShip2",
        Folder + "PathToEnemyShip3",
        Folder + "PathToEnemyShip4",
        Folder + "PathToEnemyShip5",
        Folder + "PathToEnemyShip6",
        Folder + "PathToEnemyShip7",
        Folder + "PathToEnemyShip8",
        Folder + "PathToEnemyShip9",
        Folder + "PathToEnemyShip10",
    ];

    private static readonly int[] killsNeeded = [5, 7, 7, 8, 8, 16, 13, 21, 22, 22];

    /// <summary>Kills that complete the level's mission.</summary>
    public static int KillsNeeded(int level) => killsNeeded[level];

    public static bool HasLevel(int level) => level >= 0 && level < LevelCount;

    /// <summary>Resource path of the level's environment template.</summary>
    public static string EnvironmentPath(int level) => environments[level];

    /// <summary>Resource path of the level's path template.</summary>
    public static string PathPath(int level) => paths[level];

    /// <summary>The objective text shown for a number of kills.</summary>
    public static string ObjectiveText(int kills) => $"Kill {kills} enemies on target ship and complete the mission";
}
