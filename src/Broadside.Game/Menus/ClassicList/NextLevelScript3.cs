namespace Broadside.Game.Menus;

/// <summary>On to "Scene3" with missions 2 to 5 open.</summary>
public sealed class NextLevelScript3 : ClassicNextButton
{
    protected override string SceneName => "Scene3";

    protected override string LogText => "TimeScale is 1 next level  script 4";

    protected override void WriteKeysFirst() => OpenMissionsUpTo(5);
}
