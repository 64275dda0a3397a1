namespace Broadside.Game.Combat;

/// <summary>The sniper bullet; also holds the game-wide kill counters.</summary>
public class AS_Bullet : Behaviour
{
    public static int killedEnemies;
    public static int killedLauncherEnemies;
}
