using Broadside.Runtime.Objects;

namespace Broadside.Game.Menus;

/// <summary>Shows the stand only while a gunner stands on it, so the main menu and the mission list stay clear.</summary>
public sealed class StandShownWithModels : Behaviour
{
    public SceneObject? plinth;
    public Transform? models;

    protected override void LateUpdate()
    {
        if (plinth is null || models is null) return;
        bool any = false;
        var children = models.Children;
        for (int i = 0; i < children.Count && !any; i++) any = children[i].Owner.ActiveSelf;
        if (plinth.ActiveSelf != any) plinth.SetActive(any);
    }
}
