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

    private void OpenShop()
    {
        LoadScene("MainMenu", () =>
        {
            menuPanel = new SceneObject("MainMenuPanel");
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

    [Fact]
    public void The_shop_opens_with_9999_and_pays_the_missile_then_the_grenade_from_it()
    {
        StoredKeys.HighScoreCoin.Write(120);
        OpenShop();
        Assert.Equal("9999", coins.Text);

        shop.buyBazooka();
        Assert.Equal("9499", coins.Text);
        Assert.False(missileMarker.ActiveSelf);
        Assert.Equal(1, StoredKeys.missile.Read());

        shop.buyGarnade();
        Assert.Equal("8499", coins.Text);
        Assert.False(garnadeMarker.ActiveSelf);
        Assert.Equal(1, StoredKeys.garnade.Read());
        Assert.Equal(8499, StoredKeys.HighScoreCoin.Read());

        // Owned items are not sold twice.
        shop.buyBazooka();
        shop.buyGarnade();
        Assert.Equal(8499, StoredKeys.HighScoreCoin.Read());

        // The next visit to the menu opens the shop with a full purse again; owned markers stay hidden.
        OpenShop();
        Assert.Equal("9999", coins.Text);
        Assert.False(missileMarker.ActiveSelf);
        Assert.False(garnadeMarker.ActiveSelf);
    }

    [Theory]
    [InlineData(0, true, 9499)]
    [InlineData(1, false, 9999)]
    [InlineData(2, true, 9499)]
    [InlineData(7, true, 9499)]
    [InlineData(-1, true, 9499)]
    [InlineData(int.MinValue, true, 9499)]
    public void Only_flag_1_is_owned_and_an_odd_flag_reads_as_not_bought_so_BUY_sells_it(int flag, bool markerShown, int afterBuying)
    {
        StoredKeys.missile.Write(flag);
        OpenShop();
        Assert.Equal(markerShown, missileMarker.ActiveSelf);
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
        shop.UpdateCoinsText();

        shop.buyGarnade();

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
