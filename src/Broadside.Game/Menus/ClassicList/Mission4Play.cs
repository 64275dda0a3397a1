namespace Broadside.Game.Menus;

/// <summary>Mission 4's play button.</summary>
public sealed class Mission4Play : MissionPlayButton
{
    public override string SceneName => "Scene4";
}
