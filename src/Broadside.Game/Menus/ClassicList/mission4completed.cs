using Broadside.Game.Progress;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Menus;

/// <summary>On mission 4's complete panel: opens mission 5 when the panel first shows.</summary>
public sealed class mission4completed : Behaviour
{
    protected override void Start() => StoredKeys.MissionOn(5).WriteFlag(true);
}
