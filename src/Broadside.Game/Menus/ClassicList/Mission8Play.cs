namespace Broadside.Game.Menus;

/// <summary>Mission 8's play button.</summary>
public sealed class Mission8Play : MissionPlayButton
{
    public override string SceneName => "Scene8";
}
