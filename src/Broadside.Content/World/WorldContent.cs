using Broadside.Runtime.Assets;

namespace Broadside.Content.World;

/// <summary>
/// The world's single-piece templates in the resource library, under the paths the missions load them
/// by. The environment pair is three objects that point at each other, so a mission builds it with
/// <see cref="EnvironmentBlocks.Pair"/> rather than copying it.
/// </summary>
public static class WorldContent
{
    public const string Train = "World/Train";
    public const string MyHelicopter = "World/MyHelicopter";
    public const string HeliPointer = "World/HELI_POINTER";
    public const string HintArrow = "World/HintArrow";

    /// <summary>Registers every world template; a second call on the same library does nothing.</summary>
    public static void Register(ResourceLibrary library)
    {
        if (library.Contains(Train)) return;
        library.RegisterTemplate(Train, () => TrainModel.Build(library.Engine, new Vector3(0f, TrainWorld.RailTop, 0f)).Root);
        library.RegisterTemplate(MyHelicopter, () => PlayerHelicopter.Build(library.Engine, Vector3.Zero).Root);
        library.RegisterTemplate(HeliPointer, () => WorldMarkers.HeliPointer(library.Engine, Vector3.Zero));
        library.RegisterTemplate(HintArrow, () => WorldMarkers.HintArrow(library.Engine, Vector3.Zero, 0f).Owner);
    }
}
