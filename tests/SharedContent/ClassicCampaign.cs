using System.Diagnostics;
using System.Text.Json;
using Broadside.Content.Classic;
using Broadside.Content.FrontEnd;
using Broadside.Content.Missions;
using Broadside.Content.Scenes;
using Broadside.Content.Tests.Missions;
using Broadside.Game.Menus;
using Broadside.Game.Mission;
using Broadside.Game.Progress;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Input;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Storage;
using Broadside.Runtime.UI;
using Xunit.Abstractions;

namespace Broadside.Content.Tests.Classic;

/// <summary>
/// The classic campaign as a player goes through it from the main menu's classic missions, one region at a
/// time: every mission of the region won in turn, back on the list after every win to see which locks are
/// gone. A region after the first starts from the store the region before it leaves, and the region before
/// it ends by checking that it left exactly that.
/// </summary>
public abstract class ClassicCampaign(ITestOutputHelper output) : OnDiskClassicWorld
{
    private ClassicMenu.Parts classic = null!;
    private readonly Stopwatch clock = Stopwatch.StartNew();

    // How the scripted gunner plays each mission scene: the aim seed its own tests hold it to, and what it hunts.
    private static (int Seed, GunnerHabits Habits) GunnerFor(string scene) => scene switch
    {
        Scene2Scene.Name => (3, GunnerHabits.Quick),
        Scene3Scene.Name => (5, GunnerHabits.Quick with { Targets = Scene3Scene.Targets }),
        "Scene8" or "Scene9" or "Scene10" => (8, GunnerHabits.Quick),
        _ => (7, GunnerHabits.Quick),
    };

    /// <summary>
    /// Region 2's key after region 1: mission 1 is the main mode's level, whose set-up switches the classic
    /// region to 2, so its win already counts in region 2's key.
    /// </summary>
    protected int Unlock2AfterRegion1 => Engine.Scenes.IndexOf(Scene1Scene.Name);

    /// <summary>Region 2's key after region 2: the index of the scene of the last mission that has one after it.</summary>
    protected int Unlock2AfterRegion2 => Engine.Scenes.IndexOf(ClassicResultPanels.SceneOfMission(ClassicMenu.MissionCount - 1));

    /// <summary>The first start, then on to the classic list.</summary>
    protected void StartFresh()
    {
        FirstStart();
        Click(FrontEndScene.PartsOf(Engine).MainMenuPanel, "ClassicButton");
    }

    /// <summary>
    /// The first start, then the classic keys a won region 1 (and region 2 up to <paramref name="unlock2"/>)
    /// leaves in the store, then the main menu opened again on them and on to the classic list.
    /// </summary>
    protected void StartAfterRegions(int unlock2)
    {
        FirstStart();
        for (int m = StoredKeys.FirstClassicMission; m <= StoredKeys.LastClassicMission; m++) StoredKeys.MissionOn(m).WriteFlag(true);
        StoredKeys.Unlock2.Write(unlock2);
        Engine.Scenes.LoadNow(BuildList.MainMenu);
        WaitFor(BuildList.MainMenu);
        Click(FrontEndScene.PartsOf(Engine).MainMenuPanel, "ClassicButton");
    }

    /// <summary>The twelve missions of region 1 won in turn; returns region 2's key as it stands after them.</summary>
    protected int PlayRegion1()
    {
        int unlock2 = StoredKeys.Unlock2.Read();
        for (int mission = 1; mission <= ClassicMenu.MissionCount; mission++)
        {
            string when = $"region 1, before mission {mission}";
            ShowRegion(1);
            ExpectLocks(when, 1, m => classic.List.Marker(m)!.ActiveSelf, lastOpen: mission);
            if (mission < ClassicMenu.MissionCount) ExpectLockedPress(when, classic.MissionButtons[mission]);
            Play(mission, region: 1);
            if (mission == 1) unlock2 = Unlock2AfterRegion1;
        }
        return unlock2;
    }

