namespace Broadside.Game.World;

/// <summary>A shorter environment pair for scene-bound events: the first block lands 11000.98 ahead, the second 1000.98.</summary>
public class EnvironmentController2 : EnvironmentLeapfrog
{
    public const float FirstOffset = 11000.98f;
    public const float SecondOffset = 1000.98f;

    protected override float FirstAhead => FirstOffset;

    protected override float SecondAhead => SecondOffset;

    protected override void Awake() => contEnv = false;
}
