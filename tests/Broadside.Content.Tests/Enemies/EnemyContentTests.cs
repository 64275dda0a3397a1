/*
 * Checks the enemies both as stored content and in play. The content tests load environments and
 * templates and inspect counts, tags, positions, part names and clips without starting a mission.
 * The play tests start level 2, step the engine so that the scene parts can be fetched, click OK
 * on the objective panel, and then drive frames by hand. They read shared static state such as
 * PlayerHelthScript.health and Physics.Gravity, and the helicopter tests put health back to 100 so
 * that the crew's fire cannot end the run early.
 */
using Broadside.Content.Enemies;
using Broadside.Content.Scenes;
using Broadside.Game.Enemies;
using Broadside.Game.Mission;
using Broadside.Kit.Controls;
using Broadside.Runtime.Animation;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Input;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;
using Broadside.Runtime.UI;

namespace Broadside.Content.Tests.Enemies;

public sealed class EnemyContentTests : ContentTestWorld
{
    /// <summary>
    /// Kills required, indexed by level from 0. The loops below run over ten levels, so the table
    /// needs an entry for each.
    /// </summary>
    private static readonly int[] Objectives = [5, 7, 7, 8, 8, 16, 13, 21, 22, 22];

    private SceneObject Environment(int level) => Engine.Resources.Load<SceneObject>(LevelTable.EnvironmentPath(level))!;

    /// <summary>
    /// Inactive objects are included, so enemies that are switched off in the stored environment
    /// are still counted.
    /// </summary>
    private static List<T> All<T>(SceneObject root) where T : class
    {
        var found = new List<T>();
        root.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }

    [Fact]
    public void Every_level_holds_at_least_as_many_killable_soldiers_as_its_objective()
    {
        for (int level = 0; level < 10; level++)
        {
            var environment = Environment(level);
            int riflemen = All<EnemyFiring>(environment).Count;
            int launchers = All<launcher_EnemyFiring>(environment).Count;
            // The count must match the placement table exactly, while the objective is only a
            // lower limit: spare soldiers are allowed, too few would make the level impossible to
            // win.
            Assert.Equal(EnemyPlacement.KillableCount(level), riflemen + launchers);
            Assert.True(riflemen + launchers >= Objectives[level], $"level {level}: {riflemen + launchers} for {Objectives[level]}");
            foreach (var rifleman in All<EnemyFiring>(environment)) Assert.Equal("Enemy", rifleman.Owner.Tag);
            foreach (var launcher in All<launcher_EnemyFiring>(environment)) Assert.Equal("Enemy1", launcher.Owner.Tag);
        }
    }

    [Fact]
    public void The_threat_rises_from_level_to_level()
    {
        // Expected damage a second once every weapon is firing: riflemen 1 per 2.5 s, a launcher's or a
        // helicopter's rocket 40 per 7 s or per its own rate; guns only flash.
        float previous = 0f;
        for (int level = 0; level < 10; level++)
        {
            var environment = Environment(level);
            // Five riflemen and one launcher, for example, come to 2 + 5.71 = 7.71. The comparison
            // below is strict, so a level that merely equals the one before it fails, and level 0
            // must be above zero.
            float threat = All<EnemyFiring>(environment).Count * 0.4f + All<launcher_EnemyFiring>(environment).Count * 40f / 7f;
            foreach (var heli in All<HeliEnemy>(environment)) threat += 40f / heli.rocketFireRate;
            threat += All<ShipGunN19Script>(environment).Count * 0.1f;
            Assert.True(threat > previous, $"level {level} threat {threat} after {previous}");
            previous = threat;
        }
    }

    [Fact]
    public void The_soldiers_stand_on_the_deck_inside_the_ship_clear_of_each_other()
    {
        for (int level = 0; level < 10; level++)
        {
            var ship = Environment(level).Transform.Find("EnemyShip")!;
            var spots = new List<Vector3>();
            // Soldiers are found through their rigid bodies, and the tag check then drops other
            // bodies on the ship.
            foreach (var soldier in All<Rigidbody>(ship.Owner))
            {
                if (!(soldier.Owner.CompareTag("Enemy") || soldier.Owner.CompareTag("Enemy1"))) continue;
                var local = soldier.Transform.LocalPosition;
                Assert.Equal(4f, local.Y);
                Assert.InRange(local.X, -6.5f, 6.5f);
                Assert.InRange(local.Z, -27f, 12f);
                // Each soldier is compared with those listed before him, so every pair is checked
                // once. A gap of exactly 2 passes, and the list starts empty for each level.
                foreach (var other in spots) Assert.True(Vector3.Distance(other, local) >= 2f, $"level {level}: crowded at {local}");
                spots.Add(local);
            }
        }
    }

