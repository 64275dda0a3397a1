namespace Broadside.Game.Menus;

/// <summary>Mission 1's play button; with <see cref="check12"/> set it only shows the loading panel.</summary>
public sealed class mission1PlayScript : MissionPlayButton
{
    public bool check12;

    public override string SceneName => "Scene1";

    protected override string? LogText => "TimeScale is 1 mission 1 play script";

    protected override bool RequestsScene => !check12;
}
