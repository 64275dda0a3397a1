/*
 * Checks that GameRun.ResetForRun puts the game's static state back to its starting values. One
 * test finds the reassignable static fields of the game assembly by reflection, records them after
 * a reset, changes them, resets again and lists those that did not come back. That only proves
 * that two resets agree, so the other test dirties named fields by hand and compares them with
 * literal values. Both write the real statics of the process.
 */
using System.Reflection;
using Broadside.Game.Cameras;
using Broadside.Game.Combat;
using Broadside.Game.Enemies;
using Broadside.Game.Menus;
using Broadside.Game.Mission;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Tests.Mission;

public sealed class GameRunTests : GameTestWorld
{
    // Designer data the content hands over once, not state of a run.
    private static readonly string[] NotRunState = [$"{nameof(LevelTable)}.levels"];

    private static List<FieldInfo> ClassWideFields()
    {
        var fields = new List<FieldInfo>();
        foreach (var type in typeof(GameRun).Assembly.GetTypes())
        {
            // A static field of an open generic type has no value until its type arguments are
            // given, so GetValue would throw on it.
            if (type.Name.StartsWith('<') || type.IsGenericTypeDefinition) continue;
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Const and readonly fields cannot be reassigned by a run. The backing field of a
                // static auto-property is named like <Name>k__BackingField, which does not contain
                // "<>", so it stays in the list.
                if (field.IsLiteral || field.IsInitOnly || field.Name.Contains("<>", StringComparison.Ordinal)) continue;
                if (Array.IndexOf(NotRunState, $"{type.Name}.{field.Name}") >= 0) continue;
                fields.Add(field);
            }
        }
        return fields;
    }

    // A value unlike the one the field holds, as a run would leave it.
    private object? Dirty(FieldInfo field, object? value)
    {
        // The result must differ from the given value, or the field would look restored without
        // any reset: 0 becomes 7, and a null string becomes "x".
        var type = field.FieldType;
        if (type == typeof(bool)) return !(bool)value!;
        if (type == typeof(int)) return (int)value! + 7;
        if (type == typeof(long)) return (long)value! + 7;
        if (type == typeof(float)) return (float)value! + 7f;
        if (type == typeof(Vector3)) return (Vector3)value! + Vector3.One;
        if (type == typeof(string)) return value + "x";
        if (type == typeof(Engine)) return Engine;
        // Created directly and attached to no scene object; it only has to be another reference
        // than the one the reset left.
        if (typeof(Component).IsAssignableFrom(type)) return Activator.CreateInstance(type);
        // A field of a type not handled above fails the test instead of being skipped unnoticed.
        throw new InvalidOperationException($"{field.DeclaringType!.Name}.{field.Name}: teach this test a dirty {type.Name}.");
    }

    [Fact]
    public void Every_class_wide_field_of_the_game_is_restored_by_one_reset()
    {
        var fields = ClassWideFields();
        // With an empty list the loops below would check nothing and the test would pass.
        Assert.NotEmpty(fields);
        // The first reset sets the baseline, whatever earlier tests left in the statics.
        GameRun.ResetForRun();
        var fresh = new object?[fields.Count];
        for (int i = 0; i < fields.Count; i++) fresh[i] = fields[i].GetValue(null);

        for (int i = 0; i < fields.Count; i++) fields[i].SetValue(null, Dirty(fields[i], fresh[i]));
        GameRun.ResetForRun();

        // GetValue boxes value types, so the comparison uses Equals; names are collected so that
        // one failure shows the whole list.
        var missed = new List<string>();
        for (int i = 0; i < fields.Count; i++)
            if (!Equals(fields[i].GetValue(null), fresh[i])) missed.Add($"{fields[i].DeclaringType!.Name}.{fields[i].Name}");
        Assert.True(missed.Count == 0, "GameRun.ResetForRun leaves these as the last run left them: " + string.Join(", ", missed));
    }

    [Fact]
    public void A_new_run_starts_from_the_shared_values_a_fresh_program_has()
    {
        // Each value set here differs from the one expected below, so a field the reset skips
        // cannot pass by chance.
        PlayerHelthScript.health = 12f;
        PlayerHelthScript.bardisplay = 12f;
        PlayerHelthScript.EnemyKilledScore = 9;
        PlayerHelthScript.earnedCoins = 30;
        PlayerHelthScript.coins = 30;
        PlayerHelthScript.pausemenuVisible = false;
        PlayerHelthScript.health_ScoreVisible = false;
        AS_Bullet.killedEnemies = 5;
        AS_Bullet.killedLauncherEnemies = 4;
        mainMenuScript.gameSound = false;
        UIcontroller.SelectedRegion = 2;
        CallLevel.selectedLevel3 = 7;
        menuButtonScript.level_window = true;
        CameraSwitcherNew.attackDist = 90f;
        CameraSwitcherNew.attackDist1 = 90f;
        CameraSwitcherNew.attackDist2 = 90f;
        launcher_EnemyFiring.isRocketFire = true;

        GameRun.ResetForRun();

        Assert.Equal(
            (100f, 0f, 0, 0, 0, true, true),
            (PlayerHelthScript.health, PlayerHelthScript.bardisplay, PlayerHelthScript.EnemyKilledScore, PlayerHelthScript.earnedCoins,
                PlayerHelthScript.coins, PlayerHelthScript.pausemenuVisible, PlayerHelthScript.health_ScoreVisible));
        Assert.Equal((0, 0), (AS_Bullet.killedEnemies, AS_Bullet.killedLauncherEnemies));
        Assert.Equal((true, 1, 0, false), (mainMenuScript.gameSound, UIcontroller.SelectedRegion, CallLevel.selectedLevel3, menuButtonScript.level_window));
        Assert.Equal((40f, 20f, 20f), (CameraSwitcherNew.attackDist, CameraSwitcherNew.attackDist1, CameraSwitcherNew.attackDist2));
        Assert.False(launcher_EnemyFiring.isRocketFire);
    }
}
