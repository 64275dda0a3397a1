/*
 * Runs the content check once over the real missions, which must give no problem, and once for
 * each planted fault, which must give exactly one. The fault cases start from that same content,
 * so they hold only while the first test passes. Faults pairs a key with a piece of the expected
 * message; the key picks either a mission to add or a broken template built by Broken.
 */
using Broadside.Content.Levels;
using Broadside.Game.Combat;
using Broadside.Game.Enemies;
using Broadside.Game.Mission;
using Broadside.Runtime.Animation;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;

namespace Broadside.Content.Tests.Check;

public sealed class ContentCheckTests : ContentTestWorld
{
    [Fact]
    public void Every_mission_template_and_scene_names_only_what_exists()
    {
        var problems = ContentCheck.Run(Engine, MissionTable.All);

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// The keys must match the cases in the test or in Broken: an unknown key would plant a
    /// template with no fault, and the test would then find no problem.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "environment", "no resource is registered at \"Level Enviornment1/environment2Level11\"" },
        { "scene", "no scene is registered as \"Scene14\"" },
        { "route", "its route template has fewer than two waypoints" },
        { "clip", "holds the clip \"Daying_sideways\"" },
        { "clip name", "holds the clip \"Sprint\"" },
        { "tag", "no object carries the tag \"Submarine\"" },
        { "waypoint", "waypoint 5 is not on a route of 5 waypoints" },
        { "death entry", "Decoy: tagged \"Enemy1\" but carries no death entry for it" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_name_that_points_at_nothing_is_reported(string fault, string expected)
    {
        // A copy, so that the added missions do not reach the shared table.
        var missions = new List<MissionDefinition>(MissionTable.All);
        var first = MissionTable.All[0];
        switch (fault)
        {
            case "environment":
                missions.Add(first with { Name = "Eleventh", Environment = "Level Enviornment1/environment2Level11" });
                break;
            case "scene":
                missions.Add(first with { Name = "Beyond", Scene = "Scene14", Environment = null, RouteTemplate = null });
                break;
            case "route":
                // The route template stays set, as the check for two waypoints runs only with one.
                // The environment is cleared so that this route of one point is not recorded as
                // the length for the first mission's environment.
                missions.Add(first with { Name = "Stuck", Environment = null, Route = [Vector3.Zero], Circuit = null });
                break;
            case "waypoint":
                // An environment is checked against its mission's route: two waypoints without the circuit.
                Engine.Resources.RegisterTemplate("Check/Waves", () =>
                {
                    var root = new SceneObject(Engine, "Waves");
                    root.AddComponent<EnemyWaves>().callAtWaypoint = [1, 5];
                    return root;
                });
                // The two waypoints and three more make a route of 5, so index 1 is on it and 5 is
                // the first past its end.
                missions.Add(first with { Name = "Waves", Scene = "Scene2", Environment = "Check/Waves", Route = [.. first.Route, Vector3.One, Vector3.UnitX, Vector3.UnitZ], Circuit = null });
                break;
            default:
                // No mission names this path; the check finds it by walking the registered paths.
                Engine.Resources.RegisterTemplate("Check/Broken", () => Broken(fault));
                break;
        }

        var problems = ContentCheck.Run(Engine, missions);

        var problem = Assert.Single(problems);
        Assert.Contains(expected, problem);
    }

    /// <summary>
    /// The clip player sits on a child and holds only "Run", while the faulty components go on the
    /// root, so their clips are looked up through the whole hierarchy.
    /// </summary>
    private SceneObject Broken(string fault)
    {
        var root = new SceneObject(Engine, "Broken");
        var model = new SceneObject(Engine, "Model", root);
        model.AddComponent<ClipPlayer>().AddClip(new AnimationClip("Run"));
        switch (fault)
        {
            case "clip":
                root.AddComponent<EnemyFiring>().dieAnim = new AnimationClip("Daying_sideways");
                break;
            case "clip name":
                root.AddComponent<Enemy>().RunPose = "Sprint";
                // Idle is the default second pose; give it so only the run pose dangles.
                model.GetComponent<ClipPlayer>()!.AddClip(new AnimationClip("Idle"));
                break;
            case "death entry":
                // A bare object with a tag that weapons kill by, and no component that could serve
                // as its death entry.
                new SceneObject(Engine, "Decoy", root) { Tag = "Enemy1" };
                break;
            case "tag":
                // Some object in the content carries "scene", so only the second tag is reported.
                root.AddComponent<AS_Bullet>().DestroyerTag = ["scene", "Submarine"];
                break;
        }
        return root;
    }
}
