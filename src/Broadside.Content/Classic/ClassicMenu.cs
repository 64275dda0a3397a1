/*
 * Builds the classic menus as scene objects in code and connects their buttons to the scripts that
 * act on a press. Build is the way in: it adds the main menu's buttons, then the mission list and
 * the quit panel, and hands the same objects to each script that needs them. The mission list
 * comes back from BuildMissionList as a script plus a ListParts record, from which Build wires the
 * region tabs and fills the Parts component. The class keeps no state of its own beyond constants
 * and fixed sizes and colours; everything built lives in the scene, where PartsOf finds it again.
 * Build has to finish before PartsOf is called, or PartsOf throws.
 */
using System.Globalization;
using Broadside.Content.Kit;
using Broadside.Game.Menus;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;
using static Broadside.Content.Kit.UiKit;

namespace Broadside.Content.Classic;

/// <summary>
/// The classic menus in the front end: the main menu's sound toggle, share and classic-missions buttons,
/// the classic mission list with its three regions, the quit panel, and the back key on every screen.
/// </summary>
public static class ClassicMenu
{
    /// <summary>Objects the tests reach for, kept on the classic menu's own object.</summary>
    public sealed class Parts : Component
    {
        public mainMenuScript Menu { get; internal set; } = null!;
        public UIcontroller Regions { get; internal set; } = null!;
        public lockedLevelScript List { get; internal set; } = null!;
        public CallLevel Region3 { get; internal set; } = null!;
        /// <summary>
        /// The whole list screen, read from the script's owner so the two cannot disagree. Missions
        /// below is only the grid inside it, without the title, tabs and bottom row.
        /// </summary>
        public SceneObject MissionList => List.Owner;
        public SceneObject Missions { get; internal set; } = null!;
        public SceneObject Region1 { get; internal set; } = null!;
        public SceneObject Region2 { get; internal set; } = null!;
        public SceneObject Region3Panel { get; internal set; } = null!;
        public SceneObject QuitMenu { get; internal set; } = null!;
        /// <summary>
        /// Mission n sits at index n - 1, so mission 12 is at index 11. Region3Buttons is ordered
        /// the same way by level.
        /// </summary>
        public SceneObject[] MissionButtons { get; internal set; } = [];
        public SceneObject[] Region3Buttons { get; internal set; } = [];
    }

    /// <summary>The classic menus of the front end loaded in the engine.</summary>
    public static Parts PartsOf(Engine engine) =>
        engine.FindObjectOfType<Parts>() ?? throw new InvalidOperationException("No classic menu is loaded.");

    /// <summary>
    /// Tied to the switches in PlayButton, SetMission and SetMarker, which have cases up to 12.
    /// Raising it to 13 alone makes PlayButton throw while the list is being built.
    /// </summary>
    public const int MissionCount = 12;

    /// <summary>
    /// BuildRegion3 creates the button under this name, and both WireRegionTabs and the back key
    /// look it up by it, so the three must share one value.
    /// </summary>
    private const string Region3Back = "MissionsButton";

    /// <summary>
    /// The height also serves as the limit in LockMarker: a cell lower than this gets the smaller
    /// badge. The region-3 cells reuse only the width.
    /// </summary>
    private static readonly Vector2 MissionSize = new(270f, 112f);
    private static readonly Vector2 MissionGap = new(18f, 18f);
    /// <summary>
    /// Shared by the empty middle slot of the mission list's bottom row and the MISSIONS button of
    /// the region-3 row, so the two stay equally wide.
    /// </summary>
    private static readonly Vector2 BottomMiddle = new(220f, 56f);
    // Dark enough to read as shut, light enough that the mission's number still reads through it.
    private static readonly Vector4 LockColor = new(0.02f, 0.03f, 0.05f, 0.62f);
    private static readonly Vector4 LockBadge = new(0.55f, 0.1f, 0.08f, 0.95f);
    private static readonly Vector4 TabColor = new(0.07f, 0.16f, 0.3f, 0.95f);
    private static readonly Vector4 GreyButton = new(0.35f, 0.38f, 0.42f, 1f);

