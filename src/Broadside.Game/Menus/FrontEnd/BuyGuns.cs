using Broadside.Game.Progress;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;

namespace Broadside.Game.Menus;

/// <summary>
/// The coin shop: sells the missile and the grenade for coins from "highScoreCoin". It shows and spends
/// the balance the player earned; it never writes a balance of its own over it.
/// </summary>
public sealed class BuyGuns : Behaviour
{
    public const int MissilePrice = 500;
    public const int GarnadePrice = 1000;

    private int earnedCoins;
    public SceneObject? unlockMissile;
    public SceneObject? unlockGarnade;
    public SceneObject? mainMenuPanel;
    public SceneObject? weaponSelectionPanel;
    public UiText? coinsText;

    /// <summary>The balance as last read.</summary>
    public int EarnedCoins => earnedCoins;

    protected override void Start()
    {
        if (Owned(StoredKeys.missile)) unlockMissile?.SetActive(false);
        if (Owned(StoredKeys.garnade)) unlockGarnade?.SetActive(false);
        UpdateCoinsText();
    }

    // Every visit shows the balance as it is now, whatever was earned since the last one.
    protected override void OnEnable() => UpdateCoinsText();

    public void UpdateCoinsText()
    {
        earnedCoins = Coins.Stored();
        coinsText?.SetNumber(earnedCoins);
    }

    public void buyBazooka() => Buy(StoredKeys.missile, MissilePrice, unlockMissile);

    public void buyGarnade() => Buy(StoredKeys.garnade, GarnadePrice, unlockGarnade);

    public void backToMainMenu()
    {
        mainMenuPanel?.SetActive(true);
        weaponSelectionPanel?.SetActive(false);
    }

    // Only 1 is owned; any other number (an edited or damaged store) is stored back as 0, so the
    // shop shows the item for sale and BUY sells it, instead of showing it and refusing.
    private static bool Owned(StoredIntKey flag)
    {
        int value = flag.Read();
        if (value is not (0 or 1))
        {
            Log.Warning($"The store's \"{flag.Name}\" held {value}; it reads as not bought.");
            flag.Write(0);
        }
        return value == 1;
    }

    private void Buy(StoredIntKey flag, int price, SceneObject? marker)
    {
        if (flag.Read() != 0 || earnedCoins < price) return;
        earnedCoins -= price;
        StoredKeys.HighScoreCoin.Write(earnedCoins);
        // The flag is a checkpoint: written last, it takes the coins paid to the disk with it.
        flag.Write(1);
        marker?.SetActive(false);
        UpdateCoinsText();
    }
}
