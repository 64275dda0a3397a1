using Broadside.Runtime.Objects;

namespace Broadside.Game.Combat;

/// <summary>
/// The picture of looking through a scope while the weapons are zoomed in: a round view in the middle
/// of the screen, black beyond it. It lies on the HUD's canvas under the counters and buttons, so the
/// health and kills stay readable through it; the sight and the markers are drawn over it.
/// </summary>
public class ScopeView : Behaviour
{
    public GunContainer? gunContainer;

    /// <summary>The scope picture, shown only while zoomed.</summary>
    public SceneObject? scope;

    /// <summary>True while the scope is on the screen.</summary>
    public bool Shown => scope.IsAlive() && scope!.ActiveSelf;

    protected override void Update()
    {
        if (!scope.IsAlive()) return;
        bool zoomed = gunContainer is { Zoom: true, IsHidden: false };
        if (scope!.ActiveSelf != zoomed) scope.SetActive(zoomed);
    }
}
