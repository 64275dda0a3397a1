using System.Text.Json;

namespace Broadside.Game.Progress;

/// <summary>The stored form of the save document: compact JSON, fields in declaration order.</summary>
public static class SaveDocumentJson
{
    private static readonly JsonSerializerOptions options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        Converters = { new FiniteFloatJson() },
    };

    public static string Write(GameData document)
    {
        Normalize(document);
        return JsonSerializer.Serialize(document, options);
    }

    /// <summary>Parses a stored document; missing keys keep their defaults and unknown keys are dropped.</summary>
    /// <exception cref="JsonException">The text is not a save document.</exception>
    public static GameData Read(string json)
    {
        var document = JsonSerializer.Deserialize<GameData>(json, options) ?? throw new JsonException("The save document is empty.");
        Normalize(document);
        return document;
    }

    // Unset arrays and strings are written as empty ones, never as null.
    private static void Normalize(GameData document)
    {
        document.data ??= new DataModel();
        var body = document.data;
        body.levelModel ??= [];
        body.characterModelT20 ??= [];
        body.characterSkinT20 ??= [];
        for (int i = 0; i < body.levelModel.Length; i++)
        {
            var level = body.levelModel[i] ??= new LevelModelT20();
            level.levelTitle ??= "";
            level.levelDescription ??= "";
            level.playerType ??= "";
            level.imageLink ??= "";
            level.objective ??= "";
        }
        for (int i = 0; i < body.characterModelT20.Length; i++)
            body.characterModelT20[i] ??= new CharacterModelT20();
        for (int i = 0; i < body.characterSkinT20.Length; i++)
        {
            var skins = body.characterSkinT20[i] ??= new CharacterSkinT20Model();
            skins.skinModel ??= [];
            for (int j = 0; j < skins.skinModel.Length; j++)
                skins.skinModel[j] ??= new CharacterModel();
        }
    }
}
