namespace Broadside.Game.Enemies;

public class PatrolBehavior : Behaviour
{
    /// <summary>Death entry: called once by whatever kills this soldier.</summary>
    public void destroyEnemy()
    {
    }
}