    /// <summary>The front-end screens the classic menus sit beside.</summary>
    public sealed record FrontEnd(SceneObject Canvas, SceneObject MainMenuPanel, SceneObject LoadingPanel, SceneObject ShopPanel,
        SceneObject MoreGamesButton, SceneObject[] ScreensWithBack);

    /// <summary>
    /// Adds the classic menus to a built front end. The back keys of the screens are made first and the
    /// main menu's own handler last, so a screen takes a press before the menu opens the quit panel.
    /// </summary>
    public static Parts Build(FrontEnd front)
    {
        var canvas = front.Canvas;
        // Each of these screens must already contain a BackButton, since BackKeyFor throws on the
        // first one that does not and the build stops there.
        for (int i = 0; i < front.ScreensWithBack.Length; i++) BackKeyFor(front.ScreensWithBack[i]);

        var menuPanel = front.MainMenuPanel;
        var column = Broadside.Content.FrontEnd.FrontEndScene.MainMenuGroup(menuPanel, Broadside.Content.FrontEnd.FrontEndScene.MainMenuGroups.Column);
        var topLeft = Broadside.Content.FrontEnd.FrontEndScene.MainMenuGroup(menuPanel, Broadside.Content.FrontEnd.FrontEndScene.MainMenuGroups.TopLeft);
        var topRight = Broadside.Content.FrontEnd.FrontEndScene.MainMenuGroup(menuPanel, Broadside.Content.FrontEnd.FrontEndScene.MainMenuGroups.TopRight);
        var classicButton = Button(column, "ClassicButton", "CLASSIC MISSIONS", At.Center, Vector2.Zero, new Vector2(320f, 64f), color: TabColor);
        var share = Button(topLeft, "ShareButton", "SHARE", At.Center, Vector2.Zero, new Vector2(170f, 52f), color: TabColor, fontSize: 22f);
        share.OnClick.AddListener(share.Owner.AddComponent<shareGamesButtonScript>().OnClick);
        // On and off share one place: the stack gives it to whichever is shown.
        var soundOn = Button(topRight, "SoundOnButton", "SOUND ON", At.Center, Vector2.Zero, new Vector2(190f, 52f), color: TabColor, fontSize: 22f);
        var soundOff = Button(topRight, "SoundOffButton", "SOUND OFF", At.Center, Vector2.Zero, new Vector2(190f, 52f), color: GreyButton, fontSize: 22f);
        // Both sound scripts are given both buttons, and mainMenuScript gets the same pair further
        // down, so replacing either button means setting it in all three places.
        var on = soundOn.Owner.AddComponent<soundOnButtonScript>();
        on.soundON = soundOn.Owner;
        on.soundOFF = soundOff.Owner;
        soundOn.OnClick.AddListener(on.OnClick);
        var off = soundOff.Owner.AddComponent<soundoffButtonScript>();
        off.soundON = soundOn.Owner;
        off.soundOFF = soundOff.Owner;
        soundOff.OnClick.AddListener(off.OnClick);

        // The region controller, the menu script and Parts share this object, apart from the
        // panels on the canvas, so hiding a panel does not deactivate them. The controller is made
        // before the list because BuildMissionList fills in its fields.
        var menuObject = new SceneObject(canvas.Engine, "ClassicMainMenu");
        var regions = menuObject.AddComponent<UIcontroller>();
        var list = BuildMissionList(canvas, menuPanel, front.LoadingPanel, front.ShopPanel, regions, out var listParts);
        // Wired only after the list is built, because the script needs the list's panel as the
        // screen to go to.
        var play = classicButton.Owner.AddComponent<playButtonScript>();
        play.mainmenu = menuPanel;
        play.missionsSelectionMenu = list.Owner;
        classicButton.OnClick.AddListener(play.OnClick);

        var quit = BuildQuitMenu(canvas, menuPanel, classicButton.Owner, front.MoreGamesButton, share.Owner);

        // Comes after both panels are built because it refers to them, and by then the mission
        // list has also made its two back keys.
        var menu = menuObject.AddComponent<mainMenuScript>();
        menu.soundON = soundOn.Owner;
        menu.soundOFF = soundOff.Owner;
        menu.more_Button = front.MoreGamesButton;
        menu.shre_Button = share.Owner;
        menu.playButton = classicButton.Owner;
        menu.quitMenu = quit;
        menu.mainmenu = menuPanel;
        menu.missionsSelectionMenu = list.Owner;
        // The tabs are wired from listParts, and by now BuildMissionList has set every controller
        // field this class fills, so no tab can be pressed before its panels are known.
        WireRegionTabs(listParts, regions);

        // Added to the scene last, once every object it exposes exists; PartsOf searches the
        // engine for this component.
        var parts = menuObject.AddComponent<Parts>();
        parts.Menu = menu;
        parts.Regions = regions;
        parts.List = list;
        parts.Region3 = listParts.Region3List;
        parts.Missions = listParts.Missions;
        parts.Region1 = listParts.Region1;
        parts.Region2 = listParts.Region2;
        parts.Region3Panel = listParts.Region3Panel;
        parts.QuitMenu = quit;
        parts.MissionButtons = listParts.MissionButtons;
        parts.Region3Buttons = listParts.Region3Buttons;
        return parts;
    }

