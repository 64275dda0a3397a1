namespace Broadside.Game.Menus;

/// <summary>Mission 7's play button.</summary>
public sealed class Mission7Play : MissionPlayButton
{
    public override string SceneName => "Scene7";
}
