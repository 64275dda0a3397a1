/*
 * Tests how the mission list turns stored progress into lock markers. OpenList only builds the
 * list, so a test sets the region and the keys first, opens it, then steps a frame for the list to
 * act. Region 1 reads one key per mission, frame after frame, while region 2 uses the number in
 * Unlock2 to hide its own row of markers.
 */
using Broadside.Game.Menus;
using Broadside.Game.Progress;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Tests.ClassicMenus;

public sealed class MissionListTests : ClassicWorld
{
    private lockedLevelScript list = null!;

    /// <summary>The list with its twelve entries, the region-1 markers of missions 9 to 12 hidden by the scene, and eleven region-2 markers.</summary>
    private void OpenList()
    {
        Open("MainMenu", () =>
        {
            var panel = Shown(lockedLevelScript.ObjectName);
            list = panel.AddComponent<lockedLevelScript>();
            var fields = typeof(lockedLevelScript);
            for (int n = 1; n <= 12; n++)
            {
                // Fields are found by name through reflection, so renaming a missionN or lock_mN
                // field breaks this at run time, not at compile time. Entries start hidden, so a
                // test that finds one active knows the list showed it.
                fields.GetField($"mission{n}")!.SetValue(list, Hidden($"Mission{n}", panel));
                if (n >= 2) fields.GetField($"lock_m{n}")!.SetValue(list, Hidden($"Lock{n}", panel));
            }
            list.back_btn = Hidden("Back", panel);
            list.locks = new SceneObject[11];
            for (int i = 0; i < list.locks.Length; i++) list.locks[i] = Shown($"Region2Lock{i}", panel);
        });
    }

    /// <summary>
    /// The list logs each opened marker as a bare number; keeping only messages that parse as
    /// integers drops other log lines.
    /// </summary>
    private List<string> LoggedIndexes() => Messages().FindAll(m => int.TryParse(m, out _));

    private bool Locked(int mission) => list.Marker(mission)!.ActiveSelf;

    [Fact]
    public void First_start_in_region_1_creates_Unlock2_and_keeps_missions_2_to_8_locked()
    {
        UIcontroller.SelectedRegion = 1;
        OpenList();
        Engine.Step(1);

        Assert.Equal(0, StoredKeys.Unlock2.Read());
        Assert.True(StoredKeys.Unlock2.Exists);
        for (int n = 2; n <= 8; n++)
        {
            Assert.True(list.Mission(n)!.ActiveSelf);
            Assert.True(Locked(n), $"mission {n}");
        }
        // Without a key, these four markers stay as the scene left them, unlike 2 to 8, which the
        // list shows.
        for (int n = 9; n <= 12; n++) Assert.False(Locked(n), $"mission {n} keeps its scene state");
        Assert.True(list.back_btn!.ActiveSelf);
    }

    [Theory]
    [InlineData(3, "true", false)]
    [InlineData(4, "false", true)]
    [InlineData(5, "yes", true)]
    [InlineData(9, "false", true)]
    [InlineData(12, "true", false)]
    public void In_region_1_the_keys_set_the_markers_from_the_first_frame(int mission, string value, bool locked)
    {
        UIcontroller.SelectedRegion = 1;
        // Only the exact text "true" opens a mission, so "yes" locks. A stored "false" shows the
        // marker of mission 9, which a missing key would leave hidden.
        StoredKeys.MissionOn(mission).Write(value);
        OpenList();
        Engine.Step(1);
        Assert.Equal(locked, Locked(mission));
    }

    [Fact]
    public void A_key_opened_while_the_list_is_shown_opens_the_mission_in_the_next_frame()
    {
        UIcontroller.SelectedRegion = 1;
        OpenList();
        Engine.Step(1);
        StoredKeys.MissionOn(2).WriteFlag(true);
        Engine.Step(1);
        Assert.False(Locked(2));
    }

    [Fact]
    public void Unlock2_of_4_in_region_2_removes_four_markers_and_logs_them()
    {
        UIcontroller.SelectedRegion = 2;
        StoredKeys.Unlock2.Write(4);
        OpenList();
        Engine.Step(1);

        for (int i = 0; i < list.locks.Length; i++) Assert.Equal(i >= 4, list.locks[i].ActiveSelf);
        // Region 2 shows every region-1 marker and leaves them shown, whatever the region-1 keys say.
        StoredKeys.MissionOn(3).WriteFlag(true);
        // Three frames have now run, yet each index may appear in the log only once, so opening
        // must not repeat per frame.
        Engine.Step(2);
        for (int n = 2; n <= 12; n++) Assert.True(Locked(n), $"mission {n}");
        Assert.Equal(["0", "1", "2", "3"], LoggedIndexes());
    }

    [Fact]
    public void Unlock2_past_the_last_marker_opens_every_marker_and_no_more()
    {
        UIcontroller.SelectedRegion = 2;
        // 14 is more than the eleven markers, so the loop over them has to stop at the array's
        // end; the log count confirms it.
        StoredKeys.Unlock2.Write(14);
        OpenList();
        Engine.Step(1);
        Assert.All(list.locks, marker => Assert.False(marker.ActiveSelf));
        Assert.Equal(11, LoggedIndexes().Count);
    }
}