    [Fact]
    public void Soldiers_carry_their_parts_and_the_clips_under_the_names_the_behaviours_test_for()
    {
        var rifleman = Engine.Resources.Load<SceneObject>(EnemyContent.Rifleman)!;
        foreach (var part in new[] { "Body/Hips/Torso/Head", "Body/Hips/Torso", "Body/Hips/Torso/ArmL", "Body/Hips/Torso/ArmR", "Body/Hips/LegL", "Body/Hips/LegR" })
            Assert.NotNull(Find(rifleman.Transform, part));
        var clips = rifleman.GetComponent<ClipPlayer>()!;
        foreach (var name in new[] { "Fire_standing", "Fire_squat", "Run", "IDLE", "Daying_on_back", "Daying_on_belt", "Daying_squat", "Daying_lying", "Die_knocked_backward", "Die_knocked_forward" })
            Assert.True(clips.HasClip(name), name);
        // Every track of every clip moves a part that exists.
        foreach (var state in clips.States)
            foreach (var track in state.Clip.Tracks)
                Assert.True(Find(rifleman.Transform, track.Path) is not null, $"{state.Name}: {track.Path}");

        var launcher = Engine.Resources.Load<SceneObject>(EnemyContent.Launcher)!;
        Assert.Equal("Enemy1", launcher.Tag);
        // The play test below counts this object as a rocket once it has no parent, so its name
        // matters as much as its presence.
        Assert.NotNull(launcher.Transform.FindDeep("AnimationFreeObject"));
        var launcherClips = launcher.GetComponent<ClipPlayer>()!;
        foreach (var name in new[] { "MRG_IDLE", "MRG_Walking", "MRG_Fire_Squat", "MRG_Daying_on_back", "MRG_Daying_squat", "MRG_Daying_on_belt" })
            Assert.True(launcherClips.HasClip(name), name);
        Assert.Equal("MRG1", Engine.Resources.Load<SceneObject>(EnemyContent.MrgSoldier)!.Tag);

        foreach (var path in new[] { EnemyContent.Hele, EnemyContent.Hele2, EnemyContent.Exploson5, EnemyContent.Exploson12, EnemyContent.Terrain })
            Assert.NotNull(Engine.Resources.Load<SceneObject>(path));
        Assert.Equal("D_Terrain", Engine.Resources.Load<SceneObject>(EnemyContent.Terrain)!.Name);
        var heli = Engine.Resources.Load<SceneObject>(EnemyContent.Hele)!;
        Assert.NotNull(heli.GetComponentInChildren<HideMe>(includeInactive: true));
        Assert.True(heli.GetComponent<ClipPlayer>()!.HasClip("Rotors"));
    }

    /// <summary>
    /// Walks down from the root one name at a time and gives null at the first missing step. Empty
    /// pieces are dropped, so an empty path gives the root itself, which suits a track that moves
    /// the whole figure.
    /// </summary>
    private static Transform? Find(Transform root, string path)
    {
        var t = root;
        foreach (var name in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            t = t.Find(name);
            if (t is null) return null;
        }
        return t;
    }

    [Fact]
    public void An_idle_player_at_level_2_is_fired_on_with_flashes_and_rockets_and_worn_down()
    {
        MissionLauncher.StartLevel(Engine, 2);
        Engine.Step(2);
        var scene = MissionFrame.PartsOf(Engine);
        UiTestClicks.Click(Engine, scene.ObjectivePanel.Transform.Find("OkButton")!.Owner);

        // The crew comes on deck as the boat reaches the bow at the cut, and fires from 4 s later.
        int flashes = 0, rockets = 0;
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            Engine.Tick(1f / 60f);
            foreach (var o in Engine.Objects)
            {
                if (o.IsDestroyed) continue;
                if (o.Name == "MuzzleFlash") flashes++;
                // A launcher carries its AnimationFreeObject as a part, so it counts only when it
                // has left its parent.
                if (o.Name == "EnemyRocket" || (o.Name == "AnimationFreeObject" && o.Parent is null)) rockets++;
            }
        }

        Assert.True(flashes > 0);
        Assert.True(rockets > 0);
        Assert.True(PlayerHelthScript.health < 100f);
        Assert.Equal(PlayerHelthScript.health, PlayerHelthScript.bardisplay);
    }
}

