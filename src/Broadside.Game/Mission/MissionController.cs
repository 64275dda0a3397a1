/*
 * Assembles the selected main-mode level once, when the mission scene starts. The level number
 * comes from GameManagerT20 and is looked up in LevelTable, which must have been filled through
 * Use beforehand; otherwise no level is found and the environment and path are skipped. The ride's
 * sound, the skybox and the advert are handled with or without a level.
 */
using Broadside.Game.Menus;
using Broadside.Game.Progress;
using Broadside.Kit.Services;
using Broadside.Kit.Waypoints;
using Broadside.Runtime.Audio;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;

namespace Broadside.Game.Mission;

/// <summary>Builds the chosen level's environment and enemy path into the mission scene.</summary>
public sealed class MissionController : Behaviour
{
    public Material? desert;
    public WaypointFollower? MOVW;

    private SceneObject? player;

    protected override void Start()
    {
        player = Engine.Find("GameObject (For WayPoint)");
        UIcontroller.SelectedRegion = 2;

        // Without a manager the level becomes -1, which HasLevel rejects.
        int level = GameManagerT20.In(Engine)?.levelNo ?? -1;
        if (LevelTable.HasLevel(level))
        {
            var environment = Engine.Resources.Load<SceneObject>(LevelTable.EnvironmentPath(level));
            if (environment is not null)
                SceneObject.Instantiate(environment, environment.Transform.Position, environment.Transform.Rotation);
            var pathTemplate = Engine.Resources.Load<SceneObject>(LevelTable.PathPath(level));
            if (pathTemplate is not null)
            {
                var path = SceneObject.Instantiate(pathTemplate, pathTemplate.Transform.Position, pathTemplate.Transform.Rotation);
                var waypoints = path.GetComponent<WaypointPath>();
                // The follower gets the path of the new instance, not the template's.
                if (MOVW is not null && waypoints is not null) MOVW.SetPath(waypoints);
            }
        }

        var source = player?.GetComponent<AudioSource>();
        if (source is not null)
        {
            // Checked again because Level indexes the array directly and would throw for -1. A
            // clip that fails to load leaves the scene's own in place.
            if (LevelTable.HasLevel(level) && LevelTable.Level(level).Ambience is { } ambience)
                source.Clip = Engine.Resources.Load<SoundClip>(ambience) ?? source.Clip;
            // Enabled after the clip is chosen, so the source does not come on with the old one.
            source.Enabled = true;
        }
        if (desert is not null) RenderSettings.Of(Engine).Skybox = desert;
        PlatformServices.Of(Engine).Adverts?.ShowInterstitial(5);
    }
}
