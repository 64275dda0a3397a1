/*
 * Checks how the level list turns the document's level records into buttons and what those buttons
 * do when clicked. Tests register resources, open the front end and call ShowLevels, which turns
 * the screen on, lays out the buttons and runs a frame. The buttons are built once, on the first
 * showing that finds its template, and later showings only refresh their state from the records.
 */
using Broadside.Game.Menus;
using Broadside.Game.Progress;
using Broadside.Runtime.Frame;
using Broadside.Runtime.UI;

namespace Broadside.Game.Tests.FrontEnd;

public sealed class LevelListTests : FrontEndWorld
{
    /// <summary>
    /// The buttons are laid out after the screen is turned on, because that is when they get built,
    /// and before the frame and any click.
    /// </summary>
    private void ShowLevels()
    {
        Handler.TurnOnUI(UIScreens.LEVEL_SELECTION);
        LayOutLevelButtons();
        Engine.Step(1);
    }

    [Fact]
    public void Twelve_records_make_twelve_buttons_in_document_order_with_lock_state_titles_and_pictures()
    {
        RegisterResources(pictures: 8);
        var document = Document(levels: 12);
        document.data.levelModel[5].locked = false;
        Open(document);

        ShowLevels();

        Assert.Equal(12, Levels.totalLevels);
        Assert.Equal(12, Levels.Buttons.Count);
        Assert.Equal(12, LevelParent.ChildCount);
        for (int i = 0; i < 12; i++)
        {
            var b = Levels.Buttons[i];
            // Level 0 is open in the document as supplied, and the test opened level 5, so the
            // other ten stay locked.
            bool locked = i is not (0 or 5);
            Assert.Same(LevelParent, b.Transform.Parent);
            Assert.Equal(i, b.levelNo);
            Assert.Equal($"Title {i}", b.levelName!.Text);
            Assert.Equal($"About {i}", b.description!.Text);
            Assert.Equal(locked, b.locked);
            Assert.Equal(!locked, b.button!.Interactable);
            Assert.Equal(locked, b.lockedImage!.ActiveSelf);
            // Despite its name, normalLocked is the icon colour of an open level.
            Assert.Equal(locked ? b.colorLocked : b.normalLocked, b.levelIcon!.Color);
            // Pictures exist for the first eight levels only; the rest show none and still work.
            Assert.Equal(i < 8 ? $"pic{i}" : null, b.levelIcon.Texture?.Name);
        }
        Assert.True(Capture.Contains("Her in the update ui"));
    }

    [Fact]
    public void A_locked_level_cannot_be_started_and_an_open_one_starts_its_mission()
    {
        RegisterResources();
        Open();
        ShowLevels();

        // A locked button refuses the click, so the helper returns false and neither the screen
        // nor the scene changes.
        Assert.False(UiTestClicks.Click(Engine, Levels.Buttons[1].Owner));
        Assert.Equal([UIScreens.LEVEL_SELECTION], Shown());
        Assert.Equal("MainMenu", Engine.Scenes.Active.Name);

        // The click loads the mission, so the clicked button is gone when the click helper looks.
        UiTestClicks.Click(Engine, Levels.Buttons[0].Owner);
        Assert.Equal("Scene1", Engine.Scenes.Active.Name);
        Assert.Equal(0, GameManagerT20.Instance!.levelNo);
    }

    [Fact]
    public void Every_showing_rereads_the_records_and_later_records_get_no_button()
    {
        RegisterResources();
        Open();
        ShowLevels();
        Assert.False(Levels.Buttons[3].button!.Interactable);

        // Winning level 2 opens record 3, but the button on screen keeps its old state until the
        // next showing.
        Manager.UnlockNextLevel(2);
        var grown = DataHandler.gameData.data.levelModel;
        // Resize creates a new array and changes only the local variable, so the result has to be
        // assigned back to the document.
        Array.Resize(ref grown, 11);
        grown[10] = new LevelModelT20 { locked = false };
        DataHandler.gameData.data.levelModel = grown;
        Assert.False(Levels.Buttons[3].button!.Interactable);

        // Going to another screen first makes the following ShowLevels a new showing.
        Handler.TurnOnUI(UIScreens.MAIN_MENU);
        ShowLevels();

        Assert.True(Levels.Buttons[3].button!.Interactable);
        Assert.False(Levels.Buttons[3].lockedImage!.ActiveSelf);
        // Record 10 is open, yet it gets no button, because the ten were built on the first
        // showing.
        Assert.Equal(10, Levels.Buttons.Count);
        Assert.Equal(10, LevelParent.ChildCount);
    }

    [Fact]
    public void A_missing_template_builds_nothing_and_the_next_showing_tries_again()
    {
        RegisterResources(levelTemplate: false);
        Open();
        ShowLevels();

        // The flag stays false after a failed build, which is what lets the next showing try
        // again.
        Assert.False(Levels.levelIntialized);
        Assert.Empty(Levels.Buttons);
        Assert.True(Capture.Contains(LevelUIHandler.TemplatePath));

        RegisterLevelTemplate();
        Handler.TurnOnUI(UIScreens.MAIN_MENU);
        ShowLevels();

        Assert.True(Levels.levelIntialized);
        Assert.Equal(10, Levels.Buttons.Count);
    }
}
