using System.Text.Json;
using System.Text.Json.Serialization;

namespace Broadside.Game.Progress;

/// <summary>The stored form of the save document: compact JSON, fields in declaration order.</summary>
public static partial class SaveDocumentJson
{
    // Made at build time: the document costs no reflection at start.
    [JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = false, Converters = [typeof(FiniteFloatJson)])]
    [JsonSerializable(typeof(GameData))]
    private sealed partial class DocumentJson : JsonSerializerContext;

    public static string Write(GameData document)
    {
        Normalize(document);
        return JsonSerializer.Serialize(document, DocumentJson.Default.GameData);
    }

    /// <summary>Parses a stored document; missing keys keep their defaults and unknown keys are dropped.</summary>
    /// <exception cref="JsonException">The text is not a save document.</exception>
    public static GameData Read(string json)
    {
        var document = JsonSerializer.Deserialize(json, DocumentJson.Default.GameData) ?? throw new JsonException("The save document is empty.");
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