public sealed class HelicopterCrashTests : ContentTestWorld
{
    [Fact]
    public void Eleven_real_hits_bring_a_helicopter_down_onto_the_water_where_it_bursts_and_gravity_comes_back()
    {
        // Level 2 is the first with a helicopter.
        MissionLauncher.StartLevel(Engine, 2);
        Engine.Step(2);
        var scene = MissionFrame.PartsOf(Engine);
        UiTestClicks.Click(Engine, scene.ObjectivePanel.Transform.Find("OkButton")!.Owner);
        Engine.Step(1);
        var hitBox = Engine.FindObjectOfType<HideMe>()!;
        var body = hitBox.GetComponent<Rigidbody>()!;
        // The reward is measured against the coins already in the store, so the test does not
        // depend on a starting balance.
        int coins = Store.GetInt("highScoreCoin");

        for (int shot = 0; shot < 11; shot++)
        {
            PlayerHelthScript.health = 100f;
            // Read again for each shot, so the slug starts in line with the helicopter even if it
            // has moved.
            var target = hitBox.Transform.Position;
            Engine.Batch(() =>
            {
                var slug = new SceneObject(Engine, "Slug");
                slug.Transform.Position = target + new Vector3(0f, 0f, -8f);
                slug.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 0.4f);
                var rb = slug.AddComponent<Rigidbody>();
                rb.UseGravity = false;
                // Without gravity the slug flies straight along Z. It covers the 8 units in about
                // 0.07 seconds, some four steps, well within the 12 steps that follow.
                rb.Velocity = new Vector3(0f, 0f, 120f);
                SceneObject.Destroy(slug, 0.5f);
            });
            Engine.Step(12);
        }

        Assert.Equal(RigidbodyConstraints.None, body.Constraints);
        Assert.Equal(coins + 20, Store.GetInt("highScoreCoin"));
        Assert.Equal(new Vector3(0f, -190f, 0f), Physics.Gravity);

        // It falls from its flight height in well under a second, touches the crash ground under the
        // water line, bursts, and is gone 2 s later, before its own 3 s step could hide it.
        var hull = hitBox.Owner;
        bool burst = false;
        // 175 frames are about 2.9 seconds, just short of the 3 second step. A hull that is gone
        // by then was therefore removed by the burst.
        for (int frame = 0; frame < 175 && !hull.IsDestroyed; frame++)
        {
            PlayerHelthScript.health = 100f;
            Engine.Tick(1f / 60f);
            // Remembers a sighting, because the explosion need not still exist when the loop ends.
            burst |= Engine.Find("Exploson12") is not null;
        }
        Assert.True(burst);
        Assert.True(hull.IsDestroyed);
        Assert.Equal(new Vector3(0f, -9.86f, 0f), Physics.Gravity);
    }
}

public sealed class HelicopterPlayTests : ContentTestWorld
{
    [Fact]
    public void The_machine_gun_brings_a_helicopter_down_with_its_rounds()
    {
        // Level 2 is the first with a helicopter.
        MissionLauncher.StartLevel(Engine, 2);
        Engine.Step(2);
        var scene = MissionFrame.PartsOf(Engine);
        UiTestClicks.Click(Engine, scene.ObjectivePanel.Transform.Find("OkButton")!.Owner);
        var look = scene.Player.GetComponent<LookInput>()!;
        var hitBox = Engine.FindObjectOfType<HideMe>()!;
        var body = hitBox.GetComponent<Rigidbody>()!;
        int coins = Store.GetInt("highScoreCoin");

        Input.MouseDown(MouseButton.Right);
        Input.MouseDown(MouseButton.Left);
        int frames = 0;
        // Released constraints are the sign that the helicopter has been brought down. The limit
        // is 3600 frames, one minute of play, and the assertion after the loop tells a kill from a
        // timeout.
        while (body.Constraints != RigidbodyConstraints.None && frames++ < 60 * 60)
        {
            // The crew's fire is not what this test is about.
            PlayerHelthScript.health = 100f;
            // Aimed afresh each frame, since both the helicopter and the camera may move.
            var to = hitBox.Transform.Position - scene.MainCamera.Transform.Position;
            var local = Vector3.Transform(to, Quaternion.Inverse(scene.Player.Parent!.Transform.Rotation));
            look.SetAngles(MathF.Atan2(local.X, local.Z) * Mathf.Rad2Deg, MathF.Asin(local.Y / local.Length()) * Mathf.Rad2Deg);
            Engine.Tick(1f / 60f);
        }
        Input.ReleaseAll();

        Assert.Equal(RigidbodyConstraints.None, body.Constraints);
        Assert.Equal(coins + 20, Store.GetInt("highScoreCoin"));
    }
}
