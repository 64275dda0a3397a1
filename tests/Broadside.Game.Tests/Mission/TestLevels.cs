using Broadside.Game.Mission;

namespace Broadside.Game.Tests.Mission;

/// <summary>A main mode shaped like the shipped one: ten levels with their objectives, level 4 briefed for more than it asks.</summary>
public static class TestLevels
{
    private static readonly int[] kills = [5, 7, 7, 8, 8, 16, 13, 21, 22, 22];

    public static readonly MissionDefinition[] All = Make();

    private static MissionDefinition[] Make()
    {
        var levels = new MissionDefinition[kills.Length];
        for (int i = 0; i < levels.Length; i++)
        {
            levels[i] = new MissionDefinition
            {
                Name = $"Level {i + 1}",
                Scene = LevelTable.MainScene,
                Environment = $"Levels/environment{i}",
                RouteTemplate = $"Levels/path{i}",
                KillsNeeded = kills[i],
                BriefedKills = i == 4 ? 11 : null,
            };
        }
        return levels;
    }
}
