using System.Reflection;
using Broadside.Content.FrontEnd;
using Broadside.Content.Scenes;
using Broadside.Game.Menus;
using Broadside.Game.Mission;
using Broadside.Game.Progress;
using Broadside.Game.Services;
using Broadside.Kit.Settings;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Storage;
using Broadside.Runtime.UI;
using Broadside.TestSupport;

namespace Broadside.Content.Tests.Reliability;

/// <summary>
/// Every number the game keeps in the store, set to the values a hand-edited or old store can hold:
/// each case walks every screen that reads one (the start, the main menu with its promoted pictures,
/// the armoury, the classic list's three regions, the gunner and uniform screens, the mission list,
/// the carousel), starts a mission and quits it, within a bounded number of frames.
/// </summary>
public sealed class StoredValueSweepTests : ContentTestWorld
{
    private const string AppId = "com.test.game";
    private const int Pictures = 3;

    // The last value each key means something at; null where the whole int range is meaningful.
    private static readonly Dictionary<string, int?> RangeEnds = new(StringComparer.Ordinal)
    {
        ["highScoreCoin"] = null,
        ["PlayerScore"] = null,
        ["Ratedapp"] = 1,
        ["LevelToLoad"] = LevelTable.LevelCount - 1,
        ["unlocklevel"] = LevelTable.LevelCount - 1,
        ["Unlock2"] = StoredKeys.LastClassicMission,
        ["ClassicRegion"] = 3,
        ["Unlock3"] = CallLevel.LevelCount,
        ["ControlHints"] = 15,
        ["missile"] = 1,
        ["garnade"] = 1,
        ["selectedTruck"] = 2,
        ["DailyCounter"] = 6,
        ["weeklyUpdate"] = 31,
        ["adImageLoadSequence"] = Pictures - 1,
        ["TermsShown"] = 1,
        ["userConsent"] = 1,
    };

    private readonly GameSettings previousSettings = GameSettings.Current;
    private readonly DataFolders previousFolders = DataFolders.Current;
    private readonly TempFolder folder = new();

    public StoredValueSweepTests()
    {
        // Pictures and their archive already on disk, shown in turn; the server is a closed port, so a due update fails at once.
        GameSettings.Current = new GameSettings { ContentServer = "http://127.0.0.1:9", ApplicationId = AppId };
        DataFolders.Current = new DataFolders(Path.Combine(folder.Path, "data"), Path.Combine(folder.Path, "config"), Path.Combine(folder.Path, "logs"));
        var content = Path.Combine(DataFolders.Current.Data, CPPluginInitializer.ContentFolderName);
        Directory.CreateDirectory(content);
        for (int i = 0; i < Pictures; i++) File.WriteAllBytes(Path.Combine(content, $"com.promoted.game{i}.png"), TestFiles.Png(2 + i));
        File.WriteAllBytes(Path.Combine(content, AppId + ".zip"), TestFiles.Zip(("com.promoted.game0.png", TestFiles.Png(2))));
    }

    public static TheoryData<string, int> Cases()
    {
        var cases = new TheoryData<string, int>();
        foreach (var (key, end) in RangeEnds)
        {
            var values = new List<int> { -1, 0, int.MinValue, int.MaxValue };
            if (end is { } last) values.Add(last + 1);
            foreach (var value in values) cases.Add(key, value);
        }
        return cases;
    }

