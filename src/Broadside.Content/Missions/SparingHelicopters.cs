using Broadside.Game.Enemies;
using Broadside.Runtime.Objects;

namespace Broadside.Content.Missions;

/// <summary>
/// The enemy helicopters of the long classic fights: each rocket costs 40, so two helicopters up for
/// minutes must fire seldom and wide, or they alone would end the mission whatever the gunner does.
/// </summary>
internal static class SparingHelicopters
{
    /// <summary>Seconds between two rockets of one helicopter.</summary>
    public const float RocketSeconds = 40f;

    /// <summary>The rockets' scatter, in thousandths of their heading.</summary>
    public const int RocketScatter = 160;

    /// <summary>Spares every helicopter under the object, flying or still to come out.</summary>
    public static void Under(SceneObject root)
    {
        var helicopters = new List<HeliEnemy>();
        root.GetComponentsInChildren(helicopters, includeInactive: true);
        foreach (var heli in helicopters) Spare(heli);
    }

    public static void Spare(HeliEnemy heli)
    {
        heli.rocketFireRate = RocketSeconds;
        heli.Spread = RocketScatter;
    }
}
