/*
 * Exercises the main menu and the screens behind it: gunner, skin, level list and armoury. Some
 * tests press the buttons a player would, others call the handlers directly to reach a screen
 * sooner, and the outcome is read from panel states, stored keys, textures or the active scene.
 * Expected titles, counts and skins come from a freshly created DesignerSaveDocument, so the
 * screens are compared with the data rather than with copied lists. Layout checks work on pixel
 * rectangles in which y grows downwards.
 */
using Broadside.Content.FrontEnd;
using Broadside.Content.Progress;
using Broadside.Content.Scenes;
using Broadside.Game.Menus;
using Broadside.Game.Mission;
using Broadside.Game.Progress;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;
using Broadside.Runtime.UI;

namespace Broadside.Content.Tests.FrontEnd;

public sealed class FrontEndSceneTests : ContentTestWorld
{
    /// <summary>
    /// Load is followed by two frames and a check on the active scene, so a menu that fails to open
    /// is reported here and not as a missing panel later on.
    /// </summary>
    private FrontEndScene.Parts OpenMenu()
    {
        Engine.Scenes.Load(BuildList.MainMenu);
        Engine.Step(2);
        Assert.Equal(BuildList.MainMenu, Engine.Scenes.Active.Name);
        return FrontEndScene.PartsOf(Engine);
    }

    /// <summary>
    /// The result of the press is dropped; tests check what the press changed. A button name that
    /// is not found under the panel ends in a null reference.
    /// </summary>
    private void Click(SceneObject panel, string button) =>
        UiTestClicks.Click(Engine, panel.Transform.FindDeep(button)!.Owner);

    [Fact]
    public void Play_gunner_skin_and_level_1_lead_to_Scene1_with_the_objective_panel_up()
    {
        var menu = OpenMenu();
        Assert.True(menu.MainMenuPanel.ActiveSelf);
        Assert.False(menu.CharacterPanel.ActiveSelf);

        Click(menu.MainMenuPanel, "PlayButton");
        Assert.True(menu.CharacterPanel.ActiveSelf);
        Click(menu.CharacterPanel, "NextButton");
        Click(menu.CharacterPanel, "NextButton");
        // The third press returns to the first gunner: the choice goes 0, 1, 2, 0, and the manager
        // is expected to hold 0 below.
        Click(menu.CharacterPanel, "NextButton");
        Click(menu.CharacterPanel, "SelectButton");
        Assert.True(menu.SkinPanel.ActiveSelf);
        // Going back from skin 0 wraps round to the last one, index 3.
        Click(menu.SkinPanel, "PreviousButton");
        Click(menu.SkinPanel, "SelectButton");
        Assert.True(menu.LevelPanel.ActiveSelf);

        var level1 = menu.Levels.Buttons[0];
        Assert.Equal("Level1", level1.Owner.Name);
        UiTestClicks.Click(Engine, level1.Owner);
        Engine.Step(2);

        Assert.Equal(Scene1Scene.Name, Engine.Scenes.Active.Name);
        var manager = GameManagerT20.Instance!;
        // In order: level, gunner and skin, each counted from 0, so level 1 appears as 0.
        Assert.Equal((0, 0, 3), (manager.levelNo, manager.selectedCharacter, manager.selectedSkin));
        var mission = MissionFrame.PartsOf(Engine);
        Assert.True(mission.ObjectivePanel.ActiveSelf);
        // The environment's object in the scene bears only the last segment of its path, so the
        // folders in front are cut off.
        Assert.NotNull(Engine.Find(LevelTable.EnvironmentPath(0).Split('/')[^1]));
    }

    [Fact]
    public void The_mission_list_shows_every_saved_level_with_its_picture_and_only_level_1_open()
    {
        var menu = OpenMenu();
        menu.Handler.TurnOnUI(UIScreens.LEVEL_SELECTION);
        Engine.Step(1);

        var document = DesignerSaveDocument.Create().data.levelModel;
        Assert.Equal(document.Length, menu.Levels.Buttons.Count);
        for (int i = 0; i < document.Length; i++)
        {
            var button = menu.Levels.Buttons[i];
            Assert.Equal(document[i].levelTitle, button.levelName!.Text);
            Assert.NotNull(button.levelIcon!.Texture);
            // Only the first record starts unlocked, so index 0 must be pressable and the rest
            // not.
            Assert.Equal(i == 0, button.button!.Interactable);
            // Laid out on the screen, each in its own place, inside the 1280 × 720 frame.
            var rect = UiLayout.PixelRectOf(button.Owner);
            Assert.True(rect.X >= 0f && rect.Y >= 0f && rect.X + rect.Width <= Screen.Width && rect.Y + rect.Height <= Screen.Height, $"level {i} at {rect}");
        }
        // Guards against cards stacked on one spot, which would still pass the check on the
        // screen's bounds.
        Assert.NotEqual(UiLayout.PixelRectOf(menu.Levels.Buttons[0].Owner), UiLayout.PixelRectOf(menu.Levels.Buttons[1].Owner));
        // The locked card's lock takes the press: the level does not start.
        UiTestClicks.Click(Engine, menu.Levels.Buttons[1].Owner);
        Engine.Step(2);
        Assert.Equal(BuildList.MainMenu, Engine.Scenes.Active.Name);
    }

