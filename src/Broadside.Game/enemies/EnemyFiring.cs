namespace Broadside.Game.Enemies;

public class EnemyFiring : Behaviour
{
    /// <summary>Death entry: called once by whatever kills this soldier.</summary>
    public void destroyEnemy()
    {
    }
}
