using Broadside.Runtime.Objects;

namespace Broadside.Game.Services;

/// <summary>Shows the promotion button each time its menu shows, once the button has a picture to show.</summary>
public sealed class ShowPromotionWhenReady : Behaviour
{
    public CPPlugin? plugin;

    protected override void OnEnable()
    {
        if (plugin is { filesLoadedAndReady: true } ready) ready.adButton?.SetActive(true);
    }
}
