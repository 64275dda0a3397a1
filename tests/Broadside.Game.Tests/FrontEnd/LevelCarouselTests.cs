/*
 * Drives a LevelSelectionManager, built by hand inside a scene named MainMenu, and checks its
 * pages, its locks and the keys it stores. OpenCarousel builds the arrows, panels and entries and
 * runs one frame, after which the tests call the carousel's methods directly. Values that start-up
 * must read, such as unlocklevel, are therefore written before OpenCarousel, while LevelToLoad is
 * written after it when it has to survive, because start-up sets it to 0. IsOpen is the shared
 * check that an entry's flag, button and lock image agree.
 */
using Broadside.Game.Menus;
using Broadside.Game.Progress;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;

namespace Broadside.Game.Tests.FrontEnd;

public sealed class LevelCarouselTests : GameTestWorld
{
    private LevelSelectionManager carousel = null!;
    private SceneObject nextArrow = null!, previousArrow = null!, lockedPanel = null!, unlockPanel = null!;

    /// <summary>
    /// Builds each entry locked with a dead button, so an entry found open later was opened by the
    /// carousel. The fields are filled before the frame step, so the component has its first frame
    /// with everything in place.
    /// </summary>
    private void OpenCarousel(int entries = 10)
    {
        // The tests look for a load request to Scene1, so the name needs a registered scene behind
        // it.
        if (!Engine.Scenes.IsRegistered("Scene1")) Engine.Scenes.Register("Scene1", _ => new SceneObject("MissionRoot"));
        LoadScene("MainMenu", () =>
        {
            var screen = new SceneObject("LevelSelection");
            carousel = screen.AddComponent<LevelSelectionManager>();
            nextArrow = new SceneObject("Next", screen);
            previousArrow = new SceneObject("Previous", screen);
            previousArrow.SetActive(false);
            lockedPanel = new SceneObject("Locked", screen);
            lockedPanel.SetActive(false);
            unlockPanel = new SceneObject("UnlockNext", screen);
            carousel.nextArrow = nextArrow;
            carousel.previousArrow = previousArrow;
            carousel.levelLockedPanel = lockedPanel;
            carousel.unlockNextLevelPanel = unlockPanel;
            carousel.controller = new levelcontrol[entries];
            for (int i = 0; i < entries; i++)
            {
                var page = new SceneObject($"Page{i}", screen);
                // Only page 0 starts visible, which matches a carousel that begins at Count 0.
                page.SetActive(i == 0);
                var buttonObject = new SceneObject($"Button{i}", page);
                buttonObject.AddComponent<UiButton>().Interactable = false;
                var lockImage = new SceneObject("Lock", buttonObject).AddComponent<UiImage>();
                carousel.controller[i] = new levelcontrol { islock = true, lockImage = lockImage, levelObject = page };
            }
        });
        Engine.Step(1);
    }

    /// <summary>
    /// Returns the negated lock flag, after asserting that the button is live exactly when the
    /// entry is open and the lock image enabled exactly when it is not. The button is found as the
    /// parent of the image's object. Enabled belongs to the image alone; whether its object is
    /// active is a separate matter that tests check themselves.
    /// </summary>
    private bool IsOpen(int i)
    {
        var entry = carousel.controller[i];
        bool open = !entry.islock;
        Assert.Equal(open, entry.lockImage!.Owner.Parent!.GetComponent<UiButton>()!.Interactable);
        Assert.Equal(!open, entry.lockImage.Enabled);
        return open;
    }

    /// <summary>
    /// With nothing stored only level 0 opens; a stored 3 opens levels 0 to 3. LevelToLoad begins
    /// at 6 so that reading 0 afterwards proves start-up reset it.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 3)]
    public void At_start_levels_0_to_unlocklevel_open_and_LevelToLoad_is_0(bool stored, int unlocked)
    {
        if (stored) StoredKeys.unlocklevel.Write(unlocked);
        StoredKeys.LevelToLoad.Write(6);

        OpenCarousel();

        Assert.Equal(0, StoredKeys.LevelToLoad.Read());
        for (int i = 0; i < 10; i++)
        {
            Assert.Equal(i <= unlocked, IsOpen(i));
            Assert.Equal(i > unlocked, carousel.controller[i].lockImage!.Owner.ActiveSelf);
        }
    }

