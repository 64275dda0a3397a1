/*
 * Tests how GameManagerT20 unlocks levels and answers skin and character queries from the document
 * that GameDataHandler holds. Open loads a scene with a handler and a manager at a given level.
 * The unlock tests then call LevelComplete and compare the levels in memory, the stored GameState
 * text and the number of "Saved" log lines.
 */
using Broadside.Game.Progress;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Storage;

namespace Broadside.Game.Tests.Progress;

public sealed class ProgressionTests : GameTestWorld
{
    private GameManagerT20 manager = null!;
    private GameDataHandler handler = null!;

    private void Open(GameData document, int levelNo)
    {
        LoadScene("MainMenu", () =>
        {
            handler = new SceneObject("GameDataHandler").AddComponent<GameDataHandler>();
            handler.gameData = document;
            manager = new SceneObject("GameManagerT20").AddComponent<GameManagerT20>();
            manager.levelNo = levelNo;
        });
        // Opening with an empty store already saves the document and logs "Saved", so the log is
        // cleared to count only what the test causes.
        Capture.Clear();
    }

    /// <summary>
    /// Parses the stored text again, so it sees what was saved and not what is merely in memory.
    /// </summary>
    private static bool StoredLocked(SettingsStore store, int level) =>
        SaveDocumentJson.Read(store.GetString("GameState")).data.levelModel[level].locked;

    [Fact]
    public void Completing_level_0_unlocks_level_1_with_one_save()
    {
        Open(SaveDocumentTests.DesignerDocument(), levelNo: 0);

        manager.LevelComplete();

        Assert.False(manager.GetLevel(1).locked);
        Assert.False(StoredLocked(Store, 1));
        Assert.True(StoredLocked(Store, 2));
        Assert.Equal(1, Capture.Count("Saved"));
    }

    [Fact]
    public void A_level_that_does_not_unlock_the_next_writes_nothing()
    {
        var document = SaveDocumentTests.DesignerDocument();
        document.data.levelModel[0].unlockNextOnSucces = false;
        Open(document, levelNo: 0);
        // Taken after Open, because opening itself stores the document.
        var before = Store.GetString("GameState");

        manager.LevelComplete();

        Assert.True(manager.GetLevel(1).locked);
        Assert.Equal(before, Store.GetString("GameState"));
        Assert.Equal(0, Capture.Count("Saved"));
    }

    [Fact]
    public void Completing_an_already_open_next_level_still_saves()
    {
        var document = SaveDocumentTests.DesignerDocument();
        document.data.levelModel[1].locked = false;
        Open(document, levelNo: 0);

        manager.LevelComplete();

        // The save follows from unlockNextOnSucces, not from whether the lock changed.
        Assert.Equal(1, Capture.Count("Saved"));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(9)]
    public void Completing_the_last_level_or_one_past_the_document_unlocks_nothing_and_writes_nothing(int levelNo)
    {
        // Three levels have indices 0 to 2: level 2 has no next one, and 3 and 9 are outside the
        // list. None of them may throw.
        Open(SaveDocumentTests.DesignerDocument(levels: 3), levelNo);
        var before = Store.GetString("GameState");

        manager.LevelComplete();

        Assert.Equal(before, Store.GetString("GameState"));
        Assert.Equal(0, Capture.Count("Saved"));
    }

    [Fact]
    public void The_first_manager_survives_scene_loads_and_a_second_one_is_ignored()
    {
        Open(SaveDocumentTests.DesignerDocument(), levelNo: 2);
        manager.selectedCharacter = 0;
        // Open overwrites the manager field, so the first one is kept here for the comparison.
        var first = manager;

        Open(SaveDocumentTests.DesignerDocument(), levelNo: 0);

        Assert.Same(first, GameManagerT20.Instance);
        // The second scene asked for level 0; the 2 shows that the first manager also kept its
        // level.
        Assert.Equal(2, GameManagerT20.Instance!.levelNo);
        Assert.False(first.Owner.IsDestroyed);
    }

    [Fact]
    public void Skin_operations_address_the_selected_character()
    {
        Open(SaveDocumentTests.DesignerDocument(), levelNo: 0);

        // The document has one character with two skins, the second priced 3.
        Assert.Equal(2, manager.GetAllSkinsCount());
        Assert.Equal(3, manager.GetCharacterSkinModel(1).price);
        // The argument does not choose the list: 99 and 0 both return the skins of the selected
        // character.
        Assert.Same(manager.GetAllCharacterSkins(99), manager.GetAllCharacterSkins(0));
        Assert.Equal(1, manager.GetALLCharacterT20Count());
        Assert.Equal(0.5f, manager.GetCharacterT20(0).health);
    }
}
