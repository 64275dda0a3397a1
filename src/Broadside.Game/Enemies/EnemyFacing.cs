using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Enemies;

/// <summary>The soldiers' way of turning towards the player: heading only, never pitch or roll.</summary>
internal static class EnemyFacing
{
    /// <summary>Turns the transform about the vertical axis so that it faces the point.</summary>
    public static void HeadingTowards(Transform self, Vector3 point)
    {
        var look = Rotations.LookRotation(point - self.Position);
        // Dropping x and z of the look rotation leaves a pure heading once normalised.
        look.X = 0f;
        look.Z = 0f;
        self.Rotation = look;
    }
}
