namespace Broadside.Game.Menus;

/// <summary>Mission 5's play button.</summary>
public sealed class Mission5Play : MissionPlayButton
{
    public override string SceneName => "Scene5";
}
