/*
 * Tests how the save document is read, mended and written under the store key GameState.
 * AddHandler loads a scene whose GameDataHandler holds a designer document; with nothing stored
 * the handler saves that copy, otherwise it takes over what the stored text offers. Most tests
 * therefore plant a text first, then check the document in memory, the store, the copy under
 * GameState.unreadable and the log. The tests of floats and field order call SaveDocumentJson
 * directly.
 */
using System.Text.Json;
using Broadside.Game.Progress;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Tests.Progress;

public sealed class SaveDocumentTests : GameTestWorld
{
    /// <summary>
    /// Builds new arrays on each call, so a test can change its document without touching
    /// another's. Level 0 is open and the later ones are locked.
    /// </summary>
    internal static GameData DesignerDocument(int levels = 3) => new()
    {
        data = new DataModel
        {
            levelModel = [.. Enumerable.Range(0, levels).Select(i => new LevelModelT20
            {
                levelTitle = $"Level {i + 1}",
                locked = i != 0,
                unlockNextOnSucces = true,
            })],
            characterModelT20 = [new CharacterModelT20 { isLocked = true, price = 5, health = 0.5f, healthRecovery = 0.25f, stamina = 1, staminaRecovery = 0.75f }],
            characterSkinT20 = [new CharacterSkinT20Model { skinModel = [new CharacterModel(), new CharacterModel { price = 3 }] }],
        },
    };

    /// <summary>
    /// The handler loads during LoadScene, so a stored text must be in place before this call.
    /// </summary>
    private GameDataHandler AddHandler(GameData document)
    {
        GameDataHandler handler = null!;
        LoadScene("Progress", () =>
        {
            var obj = new SceneObject("GameDataHandler");
            handler = obj.AddComponent<GameDataHandler>();
            handler.gameData = document;
        });
        return handler;
    }

    [Fact]
    public void First_run_stores_the_compact_designer_document_and_logs_saved()
    {
        AddHandler(DesignerDocument(levels: 1));

        var stored = Store.GetString("GameState");
        // Comparing the whole text pins the key names, their order, the absence of whitespace and
        // the defaults, such as "Robot" for playerType.
        Assert.Equal(
            "{\"data\":{\"levelModel\":[{\"levelTitle\":\"Level 1\",\"levelDescription\":\"\",\"totalEnemies\":0,\"maxInWaves\":0,\"playerType\":\"Robot\",\"locked\":false,\"unlockNextOnSucces\":true,\"imageLink\":\"\",\"objective\":\"\"}]," +
            "\"characterModelT20\":[{\"isLocked\":true,\"price\":5,\"health\":0.5,\"healthRecovery\":0.25,\"stamina\":1,\"staminaRecovery\":0.75}]," +
            "\"characterSkinT20\":[{\"skinModel\":[{\"isLocked\":false,\"price\":0},{\"isLocked\":false,\"price\":3}]}]}}",
            stored);
        Assert.Equal(1, Capture.Count("Saved"));
    }

    [Fact]
    public void Stored_document_replaces_the_designer_copy_and_missing_keys_take_defaults()
    {
        // The first record has an unknown key and leaves out both flags; the second sets both to
        // false, so defaults can be told from stored values.
        Store.SetString("GameState", "{\"data\":{\"levelModel\":[{\"levelTitle\":\"Stored\",\"bogus\":42},{\"locked\":false,\"unlockNextOnSucces\":false}],\"extra\":[1,2]}}");

        var handler = AddHandler(DesignerDocument());

        var levels = handler.gameData.data.levelModel;
        Assert.Equal(2, levels.Length);
        Assert.Equal("Stored", levels[0].levelTitle);
        // Both flags are true when their keys are missing, so a record without them is a locked
        // level that unlocks the next.
        Assert.True(levels[0].locked);
        Assert.True(levels[0].unlockNextOnSucces);
        Assert.Equal("", levels[0].objective);
        Assert.False(levels[1].locked);
        Assert.False(levels[1].unlockNextOnSucces);
        // The missing character list is the designer's, like any missing key.
        Assert.Equal(0.5f, Assert.Single(handler.gameData.data.characterModelT20).health);
        // Filling in missing parts happens in memory only; the store changes with the next save.
        Assert.Equal(0, Capture.Count("Saved"));

        // The store is read right after this line, so the routine must have written by the time
        // StartRoutine returns. Unknown keys are lost in that save.
        handler.StartRoutine(handler.UpdateSave());
        var rewritten = Store.GetString("GameState");
        Assert.DoesNotContain("bogus", rewritten);
        Assert.DoesNotContain("extra", rewritten);
        Assert.Contains("\"characterModelT20\":[{\"isLocked\":true,\"price\":5,", rewritten);
    }