    /// <summary>Lets the back key press the screen's back button.</summary>
    public static void BackKeyFor(SceneObject screen, string button = "BackButton")
    {
        // The null check covers both a missing object and one without a UiButton. Throwing here
        // shows a misnamed button when the menus are built, instead of leaving a back key that has
        // nothing to press.
        var back = screen.Transform.FindDeep(button)?.Owner.GetComponent<UiButton>()
            ?? throw new InvalidOperationException($"{screen.Name} has no {button} for the back key.");
        screen.AddComponent<BackKeyButton>().button = back;
    }

    /// <summary>
    /// Carries what BuildMissionList made besides its return value. Tabs are used only for wiring;
    /// the other members are also copied to Parts.
    /// </summary>
    private sealed record ListParts(SceneObject Missions, SceneObject Region1, SceneObject Region2, SceneObject Region3Panel,
        CallLevel Region3List, SceneObject[] MissionButtons, SceneObject[] Region3Buttons, UiButton[] Tabs);

    /// <summary>
    /// Builds the list screen and leaves it hidden. The returned script's Owner is the screen's
    /// panel, which Build uses wherever it needs the screen itself. Most objects are made in the
    /// order their references require, so check what a step uses before moving it.
    /// </summary>
    private static lockedLevelScript BuildMissionList(SceneObject canvas, SceneObject menuPanel, SceneObject loading, SceneObject shop,
        UIcontroller regions, out ListParts parts)
    {
        var panel = Fill(canvas, lockedLevelScript.ObjectName);
        Overlay(panel, "Shade", new Vector4(0.01f, 0.03f, 0.06f, 0.78f));
        Caption(panel, "Title", "CLASSIC MISSIONS", 24f, 56f, 46f, AccentColor);
        var tabRow = Stack(panel, "Tabs", UiAxis.Horizontal, 20f);
        Rect(tabRow).Across(30f, 100f, 50f);
        // Index 0, 1 and 2 stand for regions 1, 2 and 3. WireRegionTabs and the highlight both
        // pick tabs by this position, so reordering the buttons would attach the wrong region.
        var tabs = new[]
        {
            Button(tabRow, "Region1Tab", "REGION 1", At.Center, Vector2.Zero, new Vector2(220f, 50f), color: TabColor, fontSize: 22f),
            Button(tabRow, "Region2Tab", "REGION 2", At.Center, Vector2.Zero, new Vector2(220f, 50f), color: TabColor, fontSize: 22f),
            Button(tabRow, "Region3Tab", "REGION 3", At.Center, Vector2.Zero, new Vector2(220f, 50f), color: TabColor, fontSize: 22f),
        };

        var list = panel.AddComponent<lockedLevelScript>();
        // Made before the buttons, which hook its Remember method. Its region3List is set later,
        // because BuildRegion3 needs this component first and only then returns that panel.
        var lastPlayed = panel.AddComponent<LastPlayedRegion>();
        lastPlayed.regions = regions;
        // One hint serves the covers of both the missions and the region-3 levels, so they all
        // write to the same line of text.
        var hint = panel.AddComponent<LockedTileHint>();
        // Under the tiles, above the bottom row of buttons.
        hint.line = Text(panel, "LockedHint", "", At.Bottom, new Vector2(0f, -110f), new Vector2(900f, 40f), 28f, color: AccentColor);
        hint.line.Owner.SetActive(false);
        var missions = MissionGrid(panel, "Missions", MissionSize);
        var buttons = new SceneObject[MissionCount];
        for (int n = 1; n <= MissionCount; n++)
        {
            // MissionEntry has already added the play handler, so Remember is the second listener
            // on the button.
            buttons[n - 1] = MissionEntry(missions, n, panel, menuPanel, loading);
            buttons[n - 1].GetComponent<UiButton>()!.OnClick.AddListener(lastPlayed.Remember);
            SetMission(list, n, buttons[n - 1]);
        }
        // The lock groups lie over the entries and go with them when the region-3 list takes their place.
        var region1 = LockGrid(missions, "Region1", MissionSize);
        var region2 = LockGrid(missions, "Region2", MissionSize);
        // One shorter than the mission count because mission 1 has no lock: mission 2 uses index 0
        // and mission 12 uses index 10.
        list.locks = new SceneObject[MissionCount - 1];
        // Every mission from 2 on gets two covers, one per region group. The region-1 cover goes
        // to the lock_m fields through SetMarker and the region-2 cover to the locks array.
        // Mission 5, for example, has lock_m5 and locks[3], and unlocking it in both regions means
        // dealing with both.
        for (int n = 2; n <= MissionCount; n++)
        {
            string answer = LockedTileHint.MissionText(n);
            SetMarker(list, n, LockMarker(region1, $"Lock{N(n)}", hint, answer));
            list.locks[n - 2] = LockMarker(region2, $"Region2Lock{N(n)}", hint, answer);
        }
        // Pressing locked mission 2 in region 1 tells the player what opens it.
        var gate = list.lock_m2!.AddComponent<mission2PlayScript>();
        // This object exists only because the loop above ran for mission 2, so the gate cannot be
        // set up before it.
        gate.lock_m2 = list.lock_m2;
        gate.textGUIStyle = new GuiStyle { FontSize = 26, Alignment = UiAlign.MiddleCenter, TextColor = AccentColor };
        // A second listener on this cover: LockMarker already added the one that shows the hint,
        // so a press runs both.
        list.lock_m2.GetComponent<UiButton>()!.OnClick.AddListener(gate.OnClick);
        // The controller starts on region 2, so its group is the one shown.
        region1.SetActive(false);

        var (region3Panel, region3, region3Buttons) = BuildRegion3(panel, hint, lastPlayed);
        // Closes the circle left open above: BuildRegion3 took lastPlayed for its buttons, and
        // lastPlayed now gets the panel that call produced.
        lastPlayed.region3List = region3Panel;

        var bottom = Stack(panel, "BottomButtons", UiAxis.Horizontal, 24f);
        Rect(bottom).Across(32f, -24f, 56f);
        var back = Button(bottom, "BackButton", "BACK", At.Center, Vector2.Zero, new Vector2(200f, 56f), color: GreyButton);
        var backScript = back.Owner.AddComponent<backButtonScript>();
        backScript.mainmenu = menuPanel;
        backScript.missionsSelectionMenu = panel;
        back.OnClick.AddListener(backScript.OnClick);
        list.back_btn = back.Owner;
        // The region-3 list's way back to the missions takes this place while that list is shown.
        Group(bottom, "Region3BackSlot", At.Center, Vector2.Zero, BottomMiddle);
        // The handler is bound to the list object, not to its panels, so levelSelection and
        // weaponSelection can still be set on the lines after it, before any press.
        Button(bottom, "ArmouryButton", "ARMOURY", At.Center, Vector2.Zero, new Vector2(200f, 56f), list.backToWeaponSelection, TabColor);
        list.levelSelection = panel;
        list.weaponSelection = shop;

        // Both fields get the mission grid and not the whole panel. The tabs, title and bottom row
        // are outside the grid, so they stay when it is hidden, while the lock groups inside it go
        // with it.
        regions.levelSelect = missions;
        regions.selectionPanel = missions;
        regions.region1 = region1;
        regions.region2 = region2;
        regions.Gunselection = shop;
        regions.MianGUi = menuPanel;
        regions.uiThree = region3Panel;
        parts = new ListParts(missions, region1, region2, region3Panel, region3, buttons, region3Buttons, tabs);
        var highlight = panel.AddComponent<RegionTabHighlight>();
        // Kept in region order like the tabs array, so position 2 is the region-3 tab.
        highlight.tabs = [tabs[0].Owner.GetComponent<UiImage>()!, tabs[1].Owner.GetComponent<UiImage>()!, tabs[2].Owner.GetComponent<UiImage>()!];
        highlight.region3List = region3Panel;
        highlight.chosen = ButtonColor;
        highlight.other = TabColor;
        // The back key goes from the region-3 list to the missions, and from the missions to the main menu.
        BackKeyFor(region3Panel, Region3Back);
        // The search runs through the whole panel, including the region-3 list nested in it. That
        // list calls its button MissionsButton and its spacer BackSlot, so BackButton means the
        // one in this screen's row.
        BackKeyFor(panel);
        // Hidden only after everything is wired; the CLASSIC MISSIONS button holds this panel as
        // the screen to open.
        panel.SetActive(false);
        return list;
    }

