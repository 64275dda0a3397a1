/*
 * Checks what a sniper bullet or rocket sets off when it strikes something: kill counts, stored
 * score, leaderboard report, splashes, explosions, burns, blood and impact effects. A test puts a
 * round and something in its path along +Z inside Build, then uses Step or Run to advance the
 * frames in which the hit is handled. Outcomes are read from static counters on AS_Bullet, from
 * the settings store, from the effect pool and by counting objects by name. The constructor and
 * Dispose bracket each case, because the current game settings are static and outlive the test
 * object.
 */
using Broadside.Game.Combat;
using Broadside.Game.Enemies;
using Broadside.Game.Progress;
using Broadside.Kit.Services;
using Broadside.Kit.Settings;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Tests.Combat;

public sealed class ProjectileReactionTests : CombatWorld
{
    /// <summary>
    /// Rounds travel this way, so the face they strike looks back along -Forward, which is what the
    /// facing assertions compare with.
    /// </summary>
    private static readonly Vector3 Forward = Vector3.UnitZ;

    /// <summary>
    /// xUnit builds a new instance for each case, so each one starts with an empty signed-in
    /// leaderboard and a report left by another case cannot satisfy Assert.Single. No file path is
    /// given, so the service has none to work from.
    /// </summary>
    public ProjectileReactionTests()
    {
        PlatformServices.Of(Engine).Leaderboard = new LeaderboardService(signedIn: true, filePath: null);
        GameSettings.Current = new GameSettings { LeaderboardId = "board-test" };
    }

    public override void Dispose()
    {
        // Default settings go back before the base teardown; the static Current would otherwise
        // carry "board-test" into whatever test runs next.
        GameSettings.Current = new GameSettings();
        base.Dispose();
    }

    /// <summary>
    /// The scene matters as well as the tag: "Enemy" adds a kill in both scenes, but scores 0 in
    /// Scene3 and 10 in Scene1. MRG1 and Enemy1 go to the launcher counter instead of the ordinary
    /// one.
    /// </summary>
    public static TheoryData<string, string, int, int, int> SniperKills => new()
    {
        // scene, tag, killedEnemies, killedLauncherEnemies, score
        { "Scene3", "Enemy", 1, 0, 0 },
        { "Scene3", "Enemyrun", 1, 0, 10 },
        { "Scene3", "MRG1", 0, 1, 10 },
        { "Scene1", "Enemy", 1, 0, 10 },
        { "Scene1", "Enemy1", 0, 1, 10 },
    };

    [Theory]
    [MemberData(nameof(SniperKills))]
    public void A_sniper_kill_counts_scores_where_it_should_and_always_reports(string scene, string tag, int kills, int launcherKills, int score)
    {
        Build(() =>
        {
            var soldier = Target("Mark", tag, new Vector3(0f, 0f, 8f), new Vector3(1f, 2f, 1f));
            // The behaviour has to be present for the bullet to recognise the soldier, but is
            // disabled so that the round alone acts during the frame under test.
            switch (tag)
            {
                case "Enemy" when scene == "Scene3": soldier.AddComponent<PatrolBehavior>().Enabled = false; break;
                case "Enemyrun": soldier.AddComponent<PatrolBehavior1>().Enabled = false; break;
                case "MRG1": soldier.AddComponent<mrganimation>().Enabled = false; break;
                case "Enemy1": soldier.AddComponent<launcher_EnemyFiring>().Enabled = false; break;
                // An "Enemy" outside Scene3 without a firing behaviour still counts.
            }
            Projectile<AS_Bullet>(Vector3.Zero, Forward, 15000f);
        }, scene);

        Step();

        Assert.Equal(kills, AS_Bullet.killedEnemies);
        Assert.Equal(launcherKills, AS_Bullet.killedLauncherEnemies);
        Assert.Equal(score, Store.GetInt(StoredKeys.PlayerScore.Name));
        // One report is due even for the row that scores nothing; there the reported score is 0.
        var reported = Assert.Single(PlatformServices.Of(Engine).Leaderboard.Reported);
        Assert.Equal("board-test", reported.Board);
        Assert.Equal(score, reported.Score);
    }

