using Broadside.Runtime.Objects;

namespace Broadside.Game.Menus;

/// <summary>One panel of the front end and the screen it shows.</summary>
public sealed class MainMenuUIModel
{
    public SceneObject? panel;
    public UIScreens screenName;
}
