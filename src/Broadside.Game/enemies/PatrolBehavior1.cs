namespace Broadside.Game.Enemies;

public class PatrolBehavior1 : Behaviour
{
    /// <summary>Death entry: called once by whatever kills this soldier.</summary>
    public void destroyEnemy()
    {
    }
}