    [Fact]
    public void Unreadable_stored_document_keeps_the_designer_copy_and_is_kept_aside()
    {
        // Cut off in the middle of a record, so it is not valid JSON.
        const string broken = "{\"data\":{\"levelModel\":[{\"levelTitle\":";
        Store.SetString("GameState", broken);

        var handler = AddHandler(DesignerDocument(levels: 3));

        Assert.Equal(3, handler.gameData.data.levelModel.Length);
        // The broken text stays under its own key as well; loading copies it aside and does not
        // overwrite it.
        Assert.Equal(broken, Store.GetString("GameState"));
        Assert.Equal(broken, Store.GetString("GameState.unreadable"));
        Assert.Contains(Capture.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("cannot be read"));
    }

    // Stored documents that parse but cannot be played as they are: what the game ends up with.
    public static TheoryData<string, string, int, int, int[]> WrongShapes => new()
    {
        { "an empty object", "{}", 3, 1, [2] },
        { "an empty body", "{\"data\":{}}", 3, 1, [2] },
        { "a null body", "{\"data\":null}", 3, 1, [2] },
        { "empty lists", "{\"data\":{\"levelModel\":[],\"characterModelT20\":[],\"characterSkinT20\":[]}}", 3, 1, [2] },
        { "no characters", "{\"data\":{\"levelModel\":[{\"locked\":false}]}}", 1, 1, [2] },
        { "a character without skins", "{\"data\":{\"characterModelT20\":[{},{}],\"characterSkinT20\":[{\"skinModel\":[]}]}}", 3, 2, [2, 1] },
        { "null records", "{\"data\":{\"levelModel\":[null],\"characterModelT20\":[null],\"characterSkinT20\":[null]}}", 1, 1, [2] },
        { "every level locked", "{\"data\":{\"levelModel\":[{\"locked\":true},{\"locked\":true}]}}", 2, 1, [2] },
        { "too many levels", "{\"data\":{\"levelModel\":[" + string.Join(",", Enumerable.Repeat("{}", 100_000)) + "]}}", SaveDocumentCheck.MaxLevels, 1, [2] },
        { "too many skins", "{\"data\":{\"characterModelT20\":[{}],\"characterSkinT20\":[{\"skinModel\":[" + string.Join(",", Enumerable.Repeat("{}", 5000)) + "]}]}}", 3, 1, [SaveDocumentCheck.MaxSkins] },
    };

    /// <summary>
    /// Missing, null or empty lists fall back to the designer's three levels, one character and two
    /// skins. A list with entries keeps its length up to MaxLevels or MaxSkins. Two characters with
    /// a single empty skin entry give [2, 1]: the first takes the designer's two skins, and the
    /// second, which has no designer counterpart, gets one.
    /// </summary>
    [Theory]
    [MemberData(nameof(WrongShapes))]
    public void A_stored_document_of_the_wrong_shape_takes_the_designer_copy_for_what_is_missing(
        string shape, string stored, int levels, int characters, int[] skins)
    {
        Store.SetString("GameState", stored);
        var handler = AddHandler(DesignerDocument(levels: 3));
        var body = handler.gameData.data;

        // The shape is passed as the message so that a failure names its row.
        Assert.True(body.levelModel.Length == levels, shape);
        // Without an open level nothing could be played, so this must hold even for the row that
        // stores both levels as locked.
        Assert.Contains(body.levelModel, l => !l.locked);
        Assert.Equal(characters, body.characterModelT20.Length);
        Assert.Equal(skins, body.characterSkinT20.Select(s => s.skinModel.Length).ToArray());
        // A document that parses but needed mending is also kept aside, exactly as it was stored.
        Assert.Equal(stored, Store.GetString("GameState.unreadable"));
        Assert.Contains(Capture.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("was mended"));
        // Saving again writes a document that loads without mending.
        handler.StartRoutine(handler.UpdateSave());
        // The first load logged its mending; clearing the log makes the last check speak only for
        // the second load.
        Capture.Clear();
        AddHandler(DesignerDocument(levels: 3));
        Assert.DoesNotContain(Capture.Lines, l => l.Message.Contains("was mended"));
    }

