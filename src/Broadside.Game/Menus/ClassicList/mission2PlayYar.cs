/*
 * Supplies MissionPlayButton with the scene name and log line for mission 2's button.
 */
namespace Broadside.Game.Menus;

/// <summary>Mission 2's play button.</summary>
public sealed class mission2PlayYar : MissionPlayButton
{
    public override string SceneName => "Scene2";

    protected override string? LogText => "TimeScale is 1 mission 2 play yar script";
}
