using Broadside.Kit.Services;
using Broadside.Kit.Settings;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Menus;

/// <summary>Opens the store page of another of the publisher's games (the first promoted page of the settings).</summary>
public sealed class shareGamesButtonScript : Behaviour
{
    public void OnClick()
    {
        var pages = GameSettings.Current.PromotedGamePages;
        PlatformServices.Of(Engine).Links.Open(pages.Count > 0 ? pages[0] : null);
    }
}
