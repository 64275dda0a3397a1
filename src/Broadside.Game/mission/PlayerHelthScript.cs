namespace Broadside.Game.Mission;

/// <summary>The mission's referee: health, kill score, HUD, pause on the back key, complete and failed.</summary>
public sealed partial class PlayerHelthScript : Behaviour
{
    public static float health = 100f;
    public static float bardisplay;
    public static int EnemyKilledScore;
    public static int earnedCoins;
    public static int coins;
    public static bool pausemenuVisible = true;
    public static bool health_ScoreVisible = true;

    /// <summary>The only way the player's health goes down.</summary>
    public static void DecreaseHealthOnGetFire(float value)
    {
        health -= value;
        bardisplay = health;
    }
}
