namespace Broadside.Game.Menus;

/// <summary>Mission 3's play button (its log line has always said mission 4).</summary>
public sealed class mission3PlayYar : MissionPlayButton
{
    public override string SceneName => "Scene3";

    protected override string? LogText => "TimeScale is 1 mission 4 play yar script";
}
