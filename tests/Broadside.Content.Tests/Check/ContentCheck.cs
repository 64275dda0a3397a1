/*
 * Works in one pass over shared state: Run makes a fresh checker, CheckAll goes through the
 * definitions, then the registered templates, then the scenes, and the problems pile up in one
 * list. The definitions come first because they give the route length that each environment
 * template is checked against. CheckMembers reads the public members of a definition or component
 * by reflection, and CheckValue picks the check from the member's type or attribute. Tags are only
 * gathered on the way and compared at the end. A run loads each scene of the build list into the
 * engine it is given, so that engine does not keep the scene it had.
 */
using System.Reflection;
using Broadside.Game.Combat;
using Broadside.Game.Mission;
using Broadside.Runtime.Animation;
using Broadside.Runtime.Assets;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;

namespace Broadside.Content.Tests.Check;

/// <summary>
/// A linter for designer data: walks every mission definition, every registered template and every
/// scene of the build list, and lists each name or index that points at nothing: a resource path that
/// is not registered, a clip no clip player of the hierarchy holds, a tag no object carries, a waypoint
/// past the end of the mission's route, a scene that is not registered, an object a weapon kills by its
/// tag that has no death entry for it.
/// </summary>
internal sealed class ContentCheck
{
    /// <summary>
    /// Private and static members are not looked at, so a name held in one goes unchecked.
    /// </summary>
    private const BindingFlags Members = BindingFlags.Public | BindingFlags.Instance;

    private readonly Engine engine;
    private readonly List<string> problems = [];
    private readonly HashSet<string> carriedTags = new(StringComparer.Ordinal);
    /// <summary>
    /// Each tag is kept with the place that names it, as its carrier may turn up only in a template
    /// or scene walked later.
    /// </summary>
    private readonly List<(string Tag, string Where)> namedTags = [];

    private ContentCheck(Engine engine) => this.engine = engine;

    /// <summary>Every problem found, one line each; empty when the content is sound.</summary>
    public static List<string> Run(Engine engine, IReadOnlyList<MissionDefinition> missions)
    {
        var check = new ContentCheck(engine);
        check.CheckAll(missions);
        return check.problems;
    }

    private void CheckAll(IReadOnlyList<MissionDefinition> missions)
    {
        // Keyed by environment path; if two missions share an environment, the later one's route
        // length replaces the earlier one's.
        var routeOf = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var mission in missions)
        {
            CheckDefinition(mission);
            if (mission.Environment is { } environment) routeOf[environment] = Broadside.Content.Levels.MissionRoute.Waypoints(mission).Length;
        }

        var paths = new List<string>(engine.Resources.Paths);
        // Ordinal order keeps the report the same from run to run, whatever order the paths were
        // registered in.
        paths.Sort(StringComparer.Ordinal);
        foreach (var path in paths)
        {
            if (engine.Resources.Load<object>(path) is not SceneObject template) continue;
            // A template that is no mission's environment gets -1, meaning no known route: its
            // waypoint indexes then have no upper limit.
            CheckHierarchy(template, path, routeOf.TryGetValue(path, out int waypoints) ? waypoints : -1);
        }

        foreach (var scene in engine.Scenes.BuildList)
        {
            engine.Scenes.LoadNow(scene);
            // The roots are gathered first, so that no component is read while the engine's object
            // list is being enumerated.
            var roots = new List<SceneObject>();
            foreach (var obj in engine.Objects)
                if (obj.Parent is null && !obj.IsDestroyed) roots.Add(obj);
            foreach (var root in roots) CheckHierarchy(root, $"scene {scene}", -1);
        }

