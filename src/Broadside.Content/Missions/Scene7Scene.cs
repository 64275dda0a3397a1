using Broadside.Content.Kit;
using Broadside.Content.Levels;
using Broadside.Content.Scenes;
using Broadside.Content.World;
using Broadside.Game.Cameras;
using Broadside.Game.Mission;
using Broadside.Game.World;
using Broadside.Runtime.Animation;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;

namespace Broadside.Content.Missions;

/// <summary>
/// Classic mission 7, the snow line: the supply train of mission 4 climbs through snowbound country at
/// dusk, at a crawl, and the trucks come up beside it again. Here the country is not carried past the
/// train: it stands in the scene and its two blocks scroll themselves, "Terrain1" and "Terrain2", from
/// the cut on, whichever region's tab the mission was opened from. They are the train world's
/// centimetre blocks under a country scaled to metres, so their 500 units a second are 5 m/s. The
/// route of the vehicle's follower carries nothing and only paces the trucks, as in mission 4.
/// </summary>
public static class Scene7Scene
{
    public const string Name = "Scene7";
    public const int SceneNumber = 7;
    public const string CountryName = "Country";

    /// <summary>
    /// The train stands this far into the first block, past its link: the first link the head meets is
    /// the second block's, which sends the first block, by then behind, ahead. Its own stays behind the
    /// trucks, out of the gunner's line.
    /// </summary>
    public const float TrainIntoFirstBlock = 250f;

    public static MissionDefinition Mission => MissionTable.ForScene(Name);

    public static void Build(Engine engine)
    {
        var mission = Mission;
        MissionPlace.Open(engine, "Weather", mission.Weather!, sea: false);

        var (_, follower) = Scene4Scene.BuildConveyor(engine, mission);
        var environment = EnvironmentBlocks.Pair(engine, country: EnvironmentBlocks.Country.Snowfield);
        var country = new SceneObject(engine, CountryName);
        country.Transform.LocalPosition = new Vector3(0f, 0f, -TrainIntoFirstBlock);
        country.Transform.LocalScale = Vector3.One * Scene4Scene.CountryScale;
        environment.First.Transform.SetParent(country.Transform, keepWorld: false);
        environment.Second.Transform.SetParent(country.Transform, keepWorld: false);
        Snowbound.Apply(country);

        var ride = Scene4Scene.BuildRide(engine, follower, environment.Controller);
        var switcher = PlayerRide.BuildIntro(engine, ride, new Vector3(12f, 5f, 18f), new Vector3(8f, 208f, 0f));
        Scene4Scene.ClipToFog(switcher.firstCamera!, mission.Weather!);
        Scene4Scene.ClipToFog(ride.Camera, mission.Weather!);
        SetOffAtTheCut(switcher);

        Scene4Scene.BuildConvoy(engine, mission);

        ClassicMission.Build(engine, ride, SceneNumber,
            $"Get the train over the snow line: kill {mission.ObjectiveKills} soldiers on the trucks that chase it", mission.KillsNeeded);
    }

    /// <summary>
    /// The scene's event on the switcher: the train sets off at the cut. The switcher's own call starts
    /// the terrains only in region 2, and the mission is on both tabs of the list, so the scene starts
    /// them itself.
    /// </summary>
    private static void SetOffAtTheCut(CameraSwitcherNew switcher)
    {
        switcher.Owner.AddComponent<TrainSetsOff>().terrains = [EnvironmentBlocks.FirstName, EnvironmentBlocks.SecondName];
        var events = switcher.Owner.AddComponent<ClipPlayer>();
        events.Clip = new AnimationClip("SetOff", CameraSwitcherNew.IntroSeconds + 1f)
            .Event(CameraSwitcherNew.IntroSeconds, nameof(TrainSetsOff.SetOff));
    }

    /// <summary>The farmland under snow: white ground and fields, pale hills (the trees carry their own snow).</summary>
    private static readonly CountryPaint Snowbound = new(
        Ground: Shapes.Paint(0.9f, 0.92f, 0.96f, surface: Surface.Snow), Field: Shapes.Paint(0.82f, 0.86f, 0.93f, surface: Surface.Snow),
        Hill: Shapes.Paint(0.74f, 0.78f, 0.86f, surface: Surface.Snow));
}
