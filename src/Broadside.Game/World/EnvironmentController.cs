using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;

namespace Broadside.Game.World;

/// <summary>The environment pair the train's head advances: the first block lands 60000.98 ahead, the second 35000.98.</summary>
public class EnvironmentController : EnvironmentLeapfrog
{
    public const float FirstOffset = 60000.98f;
    public const float SecondOffset = 35000.98f;

    protected override float FirstAhead => FirstOffset;

    protected override float SecondAhead => SecondOffset;

    protected override void Awake()
    {
        contEnv = false;
        Log.Debug($"Environment pair ready in {Engine.Scenes.Active.Name}");
    }
}
