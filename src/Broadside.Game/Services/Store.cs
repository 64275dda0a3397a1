namespace Broadside.Game.Services;

/// <summary>The app store that promoted games' links point to.</summary>
public enum Store
{
    Google = 0,
    Amazon = 1,
    Apple = 2,
}
