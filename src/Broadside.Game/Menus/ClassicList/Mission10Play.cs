/*
 * Supplies the scene name and log text that the inherited OnClick uses.
 */
namespace Broadside.Game.Menus;

/// <summary>Mission 10's play button.</summary>
public sealed class Mission10Play : MissionPlayButton
{
    public override string SceneName => "Scene10";

    protected override string? LogText => "TimeScale is 1 mission 10 script";
}