    [Fact]
    public void The_sniper_bullet_stores_a_zero_score_at_launch_and_reports_nothing_when_signed_out()
    {
        // Replaces the constructor's signed-in service before the bullet exists, so its launch
        // code already meets a signed-out player.
        PlatformServices.Of(Engine).Leaderboard = new LeaderboardService(signedIn: false, filePath: null);
        Build(() =>
        {
            Target("Mark", "Enemy", new Vector3(0f, 0f, 8f));
            Projectile<AS_Bullet>(Vector3.Zero, Forward, 15000f);
        });

        Step();

        Assert.True(Store.HasKey(StoredKeys.PlayerScore.Name));
        // Being signed out does not cost the player the points: the 10 for the kill are still
        // stored locally, and just the report is left out.
        Assert.Equal(10, Store.GetInt(StoredKeys.PlayerScore.Name));
        Assert.True(Capture.Contains("Here in the start of the bullet as script"));
        Assert.Empty(PlatformServices.Of(Engine).Leaderboard.Reported);
    }

    [Fact]
    public void A_rocket_splash_from_a_template_leaves_the_template_for_every_later_rocket()
    {
        SceneObject splash = null!;
        Build(() =>
        {
            splash = Engine.BuildTemplate(() => new SceneObject(Engine, "Splash"));
            Target("Sea", "waterPlane", new Vector3(0f, 0f, 6f), new Vector3(20f, 1f, 1f));
            // The effect is assigned within the same Build callback, so it is in place before the
            // first frame in which the rocket can reach the water.
            Projectile<AS_Rocket>(Vector3.Zero, Forward, 0f, body: false).waterEffect = splash;
        });
        Step();
        // Launched one frame after the first hit, while that splash is still on loan, so the pool
        // has no returned copy to hand out and must make a second. At x = 1 the rocket still meets
        // the sea, which is 20 wide.
        Engine.Batch(() => Projectile<AS_Rocket>(new Vector3(1f, 0f, 0f), Forward, 0f, body: false).waterEffect = splash);
        // Six seconds outlasts both the pool's loan and the five-second clearing of a scene
        // object, so a clean-up wrongly aimed at the template would show by now.
        Run(6f);

        Assert.True(splash.IsTemplate);
        Assert.False(splash.IsDestroyed);
        Assert.False(splash.ActiveSelf);
        // Both splashes were made, the second while the first was still showing.
        Assert.Equal(2, CountObjects("Splash"));
    }

    [Fact]
    public void A_splash_is_lent_from_the_effect_pool_taken_back_when_its_time_is_up_and_lent_to_the_next_round()
    {
        SceneObject splash = null!;
        Build(() =>
        {
            splash = Engine.BuildTemplate(() => new SceneObject(Engine, "Splash"));
            Target("Sea", "waterPlane", new Vector3(0f, 0f, 6f), new Vector3(20f, 1f, 1f));
            Projectile<AS_Rocket>(Vector3.Zero, Forward, 0f, body: false).waterEffect = splash;
        });
        Step();
        var pool = EffectPool.Of(Engine);
        var first = FindCopy("Splash");
        Assert.True(first.ActiveSelf);
        Assert.True(pool.Lends(first));
        Assert.Equal(1, pool.OnLoan);

        // Taken back, hidden, within a few seconds: not left for the 70 s a designer's own effect gets.
        Run(2.5f);
        // Returning a copy hides it without destroying it, which is what makes it available to the
        // next rocket.
        Assert.False(first.IsDestroyed);
        Assert.False(first.ActiveSelf);
        Assert.Equal(0, pool.OnLoan);

        Engine.Batch(() => Projectile<AS_Rocket>(new Vector3(1f, 0f, 0f), Forward, 0f, body: false).waterEffect = splash);
        Step();
        Assert.True(first.ActiveSelf);
        // A count of one shows that the second rocket reused the first copy. The splashes do not
        // overlap here, unlike in the test before, where two copies are needed.
        Assert.Equal(1, CountObjects("Splash"));
        // Lent afresh, it faces out of the water as a new copy would.
        Assert.True(Vector3.Dot(first.Transform.Forward, -Forward) > 0.99f, $"the splash faces {first.Transform.Forward}");
    }