    [Fact]
    public void The_cards_are_numbered_in_reading_order_and_a_locked_one_says_which_level_opens_it()
    {
        var menu = OpenMenu();
        menu.Handler.TurnOnUI(UIScreens.LEVEL_SELECTION);
        Engine.Step(2);

        var cards = menu.Levels.Buttons;
        for (int i = 0; i < cards.Count; i++)
        {
            // The label counts from 1, so the card at index 2 reads 3. The invariant culture keeps
            // the expected text the same on machines with other regional settings.
            Assert.Equal((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                cards[i].Owner.Transform.FindDeep("Number")!.Owner.GetComponent<UiText>()!.Text);
            // The first card has no card before it to compare with.
            if (i == 0) continue;
            // Each card follows the one before it along its row, or starts the next row further down.
            var before = UiLayout.PixelRectOf(cards[i - 1].Owner);
            var rect = UiLayout.PixelRectOf(cards[i].Owner);
            Assert.True(rect.Y == before.Y ? rect.X > before.X : rect.Y > before.Y && rect.X < before.X, $"card {i + 1} at {rect} after {before}");
        }

        var notice = menu.LevelPanel.Transform.FindDeep("LockedNotice")!.Owner.GetComponent<UiText>()!;
        Assert.Equal("", notice.Text);
        // A locked card still takes the press in order to explain itself. Index 2 is level 3, and
        // the notice names the level just before it, index 1.
        Assert.True(UiTestClicks.Click(Engine, cards[2].Owner));
        Assert.Equal("Win " + cards[1].LevelModel!.levelTitle + " first.", notice.Text);
        Assert.Equal(BuildList.MainMenu, Engine.Scenes.Active.Name);
        // Four seconds, 240 frames, are enough for the notice to clear itself.
        Engine.Step(60 * 4);
        Assert.Equal("", notice.Text);
    }

    [Fact]
    public void Every_gunner_and_skin_of_the_save_document_has_its_model_and_texture()
    {
        var document = DesignerSaveDocument.Create().data;
        var templates = Engine.Resources.LoadAll<SceneObject>(CharacterSelectionT20.CharactersFolder);
        // The counts must agree because the loop below uses one index for both the model and its
        // row of skins.
        Assert.Equal(document.characterModelT20.Length, templates.Count);
        var materials = new HashSet<Material>();
        for (int c = 0; c < templates.Count; c++)
        {
            var material = templates[c].GetComponent<MatHandler>()?.MyMaterials;
            Assert.NotNull(material);
            // Add returns false for a material that is already in the set. Two gunners sharing one
            // would both change when a skin is put on either.
            Assert.True(materials.Add(material!), "each gunner has its own uniform material");
            for (int s = 0; s < document.characterSkinT20[c].skinModel.Length; s++)
                Assert.NotNull(Engine.Resources.Load<Texture>(FrontEndContent.SkinPath(c, s)));
        }
        foreach (var level in document.levelModel)
            Assert.NotNull(Engine.Resources.Load<Texture>(LevelButtonHandler.LevelImagesFolder + level.imageLink));
        // Missing content could also show up as a message, so the captured lines must stay empty
        // after the loads.
        Assert.Empty(Capture.Lines);
    }

    [Fact]
    public void The_gunner_turns_on_the_stand_and_the_skin_screen_retextures_only_its_uniform()
    {
        var menu = OpenMenu();
        menu.Handler.Play();
        menu.Characters.OnNextClick();
        // Half a second is time enough for the stand to have turned away from angle 0, where the
        // check below would fail.
        Engine.Step(30);
        var model = menu.Characters.characters![1];
        Assert.True(model.ActiveInHierarchy);
        Assert.NotEqual(0f, menu.Stand.LocalEulerAngles.Y);

        menu.Characters.OnSelect();
        // Gunner 1 was selected, and one step on from skin 0 gives skin 1, hence SkinPath(1, 1)
        // below.
        menu.Skins.NextButton();

        var uniform = model.GetComponent<MatHandler>()!.MyMaterials!;
        Assert.Same(Engine.Resources.Load<Texture>(FrontEndContent.SkinPath(1, 1)), uniform.MainTexture);
        // Gunner 0 was never dressed, so it must still wear its own skin 0; a shared material
        // would show the new texture here too.
        var other = menu.Characters.characters[0].GetComponent<MatHandler>()!.MyMaterials!;
        Assert.NotSame(uniform, other);
        Assert.Same(Engine.Resources.Load<Texture>(FrontEndContent.SkinPath(0, 0)), other.MainTexture);
    }

    [Fact]
    public void The_armoury_opens_from_the_main_menu_on_the_earned_coins_and_goes_back()
    {
        // Written before the menu opens, so that the armoury has a balance to show. Opening it
        // must not change the amount.
        StoredKeys.HighScoreCoin.Write(640);
        var menu = OpenMenu();

        Click(menu.MainMenuPanel, "ShopButton");
        Engine.Step(1);
        Assert.True(menu.ShopPanel.ActiveSelf);
        Assert.Equal(640, StoredKeys.HighScoreCoin.Read());
        Assert.Equal("640", menu.ShopPanel.Transform.FindDeep("Coins")!.Owner.GetComponent<UiText>()!.Text);
        // The missile costs 500 coins: 640 falls to 140. Its button then disappears, so it cannot
        // be pressed for a second purchase.
        UiTestClicks.Click(Engine, menu.Shop.unlockMissile!);
        Assert.Equal(140, StoredKeys.HighScoreCoin.Read());
        Assert.False(menu.Shop.unlockMissile!.ActiveSelf);

        Click(menu.ShopPanel, "BackButton");
        Assert.True(menu.MainMenuPanel.ActiveSelf);
        Assert.False(menu.ShopPanel.ActiveSelf);
    }
}
