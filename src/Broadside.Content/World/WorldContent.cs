namespace Broadside.Content.World;

/// <summary>The world's templates in the resource library, under the paths the missions load them by.</summary>
public static class WorldContent
{
    public const string Train = "World/Train";
    public const string Environment = "World/Environment";
    public const string ScrollingEnvironment = "World/ScrollingEnvironment";
    public const string MyHelicopter = "World/MyHelicopter";
    public const string HeliPointer = "World/HELI_POINTER";
    public const string HintArrow = "World/HintArrow";

    /// <summary>Registers every world template; a second call on the same library does nothing.</summary>
    public static void Register(ResourceLibrary library)
    {
        if (library.Contains(Train)) return;
        library.RegisterTemplate(Train, () => TrainModel.Build(null, new Vector3(0f, TrainWorld.RailTop, 0f)).Root);
        library.RegisterTemplate(Environment, () => EnvironmentBlocks.Pair().Root);
        library.RegisterTemplate(ScrollingEnvironment, () => EnvironmentBlocks.Pair(scrolling: true).Root);
        library.RegisterTemplate(MyHelicopter, () => PlayerHelicopter.Build(null, Vector3.Zero).Root);
        library.RegisterTemplate(HeliPointer, () => WorldMarkers.HeliPointer(null, Vector3.Zero));
        library.RegisterTemplate(HintArrow, () => WorldMarkers.HintArrow(null, Vector3.Zero, 0f).Owner);
    }
}
