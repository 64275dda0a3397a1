using Broadside.Content.Kit;
using Broadside.Game.World;
using Broadside.Kit.Waypoints;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;

namespace Broadside.Content.World;

/// <summary>
/// A farm beside the line that the train passes once between two trucks: a red barn and, a short way on,
/// its grain silo, on the gunner's side beyond the trucks' lanes. They are the shorter environment pair,
/// each leaping ahead of the other at the ride's waypoints, both once the farm is well behind the train,
/// so it lands ahead in the haze. The pair's frame is scaled so that one waypoint's leap of the barn
/// and then the silo is the run between two of the ride's waypoints.
/// </summary>
public static class LinesideFarm
{
    public const string Name = "LinesideFarm";
    public const string BarnName = "Barn";
    public const string SiloName = "GrainSilo";

    /// <summary>How far off the line the farm stands, to the gunner's side, in metres.</summary>
    public const float OffTheLine = 45f;

    /// <summary>
    /// The farm under the ride's conveyor, its pair stepped twice at each waypoint of the route after the
    /// start but the last, which are evenly spaced from the second on; <paramref name="barnAt"/> is where
    /// along the line the barn first stands, in metres.
    /// </summary>
    public static EnvironmentController2 Build(SceneObject conveyor, WaypointFollower follower, IReadOnlyList<Vector3> route, float barnAt)
    {
        // Metres a unit of the pair's frame: its two leaps together cover a waypoint's run.
        float scale = (route[2].Z - route[1].Z) / (EnvironmentController2.FirstOffset + EnvironmentController2.SecondOffset);
        var farm = Shapes.Empty(conveyor, Name, Vector3.Zero);
        farm.Transform.LocalScale = Vector3.One * scale;
        // The pair's blocks are put at -30 units: the farm's frame is lifted so that is the ground.
        farm.Transform.LocalPosition = new Vector3(0f, -EnvironmentLeapfrog.BlockHeight * scale, 0f);

        var pair = farm.AddComponent<EnvironmentController2>();
        pair.xPos = -OffTheLine / scale;
        float barn = barnAt / scale;
        pair.Evn1 = Block(farm, BarnName, new Vector3(pair.xPos, EnvironmentLeapfrog.BlockHeight, barn), scale, Barn);
        pair.Env2 = Block(farm, SiloName, new Vector3(pair.xPos, EnvironmentLeapfrog.BlockHeight, barn + EnvironmentController2.SecondOffset), scale, Silo);
        for (int w = 1; w < route.Count - 1; w++)
        {
            follower.AddCall(w, farm, nameof(EnvironmentController2.ChangeEnv));
            follower.AddCall(w, farm, nameof(EnvironmentController2.ChangeEnv));
        }
        return pair;
    }

    private static SceneObject Block(SceneObject farm, string name, Vector3 at, float scale, Action<SceneObject> lay)
    {
        var block = Shapes.Empty(farm, name, at);
        // Modelled in metres inside the pair's frame.
        var model = Shapes.Empty(block, name + "Model", Vector3.Zero);
        model.Transform.LocalScale = Vector3.One / scale;
        lay(model);
        return block;
    }

    private static readonly Material BarnRed = Shapes.Paint(0.56f, 0.16f, 0.12f, surface: Surface.Wood);
    private static readonly Material Roof = Shapes.Paint(0.3f, 0.3f, 0.32f, surface: Surface.Metal);
    private static readonly Material White = Shapes.Paint(0.86f, 0.84f, 0.78f, surface: Surface.Wood);
    private static readonly Material Galvanised = Shapes.Paint(0.7f, 0.72f, 0.72f, surface: Surface.Metal);

    private static void Barn(SceneObject model)
    {
        Shapes.Box(model, "BarnWalls", new Vector3(0f, 4f, 0f), new Vector3(12f, 8f, 20f), BarnRed);
        // The pitched roof: two slopes meeting over the ridge.
        Shapes.Box(model, "BarnRoof", new Vector3(-3.2f, 9.3f, 0f), new Vector3(7.4f, 0.4f, 21f), Roof, new Vector3(0f, 0f, 35f));
        Shapes.Box(model, "BarnRoof", new Vector3(3.2f, 9.3f, 0f), new Vector3(7.4f, 0.4f, 21f), Roof, new Vector3(0f, 0f, -35f));
        Shapes.Box(model, "BarnDoor", new Vector3(6.02f, 3f, 0f), new Vector3(0.05f, 6f, 6f), White);
    }

    private static void Silo(SceneObject model)
    {
        Shapes.Cylinder(model, "SiloBody", new Vector3(0f, 7f, 0f), new Vector3(6f, 14f, 6f), Galvanised);
        Shapes.Sphere(model, "SiloDome", new Vector3(0f, 14f, 0f), new Vector3(6f, 3f, 6f), Galvanised);
    }
}
