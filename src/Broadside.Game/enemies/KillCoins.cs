using Broadside.Runtime.Storage;

namespace Broadside.Game.Enemies;

/// <summary>The coin award of a kill: the stored total and the HUD total rise by the same amount.</summary>
internal static class KillCoins
{
    public const string StoreKey = "highScoreCoin";

    public static void Award(int amount)
    {
        var store = SettingsStore.Current;
        PlayerHelthScript.earnedCoins = store.GetInt(StoreKey, 0);
        PlayerHelthScript.earnedCoins += amount;
        // The store flushes on its own shortly after; a kill does not wait for the disk.
        store.SetInt(StoreKey, PlayerHelthScript.earnedCoins);
        Log.Info($"Coins earned: {PlayerHelthScript.earnedCoins}");
        PlayerHelthScript.coins += amount;
    }
}
