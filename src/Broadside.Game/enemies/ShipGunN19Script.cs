/*
 * Offers a health-decrease call that takes an int and changes no state.
 */
namespace Broadside.Game.Enemies;

public class ShipGunN19Script : Behaviour
{
    public void DecreaseHealthOnGetFire(int value)
    {
    }
}
