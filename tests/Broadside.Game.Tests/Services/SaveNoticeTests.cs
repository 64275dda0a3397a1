/*
 * Checks that the player is told once when progress cannot be saved, and is told nothing when
 * saving works. The SaveNotice component takes its store from the static SettingsStore.Current, so
 * each test sets that before the component is made. The tests then tick the engine and read the
 * notice's text, the draw list and the captured log.
 */
using Broadside.Game.Services;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Storage;
using Broadside.Runtime.UI;
using Broadside.TestSupport;

namespace Broadside.Game.Tests.Services;

public sealed class SaveNoticeTests : GameTestWorld
{
    private const float Frame = 1f / 60f;
    private readonly TempFolder folder = new();

    private bool Shown(string part)
    {
        foreach (var command in Engine.System<UiSystem>().DrawList.Commands)
            if (command.Text is { } text && text.Contains(part, StringComparison.Ordinal)) return true;
        return false;
    }

    [Fact]
    public void A_store_that_cannot_be_saved_is_told_on_screen_once_with_the_reason_also_while_paused()
    {
        // The data folder would have to be made inside a file: nothing can be saved there.
        File.WriteAllText(folder.File("a-file"), "");
        using var store = SettingsStore.Open(Path.Combine(folder.File("a-file"), "data"));
        SettingsStore.Current = store;
        Engine.System<UiSystem>();
        SaveNotice notice = null!;
        Engine.Batch(() => notice = new SceneObject(Engine, "SaveNotice").AddComponent<SaveNotice>());
        Engine.Clock.TimeScale = 0f;

        // The test has written no value yet, so a store that cannot save is reported before any
        // progress is lost.
        Engine.Tick(Frame);
        Assert.StartsWith("Progress cannot be saved: ", notice.Showing);
        Assert.True(Shown("Progress cannot be saved: "));

        // 660 ticks make 11 seconds, and with TimeScale at 0 the notice has to time itself by
        // unscaled time.
        for (int i = 0; i < 60 * 11; i++) Engine.Tick(Frame);
        Assert.Null(notice.Showing);
        // Every later failed write is logged, but the player has been told.
        store.SetInt("coins", 5);
        store.Flush();
        Engine.Tick(Frame);
        Assert.Null(notice.Showing);
        // The log covers the whole run, so a second notice that came and went between the checks
        // would be caught as well.
        Assert.Equal(1, Capture.Lines.Count(l => l.Message.StartsWith("Told the player: Progress cannot be saved", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_store_that_saves_shows_nothing()
    {
        using var store = SettingsStore.Open(folder.Path);
        SettingsStore.Current = store;
        SaveNotice notice = null!;
        Engine.Batch(() => notice = new SceneObject(Engine, "SaveNotice").AddComponent<SaveNotice>());
        store.SetInt("coins", 5);
        // Proves that a write really succeeded, so the missing notice below does not just mean
        // that nothing was tried.
        Assert.True(store.Flush());

        Engine.Tick(Frame);

        Assert.Null(notice.Showing);
    }

    public override void Dispose()
    {
        // The store is closed when its test method ends, which is before this deletes the folder
        // it writes to.
        folder.Dispose();
        base.Dispose();
    }
}
