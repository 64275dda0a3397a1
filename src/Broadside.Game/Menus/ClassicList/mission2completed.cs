using Broadside.Game.Progress;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Menus;

/// <summary>On mission 2's complete panel: opens mission 3 when the panel first shows.</summary>
public sealed class mission2completed : Behaviour
{
    protected override void Start() => StoredKeys.MissionOn(3).WriteFlag(true);
}
