namespace Broadside.Game.Menus;

/// <summary>Mission 12's play button: mission 12 is the scene "Scene13"; "Scene12" holds the region-3 levels.</summary>
public sealed class Mission12Play : MissionPlayButton
{
    public override string SceneName => "Scene13";
}