    /// <summary>
    /// The template shares its name with the copies, so it has to be skipped. A missing copy throws
    /// with the name instead of passing null on to a later assertion.
    /// </summary>
    private SceneObject FindCopy(string name)
    {
        foreach (var o in Engine.Objects)
            if (o.Name == name && !o.IsTemplate) return o;
        throw new InvalidOperationException($"no copy named {name}");
    }

    [Fact]
    public void A_rocket_splash_that_is_a_scene_object_is_shown_and_cleared_after_five_seconds()
    {
        SceneObject splash = null!;
        Build(() =>
        {
            // This effect is an ordinary object already in the scene, not a template, so the
            // rocket shows this very object and destroys it afterwards; no copy or pool is
            // involved.
            splash = new SceneObject(Engine, "SceneSplash");
            splash.SetActive(false);
            Target("Sea", "waterPlane", new Vector3(0f, 0f, 6f), new Vector3(20f, 1f, 1f));
            Projectile<AS_Rocket>(Vector3.Zero, Forward, 0f, body: false).waterEffect = splash;
        });

        Step();
        Assert.True(splash.ActiveSelf);
        // The first step plus 4.8 s falls just short of five seconds, and the further 0.4 s brings
        // the total to about 5.2 s, past the limit.
        Run(4.8f);
        Assert.False(splash.IsDestroyed);
        Run(0.4f);

        Assert.True(splash.IsDestroyed);
    }

    [Theory]
    [InlineData("EnemyShip1", "Exploson5")]
    [InlineData("EnemyShip12", "Exploson12")]
    [InlineData("EnemyShip16", "Exploson12")]
    public void A_rocket_on_a_ship_sets_off_the_ship_explosion(string tag, string resource)
    {
        // Both explosions are registered whichever row runs, so the ship's tag alone settles which
        // one appears.
        Engine.Resources.RegisterTemplate("Exploson5", () => new SceneObject(Engine, "Exploson5"));
        Engine.Resources.RegisterTemplate("Exploson12", () => new SceneObject(Engine, "Exploson12"));
        Build(() =>
        {
            Target("Hull", tag, new Vector3(0f, 0f, 6f), new Vector3(6f, 3f, 1f));
            Projectile<AS_Rocket>(Vector3.Zero, Forward, 0f, body: false);
        });

        Step();

        Assert.Equal(1, CountObjects(resource));
    }

    /// <summary>
    /// A burn needs two things, a scorchMark on the round and a ship's tag on the target. The third
    /// row lacks the first and the fourth lacks the second, so both leave none.
    /// </summary>
    [Theory]
    [InlineData("EnemyShip1", true, 1)]
    [InlineData("EnemyShip16", true, 1)]
    [InlineData("EnemyShip1", false, 0)]
    [InlineData("scene", true, 0)]
    public void A_rocket_on_a_hull_leaves_a_burn_flat_on_the_plate_that_stays_a_while(string tag, bool burns, int marks)
    {
        Engine.Resources.RegisterTemplate("Exploson5", () => new SceneObject(Engine, "Exploson5"));
        Engine.Resources.RegisterTemplate("Exploson12", () => new SceneObject(Engine, "Exploson12"));
        Build(() =>
        {
            var scorch = Engine.BuildTemplate(() => new SceneObject(Engine, "Scorch"));
            Target("Hull", tag, new Vector3(0f, 0f, 6f), new Vector3(6f, 3f, 1f));
            // A machine-gun round is the same kind of round without a burn to leave.
            var round = Projectile<AS_Rocket>(Vector3.Zero, Forward, 0f, body: false);
            if (burns) round.scorchMark = scorch;
        });
        Step();

        Assert.Equal(marks, CountObjects("Scorch"));
        if (marks == 0) return;
        var burn = Engine.Find("Scorch")!;
        // A dot product above 0.99 allows a tilt of about 8 degrees from straight out of the
        // plate.
        Assert.True(Vector3.Dot(burn.Transform.Forward, -Forward) > 0.99f, $"the burn faces {burn.Transform.Forward}");
        // On the struck face (z = 5.5), just proud of it.
        Assert.InRange(burn.Transform.Position.Z, 5.4f, 5.5f);
        // Seconds become frames at 60 a second. Stopping 120 frames early checks the burn about
        // two seconds before its end, and the 180 frames after that land about one second beyond
        // it. A setting of 10 s, for instance, would give 600 - 120 = 480 frames here.
        Step((int)(AS_Rocket.ScorchSeconds * 60f) - 120);
        Assert.True(burn.ActiveSelf);
        Step(180);
        Assert.False(burn.ActiveSelf);
    }

