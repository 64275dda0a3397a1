using Broadside.Game.Mission;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Menus;

/// <summary>Marks a mission's failed panel; it names the referee of its mission.</summary>
public sealed class levelFailed : Behaviour
{
    public PlayerHelthScript? script;
}
