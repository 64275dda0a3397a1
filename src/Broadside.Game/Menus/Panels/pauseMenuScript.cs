using Broadside.Runtime.Objects;

namespace Broadside.Game.Menus;

/// <summary>Marks the pause panel.</summary>
public sealed class pauseMenuScript : Behaviour
{
}
