using Broadside.Runtime.Objects;

namespace Broadside.Game.Enemies;

/// <summary>Marks the water's hit surface; it has no behaviour of its own.</summary>
public class WaterHitScript : Behaviour
{
}
