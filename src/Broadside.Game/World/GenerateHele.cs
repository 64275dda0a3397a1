using Broadside.Runtime.Objects;

namespace Broadside.Game.World;

/// <summary>A marker left on the helicopter spawners of some scenes; it does nothing.</summary>
public class GenerateHele : Behaviour
{
}
