using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;

namespace Broadside.Game.Mission;

/// <summary>
/// Keeps a UI layer's pictures out of sight while the game clock stands still, without touching its
/// active flag, which its owner reads: a damage flash caught by the pause does not stay on behind the panel.
/// </summary>
public class HiddenWhileClockStopped : Behaviour
{
    private readonly List<UiGraphic> graphics = [];
    private bool hidden;

    protected override void Start() => Owner.GetComponentsInChildren(graphics, includeInactive: true);

    protected override void LateUpdate()
    {
        bool stopped = Engine.Clock.TimeScale == 0f;
        if (stopped == hidden) return;
        hidden = stopped;
        for (int i = 0; i < graphics.Count; i++) graphics[i].Enabled = !stopped;
    }

    protected override void OnEnable()
    {
        // Shown again while the clock is still stopped: hide at once, before the frame is drawn.
        hidden = false;
        if (graphics.Count > 0) LateUpdate();
    }
}
