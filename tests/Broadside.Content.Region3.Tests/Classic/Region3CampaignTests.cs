using Broadside.Game.Menus;
using Broadside.Game.Progress;
using Xunit.Abstractions;

namespace Broadside.Content.Tests.Classic;

/// <summary>
/// Region 3 of the classic campaign, from the store regions 1 and 2 leave: the twelve levels won in turn
/// from the list, then every region open and the store on disk.
/// </summary>
public sealed class Region3CampaignTests(ITestOutputHelper output) : ClassicCampaign(output)
{
    [Fact]
    public void Region_3_is_won_level_by_level_from_the_list_and_then_every_region_is_open()
    {
        StartAfterRegions(unlock2: Unlock2AfterRegion2);
        PlayRegion3();
        ExpectAllOpen(3, 2, 1);
        Quit();

        var keys = ClassicListKeys();
        // The list's count for region 3, written when its panel first shows.
        keys.Add(StoredKeys.Unlock3.Name);
        // The save document and the coins the kills brought.
        keys.Add(StoredKeys.GameState.Name);
        keys.Add(StoredKeys.HighScoreCoin.Name);
        // No control hint's key: the scripted gunner turns its view itself, so the aim hint, the first
        // one taught, is never done and nothing is stored for the hints.
        // The region-3 scene tells the helicopters' placement its level there.
        keys.Add(StoredKeys.LevelToLoad.Name);
        ExpectTheKeysOnDisk(keys);
        using var reopened = ExpectTheClassicKeysOnDisk(unlock2: Unlock2AfterRegion2);
        Assert.Equal(CallLevel.LevelCount, reopened.GetInt(StoredKeys.Unlock3.Name));
        Assert.Equal(CallLevel.LevelCount - 1, reopened.GetInt(StoredKeys.LevelToLoad.Name));
    }
}
