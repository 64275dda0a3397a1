using Broadside.Game.Progress;
using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;

namespace Broadside.Game.Menus;

/// <summary>Shows "SKIN n / m" for the skin the skin screen shows.</summary>
public sealed class SkinNumberLabel : Behaviour
{
    public SkinSelection? screen;
    public UiText? label;

    protected override void LateUpdate()
    {
        if (screen is null || label is null || GameManagerT20.Instance is not { } manager) return;
        label.SetNumbers(screen.currentSkin + 1, " / ", manager.GetAllSkinsCount());
    }
}
