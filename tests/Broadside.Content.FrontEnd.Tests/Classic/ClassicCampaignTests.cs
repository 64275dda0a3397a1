using Broadside.Runtime.Mathematics;
using System.Diagnostics;
using System.Text.Json;
using Broadside.Content.Classic;
using Broadside.Content.FrontEnd;
using Broadside.Content.Missions;
using Broadside.Content.Scenes;
using Broadside.Content.Tests.Missions;
using Xunit.Abstractions;

namespace Broadside.Content.Tests.Classic;

/// <summary>
/// The whole classic campaign as a player goes through it from the main menu's classic missions: the
/// twelve missions of region 1 won in turn, then region 2's, then the twelve region-3 levels, back on
/// the list after every win to see which locks are gone; at the end the store on disk.
/// </summary>
public sealed class ClassicCampaignTests(ITestOutputHelper output) : OnDiskClassicWorld
{
    private ClassicMenu.Parts classic = null!;

    // How the scripted gunner plays each mission scene: the aim seed its own tests hold it to, and what it hunts.
    private static (int Seed, GunnerHabits Habits) GunnerFor(string scene) => scene switch
    {
        Scene2Scene.Name => (3, GunnerHabits.Quick),
        Scene3Scene.Name => (5, GunnerHabits.Quick with { Targets = Scene3Scene.Targets }),
        "Scene8" or "Scene9" or "Scene10" => (8, GunnerHabits.Quick),
        _ => (7, GunnerHabits.Quick),
    };

    [Fact]
    public void The_classic_campaign_is_won_region_by_region_from_the_list_and_the_store_keeps_its_keys()
    {
        var clock = Stopwatch.StartNew();
        FirstStart();
        Click(FrontEndScene.PartsOf(Engine).MainMenuPanel, "ClassicButton");

        int unlock2 = 0;
        for (int mission = 1; mission <= ClassicMenu.MissionCount; mission++)
        {
            string when = $"region 1, before mission {mission}";
            ShowRegion(1);
            ExpectLocks(when, 1, m => classic.List.Marker(m)!.ActiveSelf, lastOpen: mission);
            if (mission < ClassicMenu.MissionCount) ExpectLockedPress(when, classic.MissionButtons[mission]);
            Play(mission, region: 1);
            // Mission 1 is the main mode's level, whose set-up switches the classic region to 2, so its win
            // already counts in region 2's key.
            if (mission == 1) unlock2 = Engine.Scenes.IndexOf(Scene1Scene.Name);
        }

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

        for (int level = 1; level <= CallLevel.LevelCount; level++)
        {
            string when = $"region 3, before level {level}";
            ShowRegion(3);
            Assert.True(level == StoredKeys.Unlock3.Read(), $"{when}: \"Unlock3\" is {StoredKeys.Unlock3.Read()}");
            ExpectLocks(when, 3, n => classic.Region3.level3locks[n - 2].ActiveSelf, lastOpen: level);
            if (level < CallLevel.LevelCount) ExpectLockedPress(when, classic.Region3Buttons[level]);
            PlayRegion3(level);
        }

        // Everything is open in every region, as the list shows it.
        ShowRegion(3);
        ExpectLocks("region 3 at the end", 3, n => classic.Region3.level3locks[n - 2].ActiveSelf, lastOpen: CallLevel.LevelCount);
        ShowRegion(2);
        ExpectLocks("region 2 at the end", 2, m => classic.List.locks[m - 2].ActiveSelf, lastOpen: ClassicMenu.MissionCount);
        ShowRegion(1);
        ExpectLocks("region 1 at the end", 1, m => classic.List.Marker(m)!.ActiveSelf, lastOpen: ClassicMenu.MissionCount);

        // Back to the menu and out by the quit panel, which writes the store.
        Click(classic.MissionList, "BackButton");
        Input.Tap(Key.Escape);
        Engine.Step(2);
        Click(classic.QuitMenu, "YesButton");
        Assert.True(Engine.System<ApplicationExit>().Requested);
        ExpectTheStoreOnDisk(finalUnlock2: unlock2);
        output.WriteLine($"the whole classic campaign: {clock.Elapsed.TotalSeconds:0.0} s");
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

    private void PlayRegion3(int level)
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
        var mission = Engine.FindObjectOfType<Scene1Scene.Parts>();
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

    /// <summary>Every key in the store file, and the classic ones with the values the list reads.</summary>
    private void ExpectTheStoreOnDisk(int finalUnlock2)
    {
        using var file = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(Folder, SettingsStore.FileName)));
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var kind in file.RootElement.EnumerateObject())
            foreach (var key in kind.Value.EnumerateObject()) keys.Add(key.Name);

        var expected = new SortedSet<string>(StringComparer.Ordinal)
        {
            // The classic list's own: a flag a mission of region 1, region 2's and region 3's counts.
            StoredKeys.Unlock2.Name, StoredKeys.Unlock3.Name,
            // The first start's consent, the save document and the coins the kills brought.
            StoredKeys.TermsShown.Name, StoredKeys.userConsent.Name, StoredKeys.GameState.Name, StoredKeys.HighScoreCoin.Name,
            // Mission 1 is the main mode's first level: its next button counts on the arrow screen.
            StoredKeys.unlocklevel.Name,
            // The region-3 scene tells the helicopters' placement its level there.
            StoredKeys.LevelToLoad.Name,
            // The sniper post's rifle keeps the leaderboard's score.
            StoredKeys.PlayerScore.Name,
        };
        for (int m = StoredKeys.FirstClassicMission; m <= StoredKeys.LastClassicMission; m++) expected.Add(StoredKeys.MissionOn(m).Name);
        Assert.Equal(string.Join(" ", expected), string.Join(" ", keys));

        using var reopened = SettingsStore.Open(Folder);
        for (int m = StoredKeys.FirstClassicMission; m <= StoredKeys.LastClassicMission; m++)
            Assert.True(reopened.GetString(StoredKeys.MissionOn(m).Name) == "true", $"mission {m} is not open in the store");
        Assert.Equal(finalUnlock2, reopened.GetInt(StoredKeys.Unlock2.Name));
        Assert.Equal(CallLevel.LevelCount, reopened.GetInt(StoredKeys.Unlock3.Name));
        Assert.Equal(CallLevel.LevelCount - 1, reopened.GetInt(StoredKeys.LevelToLoad.Name));
    }
}