    /// <summary>The twelve missions of region 2 won in turn, from region 2's key <paramref name="unlock2"/>; returns the key after them.</summary>
    protected int PlayRegion2(int unlock2)
    {
        for (int mission = 1; mission <= ClassicMenu.MissionCount; mission++)
        {
            string when = $"region 2, before mission {mission}";
            ShowRegion(2);
            Assert.True(unlock2 == StoredKeys.Unlock2.Read(), $"{when}: \"Unlock2\" is {StoredKeys.Unlock2.Read()}, not {unlock2}");
            // That many markers go from the front: the index of the scene last won, one more than the next mission.
            ExpectLocks(when, 2, m => classic.List.locks[m - 2].ActiveSelf, lastOpen: Math.Min(unlock2 + 1, ClassicMenu.MissionCount));
            if (unlock2 + 2 <= ClassicMenu.MissionCount) ExpectLockedPress(when, classic.MissionButtons[unlock2 + 1]);
            Play(mission, region: 2);
            // A won mission with a mission after it stores the index of its scene.
            if (mission < ClassicMenu.MissionCount) unlock2 = Engine.Scenes.IndexOf(ClassicResultPanels.SceneOfMission(mission));
        }
        return unlock2;
    }

    /// <summary>The twelve region-3 levels won in turn.</summary>
    protected void PlayRegion3()
    {
        for (int level = 1; level <= CallLevel.LevelCount; level++)
        {
            string when = $"region 3, before level {level}";
            ShowRegion(3);
            Assert.True(level == StoredKeys.Unlock3.Read(), $"{when}: \"Unlock3\" is {StoredKeys.Unlock3.Read()}");
            ExpectLocks(when, 3, n => classic.Region3.level3locks[n - 2].ActiveSelf, lastOpen: level);
            if (level < CallLevel.LevelCount) ExpectLockedPress(when, classic.Region3Buttons[level]);
            PlayRegion3Level(level);
        }
    }

    /// <summary>Everything is open in each of the given regions, as the list shows it.</summary>
    protected void ExpectAllOpen(params int[] regions)
    {
        foreach (int region in regions)
        {
            ShowRegion(region);
            string when = $"region {region} at the end";
            if (region == 3) ExpectLocks(when, 3, n => classic.Region3.level3locks[n - 2].ActiveSelf, lastOpen: CallLevel.LevelCount);
            else if (region == 2) ExpectLocks(when, 2, m => classic.List.locks[m - 2].ActiveSelf, lastOpen: ClassicMenu.MissionCount);
            else ExpectLocks(when, 1, m => classic.List.Marker(m)!.ActiveSelf, lastOpen: ClassicMenu.MissionCount);
        }
    }

    /// <summary>Back to the menu and out by the quit panel, which writes the store.</summary>
    protected void Quit()
    {
        Click(classic.MissionList, "BackButton");
        Input.Tap(Key.Escape);
        Engine.Step(2);
        Click(classic.QuitMenu, "YesButton");
        Assert.True(Engine.System<ApplicationExit>().Requested);
        output.WriteLine($"the campaign so far: {clock.Elapsed.TotalSeconds:0.0} s");
    }

    /// <summary>The list as it stands after the player chooses a region's tab.</summary>
    private void ShowRegion(int region)
    {
        classic = ClassicMenu.PartsOf(Engine);
        Assert.True(classic.MissionList.ActiveSelf, "the mission list is not shown");
        Click(classic.MissionList, $"Region{region}Tab");
        Engine.Step(1);
        Assert.Equal(region == 3, classic.Region3Panel.ActiveSelf);
    }

    /// <summary>Entries 2 to 12 of a region: open up to <paramref name="lastOpen"/>, locked after it.</summary>
    private static void ExpectLocks(string when, int region, Func<int, bool> locked, int lastOpen)
    {
        var wrong = new List<string>();
        for (int n = 2; n <= ClassicMenu.MissionCount; n++)
            if (locked(n) != n > lastOpen) wrong.Add($"{(region == 3 ? "level" : "mission")} {n} {(locked(n) ? "locked" : "open")}");
        Assert.True(wrong.Count == 0, $"{when}: {string.Join(", ", wrong)} (open up to {lastOpen})");
    }

    /// <summary>A press on a locked entry lands on its marker and starts nothing.</summary>
    private void ExpectLockedPress(string when, SceneObject entry)
    {
        bool reached = UiTestClicks.Click(Engine, entry);
        Engine.Step(1);
        Assert.False(reached || Engine.Scenes.Active.Name != BuildList.MainMenu, $"{when}: {entry.Name} is locked but started");
    }