    /// <summary>
    /// Connects the three tabs and the region-3 list's own way back. The first two tabs have to
    /// close the region-3 list as well as choose a region, so they carry two listeners; the third
    /// only asks the controller for that list.
    /// </summary>
    private static void WireRegionTabs(ListParts parts, UIcontroller regions)
    {
        // Hides the region-3 list and nothing else; which missions then show is left to the
        // controller call added after it.
        void ToMissions() => parts.Region3Panel.SetActive(false);
        parts.Tabs[0].OnClick.AddListener(ToMissions);
        parts.Tabs[0].OnClick.AddListener(regions.Region1);
        parts.Tabs[1].OnClick.AddListener(ToMissions);
        parts.Tabs[1].OnClick.AddListener(regions.Region2);
        parts.Tabs[2].OnClick.AddListener(regions.CallUi3);
        // The lookup must find a button inside a hidden panel, as BuildRegion3 leaves it inactive.
        // A missing button would already have stopped the build in BackKeyFor, which searches for
        // the same name.
        var region3Back = parts.Region3Panel.Transform.FindDeep(Region3Back)!.Owner.GetComponent<UiButton>()!;
        region3Back.OnClick.AddListener(ToMissions);
        region3Back.OnClick.AddListener(regions.ShowSelection);
    }

