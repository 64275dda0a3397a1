/*
 * Checks when CPUpdateManager raises redownload, given the stored day of the month (weeklyUpdate),
 * a stored counter (DailyCounter) and today's date. Make builds the component in a menu scene and
 * leaves disposal of the world to the test. Each test writes the two keys, replaces the today
 * delegate with a fixed date and calls CheckForDayUpdate itself.
 */
using Broadside.Game.Progress;
using Broadside.Game.Services;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Storage;

namespace Broadside.Game.Tests.Services;

public sealed class CPUpdateManagerTests
{
    private static (GameTestWorld World, CPUpdateManager Updates, List<int> Raised) Make()
    {
        var world = new GameTestWorld();
        CPUpdateManager updates = null!;
        world.LoadScene("Menu", () => updates = new SceneObject("Kit").AddComponent<CPUpdateManager>());
        var raised = new List<int>();
        // The listener reads date during the event, so the list also shows that date was already
        // set when the event was raised.
        updates.redownload.AddListener(() => raised.Add(updates.date));
        return (world, updates, raised);
    }

    /// <summary>
    /// The event needs a gap of at least 7 between stored day and today: 3 to 10 raises it, 3 to 9
    /// does not. Raising stores today's day and adds one to the counter, which goes from 6 to 0. A
    /// stored day equal to the length of the current month is first set to 0, so 31 raises on 7
    /// March but stays 31 in April.
    /// </summary>
    public static TheoryData<int?, int, int, int, int, bool, int, int> Calendar => new()
    {
        // stored weeklyUpdate (null: first check), stored DailyCounter, today y/m/d, raised?, weeklyUpdate after, DailyCounter after
        { null, 0, 2026, 5, 14, false, 14, 0 },
        { 3, 0, 2026, 5, 10, true, 10, 1 },
        { 3, 0, 2026, 5, 9, false, 3, 0 },
        { 10, 2, 2026, 5, 10, false, 10, 2 },
        { 20, 2, 2026, 6, 2, false, 20, 2 },
        { 6, 6, 2026, 5, 13, true, 13, 0 },
        // A download on the last day of this month starts the count again from 0 (and is at once 7 days "old").
        { 31, 0, 2026, 1, 31, true, 31, 1 },
        { 31, 0, 2026, 3, 5, false, 0, 0 },
        { 31, 0, 2026, 3, 7, true, 7, 1 },
        { 30, 0, 2026, 4, 10, true, 10, 1 },
        { 30, 0, 2026, 5, 10, false, 30, 0 },
        { 31, 0, 2026, 4, 20, false, 31, 0 },
        { 28, 0, 2026, 2, 20, true, 20, 1 },
        { 29, 0, 2028, 2, 10, true, 10, 1 },
    };

    [Theory]
    [MemberData(nameof(Calendar))]
    public void The_update_check_follows_the_calendar(int? weekly, int counter, int y, int m, int d, bool raised, int weeklyAfter, int counterAfter)
    {
        var (world, updates, seen) = Make();
        using var _ = world;
        // With null neither key is written, so the check meets an empty store as on a first run.
        if (weekly is { } w)
        {
            StoredKeys.weeklyUpdate.Write(w);
            StoredKeys.DailyCounter.Write(counter);
        }
        updates.today = () => new DateTime(y, m, d, 12, 0, 0);

        updates.CheckForDayUpdate();

        Assert.Equal(raised ? [d] : [], seen);
        Assert.Equal(weeklyAfter, StoredKeys.weeklyUpdate.Read());
        // Read gives 0 for an absent counter too, so only Exists shows that the check wrote it.
        Assert.True(StoredKeys.DailyCounter.Exists);
        Assert.Equal(counterAfter, StoredKeys.DailyCounter.Read());
        Assert.Equal(d, updates.date);
        Assert.Equal(m, updates.month);
    }

    [Fact]
    public void A_download_on_day_25_is_never_refreshed_by_a_later_month()
    {
        var (world, updates, seen) = Make();
        using var _ = world;
        // From 25 a gap of 7 would need day 32, and no month is 25 days long, so neither the event
        // nor the reset to 0 can happen.
        StoredKeys.weeklyUpdate.Write(25);
        StoredKeys.DailyCounter.Write(0);
        for (var day = new DateTime(2026, 6, 1); day.Year == 2026; day = day.AddDays(1))
        {
            // A for loop has one variable for all its rounds; the copy gives each lambda its own
            // day.
            var today = day;
            updates.today = () => today;
            updates.CheckForDayUpdate();
        }
        Assert.Empty(seen);
        Assert.Equal(25, StoredKeys.weeklyUpdate.Read());
    }

    [Fact]
    public void Raising_the_counter_flushes_the_store()
    {
        var (world, updates, _) = Make();
        using var w = world;
        var folder = Directory.CreateTempSubdirectory("broadside-cp-store-");
        try
        {
            using var store = SettingsStore.Open(folder.FullName);
            SettingsStore.Current = store;
            StoredKeys.weeklyUpdate.Write(1);
            StoredKeys.DailyCounter.Write(3);
            // The writes above did not flush by themselves, so the flush seen below comes from the
            // check. The gap from 1 to 9 is 8, which raises the counter from 3 to 4.
            Assert.True(store.HasUnflushedChanges);
            updates.today = () => new DateTime(2026, 5, 9);

            updates.CheckForDayUpdate();

            // The day written after the flush is left to the store's own timer; the counter is on disk now.
            using var reopened = SettingsStore.Open(folder.FullName);
            Assert.Equal(4, reopened.GetInt(StoredKeys.DailyCounter.Name));
        }
        finally
        {
            // Both stores are disposed as the try block ends, before this runs, so they are closed
            // when the folder is deleted.
            SettingsStore.Current = world.Store;
            folder.Delete(recursive: true);
        }
    }
}
