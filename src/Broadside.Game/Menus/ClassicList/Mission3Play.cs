namespace Broadside.Game.Menus;

/// <summary>Mission 3's other play button.</summary>
public sealed class Mission3Play : MissionPlayButton
{
    public override string SceneName => "Scene3";
}
