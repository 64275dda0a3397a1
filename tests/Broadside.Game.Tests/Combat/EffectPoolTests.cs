/*
 * Checks that `EffectPool` hides a copy when its time is up and lends the same copy out again. A
 * test first calls `Scene`, which builds the template the pool copies, then spawns from the pool,
 * moves the clock on with `Run`, and reads the pool's on-loan and waiting counts. `Copies` looks
 * at the engine's own object list instead, so a surplus copy shows up even if the pool's counts
 * look right.
 */
using Broadside.Game.Combat;
using Broadside.Game.Enemies;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;

namespace Broadside.Game.Tests.Combat;

/// <summary>Short-lived effects are lent out, hidden when their time is up and lent again, never copied afresh once the pool holds one.</summary>
public sealed class EffectPoolTests : GameTestWorld
{
    /// <summary>
    /// Set by `Scene`, so a test has to call that before it spawns anything.
    /// </summary>
    private SceneObject template = null!;

    private void Scene()
    {
        InScene("Pool", () => { });
        template = Engine.BuildTemplate(() =>
        {
            var flash = new SceneObject(Engine, "Flash");
            flash.AddComponent<ParticleBurst>().Kind = ParticleKind.MuzzleFlash;
            // A blast removes itself after 3 s when copied the ordinary way.
            flash.AddComponent<DestroyEffect>();
            return flash;
        });
    }

    /// <summary>
    /// Hidden copies count too, since only the template and destroyed objects are left out; that is
    /// how reuse is told from a fresh copy.
    /// </summary>
    private int Copies()
    {
        int n = 0;
        foreach (var o in Engine.Objects)
            if (o.Name == "Flash" && !o.IsTemplate && !o.IsDestroyed) n++;
        return n;
    }

    /// <summary>
    /// Turns seconds into 60ths, so 0.25 s is 15 steps. Rounding comes before the cast because a
    /// float product just under a whole number would otherwise lose a step.
    /// </summary>
    private void Run(float seconds) => Engine.Step((int)MathF.Round(seconds * 60f));

    [Fact]
    public void A_copy_shows_for_its_time_then_waits_hidden_and_is_lent_again_at_the_new_pose_bursting_afresh()
    {
        Scene();
        var pool = EffectPool.Of(Engine);
        var first = pool.Spawn(template, new Vector3(1f, 2f, 3f), Quaternion.Identity, 0.25f)!;
        Assert.True(first.ActiveInHierarchy);
        Assert.Equal(new Vector3(1f, 2f, 3f), first.Transform.Position);
        Assert.True(first.GetComponent<ParticleBurst>()!.IsPlaying);
        Run(0.2f);
        Assert.True(first.ActiveInHierarchy);
        // 12 steps and then 6 make 18, past the 15 the copy was lent for.
        Run(0.1f);
        Assert.False(first.ActiveSelf);
        Assert.Equal((0, 1), (pool.OnLoan, pool.Waiting));

        var again = pool.Spawn(template, new Vector3(-4f, 0f, 9f), Quaternion.Identity, 0.25f)!;
        Assert.Same(first, again);
        Assert.Equal(new Vector3(-4f, 0f, 9f), again.Transform.Position);
        Assert.True(again.GetComponent<ParticleBurst>()!.IsPlaying);
        Assert.Equal(1, Copies());
    }

    [Fact]
    public void Effects_that_overlap_get_copies_of_their_own_and_a_lent_blast_outlives_its_own_three_second_removal()
    {
        Scene();
        var pool = EffectPool.Of(Engine);
        var a = pool.Spawn(template, Vector3.Zero, Quaternion.Identity, 5f)!;
        var b = pool.Spawn(template, Vector3.One, Quaternion.Identity, 5f)!;
        Assert.NotSame(a, b);
        // Past the 3 s at which `DestroyEffect` would act, but short of the 5 s loan; the next 1.1
        // s passes that too.
        Run(4f);
        Assert.True(a.IsAlive() && a.ActiveSelf, "the blast removed itself while the pool had lent it");
        Run(1.1f);
        Assert.Equal((0, 2), (pool.OnLoan, pool.Waiting));
        Assert.Equal(2, Copies());
        Assert.Null(pool.Spawn(null, Vector3.Zero, Quaternion.Identity, 1f));
    }

    [Fact]
    public void A_new_scene_takes_the_copies_with_the_old_one_and_the_pool_starts_empty()
    {
        Scene();
        var pool = EffectPool.Of(Engine);
        var old = pool.Spawn(template, Vector3.Zero, Quaternion.Identity, 0.1f)!;
        Run(0.5f);
        Assert.Equal(1, pool.Waiting);

        // The same pool object is kept across the scene change, so it must forget the destroyed
        // copy rather than lend it again.
        InScene("Next", () => { });
        Assert.Equal((0, 0), (pool.OnLoan, pool.Waiting));
        Assert.False(old.IsAlive());
        var fresh = pool.Spawn(template, Vector3.Zero, Quaternion.Identity, 0.1f)!;
        Assert.NotSame(old, fresh);
        Assert.False(pool.Lends(old));
    }
}
