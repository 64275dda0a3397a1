namespace Broadside.Game.Menus;

/// <summary>Mission 11's play button.</summary>
public sealed class Mission11Play : MissionPlayButton
{
    public override string SceneName => "Scene11";
}
