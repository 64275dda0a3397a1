using Broadside.Game.Progress;
using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;

namespace Broadside.Game.Services;

/// <summary>Decides from the device's calendar when the stored cross-promotion archive is due for a fresh download.</summary>
public sealed class CPUpdateManager : Behaviour
{
    /// <summary>Raised when the stored archive is due for a fresh download; the scene binds its listener.</summary>
    public UiEvent redownload = new();
    public int date;
    public int month;

    /// <summary>The device's local date; tests put their own calendar here.</summary>
    public Func<DateTime> today = static () => DateTime.Now;

    private const int DaysBetweenDownloads = 7;
    private const int CounterCycle = 7;
    private const int LastDayOfAMonth = 31;

    /// <summary>Reads today's date and, once the keys exist, runs the month-end reset and the weekly check.</summary>
    public void CheckForDayUpdate()
    {
        var now = today();
        date = now.Day;
        month = now.Month;
        if (StoredKeys.DailyCounter.Exists)
        {
            CheckMonthChange();
            CheckForUpdate();
        }
        else
        {
            StoredKeys.DailyCounter.Write(0);
            StoredKeys.weeklyUpdate.Write(date);
        }
    }

    /// <summary>A last download on the final day of this month would never be 7 days behind: start the count again from 0.</summary>
    public void CheckMonthChange()
    {
        if (month is < 1 or > 12) return;
        int last = StoredKeys.weeklyUpdate.ReadWithin(0, LastDayOfAMonth);
        bool monthEnd = month == 2 ? last is 28 or 29 : last == DaysIn(month);
        if (monthEnd) StoredKeys.weeklyUpdate.Write(0);
    }

    /// <summary>Fetches again when today is at least 7 days of the month after the last download.</summary>
    public void CheckForUpdate()
    {
        int last = StoredKeys.weeklyUpdate.ReadWithin(0, LastDayOfAMonth);
        if (date == last) return;
        if (date - last >= DaysBetweenDownloads)
        {
            RedownloadFile();
            StoredKeys.weeklyUpdate.Write(date);
        }
    }

    public void RedownloadFile()
    {
        redownload.Invoke();
        UpdateDailyCounter();
    }

    public void UpdateDailyCounter()
    {
        StoredKeys.DailyCounter.Write((StoredKeys.DailyCounter.ReadWithin(0, CounterCycle - 1) + 1) % CounterCycle);
        StoredKeys.Store.Flush();
    }

    private static int DaysIn(int month) => month switch
    {
        4 or 6 or 9 or 11 => 30,
        _ => 31,
    };
}
