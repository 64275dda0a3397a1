namespace Broadside.Game.Menus;

/// <summary>
/// The region-3 complete panel's next button: the level after the one just won, in the region-3 scene.
/// Its lock is already gone, as the panel that carries the button raised "Unlock3" when it showed.
/// </summary>
public sealed class NextRegion3Level : ClassicNextButton
{
    protected override string SceneName => CallLevel.SceneName(CallLevel.RegionScene);

    protected override string LogText => "TimeScale is 1 next region 3 level ";

    protected override void WriteKeysFirst() => CallLevel.selectedLevel3 = Math.Min(CallLevel.PlayedLevel3 + 1, CallLevel.LevelCount);
}
