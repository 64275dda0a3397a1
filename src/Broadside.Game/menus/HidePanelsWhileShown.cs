namespace Broadside.Game.Menus;

/// <summary>
/// Hides the panels that would sit over its own while it is shown (the objective over the pause menu),
/// and brings back the ones it hid when it closes.
/// </summary>
public sealed class HidePanelsWhileShown : Behaviour
{
    public SceneObject[] panels = [];
    private readonly List<SceneObject> hidden = [];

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
