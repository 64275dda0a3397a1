using Broadside.Runtime.Objects;

namespace Broadside.Game.Enemies;

/// <summary>Counts the enemies left in a wave.</summary>
public class WaveScript : Behaviour
{
    public int totalEnemies;

    public void DecreaseEnemies() => totalEnemies--;
}
