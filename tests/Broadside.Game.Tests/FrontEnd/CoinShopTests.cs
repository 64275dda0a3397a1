/*
 * Checks the coin shop, BuyGuns: the balance it shows, its two purchases and the markers on items
 * not yet bought. The balance and the ownership flags live in StoredKeys, which outlast a scene,
 * so tests write them first, call OpenShop, and then compare the stored values with the text and
 * markers on screen. The figures rest on prices of 500 for the missile and 1000 for the grenade.
 */
using Broadside.Game.Menus;
using Broadside.Game.Progress;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;

namespace Broadside.Game.Tests.FrontEnd;

public sealed class CoinShopTests : GameTestWorld
{
    private BuyGuns shop = null!;
    private SceneObject missileMarker = null!, garnadeMarker = null!, menuPanel = null!, panel = null!;
    private UiText coins = null!;

    /// <summary>
    /// May be called again within a test to act as a later visit: it reloads the scene and replaces
    /// the object fields, while the stored balance and flags carry over.
    /// </summary>
    private void OpenShop()
    {
        LoadScene("MainMenu", () =>
        {
            menuPanel = new SceneObject("MainMenuPanel");
            // Starts hidden so that the test of the back button can see it being shown.
            menuPanel.SetActive(false);
            panel = new SceneObject("WeaponSelectionPanel");
            shop = panel.AddComponent<BuyGuns>();
            missileMarker = new SceneObject("BuyMissile", panel);
            garnadeMarker = new SceneObject("BuyGarnade", panel);
            coins = new SceneObject("Coins", panel).AddComponent<UiText>();
            shop.unlockMissile = missileMarker;
            shop.unlockGarnade = garnadeMarker;
            shop.coinsText = coins;
            shop.mainMenuPanel = menuPanel;
            shop.weaponSelectionPanel = panel;
        });
        Engine.Step(1);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(370)]
    [InlineData(12000)]
    public void The_shop_shows_the_earned_balance_and_leaves_it_as_it_is(int earned)
    {
        StoredKeys.HighScoreCoin.Write(earned);
        OpenShop();
        Assert.Equal(earned.ToString(System.Globalization.CultureInfo.InvariantCulture), coins.Text);
        Assert.Equal(earned, StoredKeys.HighScoreCoin.Read());

        // Coins earned while the shop is away show on the next visit.
        panel.SetActive(false);
        StoredKeys.HighScoreCoin.Write(earned + 40);
        // Enabling the panel again is the only signal the shop gets, so it must read the balance
        // anew each time it is shown.
        panel.SetActive(true);
        Assert.Equal(earned + 40, shop.EarnedCoins);
    }

    [Fact]
    public void The_missile_then_the_grenade_are_paid_from_the_earned_balance()
    {
        // Enough for both items with a rest: 1620 - 500 = 1120 after the missile, and 1120 - 1000
        // = 120 after the grenade.
        StoredKeys.HighScoreCoin.Write(1620);
        OpenShop();

        shop.buyBazooka();
        Assert.Equal("1120", coins.Text);
        Assert.False(missileMarker.ActiveSelf);
        Assert.Equal(1, StoredKeys.missile.Read());

        shop.buyGarnade();
        Assert.Equal("120", coins.Text);
        Assert.False(garnadeMarker.ActiveSelf);
        Assert.Equal(1, StoredKeys.garnade.Read());
        Assert.Equal(120, StoredKeys.HighScoreCoin.Read());

        // Owned items are not sold twice.
        shop.buyBazooka();
        shop.buyGarnade();
        Assert.Equal(120, StoredKeys.HighScoreCoin.Read());

        // The next visit opens on the same balance; owned markers stay hidden.
        OpenShop();
        Assert.Equal("120", coins.Text);
        Assert.False(missileMarker.ActiveSelf);
        Assert.False(garnadeMarker.ActiveSelf);
    }

    [Fact]
    public void A_balance_below_the_price_buys_nothing()
    {
        // One coin short of the missile's price, and so below the grenade's as well.
        StoredKeys.HighScoreCoin.Write(499);
        OpenShop();
        shop.buyBazooka();
        shop.buyGarnade();
        Assert.Equal(499, StoredKeys.HighScoreCoin.Read());
        Assert.Equal(0, StoredKeys.missile.Read());
        Assert.True(missileMarker.ActiveSelf);
    }

    [Theory]
    [InlineData(0, true, 100)]
    [InlineData(1, false, 600)]
    [InlineData(2, true, 100)]
    [InlineData(7, true, 100)]
    [InlineData(-1, true, 100)]
    [InlineData(int.MinValue, true, 100)]
    public void Only_flag_1_is_owned_and_an_odd_flag_reads_as_not_bought_so_BUY_sells_it(int flag, bool markerShown, int afterBuying)
    {
        // 600 covers one missile, so the end balance tells the cases apart: 100 if it was sold,
        // 600 if it was already owned.
        StoredKeys.HighScoreCoin.Write(600);
        StoredKeys.missile.Write(flag);
        OpenShop();
        Assert.Equal(markerShown, missileMarker.ActiveSelf);
        // After opening, a flag other than 1 must read as 0. A stored 7 or -1, for instance, reads
        // as not bought and shows the marker.
        Assert.Equal(flag == 1 ? 1 : 0, StoredKeys.missile.Read());

        shop.buyBazooka();

        Assert.Equal(afterBuying, StoredKeys.HighScoreCoin.Read());
        Assert.Equal(1, StoredKeys.missile.Read());
        Assert.False(missileMarker.ActiveSelf);
    }

    [Theory]
    [InlineData(1000, true)]
    [InlineData(999, false)]
    public void A_balance_equal_to_the_price_is_enough(int balance, bool bought)
    {
        OpenShop();
        StoredKeys.HighScoreCoin.Write(balance);
        // The balance was written while the shop was already open, so the shop is told to take it
        // up before the purchase.
        shop.UpdateCoinsText();

        shop.buyGarnade();

        // At 1000 the purchase goes through and leaves exactly 0; at 999 the balance, the flag and
        // the marker all stay as they were.
        Assert.Equal(bought ? 0 : balance, StoredKeys.HighScoreCoin.Read());
        Assert.Equal(bought ? 1 : 0, StoredKeys.garnade.Read());
        Assert.Equal(!bought, garnadeMarker.ActiveSelf);
    }

    [Fact]
    public void Back_shows_the_main_menu_and_hides_the_shop()
    {
        OpenShop();
        shop.backToMainMenu();
        Assert.True(menuPanel.ActiveSelf);
        Assert.False(panel.ActiveSelf);
    }
}
