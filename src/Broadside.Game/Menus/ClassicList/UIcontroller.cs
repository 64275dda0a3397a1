/*
 * Switches the classic menus' panels by toggling scene objects, and holds in a static field the
 * chosen region that other menu scripts read. Region1 and Region2 set the field, swap the region
 * panels and end in HideGUI, which closes the weapon panel and shows the level list. Region 2 also
 * needs a message to the mission list, which follows region 1 by itself every frame.
 */
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Menus;

/// <summary>The classic menus' panels: region choice, mission list, weapons and the main panel.</summary>
public class UIcontroller : Behaviour
{
    /// <summary>Region of classic missions chosen (1 or 2).</summary>
    public static int SelectedRegion = 1;

    /// <summary>Puts the class-wide value back to its start-of-run value.</summary>
    internal static void ResetClassState() => SelectedRegion = 1;

    public SceneObject? levelSelect;
    public SceneObject? selectionPanel;
    public SceneObject? region1;
    public SceneObject? region2;
    public SceneObject? Gunselection;
    public SceneObject? MianGUi;
    public SceneObject? uiThree;

    protected override void Start()
    {
        // Replaces the initial 1, so these menus begin on region 2.
        SelectedRegion = 2;
        Cameras.CameraSwitcherNew.attackDist2 = 20f;
    }

    public void Region1()
    {
        SelectedRegion = 1;
        region1?.SetActive(true);
        region2?.SetActive(false);
        HideGUI();
    }

    public void Region2()
    {
        // Must have left 1 by the next frame: while it is 1, lockedLevelScript.Update hides the
        // region-1 markers of open missions that Mission2Work has just shown.
        SelectedRegion = 2;
        region1?.SetActive(false);
        region2?.SetActive(true);
        // The mission list re-applies the region-2 locks.
        var list = Engine.Find("MissionSelectionMenu");
        // Without the list the panels still switch; only the lock refresh is skipped.
        if (list is null) Log.Warning("No active MissionSelectionMenu to refresh the region 2 missions.");
        else list.SendMessage("Mission2Work");
        HideGUI();
    }

    public void HideGUI()
    {
        Gunselection?.SetActive(false);
        levelSelect?.SetActive(true);
    }

    public void HideSelection() => selectionPanel?.SetActive(false);

    public void ShowSelection() => levelSelect?.SetActive(true);

    public void ShowWeapons()
    {
        selectionPanel?.SetActive(false);
        Gunselection?.SetActive(true);
    }

    public void HideWeapon()
    {
        MianGUi?.SetActive(true);
        Gunselection?.SetActive(false);
    }

    public void CallUi3()
    {
        uiThree?.SetActive(true);
        selectionPanel?.SetActive(false);
    }
}