    /// <summary>
    /// There are ten entries, yet the arrows stop at page 4, so pages 5 to 9 are out of their
    /// reach.
    /// </summary>
    [Fact]
    public void The_arrows_move_between_pages_0_and_4()
    {
        OpenCarousel();
        carousel.ArrowPrev();
        Assert.Equal(0, carousel.Count);

        // Press 4 reaches page 4 and hides the next arrow; press 5 must change nothing, since
        // Min(5, 4) is still 4.
        for (int press = 1; press <= 5; press++)
        {
            carousel.ArrowNext();
            Assert.Equal(Math.Min(press, 4), carousel.Count);
            Assert.Equal(press < 4, nextArrow.ActiveSelf);
        }
        Assert.Equal(4, StoredKeys.LevelToLoad.Read());
        Assert.True(previousArrow.ActiveSelf);
        for (int i = 0; i < 10; i++) Assert.Equal(i == 4, carousel.controller[i].levelObject!.ActiveSelf);

        for (int press = 0; press < 4; press++) carousel.ArrowPrev();
        Assert.Equal(0, carousel.Count);
        Assert.False(previousArrow.ActiveSelf);
        Assert.True(nextArrow.ActiveSelf);
        Assert.Equal(0, StoredKeys.LevelToLoad.Read());
        Assert.True(carousel.controller[0].levelObject!.ActiveSelf);
    }

    [Fact]
    public void A_locked_level_shows_the_locked_panel_and_an_open_one_loads_the_mission()
    {
        OpenCarousel();

        carousel.OnLevelClick(2);
        Assert.True(lockedPanel.ActiveSelf);
        // The choice is stored even though the level is locked; only the scene request is held
        // back.
        Assert.Equal(2, StoredKeys.LevelToLoad.Read());
        Assert.Null(Engine.Scenes.PendingLoad);

        carousel.OnOK();
        Assert.False(lockedPanel.ActiveSelf);

        carousel.OnLevelClick(0);
        // No frame has run since the click, so the request is still pending and can be read here.
        Assert.Equal("Scene1", Engine.Scenes.PendingLoad);
        Assert.True(Capture.Contains("load the level : 0"));
    }

    [Fact]
    public void The_level_the_carousel_starts_is_the_one_the_mission_builds()
    {
        StoredKeys.unlocklevel.Write(9);
        OpenCarousel();
        var manager = new SceneObject(Engine, "GameManagerT20").AddComponent<GameManagerT20>();
        // Starting from 2 makes the change to 7 visible.
        manager.levelNo = 2;
        GameManagerT20.Instance = manager;

        carousel.OnLevelClick(7);
        Assert.Equal(7, manager.levelNo);

        // A locked choice leaves the manager's level alone.
        StoredKeys.unlocklevel.Write(0);
        // Entry 8 was opened by the stored 9, so lowering the key is not relied on alone; the
        // entry's own flag is set too.
        carousel.controller[8].islock = true;
        carousel.OnLevelClick(8);
        Assert.Equal(7, manager.levelNo);
    }

    [Fact]
    public void UnlockLevel_opens_one_more_and_leaves_the_lock_objects_up()
    {
        StoredKeys.unlocklevel.Write(2);
        OpenCarousel();

        carousel.UnlockLevel();

        Assert.Equal(3, StoredKeys.unlocklevel.Read());
        Assert.False(unlockPanel.ActiveSelf);
        for (int i = 0; i < 10; i++) Assert.Equal(i <= 3, IsOpen(i));
        // The image is disabled but its object stays active, unlike at start-up or after
        // UnlockLevels.
        Assert.True(carousel.controller[3].lockImage!.Owner.ActiveSelf);
    }

    [Fact]
    public void UnlockLevels_opens_all_ten()
    {
        OpenCarousel();

        carousel.UnlockLevels();

        // The key holds the highest open index, so ten open levels are stored as 9.
        Assert.Equal(9, StoredKeys.unlocklevel.Read());
        for (int i = 0; i < 10; i++)
        {
            Assert.True(IsOpen(i));
            Assert.False(carousel.controller[i].lockImage!.Owner.ActiveSelf);
        }
    }

    [Fact]
    public void A_level_number_past_the_last_entry_counts_as_locked()
    {
        OpenCarousel(entries: 3);
        // Three entries have indexes 0 to 2, so 7 has none. Next takes no argument and works from
        // this key.
        StoredKeys.LevelToLoad.Write(7);

        carousel.Next();

        Assert.True(lockedPanel.ActiveSelf);
        Assert.Null(Engine.Scenes.PendingLoad);
    }
}
