/*
 * Checks the limits of the coin totals at both ends of the int range. The tests put an edge value
 * into the store or the run's own count, call AwardCoins or the shop's UpdateCoinsText, and read
 * the result back.
 */
using Broadside.Game.Menus;
using Broadside.Game.Mission;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Tests.Progress;

public sealed class CoinsTests : GameTestWorld
{
    // Stored total before a kill, the award, and the stored total after it.
    [Theory]
    [InlineData(250, 10, 260)]
    [InlineData(int.MaxValue - 5, 10, int.MaxValue)]
    [InlineData(int.MaxValue, 20, int.MaxValue)]
    [InlineData(-50, 10, 10)]
    [InlineData(int.MinValue, 10, 10)]
    public void A_kill_award_saturates_at_the_largest_total_and_a_stored_negative_counts_as_zero(int stored, int award, int after)
    {
        // A plain sum of int.MaxValue - 5 and 10 would wrap to a negative number; it stops at
        // int.MaxValue. A stored -50 counts as 0, so the award of 10 gives 10, not -40.
        Store.SetInt("highScoreCoin", stored);

        PlayerHelthScript.AwardCoins(award);

        Assert.Equal(after, Store.GetInt("highScoreCoin"));
        Assert.Equal(after, PlayerHelthScript.earnedCoins);
        Assert.True(Capture.Contains($"Coins +{award}: {after} stored"), "a kill award writes its diagnostic line");
    }

    [Fact]
    public void This_runs_coins_stop_at_the_largest_total_instead_of_turning_negative()
    {
        // The first award reaches the limit and the second must stay there.
        PlayerHelthScript.coins = int.MaxValue - 3;

        PlayerHelthScript.AwardCoins(10);
        PlayerHelthScript.AwardCoins(10);

        Assert.Equal(int.MaxValue, PlayerHelthScript.coins);
    }

    [Fact]
    public void A_stored_negative_total_shows_as_zero_in_the_shop()
    {
        var shop = new SceneObject(Engine, "Shop").AddComponent<BuyGuns>();
        // Stored after the shop exists, so UpdateCoinsText has to read the store itself.
        Store.SetInt("highScoreCoin", -7000);

        shop.UpdateCoinsText();

        Assert.Equal(0, shop.EarnedCoins);
    }
}
