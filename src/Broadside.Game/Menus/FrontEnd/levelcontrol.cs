using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;

namespace Broadside.Game.Menus;

/// <summary>One level of the level carousel: its lock, the lock picture over its button, and its page.</summary>
public sealed class levelcontrol
{
    public bool islock = true;
    public UiImage? lockImage;
    public SceneObject? levelObject;
}
