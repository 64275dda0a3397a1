namespace Broadside.Game.Menus;

/// <summary>Mission 9's play button.</summary>
public sealed class Mission9Play : MissionPlayButton
{
    public override string SceneName => "Scene9";
}
