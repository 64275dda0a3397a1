using Broadside.Game.Progress;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Menus;

/// <summary>On mission 1's complete panel: opens mission 2 when the panel first shows.</summary>
public sealed class mission1completed : Behaviour
{
    protected override void Start() => StoredKeys.MissionOn(2).WriteFlag(true);
}
