namespace Broadside.Game.Menus;

/// <summary>
/// On the region-3 scene's complete panel: the level after the one just won opens in the region-3 list.
/// "Unlock3" only grows, so winning an earlier level again changes nothing.
/// </summary>
public sealed class level3completed : Behaviour
{
    protected override void Start()
    {
        int won = CallLevel.selectedLevel3;
        if (won < 1 || won > CallLevel.LevelCount) return;
        int open = Math.Min(won + 1, CallLevel.LevelCount);
        if (StoredKeys.Unlock3.Read() >= open) return;
        StoredKeys.Unlock3.Write(open);
        Log.Info($"Region 3: level {open} is open.");
    }
}
