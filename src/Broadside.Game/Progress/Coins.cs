namespace Broadside.Game.Progress;

/// <summary>The coin total under "highScoreCoin": never below 0, and it stops at the largest int instead of wrapping.</summary>
public static class Coins
{
    /// <summary>The stored total; a negative one (from an old or edited store) counts as 0.</summary>
    public static int Stored() => Math.Max(0, StoredKeys.HighScoreCoin.Read());

    /// <summary>The total plus the amount, held between 0 and <see cref="int.MaxValue"/>.</summary>
    public static int Add(int total, int amount) => (int)Math.Clamp((long)total + amount, 0, int.MaxValue);
}
