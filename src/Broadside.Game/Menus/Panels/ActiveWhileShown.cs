using Broadside.Runtime.Objects;

namespace Broadside.Game.Menus;

/// <summary>Keeps an object active exactly while a panel is shown.</summary>
public sealed class ActiveWhileShown : Behaviour
{
    public SceneObject? panel;
    public SceneObject? follower;

    protected override void LateUpdate()
    {
        if (panel is null || follower is null) return;
        bool shown = panel.ActiveInHierarchy;
        if (follower.ActiveSelf != shown) follower.SetActive(shown);
    }
}
