/*
 * Checks how the mission list spreads its cards over pages, with a save of 256 levels and with the
 * shipped number. OpenMissionList builds such a save as JSON, stores it, and walks through the
 * gunner and skin screens to the list. Shown then picks out the cards of the current page, and the
 * tests compare their number, order and pixel size and turn pages with the page buttons.
 */
using Broadside.Content.FrontEnd;
using Broadside.Content.Progress;
using Broadside.Content.Scenes;
using Broadside.Game.Menus;
using Broadside.Game.Progress;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;
using Broadside.Runtime.UI;

namespace Broadside.Content.Tests.FrontEnd;

/// <summary>A save with as many levels as a save may hold: the mission list comes a page at a time, each card at its size.</summary>
public sealed class LongMissionListTests : ContentTestWorld
{
    /// <summary>
    /// The save must be stored before the menu is loaded, since the list is built from it. The
    /// screens are then passed by pressing their buttons, so the list opens the way it does in
    /// play.
    /// </summary>
    private FrontEndScene.Parts OpenMissionList(int levels)
    {
        // The shipped records over and over, only the first open, as the save stores them.
        var document = System.Text.Json.Nodes.JsonNode.Parse(SaveDocumentJson.Write(DesignerSaveDocument.Create()))!;
        var shipped = document["data"]!["levelModel"]!.AsArray();
        var records = new System.Text.Json.Nodes.JsonArray();
        for (int i = 0; i < levels; i++)
        {
            // The index wraps round the shipped records: with ten of them, record 10 is a copy of
            // record 0. A clone is needed because a JSON node can have only one parent, and adding
            // the original to a second array would throw.
            var record = shipped[i % shipped.Count]!.DeepClone();
            record["locked"] = i > 0;
            records.Add(record);
        }
        document["data"]!["levelModel"] = records;
        StoredKeys.GameState.Write(document.ToJsonString());
        Engine.Scenes.LoadNow(BuildList.MainMenu);
        Engine.Step(2);
        var menu = FrontEndScene.PartsOf(Engine);
        Press(menu.MainMenuPanel, "PlayButton");
        Press(menu.CharacterPanel, "SelectButton");
        Press(menu.SkinPanel, "SelectButton");
        Assert.True(menu.LevelPanel.ActiveSelf);
        Engine.Step(1);
        return menu;
    }

    /// <summary>
    /// Fails with the button's name when the press is not taken, so a stuck page turn is noticed at
    /// once.
    /// </summary>
    private void Press(SceneObject panel, string button) => Assert.True(UiTestClicks.Click(Engine, panel.Transform.FindDeep(button)!.Owner), button);

    /// <summary>
    /// Cards of other pages stay in Buttons but are inactive, so this filter yields the current
    /// page in level order.
    /// </summary>
    private static List<LevelButtonHandler> Shown(FrontEndScene.Parts menu) => [.. menu.Levels.Buttons.Where(b => b.Owner.ActiveInHierarchy)];

    [Fact]
    public void A_256_level_save_pages_through_the_list_with_every_card_on_the_screen_at_its_size()
    {
        var menu = OpenMissionList(256);
        var pager = menu.LevelPanel.GetComponentInChildren<UiPager>()!;
        // Ten cards to a page: 250 levels fill 25 pages and the last 6 need a 26th.
        Assert.Equal(26, pager.PageCount);
        var first = Shown(menu);
        Assert.Equal(10, first.Count);
        var screen = new GuiRect(0f, 0f, Screen.Width, Screen.Height);
        var cardSize = UiLayout.PixelRectOf(first[0].Owner);

        // Counting from 1 gives 25 presses, one fewer than there are pages, which ends on the last
        // page.
        for (int page = 1; page < pager.PageCount; page++) Press(menu.LevelPanel, "NextPage");

        var last = Shown(menu);
        // levelNo counts from 0, so the last six cards are 250 to 255.
        Assert.Equal(Enumerable.Range(250, 6), last.Select(b => b.levelNo));
        foreach (var card in last)
        {
            var rect = UiLayout.PixelRectOf(card.Owner);
            Assert.True(rect.X >= screen.X && rect.Y >= screen.Y && rect.X + rect.Width <= screen.Width && rect.Y + rect.Height <= screen.Height, $"{card.Owner.Name} at {rect}");
            // Never drawn smaller than the shipped ten are.
            Assert.True(rect.Width >= cardSize.Width - 0.5f, $"{card.Owner.Name} {rect.Width} wide, the first page's {cardSize.Width}");
        }
        // On the last page the button remains but can no longer be pressed.
        Assert.False(menu.LevelPanel.Transform.FindDeep("NextPage")!.Owner.GetComponent<UiButton>()!.Interactable);

        // Back to the first page, where the open level starts its mission.
        for (int page = 1; page < pager.PageCount; page++) Press(menu.LevelPanel, "PreviousPage");
        // The first card is the only unlocked one in this save.
        UiTestClicks.Click(Engine, Shown(menu)[0].button!.Owner);
        Assert.True(Engine.StepUntil(() => Engine.Scenes.Active.Name == Scene1Scene.Name, 60 * 10));
    }

    [Fact]
    public void The_shipped_levels_fit_one_page_and_no_page_controls_show()
    {
        var menu = OpenMissionList(DesignerSaveDocument.Create().data.levelModel.Length);

        Assert.Equal(menu.Levels.Buttons.Count, Shown(menu).Count);
        // With a single page the controls are switched off altogether, not merely greyed out as at
        // the end of a long list.
        Assert.False(menu.LevelPanel.Transform.FindDeep("NextPage")!.Owner.ActiveSelf);
        Assert.False(menu.LevelPanel.Transform.FindDeep("PageLabel")!.Owner.ActiveSelf);
    }
}
