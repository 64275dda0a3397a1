using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;

namespace Broadside.Game.World;

/// <summary>
/// The trigger on the train's head: passing a "Link1" marker advances the environment pair once, then the
/// trigger ignores links for 5 s of game time, so one marker touched by several shapes moves one block.
/// </summary>
public class TrainHeadTrigger : Behaviour
{
    /// <summary>Seconds of game time the trigger ignores links after one.</summary>
    public const float RearmSeconds = 5f;

    public bool StopTriggering;
    public EnvironmentController? envController;

    private Action? rearm;

    protected override void Awake() => rearm = ResetTrigger;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.Name != "Link1" || StopTriggering) return;
        StopTriggering = true;
        Log.Info($"Train head passed {other.Owner.Name}");
        envController?.ChangeEnv();
        Invoke(rearm ??= ResetTrigger, RearmSeconds);
    }

    /// <summary>Arms the trigger for the next link.</summary>
    public void ResetTrigger() => StopTriggering = false;
}
