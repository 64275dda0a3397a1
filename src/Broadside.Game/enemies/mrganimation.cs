namespace Broadside.Game.Enemies;

public class mrganimation : Behaviour
{
    /// <summary>Death entry: called once by the sniper shot that kills this soldier.</summary>
    public void destroyEnemyMRG()
    {
    }
}
