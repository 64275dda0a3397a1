using Broadside.Runtime.Objects;

namespace Broadside.Game.World;

/// <summary>The scene's wind, read by the sniper rifle's ballistics.</summary>
public class AS_Environment : Behaviour
{
    public Vector3 WindSpeed;
}
