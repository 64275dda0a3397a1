/*
 * Builds a starting save state from nothing but the mission table and the literals below. Levels
 * come first, one entry for each mission in table order, then the characters, then a skin set for
 * each character. Entries are tied together by array position, so reordering missions or
 * characters moves what each index means. The arrays and their entries are created anew on each
 * call, so changing one result leaves the next one as it was.
 */
using Broadside.Content.Levels;
using Broadside.Game.Mission;
using Broadside.Game.Progress;

namespace Broadside.Content.Progress;

/// <summary>The save document the game ships with: every main-mode level (only the first open), three characters, four skins each.</summary>
public static class DesignerSaveDocument
{
    /// <summary>A fresh copy of the designer document.</summary>
    public static GameData Create()
    {
        var levels = MissionTable.Levels;
        var levelModel = new LevelModelT20[levels.Length];
        for (int i = 0; i < levelModel.Length; i++)
        {
            // Index 0 gives an open level with imageLink "level1", and index 1 a locked one with
            // "level2": the link counts from one, the array from zero.
            levelModel[i] = new LevelModelT20
            {
                levelTitle = levels[i].Name,
                levelDescription = levels[i].Briefing,
                totalEnemies = levels[i].KillsNeeded,
                maxInWaves = 0,
                playerType = "Robot",
                locked = i != 0,
                unlockNextOnSucces = true,
                imageLink = $"level{i + 1}",
                objective = LevelTable.ObjectiveText(levels[i].KillsNeeded),
            };
        }

        CharacterModelT20[] characters =
        [
            new() { isLocked = false, price = 0, health = 0.6f, healthRecovery = 0.4f, stamina = 0.7f, staminaRecovery = 0.5f },
            new() { isLocked = true, price = 2000, health = 0.8f, healthRecovery = 0.5f, stamina = 0.5f, staminaRecovery = 0.6f },
            new() { isLocked = true, price = 5000, health = 1.0f, healthRecovery = 0.7f, stamina = 0.8f, staminaRecovery = 0.8f },
        ];

        // Sized from the characters, so a fourth character would get its own skin set here without
        // another edit.
        var skins = new CharacterSkinT20Model[characters.Length];
        for (int c = 0; c < skins.Length; c++)
        {
            skins[c] = new CharacterSkinT20Model
            {
                skinModel =
                [
                    new CharacterModel { isLocked = false, price = 0 },
                    new CharacterModel { isLocked = true, price = 500 },
                    new CharacterModel { isLocked = true, price = 1000 },
                    new CharacterModel { isLocked = true, price = 1500 },
                ],
            };
        }

        return new GameData { data = new DataModel { levelModel = levelModel, characterModelT20 = characters, characterSkinT20 = skins } };
    }
}
