using Broadside.Game.Enemies;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Combat;

/// <summary>The class-wide kill counter a kill raises.</summary>
public enum KillCounter
{
    /// <summary><see cref="AS_Bullet.killedEnemies"/>.</summary>
    Soldiers,

    /// <summary><see cref="AS_Bullet.killedLauncherEnemies"/>.</summary>
    Launchers,
}

/// <summary>How one kind of enemy dies: the component that carries its death entry, and the call to it.</summary>
public sealed class DeathEntry
{
    private readonly Func<SceneObject, bool> kill;

    private DeathEntry(Type component, Func<SceneObject, bool> kill)
    {
        Component = component;
        this.kill = kill;
    }

    /// <summary>The component type the death entry lives on.</summary>
    public Type Component { get; }

    /// <summary>The death entry <paramref name="die"/> of the component <typeparamref name="T"/>.</summary>
    public static DeathEntry Of<T>(Action<T> die) where T : class => new(typeof(T), target =>
    {
        var component = target.GetComponent<T>();
        if (component is null) return false;
        die(component);
        return true;
    });

    /// <summary>Calls the death entry of the object; false when the object has no such component.</summary>
    public bool TryKill(SceneObject target) => kill(target);
}

/// <summary>One row of the hit table: a tag, the death entry a hit on it calls and the counter the kill raises.</summary>
public sealed record HitRule
{
    public required string Tag { get; init; }
    public required DeathEntry Death { get; init; }
    public KillCounter Counter { get; init; }

    /// <summary>Tried when the object has no <see cref="Death"/> component.</summary>
    public DeathEntry? Fallback { get; init; }

    /// <summary>The kill is counted even when the object has neither death entry.</summary>
    public bool CountsWithoutDeathEntry { get; init; }

    /// <summary>A tagged object without its death entry is logged (once per object).</summary>
    public bool WarnsWithoutDeathEntry { get; init; } = true;
}

/// <summary>The rows one weapon kills by: at most one per tag.</summary>
public sealed class HitRules(params HitRule[] rules)
{
    /// <summary>Every row, for checks of the content.</summary>
    public IReadOnlyList<HitRule> Rules => rules;

    /// <summary>The row for a tag, or null when the weapon kills nothing so tagged.</summary>
    public HitRule? For(string tag)
    {
        for (int i = 0; i < rules.Length; i++)
            if (string.Equals(rules[i].Tag, tag, StringComparison.Ordinal)) return rules[i];
        return null;
    }
}

/// <summary>
/// Which tag dies by which death entry and raises which kill counter: one table for every weapon that
/// kills by tag (the sniper bullet, the rocket, the explosion's blast and the look-to-kill ray), with
/// each weapon's own quirks as explicit overrides of the common rows.
/// </summary>
public static class HitTable
{
    public static readonly HitRule Rifleman = new()
    {
        Tag = "Enemy", Death = DeathEntry.Of<EnemyFiring>(static s => s.destroyEnemy()), Counter = KillCounter.Soldiers,
    };

    public static readonly HitRule LauncherSoldier = new()
    {
        Tag = "Enemy1", Death = DeathEntry.Of<launcher_EnemyFiring>(static s => s.destroyEnemy()), Counter = KillCounter.Launchers,
    };

    public static readonly HitRule PatrolSoldier = new()
    {
        Tag = "Enemy", Death = DeathEntry.Of<PatrolBehavior>(static s => s.destroyEnemy()), Counter = KillCounter.Soldiers,
    };

    public static readonly HitRule RunningSoldier = new()
    {
        Tag = "Enemyrun", Death = DeathEntry.Of<PatrolBehavior1>(static s => s.destroyEnemy()), Counter = KillCounter.Soldiers,
    };

    public static readonly HitRule MrgSoldier = new()
    {
        Tag = "MRG1", Death = DeathEntry.Of<mrganimation>(static s => s.destroyEnemyMRG()), Counter = KillCounter.Launchers,
    };

    public static readonly HitRules Rocket = new(Rifleman, LauncherSoldier);

    public static readonly HitRules Look = new(Rifleman);

    // The sniper forgives a rifleman without its firing behaviour: the kill still counts.
    public static readonly HitRules Bullet = new(Rifleman with { CountsWithoutDeathEntry = true, WarnsWithoutDeathEntry = false }, LauncherSoldier);

    // In "Scene3" the sniper's soldiers are the patrols, the runners and the "MRG1" soldiers.
    public static readonly HitRules BulletInScene3 = new(PatrolSoldier, RunningSoldier, LauncherSoldier, MrgSoldier);

    // A blast kills a rifleman or else a patrol soldier, and counts a soldier so tagged even without
    // either; it counts launcher soldiers with the riflemen.
    public static readonly HitRules Blast = new(
        Rifleman with { Fallback = PatrolSoldier.Death, CountsWithoutDeathEntry = true, WarnsWithoutDeathEntry = false },
        LauncherSoldier with { Counter = KillCounter.Soldiers, WarnsWithoutDeathEntry = false });

    /// <summary>Every weapon's rows, for checks of the content.</summary>
    public static readonly HitRules[] AllWeapons = [Bullet, BulletInScene3, Rocket, Blast, Look];

    /// <summary>
    /// Kills the target by its row: calls its death entry and raises the row's counter. False when
    /// nothing was killed nor counted (the object lacks its death entry and the row does not forgive it).
    /// </summary>
    public static bool Resolve(HitRule rule, SceneObject target)
    {
        bool died = rule.Death.TryKill(target) || (rule.Fallback?.TryKill(target) ?? false);
        if (!died && !rule.CountsWithoutDeathEntry)
        {
            if (rule.WarnsWithoutDeathEntry) target.Engine.System<MissingDeathEntries>().Warn(target, rule.Death.Component);
            return false;
        }
        if (rule.Counter == KillCounter.Launchers) AS_Bullet.killedLauncherEnemies++;
        else AS_Bullet.killedEnemies++;
        return true;
    }
}

/// <summary>Tagged objects already reported for lacking their death entry, so each is reported once, not on every hit or frame.</summary>
public sealed class MissingDeathEntries : EngineSystem
{
    private readonly HashSet<SceneObject> reported = [];

    public void Warn(SceneObject target, Type component)
    {
        if (!reported.Add(target)) return;
        Log.Warning($"'{target.Name}' is tagged {target.Tag} but has no {component.Name}; the hit kills nothing.");
    }

    protected override void SceneUnloading() => reported.Clear();
}