    [Fact]
    public void A_stored_text_too_long_to_be_a_save_document_is_not_parsed_and_is_kept_aside()
    {
        // This is valid JSON of about 1.9 million characters. The 100,000 empty records in
        // WrongShapes take only about 300,000, and they are parsed and cut to MaxLevels instead of
        // being refused.
        var huge = "{\"data\":{\"levelModel\":[" + string.Join(",", Enumerable.Repeat("{\"levelTitle\":\"x\"}", 100_000)) + "]}}";
        Store.SetString("GameState", huge);
        var handler = AddHandler(DesignerDocument(levels: 3));

        Assert.Equal(3, handler.gameData.data.levelModel.Length);
        Assert.Equal(huge, Store.GetString("GameState.unreadable"));
        Assert.Contains(Capture.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("cannot be read"));
    }

    /// <summary>
    /// JSON has no number for NaN or infinity, so NaN is written as 0 and the infinities as the
    /// largest finite float of their sign.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, "0")]
    [InlineData(float.PositiveInfinity, "3.4028235E+38")]
    [InlineData(float.NegativeInfinity, "-3.4028235E+38")]
    [InlineData(0.25f, "0.25")]
    public void A_float_is_written_as_a_finite_JSON_number_and_reads_back(float health, string written)
    {
        var document = DesignerDocument(1);
        document.data!.characterModelT20[0].health = health;

        string json = SaveDocumentJson.Write(document);

        Assert.Contains($"\"health\":{written},", json);
        // Compared with the finite form, because NaN and the infinities do not come back as
        // themselves.
        Assert.Equal(FiniteFloatJson.Finite(health), SaveDocumentJson.Read(json).data!.characterModelT20[0].health);
    }

    [Fact]
    public void An_older_document_with_a_named_float_still_reads()
    {
        // The writer no longer produces a named float, so one is put into the text by hand.
        // Reading leaves it as NaN.
        string json = SaveDocumentJson.Write(DesignerDocument(1)).Replace("\"health\":0.5", "\"health\":\"NaN\"", StringComparison.Ordinal);
        Assert.True(float.IsNaN(SaveDocumentJson.Read(json).data!.characterModelT20[0].health));
    }

    [Fact]
    public void Character_records_write_their_base_fields_first()
    {
        var json = SaveDocumentJson.Write(DesignerDocument());
        using var parsed = JsonDocument.Parse(json);
        var character = parsed.RootElement.GetProperty("data").GetProperty("characterModelT20")[0];
        // EnumerateObject yields properties as they stand in the text, so this checks the written
        // order and not just the names.
        Assert.Equal(
            ["isLocked", "price", "health", "healthRecovery", "stamina", "staminaRecovery"],
            character.EnumerateObject().Select(p => p.Name).ToArray());
    }

    [Fact]
    public void Second_handler_in_a_later_scene_sees_the_unlocks_of_the_first()
    {
        var first = AddHandler(DesignerDocument());
        first.gameData.data.levelModel[2].locked = false;
        first.StartRoutine(first.UpdateSave());

        GameDataHandler second = null!;
        // This handler is given no designer document; level 2 starts locked in that one, so
        // finding it open below proves that it came from the store.
        LoadScene("Other", () => second = new SceneObject("Handler").AddComponent<GameDataHandler>());
        // Clearing the static reference makes the next read of Instance look up the handler of the
        // current scene.
        GameDataHandler.Instance = null;

        Assert.Same(second, GameDataHandler.Instance);
        Assert.False(second.gameData.data.levelModel[2].locked);
    }
}