    [Fact]
    public void The_table_names_every_number_the_game_stores()
    {
        var stored = typeof(StoredKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(StoredIntKey))
            .Select(f => ((StoredIntKey)f.GetValue(null)!).Name)
            .Order(StringComparer.Ordinal);
        Assert.Equal(stored, RangeEnds.Keys.Order(StringComparer.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Any_stored_number_leads_through_every_screen_into_a_mission_and_out(string key, int value)
    {
        if (key != "TermsShown") StoredKeys.TermsShown.Write(1);
        Store.SetInt(key, value);
        WalkWithin($"{key} = {value}");
    }

    [Fact]
    public void Many_stored_numbers_at_once_lead_through_every_screen_into_a_mission_and_out()
    {
        // The long run only: every key at once, at values drawn from the ends, the ranges and anywhere.
        if (!LongRun) return;
        var random = new Random(2025);
        for (int round = 0; round < 300; round++)
        {
            Store.DeleteAll();
            GameRun.ResetForRun();
            var values = RangeEnds.ToDictionary(k => k.Key, k => Pick(random, k.Value));
            foreach (var (key, value) in values) Store.SetInt(key, value);
            WalkWithin($"round {round}: {string.Join(", ", values.Select(v => $"{v.Key}={v.Value}"))}");
        }
    }

    private static readonly bool LongRun = Environment.GetEnvironmentVariable("BROADSIDE_LONG_RUN") == "1";

    private static int Pick(Random random, int? end) => random.Next(6) switch
    {
        0 => int.MinValue,
        1 => int.MaxValue,
        2 => -1 - random.Next(1000),
        3 => (end ?? 1000) + 1 + random.Next(1000),
        4 => random.Next(int.MinValue, int.MaxValue),
        _ => random.Next(0, (end ?? 1000) + 1),
    };

    // A loop to a stored bound never ends: the walk runs beside the test, which gives up on it.
    private void WalkWithin(string what)
    {
        System.Runtime.ExceptionServices.ExceptionDispatchInfo? failed = null;
        var walk = new Thread(() =>
        {
            try
            {
                Walk();
            }
            catch (Exception e)
            {
                failed = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e);
            }
        }) { IsBackground = true };
        walk.Start();
        Assert.True(walk.Join(TimeSpan.FromSeconds(90)), $"{what}: the walk did not end");
        failed?.Throw();
        var errors = Capture.Lines.Where(l => l.Level == LogLevel.Error && !l.Message.Contains("CPK", StringComparison.Ordinal)).Select(l => l.Message).ToList();
        Assert.True(errors.Count == 0, $"{what}:\n{string.Join("\n", errors.Take(3))}");
    }

    private void Walk()
    {
        var engine = Engine;
        engine.Scenes.LoadNow(BuildList.Start);
        engine.Step(2);
        if (engine.Find("TermsPanel") is { } terms) Assert.True(UiTestClicks.Click(engine, terms.Transform.FindDeep("Yes")!.Owner), "consent");
        Assert.True(engine.StepUntil(() => engine.Scenes.Active.Name == BuildList.MainMenu, 60 * 12), "the main menu");
        engine.Step(2);
        var menu = FrontEndScene.PartsOf(engine);

        Press("ShopButton");
        Press("BuyButton", optional: true);
        Press("BuyButton", optional: true);
        Press(menu.ShopPanel, "BackButton");

        Press("ClassicButton");
        for (int region = 1; region <= 3; region++)
        {
            Press($"Region{region}Tab");
            engine.Step(2);
        }

        engine.Scenes.LoadNow(BuildList.MainMenu);
        engine.Step(2);
        menu = FrontEndScene.PartsOf(engine);
        Press(menu.MainMenuPanel, "PlayButton");
        Press(menu.CharacterPanel, "SelectButton");
        Press(menu.SkinPanel, "SelectButton");
        Assert.True(menu.LevelPanel.ActiveSelf, "the mission list");
        Press("CarouselButton");
        engine.Step(2);
        Press(engine.Find("LevelCarousel")!, "BackButton");
        Assert.True(menu.LevelPanel.ActiveSelf, "back on the mission list");

        var open = menu.Levels.Buttons.First(b => !b.locked);
        UiTestClicks.Click(engine, open.button!.Owner);
        Assert.True(engine.StepUntil(() => engine.Scenes.Active.Name == Scene1Scene.Name, 60 * 10), "the mission scene");
        engine.Step(2);
        var mission = MissionFrame.PartsOf(engine);
        Press(mission.ObjectivePanel, "OkButton");
        // Past the cut to the player's view at 8 s: the pause button answers from then on.
        engine.Step(9 * 60);
        Press(mission.PauseButton, null);
        // The menu is loaded at the end of the click's frame, so the click cannot be asked about afterwards.
        UiTestClicks.Click(engine, mission.PauseMenu.Transform.Find("MenuButton")!.Owner);
        Assert.True(engine.StepUntil(() => engine.Scenes.Active.Name == BuildList.MainMenu, 60 * 10), "back to the main menu");
    }

    // Clicks the first clickable button of that name (under the given object, or anywhere).
    private void Press(string name, bool optional = false)
    {
        var buttons = new List<UiButton>();
        Engine.FindObjectsOfType(buttons);
        var button = buttons.FirstOrDefault(b => b.Owner.Name == name && b.CanBeClicked);
        if (button is null && optional) return;
        Assert.True(button is not null, $"no {name} to press on {Engine.Scenes.Active.Name}");
        Assert.True(UiTestClicks.Click(Engine, button.Owner), name);
    }

    private void Press(SceneObject under, string? name)
    {
        var target = name is null ? under : under.Transform.FindDeep(name)?.Owner;
        Assert.True(target is not null, $"no {name} under {under.Name}");
        Assert.True(UiTestClicks.Click(Engine, target), name ?? under.Name);
    }

    public override void Dispose()
    {
        GameSettings.Current = previousSettings;
        DataFolders.Current = previousFolders;
        folder.Dispose();
        base.Dispose();
    }
}
