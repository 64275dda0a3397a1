using Broadside.Game.Progress;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Menus;

/// <summary>
/// On the region-3 scene's complete panel: the level after the one just won (level 1 when the scene
/// was opened with none chosen) opens in the region-3 list.
/// "Unlock3" only grows, so winning an earlier level again changes nothing.
/// </summary>
public sealed class level3completed : Behaviour
{
    protected override void Start()
    {
        int open = Math.Min(CallLevel.PlayedLevel3 + 1, CallLevel.LevelCount);
        if (StoredKeys.Unlock3.Read() >= open) return;
        StoredKeys.Unlock3.Write(open);
        Log.Info($"Region 3: level {open} is open.");
    }
}
