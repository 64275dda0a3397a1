using Broadside.Runtime.Objects;

namespace Broadside.Game.Combat;

/// <summary>
/// Puts the weapon controls away while a panel holds the screen (pause, objective, complete,
/// failed) or the player's own view is not on yet: the buttons hide, the touch controls and the
/// crosshairs are not drawn and no control fires, zooms or switches weapons. It uses the
/// controls' own pause switches, and only on a change, so the referee's switches stay its own.
/// </summary>
public class ControlsBehindPanels : Behaviour
{
    /// <summary>Panels that take the screen while shown.</summary>
    public SceneObject[] panels = [];

    /// <summary>The player's camera: until it is on, the player has nothing to aim with.</summary>
    public SceneObject? playerView;

    /// <summary>The group holding the on-screen weapon buttons and labels.</summary>
    public SceneObject? controls;

    public ApnaController? controller;
    public MachineGun[] machineGuns = [];
    public RPGLauncher[] launchers = [];

    private bool away;

    /// <summary>True while the controls are put away.</summary>
    public bool Away => away;

    protected override void Update() => Apply();

    // Late as well, so a panel a click opened this frame takes the controls before anything is drawn.
    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        bool blocked = Blocked();
        if (blocked == away) return;
        away = blocked;
        controls?.SetActive(!blocked);
        if (controller.IsAlive())
        {
            if (blocked) controller.OnPauseGame();
            else controller.OnResumeGame();
        }
        for (int i = 0; i < machineGuns.Length; i++)
        {
            if (!machineGuns[i].IsAlive()) continue;
            if (blocked) machineGuns[i].OnPauseGame();
            else machineGuns[i].OnResumeGame();
        }
        for (int i = 0; i < launchers.Length; i++)
        {
            if (!launchers[i].IsAlive()) continue;
            if (blocked) launchers[i].OnPauseGame();
            else launchers[i].OnResumeGame();
        }
    }

    private bool Blocked()
    {
        if (playerView is not null && !playerView.ActiveInHierarchy) return true;
        for (int i = 0; i < panels.Length; i++)
            if (panels[i] is { } panel && panel.IsAlive() && panel.ActiveInHierarchy) return true;
        return false;
    }
}
