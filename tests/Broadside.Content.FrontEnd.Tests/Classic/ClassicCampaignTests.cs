using Broadside.Game.Progress;
using Xunit.Abstractions;

namespace Broadside.Content.Tests.Classic;

/// <summary>
/// Regions 1 and 2 of the classic campaign as a player goes through them from the main menu's classic
/// missions, and the store each leaves on disk for the region after it.
/// </summary>
public sealed class ClassicCampaignTests(ITestOutputHelper output) : ClassicCampaign(output)
{
    /// <summary>The keys a region 1 or region 2 run leaves, besides the classic list's own.</summary>
    private static List<string> MissionRunKeys()
    {
        var keys = ClassicListKeys();
        // The save document and the coins the kills brought.
        keys.Add(StoredKeys.GameState.Name);
        keys.Add(StoredKeys.HighScoreCoin.Name);
        // The hints' key: the scripted gunner turns its view itself, so the aim hint is never done and
        // steps aside, and the fire hint after it is done by the gunner's first burst.
        keys.Add(StoredKeys.ControlHints.Name);
        // Mission 1 is the main mode's first level: its next button counts on the arrow screen.
        keys.Add(StoredKeys.unlocklevel.Name);
        // The sniper post's rifle keeps the leaderboard's score.
        keys.Add(StoredKeys.PlayerScore.Name);
        return keys;
    }

    [Fact]
    public void Region_1_is_won_mission_by_mission_from_the_list_and_leaves_every_mission_open_in_the_store()
    {
        StartFresh();
        int unlock2 = PlayRegion1();
        Assert.Equal(Unlock2AfterRegion1, unlock2);
        ExpectAllOpen(1);
        Quit();
        ExpectTheKeysOnDisk(MissionRunKeys());
        ExpectTheClassicKeysOnDisk(unlock2: Unlock2AfterRegion1).Dispose();
    }

    [Fact]
    public void Region_2_is_won_from_what_region_1_leaves_and_its_key_follows_every_win()
    {
        StartAfterRegions(unlock2: Unlock2AfterRegion1);
        int unlock2 = PlayRegion2(Unlock2AfterRegion1);
        Assert.Equal(Unlock2AfterRegion2, unlock2);
        ExpectAllOpen(2, 1);
        Quit();
        ExpectTheKeysOnDisk(MissionRunKeys());
        ExpectTheClassicKeysOnDisk(unlock2: Unlock2AfterRegion2).Dispose();
    }
}
