/*
 * Shows which classic missions are open by switching lock markers on and off from stored progress.
 * Region 1 is polled: Update reads each mission's flag every frame, so a changed key shows without
 * any call. Region 2 is applied only when Mission2Work runs, either from Start or by the message
 * UIcontroller.Region2 sends. UIcontroller.SelectedRegion decides which of the two is in force,
 * and Marker and Mission turn a mission number into its scene object.
 */
using Broadside.Game.Progress;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Menus;

/// <summary>
/// The classic mission list: region 1 follows the "m2_on".."m12_on" keys every frame; region 2 removes
/// as many of its lock markers as "Unlock2" says.
/// </summary>
public sealed class lockedLevelScript : Behaviour
{
    public const string ObjectName = "MissionSelectionMenu";

    public SceneObject? mission1;
    public SceneObject? mission2;
    public SceneObject? mission3;
    public SceneObject? mission4;
    public SceneObject? mission5;
    public SceneObject? mission6;
    public SceneObject? mission7;
    public SceneObject? mission8;
    public SceneObject? mission9;
    public SceneObject? mission10;
    public SceneObject? mission11;
    public SceneObject? mission12;
    public SceneObject? lock_m2;
    public SceneObject? lock_m3;
    public SceneObject? lock_m4;
    public SceneObject? lock_m5;
    public SceneObject? lock_m6;
    public SceneObject? lock_m7;
    public SceneObject? lock_m8;
    public SceneObject? lock_m9;
    public SceneObject? lock_m10;
    public SceneObject? lock_m11;
    public SceneObject? lock_m12;
    public SceneObject? back_btn;
    public SceneObject? levelSelection;
    public SceneObject? weaponSelection;
    public SceneObject[] locks = [];

    protected override void Start()
    {
        // Covers entries 2 to 8 only; mission 1 and missions 9 to 12 keep the active state they
        // already have.
        for (int mission = 2; mission <= 8; mission++) Mission(mission)?.SetActive(true);
        back_btn?.SetActive(true);
        for (int mission = 2; mission <= 8; mission++) Marker(mission)?.SetActive(true);
        // While this flag is set, mainMenuScript.Update shows the mission list and hides the main
        // menu every frame, so it has to be cleared before the back button can return there.
        menuButtonScript.level_window = false;
        if (!StoredKeys.Unlock2.Exists) StoredKeys.Unlock2.Write(0);
        // Region 1 needs no call here, as Update applies its flags.
        if (UIcontroller.SelectedRegion == 2) Mission2Work();
    }

    /// <summary>Region 2: every region-1 marker shown, then the first "Unlock2" region-2 markers removed.</summary>
    public void Mission2Work()
    {
        // Undoes what Update hid while region 1 was chosen.
        for (int mission = StoredKeys.FirstClassicMission; mission <= StoredKeys.LastClassicMission; mission++) Marker(mission)?.SetActive(true);
        // Past the last marker there is nothing left to open.
        int open = StoredKeys.Unlock2.ReadWithin(0, locks.Length);
        // The stored number is a count, not an index: 3 hides locks 0, 1 and 2 and leaves locks[3]
        // as it is. Nothing here shows a region-2 marker again, so a lower count later would not
        // bring one back.
        for (int i = 0; i < open; i++)
        {
            locks[i]?.SetActive(false);
            Log.Info($"{i}");
        }
    }

    protected override void Update()
    {
        if (UIcontroller.SelectedRegion != 1) return;
        for (int mission = StoredKeys.FirstClassicMission; mission <= StoredKeys.LastClassicMission; mission++)
        {
            bool? open = StoredKeys.MissionOn(mission).ReadFlag();
            // The flag says open and the marker says locked, hence the negation. A null reading
            // leaves the marker as Start or Mission2Work set it.
            if (open is { } value) Marker(mission)?.SetActive(!value);
        }
    }

    public void backToWeaponSelection()
    {
        weaponSelection?.SetActive(true);
        levelSelection?.SetActive(false);
    }

    /// <summary>The region-1 lock marker of a mission, 2 to 12.</summary>
    public SceneObject? Marker(int mission) => mission switch
    {
        2 => lock_m2,
        3 => lock_m3,
        4 => lock_m4,
        5 => lock_m5,
        6 => lock_m6,
        7 => lock_m7,
        8 => lock_m8,
        9 => lock_m9,
        10 => lock_m10,
        11 => lock_m11,
        12 => lock_m12,
        _ => null,
    };

    /// <summary>The entry of a mission, 1 to 12.</summary>
    public SceneObject? Mission(int mission) => mission switch
    {
        1 => mission1,
        2 => mission2,
        3 => mission3,
        4 => mission4,
        5 => mission5,
        6 => mission6,
        7 => mission7,
        8 => mission8,
        9 => mission9,
        10 => mission10,
        11 => mission11,
        12 => mission12,
        _ => null,
    };
}
