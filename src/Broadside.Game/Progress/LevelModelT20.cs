/*
 * Plain record of one level, saved within the document; winning a level clears the next one's
 * lock.
 */
namespace Broadside.Game.Progress;

/// <summary>One level of the save document.</summary>
public sealed class LevelModelT20
{
    public string levelTitle = "Level";
    public string levelDescription = "";
    public int totalEnemies;
    public int maxInWaves;
    public string playerType = "Robot";
    public bool locked = true;
    /// <summary>
    /// When false, winning this level returns early and saves nothing.
    /// </summary>
    public bool unlockNextOnSucces = true;
    public string imageLink = "";
    public string objective = "";
}