    /// <summary>
    /// Builds the region-3 list as a child of the mission list, so it disappears with its parent,
    /// and returns it hidden together with its script and its level buttons.
    /// </summary>
    private static (SceneObject, CallLevel, SceneObject[]) BuildRegion3(SceneObject list, LockedTileHint hint, LastPlayedRegion lastPlayed)
    {
        var panel = Fill(list, "Region3");
        // At 78 high these cells are lower than a mission's 112, which makes LockMarker choose the
        // small badge. The same size must go to the buttons, the lock grid and the markers, or the
        // covers miss their entries.
        var cellSize = new Vector2(MissionSize.X, 78f);
        var area = MissionGrid(panel, "Levels", cellSize);
        var levels = panel.AddComponent<CallLevel>();
        levels.level3locks = new SceneObject[CallLevel.LevelCount - 1];
        var buttons = new SceneObject[CallLevel.LevelCount];
        // One handler per level, picked by select[n - 1], so level 1 takes the first. The array
        // needs at least CallLevel.LevelCount entries, or the loop below runs past its end.
        Action[] select =
        [
            levels.SelectedLevel3_1, levels.SelectedLevel3_2, levels.SelectedLevel3_3, levels.SelectedLevel3_4,
            levels.SelectedLevel3_5, levels.SelectedLevel3_6, levels.SelectedLevel3_7, levels.SelectedLevel3_8,
            levels.SelectedLevel3_9, levels.SelectedLevel3_10, levels.SelectedLevel3_11, levels.SelectedLevel3_12,
        ];
        for (int n = 1; n <= CallLevel.LevelCount; n++)
        {
            // The level's own select handler is handed over on creation, ahead of the shared
            // Load12 listener, so the choice of level is wired before the loading step.
            var button = Button(area, $"Level{N(n)}", $"LEVEL {N(n)}", At.Center, Vector2.Zero, cellSize, select[n - 1], fontSize: 28f);
            // Every region-3 level plays in the region-3 scene.
            button.OnClick.AddListener(levels.Load12);
            button.OnClick.AddListener(lastPlayed.Remember);
            buttons[n - 1] = button.Owner;
        }
        var locks = LockGrid(area, "Locks", cellSize);
        // Level 1 stays open, so level n is stored at n - 2: level 2 at index 0. The cell size is
        // passed because LockMarker would otherwise use the larger mission size.
        for (int n = 2; n <= CallLevel.LevelCount; n++) levels.level3locks[n - 2] = LockMarker(locks, $"Level3Lock{N(n)}", hint, LockedTileHint.LevelText(n), cellSize);
        // The list's own bottom row again, so the button lands in the place the row keeps for it.
        var bottom = Stack(panel, "BottomButtons", UiAxis.Horizontal, 24f);
        Rect(bottom).Across(32f, -24f, 56f);
        // Empty slots on both sides match the BACK and ARMOURY buttons of the row below. Both rows
        // are 200, 220 and 200 wide with gaps of 24, 668 in total, so MISSIONS lands exactly in
        // the middle slot. Change a width in one row and it must change in the other.
        Group(bottom, "BackSlot", At.Center, Vector2.Zero, new Vector2(200f, 56f));
        Button(bottom, Region3Back, "MISSIONS", At.Center, Vector2.Zero, BottomMiddle, color: GreyButton, fontSize: 22f);
        Group(bottom, "ArmourySlot", At.Center, Vector2.Zero, new Vector2(200f, 56f));
        panel.SetActive(false);
        return (panel, levels, buttons);
    }

