using Broadside.Runtime.Objects;

namespace Broadside.Game.Menus;

/// <summary>
/// Hides what would sit over its own panel or act under it while it is shown (the objective panel and
/// the intro's skip button over the pause menu), and brings back the ones it hid when it closes.
/// </summary>
public sealed class HidePanelsWhileShown : Behaviour
{
    public SceneObject[] panels = [];
    private readonly List<SceneObject> hidden = [];

    /// <summary>One more to put away, for a scene that adds its own control over the mission's.</summary>
    public void Add(SceneObject panel) => panels = [.. panels, panel];

    protected override void OnEnable()
    {
        foreach (var panel in panels)
        {
            if (panel.IsDestroyed || !panel.ActiveSelf) continue;
            panel.SetActive(false);
            hidden.Add(panel);
        }
    }

    protected override void OnDisable()
    {
        foreach (var panel in hidden)
            if (!panel.IsDestroyed) panel.SetActive(true);
        hidden.Clear();
    }
}
