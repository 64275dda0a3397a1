using Broadside.Game.World;

namespace Broadside.Content.World;

/// <summary>
/// The measures of the train world. It is built in centimetres: at the train's 1000 units a second it
/// rides at 10 m/s, the two environment blocks are 350 m and 600 m long, they stand 43.43 m to the side
/// of the track's axis and 30 cm down, and a tyre's 20 degrees a frame is a half-metre wheel rolling at
/// that speed. Models are drawn in metres and scaled by <see cref="UnitsPerMetre"/>.
/// </summary>
public static class TrainWorld
{
    public const float UnitsPerMetre = 100f;

    /// <summary>Length of the first block, the one that lands 35000.98 ahead of the second.</summary>
    public const float FirstBlockLength = EnvironmentController.SecondOffset;

    /// <summary>Length of the second block, the one that lands 60000.98 ahead of the first.</summary>
    public const float SecondBlockLength = EnvironmentController.FirstOffset;

    /// <summary>
    /// How far anyone on the train sees: the fog is thick there and the cameras draw no further. Each
    /// block's link marker stands at its middle, more than this from both of its ends, so a block
    /// leaves from behind and lands ahead where nobody on the train can see it.
    /// </summary>
    public const float ViewDistance = 15000f;

    /// <summary>Where the track runs inside a block: the blocks stand at x = xPos, the track at x = 0.</summary>
    public const float TrackX = 4343f;

    /// <summary>The ground's height inside a block, which stands 30 down, so the rails sit at y = 0.</summary>
    public const float GroundY = 30f;

    /// <summary>Height of the rail tops above the ground, where the wheels run.</summary>
    public const float RailTop = 0.3f * UnitsPerMetre;

    /// <summary>Centimetres from a measure in metres.</summary>
    public static float M(float metres) => metres * UnitsPerMetre;

    /// <summary>A position in centimetres from one in metres.</summary>
    public static Vector3 M(float x, float y, float z) => new Vector3(x, y, z) * UnitsPerMetre;
}
