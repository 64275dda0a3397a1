using Broadside.Runtime.Objects;

namespace Broadside.Game.Menus.Panels;

/// <summary>Lifts the screen veil each time its screen is shown.</summary>
public class VeilOnShow : Behaviour
{
    public ScreenVeil? veil;

    protected override void OnEnable()
    {
        if (veil.IsAlive()) veil.Lift();
    }
}
