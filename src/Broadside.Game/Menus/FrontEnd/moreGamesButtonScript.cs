using Broadside.Kit.Services;
using Broadside.Kit.Settings;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Menus;

/// <summary>Opens the publisher's developer page in the store.</summary>
public sealed class moreGamesButtonScript : Behaviour
{
    public void OnClick() => PlatformServices.Of(Engine).Links.Open(GameSettings.Current.PublisherPage);
}
