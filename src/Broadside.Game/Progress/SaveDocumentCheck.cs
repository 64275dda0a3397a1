namespace Broadside.Game.Progress;

/// <summary>
/// Makes a stored save document safe to play with: every list the game indexes is there and not
/// empty, at least one level is open, each character has its skins, and no list is so long that
/// building the menus from it would stall the game. What is missing or unusable comes from the designer's copy.
/// </summary>
public static class SaveDocumentCheck
{
    /// <summary>Most levels a stored document may hold; the rest are dropped.</summary>
    public const int MaxLevels = 256;

    /// <summary>Most characters a stored document may hold; the rest are dropped.</summary>
    public const int MaxCharacters = 64;

    /// <summary>Most skins one character may have; the rest are dropped.</summary>
    public const int MaxSkins = 64;

    /// <summary>Longest stored text that is parsed at all (the shipped document is a few kilobytes).</summary>
    public const int MaxTextLength = 1 << 20;

    /// <summary>
    /// Mends <paramref name="stored"/> in place from <paramref name="designer"/>, which is left as it
    /// is; returns what was mended, empty when the stored document was sound.
    /// </summary>
    public static List<string> Repair(GameData stored, GameData designer)
    {
        var problems = new List<string>();
        var body = stored.data;
        var fallback = designer.data ?? new DataModel();

        if (body.levelModel.Length == 0 && fallback.levelModel.Length != 0)
        {
            body.levelModel = Copy(fallback).levelModel;
            problems.Add("it has no levels");
        }
        else if (body.levelModel.Length > MaxLevels)
        {
            problems.Add($"it has {body.levelModel.Length} levels, more than {MaxLevels}");
            body.levelModel = body.levelModel[..MaxLevels];
        }

        if (body.levelModel.Length != 0 && !AnyOpen(body.levelModel))
        {
            // Levels open only by winning the one before, so with none open nothing could ever be played.
            body.levelModel[0].locked = false;
            problems.Add("none of its levels is open");
        }

        if (body.characterModelT20.Length == 0 && fallback.characterModelT20.Length != 0)
        {
            // Skins are addressed by character number, so they come with the designer's characters.
            var copy = Copy(fallback);
            body.characterModelT20 = copy.characterModelT20;
            body.characterSkinT20 = copy.characterSkinT20;
            problems.Add("it has no characters");
        }
        else if (body.characterModelT20.Length > MaxCharacters)
        {
            problems.Add($"it has {body.characterModelT20.Length} characters, more than {MaxCharacters}");
            body.characterModelT20 = body.characterModelT20[..MaxCharacters];
        }

        RepairSkins(body, fallback, problems);
        return problems;
    }

    private static bool AnyOpen(LevelModelT20[] levels)
    {
        foreach (var level in levels)
            if (!level.locked) return true;
        return false;
    }

    // One skin list per character, none empty, none too long.
    private static void RepairSkins(DataModel body, DataModel fallback, List<string> problems)
    {
        int characters = body.characterModelT20.Length;
        if (body.characterSkinT20.Length != characters)
        {
            if (body.characterSkinT20.Length < characters)
                problems.Add($"it has skins for {body.characterSkinT20.Length} of {characters} characters");
            var resized = new CharacterSkinT20Model[characters];
            Array.Copy(body.characterSkinT20, resized, Math.Min(characters, body.characterSkinT20.Length));
            for (int i = 0; i < characters; i++) resized[i] ??= new CharacterSkinT20Model();
            body.characterSkinT20 = resized;
        }
        for (int i = 0; i < characters; i++)
        {
            var skins = body.characterSkinT20[i];
            if (skins.skinModel.Length == 0)
            {
                skins.skinModel = DesignerSkins(fallback, i);
                problems.Add($"character {i} has no skins");
            }
            else if (skins.skinModel.Length > MaxSkins)
            {
                problems.Add($"character {i} has {skins.skinModel.Length} skins, more than {MaxSkins}");
                skins.skinModel = skins.skinModel[..MaxSkins];
            }
        }
    }

    // The designer's skins of that character, or one plain skin when the designer has none for it.
    private static CharacterModel[] DesignerSkins(DataModel fallback, int character)
    {
        var designerSkins = Copy(fallback).characterSkinT20;
        return character < designerSkins.Length && designerSkins[character].skinModel.Length > 0
            ? designerSkins[character].skinModel
            : [new CharacterModel()];
    }

    // A deep copy, so the mended document shares no record with the scene's designer copy.
    private static DataModel Copy(DataModel designer) =>
        SaveDocumentJson.Read(SaveDocumentJson.Write(new GameData { data = designer })).data;
}
