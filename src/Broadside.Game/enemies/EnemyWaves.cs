namespace Broadside.Game.Enemies;

/// <summary>
/// Brings the ship's crew on deck a group at a time: each group waits inactive until the kill score
/// reaches its mark, so a player faces a handful of rifles at once instead of the whole crew.
/// </summary>
public class EnemyWaves : Behaviour
{
    /// <summary>The waiting groups, in the order they come on deck.</summary>
    public SceneObject[] groups = [];

    /// <summary>Kill score at which each group of <see cref="groups"/> comes on deck.</summary>
    public int[] killsToRelease = [];

    private int released;

    /// <summary>How many groups have come on deck so far.</summary>
    public int Released => released;

    protected override void Update()
    {
        int score = PlayerHelthScript.EnemyKilledScore;
        while (released < groups.Length && released < killsToRelease.Length && score >= killsToRelease[released])
        {
            var group = groups[released++];
            if (!group.IsAlive()) continue;
            Log.Info($"Enemy group {group.Name} comes on deck at {score} kills");
            group.SetActive(true);
        }
    }
}
