namespace Broadside.Game.Menus;

/// <summary>Mission 6's play button.</summary>
public sealed class Mission6Play : MissionPlayButton
{
    public override string SceneName => "Scene6";
}
