/*
 * Checks that the classic menu's UIcontroller shows and hides the right panels and keeps the
 * chosen region. Open builds a controller with one plain object for each panel, loads it as the
 * MainMenu scene and steps once so that the controller has started. The tests then call the button
 * methods directly and read ActiveSelf, while MissionListProbe counts the refreshes of the mission
 * list.
 */
using Broadside.Game.Menus;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Tests.FrontEnd;

public sealed class ClassicPanelsTests : GameTestWorld
{
    private UIcontroller controller = null!;
    private MissionListProbe list = null!;

    private void Open()
    {
        LoadScene("MainMenu", () =>
        {
            var root = new SceneObject("ClassicMenu");
            controller = root.AddComponent<UIcontroller>();
            controller.levelSelect = new SceneObject("LevelSelect", root);
            controller.selectionPanel = new SceneObject("Selection", root);
            controller.region1 = new SceneObject("Region1", root);
            controller.region2 = new SceneObject("Region2", root);
            controller.Gunselection = new SceneObject("Guns", root);
            controller.MianGUi = new SceneObject("Main", root);
            controller.uiThree = new SceneObject("Three", root);
            // The level panel is the only one hidden at the start, so finding it shown later is
            // the controller's doing.
            controller.levelSelect.SetActive(false);
            // The probe stands at the scene's root and is not assigned to the controller, so a
            // counted refresh shows that the controller reached it by itself.
            list = new SceneObject("MissionSelectionMenu").AddComponent<MissionListProbe>();
        });
        Engine.Step(1);
    }

    [Fact]
    public void A_starting_controller_sets_region_2_whatever_was_chosen()
    {
        // SelectedRegion is static and can be set before a controller exists. The value 1 differs
        // from the expected 2, so the start must have overwritten it.
        UIcontroller.SelectedRegion = 1;
        Open();
        Assert.Equal(2, UIcontroller.SelectedRegion);
    }

    [Fact]
    public void Region_1_and_region_2_show_their_group_and_region_2_refreshes_the_mission_list()
    {
        Open();

        controller.Region1();
        Assert.Equal(1, UIcontroller.SelectedRegion);
        Assert.True(controller.region1!.ActiveSelf);
        Assert.False(controller.region2!.ActiveSelf);
        // The gun panel was created active, so this shows that Region1 hides it.
        Assert.False(controller.Gunselection!.ActiveSelf);
        Assert.True(controller.levelSelect!.ActiveSelf);
        // Zero here means that neither the start nor Region1 refreshes the list, so the count of
        // one below belongs to Region2.
        Assert.Equal(0, list.refreshes);

        controller.Region2();
        Assert.Equal(2, UIcontroller.SelectedRegion);
        Assert.False(controller.region1.ActiveSelf);
        Assert.True(controller.region2.ActiveSelf);
        Assert.Equal(1, list.refreshes);
    }

    [Fact]
    public void The_panel_buttons_swap_their_panels()
    {
        Open();
        controller.ShowWeapons();
        Assert.False(controller.selectionPanel!.ActiveSelf);
        Assert.True(controller.Gunselection!.ActiveSelf);
        controller.HideWeapon();
        Assert.True(controller.MianGUi!.ActiveSelf);
        Assert.False(controller.Gunselection.ActiveSelf);
        // ShowWeapons hid this panel. It is shown again by hand so that CallUi3 has something to
        // hide.
        controller.selectionPanel.SetActive(true);
        controller.CallUi3();
        Assert.True(controller.uiThree!.ActiveSelf);
        Assert.False(controller.selectionPanel.ActiveSelf);
        controller.ShowSelection();
        Assert.True(controller.levelSelect!.ActiveSelf);
    }

    public sealed class MissionListProbe : Behaviour
    {
        public int refreshes;

        /// <summary>
        /// Keeps the method name that the controller's refresh arrives under; renaming it would
        /// leave the count at zero.
        /// </summary>
        public void Mission2Work() => refreshes++;
    }
}