    [Fact]
    public void A_rocket_on_a_launcher_soldier_counts_a_launcher_kill_with_blood()
    {
        SceneObject blood = null!;
        Build(() =>
        {
            blood = Engine.BuildTemplate(() => new SceneObject(Engine, "Blood"));
            Soldier("Launcher", new Vector3(0f, 0f, 6f), tag: "Enemy1");
            var rocket = Projectile<AS_Rocket>(Vector3.Zero, Forward, 0f, body: false);
            rocket.ParticleHit = rocket.Owner;
            rocket.bloodParticles = blood;
        });

        Step();

        // A direct rocket hit goes to the launcher counter, whereas a launcher soldier killed by
        // an Explode blast is counted in killedEnemies.
        Assert.Equal(1, AS_Bullet.killedLauncherEnemies);
        Assert.Equal(0, AS_Bullet.killedEnemies);
        Assert.Equal(1, CountObjects("Blood"));
    }

    public static TheoryData<string, string?, string?> Impacts => new()
    {
        // what is struck, the impact shown, the one not shown
        { "ground", "Dust", "Sparks" },
        { "gun", "Sparks", "Dust" },
        { "helicopter", "Sparks", "Dust" },
        { "soldier", null, null },
    };

    [Theory]
    [MemberData(nameof(Impacts))]
    public void A_round_throws_up_dust_off_the_ground_and_sparks_off_steel_facing_out_of_what_it_struck(string struck, string? shown, string? notShown)
    {
        SceneObject dust = null!, sparks = null!;
        Build(() =>
        {
            dust = Engine.BuildTemplate(() => new SceneObject(Engine, "Dust"));
            sparks = Engine.BuildTemplate(() => new SceneObject(Engine, "Sparks"));
            var at = new Vector3(0f, 0f, 6f);
            switch (struck)
            {
                case "ground": Target("Quay", "scene", at, new Vector3(20f, 20f, 1f)); break;
                // The gun and the helicopter carry the same "Untagged" tag, so it is the attached
                // component that tells the rocket it has struck steel.
                case "gun": Target("ShipGun", "Untagged", at).AddComponent<ShipGunN19Script>(); break;
                case "helicopter": Target("HeliBody", "Untagged", at).AddComponent<HideMe>(); break;
                case "soldier": Target("Rifleman", "Enemy", at); break;
            }
            var round = Projectile<AS_Rocket>(Vector3.Zero, Forward, 0f, body: false);
            round.groundEffect = dust;
            round.steelEffect = sparks;
        });
        Step();

        if (shown is not null)
        {
            Assert.Equal(1, CountObjects(shown));
            var impact = Engine.Find(shown)!;
            Assert.True(Vector3.Dot(impact.Transform.Forward, -Forward) > 0.99f, $"the {shown} faces {impact.Transform.Forward}");
            // The near face of the target is at z = 5.5, so this accepts an impact up to half a
            // unit to either side of it.
            Assert.InRange(impact.Transform.Position.Z, 5f, 6f);
        }
        if (notShown is not null) Assert.Equal(0, CountObjects(notShown));
        // The soldier row has null for both names and skips the checks above, so the absence of
        // both effects is checked here.
        if (struck == "soldier") Assert.Equal((0, 0), (CountObjects("Dust"), CountObjects("Sparks")));
    }
}
