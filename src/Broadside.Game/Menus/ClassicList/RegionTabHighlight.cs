using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;

namespace Broadside.Game.Menus;

/// <summary>Lights the tab of the region the mission list shows: region 3 while its list is up, else the chosen region.</summary>
public sealed class RegionTabHighlight : Behaviour
{
    public UiImage[] tabs = [];
    public SceneObject? region3List;
    public Vector4 chosen = Vector4.One;
    public Vector4 other = Vector4.One;

    private int lit = -1;

    protected override void LateUpdate()
    {
        int tab = region3List is { ActiveSelf: true } ? 2 : UIcontroller.SelectedRegion - 1;
        if (tab == lit) return;
        for (int i = 0; i < tabs.Length; i++) tabs[i].Color = i == tab ? chosen : other;
        lit = tab;
    }
}