    /// <summary>
    /// Makes one mission tile and connects its play script. The script receives the whole list
    /// panel, not the grid, along with the main menu and the loading panel.
    /// </summary>
    private static SceneObject MissionEntry(SceneObject missions, int n, SceneObject list, SceneObject menuPanel, SceneObject loading)
    {
        // The button's own label stays empty because the caption and number are separate texts.
        // Neither takes presses, so a press on them reaches the button underneath.
        var button = Button(missions, $"Mission{N(n)}", "", At.Center, Vector2.Zero, MissionSize);
        Text(button.Owner, "Caption", "MISSION", At.Top, new Vector2(0f, 14f), new Vector2(MissionSize.X, 30f), 22f).RaycastTarget = false;
        Text(button.Owner, "Number", N(n), At.Center, new Vector2(0f, 14f), new Vector2(MissionSize.X, 60f), 52f).RaycastTarget = false;
        // PlayButton returns the common base type, so these three panels are set the same way for
        // every mission.
        var play = PlayButton(button.Owner, n);
        play.missionSelectionMenu = list;
        play.mainMenu = menuPanel;
        play.loading = loading;
        button.OnClick.AddListener(play.OnClick);
        return button.Owner;
    }

    /// <summary>The play button of mission n: mission 12 plays in "Scene13", the region-3 levels have "Scene12".</summary>
    private static MissionPlayButton PlayButton(SceneObject obj, int n) => n switch
    {
        1 => obj.AddComponent<mission1PlayScript>(),
        2 => obj.AddComponent<mission2PlayYar>(),
        3 => obj.AddComponent<mission3PlayYar>(),
        4 => obj.AddComponent<Mission4Play>(),
        5 => obj.AddComponent<Mission5Play>(),
        6 => obj.AddComponent<Mission6Play>(),
        7 => obj.AddComponent<Mission7Play>(),
        8 => obj.AddComponent<Mission8Play>(),
        9 => obj.AddComponent<Mission9Play>(),
        10 => obj.AddComponent<Mission10Play>(),
        11 => obj.AddComponent<Mission11Play>(),
        12 => obj.AddComponent<Mission12Play>(),
        _ => throw new ArgumentOutOfRangeException(nameof(n)),
    };

