namespace Broadside.Game.Menus;

/// <summary>Back to "MainMenu" with missions 2 and 3 open.</summary>
public sealed class NextLevelScript2 : ClassicNextButton
{
    protected override string SceneName => "MainMenu";

    protected override string LogText => "TimeScale is 1 next level 2 script";

    protected override void WriteKeysFirst() => OpenMissionsUpTo(3);
}
