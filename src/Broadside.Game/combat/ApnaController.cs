namespace Broadside.Game.Combat;

/// <summary>Turns the player's touches into aiming and firing for the mounted weapons.</summary>
public class ApnaController : Behaviour
{
}