    /// <summary>The area the entries of a list fill, in reading order, as many to a row as fit.</summary>
    private static SceneObject MissionGrid(SceneObject parent, string name, Vector2 cell)
    {
        // With four to a row, twelve missions make three rows, 1134 wide (4 x 270 and 3 gaps of
        // 18) and 372 high (3 x 112 and 2 gaps). A narrower area gives fewer columns and more
        // rows.
        var grid = Grid(parent, name, cell, MissionGap, maxColumns: 4);
        Rect(grid.Owner).Inset(30f, 170f, 30f, 100f);
        return grid.Owner;
    }

    /// <summary>
    /// The covers of a list, over the area its entries fill and laid out by the same rule, so each lies on
    /// its entry; the first entry is never locked and keeps an empty place, and an opened lock keeps its place.
    /// </summary>
    private static SceneObject LockGrid(SceneObject entries, string name, Vector2 cell)
    {
        // The entries object must be one made by MissionGrid, since the spacing and column limit
        // are read from its grid. A change to that layout therefore carries over to the covers;
        // only the cell size is passed separately and has to match.
        var source = entries.GetComponent<UiGrid>()!;
        var grid = Grid(entries, name, cell, source.Spacing, source.MaxColumns);
        // Without this, hiding the cover of mission 2 would move the next one up, and the lock of
        // mission 3 would lie on mission 2.
        grid.KeepHiddenPlaces = true;
        // Fills the first cell, so the first real cover, for entry 2, falls on the second entry.
        Group(grid.Owner, "Open", At.Center, Vector2.Zero, cell);
        return grid.Owner;
    }

    /// <summary>A shade over an entry that takes the press, so a locked mission cannot be started, and answers it with what opens the entry.</summary>
    private static SceneObject LockMarker(SceneObject group, string name, LockedTileHint hint, string answer, Vector2? size = null)
    {
        var cell = size ?? MissionSize;
        var marker = Panel(group, name, At.Center, Vector2.Zero, cell, LockColor);
        // Each cover keeps its own answer text, while all of them share the hint they were given.
        marker.AddComponent<UiButton>().OnClick.AddListener(() => hint.Show(answer));
        // In the corner, small enough in a short cell, so the number under the shade still reads.
        bool shortCell = cell.Y < MissionSize.Y;
        // A region-3 cell, 78 high, gets a 72 by 20 badge in the top right corner; a mission tile,
        // 112 high, gets 100 by 28 at the bottom right.
        var badgeSize = shortCell ? new Vector2(72f, 20f) : new Vector2(100f, 28f);
        var badge = Panel(marker, "Badge", shortCell ? At.TopRight : At.BottomRight, shortCell ? new Vector2(-6f, 6f) : new Vector2(-8f, -8f), badgeSize, LockBadge);
        // The badge lets presses through to the cover, so touching the word LOCKED still shows the
        // hint.
        badge.GetComponent<UiImage>()!.RaycastTarget = false;
        // The text size follows the badge height: 13 for the small badge and 18.2 for the large
        // one.
        Text(badge, "Label", "LOCKED", At.Center, Vector2.Zero, badgeSize, badgeSize.Y * 0.65f).RaycastTarget = false;
        return marker;
    }

