/*
 * Pages through the levelcontrol entries, keeps their locks in step with "unlocklevel" and starts
 * the chosen level. The arrows move count and store it in "LevelToLoad", so page and level share
 * one number counted from 0. Next reads the stored number, not count, and either shows the locked
 * panel or passes the number to GameManagerT20 and loads the mission scene. OnLevelClick stores
 * its own number and then takes the same path. Unlocking always goes through Open, which clears
 * the islock that IsLocked checks.
 */
using Broadside.Game.Progress;
using Broadside.Kit.Services;
using Broadside.Kit.Settings;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;

namespace Broadside.Game.Menus;

/// <summary>
/// The level carousel: one level page at a time with arrows, open levels 0 to "unlocklevel",
/// the chosen level in "LevelToLoad".
/// </summary>
public sealed class LevelSelectionManager : Behaviour
{
    public const int LastPage = 4;
    public const int AllLevelsOpen = 9;

    public levelcontrol[] controller = [];
    private int previous;
    private int unlockcounter;
    public SceneObject? nextArrow;
    public SceneObject? previousArrow;
    public SceneObject? levelLockedPanel;
    public SceneObject? unlockNextLevelPanel;
    public SceneObject? mainMenuPanel;
    public SceneObject? levelSelectionPanel;
    private int count;

    /// <summary>The page shown.</summary>
    public int Count => count;

    protected override void Start()
    {
        // Matches count, which also starts at 0, so a choice stored on an earlier visit is
        // dropped.
        StoredKeys.LevelToLoad.Write(0);
        // Past the last entry there is nothing to open, and the loop below must not run to a huge stored number.
        unlockcounter = StoredKeys.unlocklevel.ReadWithin(0, controller.Length - 1);
        Log.Info($"{unlockcounter}");
        // The bound is inclusive because the key holds the highest open level: 2 opens levels 0, 1
        // and 2.
        for (int i = 0; i <= unlockcounter; i++) Open(i, hideLock: true);
    }

    public void ArrowNext()
    {
        // From page 3 the step to 4 is allowed and hides the next arrow; at 4 the call does
        // nothing.
        if (count > LastPage - 1) return;
        count++;
        previousArrow?.SetActive(true);
        StoredKeys.LevelToLoad.Write(count);
        Log.Info($"Count Value in Next  {count}");
        if (count == LastPage) nextArrow?.SetActive(false);
        ShowPage(count);
    }

    public void ArrowPrev()
    {
        if (count <= 0) return;
        // Any step back leaves the last page, so the next arrow must be visible again.
        nextArrow?.SetActive(true);
        count--;
        StoredKeys.LevelToLoad.Write(count);
        Log.Info($"Count Value in Prev  {count}");
        if (count == 0) previousArrow?.SetActive(false);
        ShowPage(count);
    }

    public void Next()
    {
        int n = StoredKeys.LevelToLoad.Read();
        if (IsLocked(n))
        {
            levelLockedPanel?.SetActive(true);
            return;
        }
        // The number comes from the store, so it is checked by IsLocked above before it can reach
        // the manager.
        Log.Info($"load the level : {n}");
        // The mission builds the level the progression manager names, so the carousel's choice goes there too.
        if (GameManagerT20.Instance is { } manager) manager.levelNo = n;
        NextLevelScript.mainModeLevel = true;
        Engine.Scenes.Load(MainUIHandler.MissionScene);
    }

    public void OnLevelClick(int levelno)
    {
        Log.Info($"{previous}");
        Log.Info($"{levelno}");
        // Has to be stored before Next, which takes no argument and reads the key. The page shown
        // does not change.
        StoredKeys.LevelToLoad.Write(levelno);
        previous = levelno;
        Next();
    }

    public void OnNext()
    {
        int n = StoredKeys.LevelToLoad.Read();
        if (IsLocked(n))
        {
            levelLockedPanel?.SetActive(true);
            return;
        }
        Log.Info($"load the level : {n}");
    }

    public void OnOK() => levelLockedPanel?.SetActive(false);

    public void OnBack() => Engine.Scenes.Load("MainMenu");

    public void OnMoreApps() => PlatformServices.Of(Engine).Links.Open(GameSettings.Current.PublisherSearchPage);

    public void backToMainMenu()
    {
        mainMenuPanel?.SetActive(true);
        levelSelectionPanel?.SetActive(false);
    }

    public void UnlockLevel()
    {
        // Only the local bound is capped to the array; the stored number is not, and Start limits
        // it again when it reads it.
        int open = Math.Min(StoredKeys.unlocklevel.Add(1), controller.Length - 1);
        unlockNextLevelPanel?.SetActive(false);
        for (int i = 0; i <= open; i++) Open(i, hideLock: false);
    }

    public void UnlockLevels()
    {
        StoredKeys.unlocklevel.Write(AllLevelsOpen);
        // Runs over 0 to 9, ten levels, whatever the array's length; Open ignores the numbers past
        // its end.
        for (int i = 0; i <= AllLevelsOpen; i++) Open(i, hideLock: true);
    }

    // A level number past the last page is treated as locked: there is nothing to start there.
    private bool IsLocked(int level) => level < 0 || level >= controller.Length || controller[level].islock;

    private void Open(int i, bool hideLock)
    {
        if (i < 0 || i >= controller.Length) return;
        var entry = controller[i];
        entry.islock = false;
        if (entry.lockImage is { } image)
        {
            image.Enabled = false;
            // The button is looked up on the parent of the lock picture's object, so an entry
            // without a lockImage only has islock cleared.
            if (image.Owner.Parent?.GetComponent<UiButton>() is { } button) button.Interactable = true;
            // Without hideLock the picture is disabled but its object stays active.
            if (hideLock) image.Owner.SetActive(false);
        }
    }

    private void ShowPage(int page)
    {
        for (int i = 0; i < controller.Length; i++) controller[i].levelObject?.SetActive(false);
        // A page past the array leaves every level object hidden, since LastPage is fixed and does
        // not follow the array's length.
        if (page < controller.Length) controller[page].levelObject?.SetActive(true);
    }
}
