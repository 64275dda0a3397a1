using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;

namespace Broadside.Game.Menus;

/// <summary>Presses its screen's back button when the back key goes down while the screen is shown.</summary>
public sealed class BackKeyButton : Behaviour
{
    public UiButton? button;

    protected override void Update()
    {
        if (button is null || !button.Owner.ActiveInHierarchy || !button.Interactable) return;
        if (BackKey.Take(Engine)) button.OnClick.Invoke();
    }
}
