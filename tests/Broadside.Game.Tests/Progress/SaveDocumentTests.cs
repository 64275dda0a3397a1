using System.Text.Json;

namespace Broadside.Game.Tests.Progress;

public sealed class SaveDocumentTests : GameTestWorld
{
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
        Store.SetString("GameState", "{\"data\":{\"levelModel\":[{\"levelTitle\":\"Stored\",\"bogus\":42},{\"locked\":false,\"unlockNextOnSucces\":false}],\"extra\":[1,2]}}");

        var handler = AddHandler(DesignerDocument());

        var levels = handler.gameData.data.levelModel;
        Assert.Equal(2, levels.Length);
        Assert.Equal("Stored", levels[0].levelTitle);
        Assert.True(levels[0].locked);
        Assert.True(levels[0].unlockNextOnSucces);
        Assert.Equal("", levels[0].objective);
        Assert.False(levels[1].locked);
        Assert.False(levels[1].unlockNextOnSucces);
        Assert.Empty(handler.gameData.data.characterModelT20);
        Assert.Equal(0, Capture.Count("Saved"));

        handler.StartRoutine(handler.UpdateSave());
        var rewritten = Store.GetString("GameState");
        Assert.DoesNotContain("bogus", rewritten);
        Assert.DoesNotContain("extra", rewritten);
        Assert.Contains("\"characterModelT20\":[]", rewritten);
    }

    [Fact]
    public void Unreadable_stored_document_keeps_the_designer_copy_and_is_kept_aside()
    {
        const string broken = "{\"data\":{\"levelModel\":[{\"levelTitle\":";
        Store.SetString("GameState", broken);

        var handler = AddHandler(DesignerDocument(levels: 3));

        Assert.Equal(3, handler.gameData.data.levelModel.Length);
        Assert.Equal(broken, Store.GetString("GameState"));
        Assert.Equal(broken, Store.GetString("GameState.unreadable"));
        Assert.Contains(Capture.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("cannot be read"));
    }

    [Fact]
    public void Character_records_write_their_base_fields_first()
    {
        var json = SaveDocumentJson.Write(DesignerDocument());
        using var parsed = JsonDocument.Parse(json);
        var character = parsed.RootElement.GetProperty("data").GetProperty("characterModelT20")[0];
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
        LoadScene("Other", () => second = new SceneObject("Handler").AddComponent<GameDataHandler>());
        GameDataHandler.Instance = null;

        Assert.Same(second, GameDataHandler.Instance);
        Assert.False(second.gameData.data.levelModel[2].locked);
    }
}