    private void Play(int mission, int region)
    {
        Click(classic.Missions, $"Mission{mission}");
        string scene = ClassicResultPanels.SceneOfMission(mission);
        var panel = WinTheMission(scene, $"region {region}, mission {mission}");
        if (scene == Scene1Scene.Name)
        {
            // Mission 1 is the main mode's first level: its next button leads to the main menu.
            Click(panel, "NextButton");
            WaitFor(BuildList.MainMenu);
            Click(FrontEndScene.PartsOf(Engine).MainMenuPanel, "ClassicButton");
            return;
        }
        Click(panel, "MenuButton");
        WaitFor(BuildList.MainMenu);
    }

    private void PlayRegion3Level(int level)
    {
        Click(classic.Region3Panel, $"Level{level}");
        WinTheMission(Scene12Scene.Name, $"region 3, level {level}");
        Assert.Equal(level, Scene12Scene.ArchipelagoOf(Engine).Level);
        Click(ClassicResultPanels.PlacedIn(Engine).Panels.Complete, "MenuButton");
        WaitFor(BuildList.MainMenu);
    }

    /// <summary>Ok on the objective, the scripted gunner plays it to the end; the complete panel.</summary>
    private SceneObject WinTheMission(string scene, string what)
    {
        WaitFor(scene);
        var mission = Engine.FindObjectOfType<MissionFrame.Parts>();
        Assert.True(mission is not null, $"{what}: {scene} has no mission to play");
        // The run shares one random source; restarting it per mission keeps a mission's result its own,
        // not a knock-on of how many rounds the missions before it drew.
        GameRandom.Seed(1234);
        Click(mission.ObjectivePanel, "OkButton");
        var (seed, habits) = GunnerFor(scene);
        int frames = new ScriptedGunner(Engine, Input, mission, seed, habits).PlayToTheEnd(seconds: 300f);
        string result = $"{what} ({scene}): {frames / 60f:0} s, {PlayerHelthScript.EnemyKilledScore}/{mission.Referee.totalEnemies} kills, health {PlayerHelthScript.health:0}";
        Assert.True(mission.CompletePanel.ActiveSelf, $"not won: {result}");
        output.WriteLine(result);
        Engine.Step(1);
        return mission.CompletePanel;
    }

    /// <summary>Every key in the store file: exactly the given ones.</summary>
    protected void ExpectTheKeysOnDisk(IEnumerable<string> expectedKeys)
    {
        using var file = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(Folder, SettingsStore.FileName)));
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var kind in file.RootElement.EnumerateObject())
            foreach (var key in kind.Value.EnumerateObject()) keys.Add(key.Name);
        Assert.Equal(string.Join(" ", new SortedSet<string>(expectedKeys, StringComparer.Ordinal)), string.Join(" ", keys));
    }

    /// <summary>The store on disk opened again: every classic mission open and region 2's key as given.</summary>
    protected SettingsStore ExpectTheClassicKeysOnDisk(int unlock2)
    {
        var reopened = SettingsStore.Open(Folder);
        for (int m = StoredKeys.FirstClassicMission; m <= StoredKeys.LastClassicMission; m++)
            Assert.True(reopened.GetString(StoredKeys.MissionOn(m).Name) == "true", $"mission {m} is not open in the store");
        Assert.Equal(unlock2, reopened.GetInt(StoredKeys.Unlock2.Name));
        return reopened;
    }

    /// <summary>The keys every region's run leaves: regions 1 and 2's on the classic list and the first start's consent.</summary>
    protected static List<string> ClassicListKeys()
    {
        // The classic list's own: a flag a mission of region 1, region 2's count and the tab last played from.
        var keys = new List<string> { StoredKeys.Unlock2.Name, StoredKeys.ClassicRegion.Name };
        for (int m = StoredKeys.FirstClassicMission; m <= StoredKeys.LastClassicMission; m++) keys.Add(StoredKeys.MissionOn(m).Name);
        // The first start's consent.
        keys.Add(StoredKeys.TermsShown.Name);
        keys.Add(StoredKeys.userConsent.Name);
        return keys;
    }
}