    /// <summary>
    /// Builds the quit question over the whole canvas and leaves it hidden. Build passes the
    /// returned panel to mainMenuScript as its quitMenu.
    /// </summary>
    private static SceneObject BuildQuitMenu(SceneObject canvas, SceneObject menuPanel, SceneObject play, SceneObject more, SceneObject share)
    {
        var quit = Fill(canvas, "QuitMenu");
        quit.AddComponent<UiImage>().Color = new Vector4(0f, 0f, 0f, 0.6f);
        var card = Panel(quit, "Card", At.Center, Vector2.Zero, new Vector2(560f, 280f));
        Text(card, "Title", "QUIT BROADSIDE?", At.Top, new Vector2(0f, 30f), new Vector2(500f, 56f), 42f, color: AccentColor);
        Text(card, "Body", "Your progress is saved.", At.Top, new Vector2(0f, 100f), new Vector2(500f, 40f), 26f);
        var yes = card.AddComponent<YesButtonScript>();
        Button(card, "YesButton", "YES", At.Bottom, new Vector2(-130f, -36f), new Vector2(200f, 64f), yes.OnClick, fontSize: 30f);
        // Unlike the YES script, this one is given objects to work on: the panel, the main menu
        // and three of its buttons. Build gives the same objects to mainMenuScript, so both
        // scripts must keep pointing at the same ones.
        var no = card.AddComponent<NoButtonScript>();
        no.quitMenu = quit;
        no.mainMenu = menuPanel;
        no.playButton = play;
        no.more_Button = more;
        no.share_Button = share;
        Button(card, "NoButton", "NO", At.Bottom, new Vector2(130f, -36f), new Vector2(200f, 64f), no.OnClick, GreyButton, 30f);
        quit.SetActive(false);
        return quit;
    }

    /// <summary>
    /// The invariant culture keeps object names such as Mission12 and Lock3 independent of the
    /// player's regional settings.
    /// </summary>
    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The script has one field per mission instead of an array, hence the switch. A number outside
    /// 1 to 12 is ignored here, whereas PlayButton throws for it.
    /// </summary>
    private static void SetMission(lockedLevelScript list, int n, SceneObject entry)
    {
        switch (n)
        {
            case 1: list.mission1 = entry; break;
            case 2: list.mission2 = entry; break;
            case 3: list.mission3 = entry; break;
            case 4: list.mission4 = entry; break;
            case 5: list.mission5 = entry; break;
            case 6: list.mission6 = entry; break;
            case 7: list.mission7 = entry; break;
            case 8: list.mission8 = entry; break;
            case 9: list.mission9 = entry; break;
            case 10: list.mission10 = entry; break;
            case 11: list.mission11 = entry; break;
            case 12: list.mission12 = entry; break;
        }
    }

    /// <summary>
    /// Stores only the region-1 covers; those of region 2 go into list.locks. There is no case for
    /// 1, because the first mission has no cover, and the caller starts at 2.
    /// </summary>
    private static void SetMarker(lockedLevelScript list, int n, SceneObject marker)
    {
        switch (n)
        {
            case 2: list.lock_m2 = marker; break;
            case 3: list.lock_m3 = marker; break;
            case 4: list.lock_m4 = marker; break;
            case 5: list.lock_m5 = marker; break;
            case 6: list.lock_m6 = marker; break;
            case 7: list.lock_m7 = marker; break;
            case 8: list.lock_m8 = marker; break;
            case 9: list.lock_m9 = marker; break;
            case 10: list.lock_m10 = marker; break;
            case 11: list.lock_m11 = marker; break;
            case 12: list.lock_m12 = marker; break;
        }
    }
}
