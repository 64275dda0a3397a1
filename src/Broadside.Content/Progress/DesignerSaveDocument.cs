namespace Broadside.Content.Progress;

/// <summary>The save document the game ships with: ten levels (only the first open), three characters, four skins each.</summary>
public static class DesignerSaveDocument
{
    private static readonly (string Title, string Description)[] levels =
    [
        ("Harbour Watch", "A patrol boat guards the harbour mouth. Clear its deck."),
        ("Grey Morning", "A supply ship waits in the fog off the cape."),
        ("Reef Run", "Weave through the reef and board the gunboat's crew."),
        ("Iron Coast", "The coastal freighter carries rocket teams."),
        ("Storm Front", "Rough seas and a heavily manned frigate."),
        ("Red Dawn", "Two escorts and a flagship at first light."),
        ("Narrows", "A destroyer holds the narrows with helicopters overhead."),
        ("Black Tide", "Night raid on the fleet tender."),
        ("Last Light", "The cruiser's crew is ready for you."),
        ("Broadside", "The flagship. Everything it has, all at once."),
    ];

    /// <summary>A fresh copy of the designer document.</summary>
    public static GameData Create()
    {
        var levelModel = new LevelModelT20[levels.Length];
        for (int i = 0; i < levels.Length; i++)
        {
            levelModel[i] = new LevelModelT20
            {
                levelTitle = levels[i].Title,
                levelDescription = levels[i].Description,
                totalEnemies = LevelTable.KillsNeeded(i),
                maxInWaves = 0,
                playerType = "Robot",
                locked = i != 0,
                unlockNextOnSucces = true,
                imageLink = $"level{i + 1}",
                objective = LevelTable.ObjectiveText(LevelTable.KillsNeeded(i)),
            };
        }

        CharacterModelT20[] characters =
        [
            new() { isLocked = false, price = 0, health = 0.6f, healthRecovery = 0.4f, stamina = 0.7f, staminaRecovery = 0.5f },
            new() { isLocked = true, price = 2000, health = 0.8f, healthRecovery = 0.5f, stamina = 0.5f, staminaRecovery = 0.6f },
            new() { isLocked = true, price = 5000, health = 1.0f, healthRecovery = 0.7f, stamina = 0.8f, staminaRecovery = 0.8f },
        ];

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