        foreach (var (tag, where) in namedTags)
            if (!carriedTags.Contains(tag)) problems.Add($"{where}: no object carries the tag \"{tag}\"");
    }

    private void CheckDefinition(MissionDefinition mission)
    {
        string where = $"mission \"{mission.Name}\"";
        // A definition has no hierarchy, hence no clip players, and its indexes are held to no
        // route length.
        CheckMembers(mission, where, null, -1);
        if (mission.RouteTemplate is not null && Broadside.Content.Levels.MissionRoute.Waypoints(mission).Length < 2)
            problems.Add($"{where}: its route template has fewer than two waypoints");
        if (mission.Environment is not null && mission.Ride == MissionRide.Boat && mission.Weather is null)
            problems.Add($"{where}: a boat mission's environment needs weather");
        if (mission.Scene == LevelTable.MainScene && mission.Picture is null)
            problems.Add($"{where}: a main-mode level needs its picture for the level list");
    }

    private void CheckHierarchy(SceneObject root, string where, int routeLength)
    {
        var players = new List<ClipPlayer>();
        root.GetComponentsInChildren(players, includeInactive: true);
        var components = new List<Component>();
        root.GetComponentsInChildren(components, includeInactive: true);
        foreach (var component in components)
        {
            // The Transform stands for its object here, so an object with several components has
            // its death entry checked once, not once per component.
            if (component is Transform) CheckDeathEntry(component.Owner, where);
            carriedTags.Add(component.Owner.Tag);
            CheckMembers(component, $"{where}, {component}", players, routeLength);
        }
    }

    // An object that some weapon kills by its tag carries a death entry for that tag, or the hit kills nothing.
    private void CheckDeathEntry(SceneObject obj, string where)
    {
        bool killable = false;
        foreach (var weapon in HitTable.AllWeapons)
        {
            var rule = weapon.For(obj.Tag);
            if (rule is null) continue;
            killable = true;
            // One matching entry, main or fallback, for any one weapon settles the object; a tag
            // that no weapon has a rule for is never reported.
            if (Carries(obj, rule.Death) || (rule.Fallback is { } fallback && Carries(obj, fallback))) return;
        }
        if (killable) problems.Add($"{where}, {obj.Name}: tagged \"{obj.Tag}\" but carries no death entry for it");
    }

    private static bool Carries(SceneObject obj, DeathEntry death)
    {
        // A component derived from the entry's type counts as well.
        foreach (var component in obj.Components)
            if (death.Component.IsInstanceOfType(component)) return true;
        return false;
    }

    private void CheckMembers(object holder, string where, List<ClipPlayer>? players, int routeLength)
    {
        var type = holder.GetType();
        // The value is passed as a delegate, so a member is read only once CheckValue has found
        // that it needs checking.
        foreach (var field in type.GetFields(Members))
            CheckValue(field, field.FieldType, () => field.GetValue(holder), $"{where}.{field.Name}", players, routeLength);
        foreach (var property in type.GetProperties(Members))
        {
            // Indexers cannot be read without arguments. Other properties must carry some
            // attribute to be checked, even those of type AnimationClip, so plain getters are
            // never run.
            if (property.GetIndexParameters().Length > 0 || !property.IsDefined(typeof(Attribute), inherit: true)) continue;
            CheckValue(property, property.PropertyType, () => property.GetValue(holder), $"{where}.{property.Name}", players, routeLength);
        }
    }

    /// <summary>
    /// The first branch that fits decides: a member of type AnimationClip is checked as a clip
    /// whatever attributes it has, and one that fits no branch is passed over unread.
    /// </summary>
    private void CheckValue(MemberInfo member, Type type, Func<object?> read, string where, List<ClipPlayer>? players, int routeLength)
    {
        if (type == typeof(AnimationClip))
        {
            if (read() is AnimationClip clip) CheckClip(clip.Name, where, players);
        }
        else if (member.IsDefined(typeof(ClipNameAttribute)))
            foreach (var name in Strings(read())) CheckClip(name, where, players);
        else if (member.IsDefined(typeof(TagNameAttribute)))
            foreach (var tag in Strings(read())) namedTags.Add((tag, where));
        else if (member.IsDefined(typeof(ResourcePathAttribute)))
        {
            foreach (var path in Strings(read()))
                if (!engine.Resources.Contains(path)) problems.Add($"{where}: no resource is registered at \"{path}\"");
        }
        else if (member.IsDefined(typeof(SceneNameAttribute)))
        {
            foreach (var scene in Strings(read()))
                if (!engine.Scenes.IsRegistered(scene)) problems.Add($"{where}: no scene is registered as \"{scene}\"");
        }
        else if (member.IsDefined(typeof(WaypointIndexAttribute)))
        {
            foreach (int index in Ints(read()))
            {
                // On a route of 5 the indexes 0 to 4 pass and 5 is reported; with a routeLength of
                // -1 only negative indexes are.
                if (index < 0 || (routeLength >= 0 && index >= routeLength))
                    problems.Add($"{where}: waypoint {index} is not on a route of {routeLength} waypoints");
            }
        }
    }

    private void CheckClip(string name, string where, List<ClipPlayer>? players)
    {
        // One player anywhere in the hierarchy is enough, active or not. With no player list, any
        // named clip is reported.
        if (players is not null)
            foreach (var player in players)
                if (player.HasClip(name)) return;
        problems.Add($"{where}: no clip player of the hierarchy holds the clip \"{name}\"");
    }

    // Empty names mean "none" in designer data.
    private static IEnumerable<string> Strings(object? value) => value switch
    {
        string { Length: > 0 } one => [one],
        IEnumerable<string> many => many.Where(s => s.Length > 0),
        _ => [],
    };

    /// <summary>
    /// A nullable int needs no case of its own: boxed, it is either a plain int or null, and null
    /// gives no indexes.
    /// </summary>
    private static IEnumerable<int> Ints(object? value) => value switch
    {
        int one => [one],
        IEnumerable<int> many => many,
        _ => [],
    };
}
