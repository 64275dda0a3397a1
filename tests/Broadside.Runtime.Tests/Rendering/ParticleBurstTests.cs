/*
 * Checks ParticleBurst components against the particle pool in their scene's RenderWorld. Each
 * test adds bursts through RenderScene.Add, whose setup runs inside an engine batch, so settings
 * are in place before the first throw. Engine.Step then moves and ages the particles, and the
 * burst's LiveCount is compared with the pool's Count. Setting Kind loads that kind's defaults, so
 * setups assign it before overriding other values.
 */
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;

namespace Broadside.Runtime.Tests.Rendering;

public class ParticleBurstTests
{
    /// <summary>
    /// Built from the enum, so a newly added kind is tested without editing this list.
    /// </summary>
    public static TheoryData<ParticleKind> Kinds => new(Enum.GetValues<ParticleKind>());

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_burst_throws_its_count_and_every_particle_is_gone_after_its_lifetime(ParticleKind kind)
    {
        var scene = new RenderScene();
        var burst = scene.Add<ParticleBurst>("fx", b => b.Kind = kind);
        Assert.True(burst.Count > 0);
        // No frame has been stepped yet, so the throw happens as the burst is enabled. With one
        // burst in the scene, its live count and the pool's must match.
        Assert.Equal(burst.Count, burst.LiveCount);
        Assert.Equal(burst.Count, scene.World.Particles.Count);

        // Lifetimes vary by up to 30 % either way.
        int frames = (int)MathF.Ceiling(burst.Lifetime * 1.3f * 60f) + 2;
        scene.Engine.Step(frames);
        Assert.Equal(0, burst.LiveCount);
        Assert.False(burst.IsPlaying);
        Assert.Equal(0, scene.World.Particles.Count);
    }

    [Theory]
    [InlineData(ParticleKind.Explosion, ParticleShape.Flame)]
    [InlineData(ParticleKind.Smoke, ParticleShape.Puff)]
    [InlineData(ParticleKind.Sparks, ParticleShape.Dot)]
    public void Particles_wear_their_bursts_picture_each_turned_its_own_way(ParticleKind kind, ParticleShape shape)
    {
        var scene = new RenderScene();
        scene.Add<ParticleBurst>("fx", b => { b.Kind = kind; b.Count = 8; });
        var live = scene.World.Particles.Live;
        Assert.All(live.ToArray(), p => Assert.Equal(shape, p.Shape));
        // Side by side, the same picture the same way up would show as a repeated stamp.
        Assert.Equal(live.Length, live.ToArray().Select(p => MathF.Round(p.Turn, 3)).Distinct().Count());
    }

    [Fact]
    public void Particles_move_on_game_time_and_stand_still_while_the_clock_is_stopped()
    {
        var scene = new RenderScene();
        var burst = scene.Add<ParticleBurst>("fx", b =>
        {
            b.Kind = ParticleKind.Blood;
            // Without launch speed, the drop below 10 must come from the kind's own pull and not
            // from a throw aimed downwards.
            b.Speed = 0f;
            b.Lifetime = 1f;
            b.Transform.Position = new Vector3(0f, 10f, 0f);
        });
        scene.Engine.Step(10);
        float fallen = scene.World.Particles.Live[0].Position.Y;
        Assert.True(fallen < 10f);

        scene.Engine.Clock.TimeScale = 0f;
        // At full speed 200 frames would be over 3 s, well past the longest life of 1.3 s.
        // Survival therefore shows that ageing, and not just movement, follows the scaled clock.
        scene.Engine.Step(200);
        Assert.Equal(burst.Count, burst.LiveCount);
        Assert.Equal(fallen, scene.World.Particles.Live[0].Position.Y);

        scene.Engine.Clock.TimeScale = 1f;
        // With the 10 frames stepped earlier this makes 100 frames, about 1.67 s of game time, so
        // the last particle has expired.
        scene.Engine.Step(90);
        Assert.Equal(0, burst.LiveCount);
    }

    [Fact]
    public void Later_bursts_reuse_the_pool_without_growing_it()
    {
        var scene = new RenderScene();
        var burst = scene.Add<ParticleBurst>("fx", b => { b.Kind = ParticleKind.Explosion; b.Count = 200; });
        var pool = scene.World.Particles;
        scene.Engine.Step(120);
        Assert.Equal(0, pool.Count);
        // Measured after the first burst, which may have had to grow the pool; later bursts of the
        // same 200 must fit in what is already there.
        int capacity = pool.Capacity;
        int growths = pool.Growths;

        for (int round = 0; round < 5; round++)
        {
            burst.Play();
            Assert.Equal(200, pool.Count);
            scene.Engine.Step(120);
            Assert.Equal(0, pool.Count);
        }
        Assert.Equal(capacity, pool.Capacity);
        Assert.Equal(growths, pool.Growths);
    }

    [Fact]
    public void Removing_or_hiding_a_burst_takes_its_particles_and_leaves_the_others()
    {
        var scene = new RenderScene();
        var smoke = scene.Add<ParticleBurst>("smoke", b => b.Kind = ParticleKind.Smoke);
        var sparks = scene.Add<ParticleBurst>("sparks", b => b.Kind = ParticleKind.Sparks);
        var blood = scene.Add<ParticleBurst>("blood", b => b.Kind = ParticleKind.Blood);
        // Hiding takes the particles at once, with no step in between, whereas the destroyed
        // object below is gone only after a frame.
        smoke.Owner.SetActive(false);
        Assert.Equal(0, smoke.LiveCount);
        Assert.Equal(sparks.Count + blood.Count, scene.World.Particles.Count);
        SceneObject.Destroy(sparks.Owner);
        scene.Engine.Step(1);
        // Compared with LiveCount and not Count, because a frame has passed and particles may have
        // expired.
        Assert.Equal(blood.LiveCount, scene.World.Particles.Count);
        // The red channel stands in for the owner here, so a leftover spark or puff shows up if
        // its red differs from the blood's.
        foreach (var p in scene.World.Particles.Live) Assert.Equal(blood.Color.X, p.Color.X);
    }

    [Fact]
    public void A_repeating_burst_throws_again_on_its_interval_until_disabled()
    {
        var scene = new RenderScene();
        var burst = scene.Add<ParticleBurst>("fx", b =>
        {
            b.Kind = ParticleKind.MuzzleFlash;
            b.Count = 5;
            // Even the shortest life, 7 s, outlasts this test, so LiveCount adds up whole throws:
            // 5 at the start, 10 after 31 frames and 15 after 61.
            b.Lifetime = 10f;
            b.RepeatInterval = 0.5f;
        });
        scene.Engine.Step(31); // a little over 0.5 s
        Assert.Equal(10, burst.LiveCount);
        scene.Engine.Step(30);
        Assert.Equal(15, burst.LiveCount);
        // Disabling drops the 15 live particles, which is why only the 5 from the new throw
        // remain.
        burst.Enabled = false;
        burst.Enabled = true; // enabling throws once more and restarts the interval
        Assert.Equal(5, burst.LiveCount);
    }

    [Fact]
    public void A_burst_on_a_template_or_a_hidden_object_throws_nothing()
    {
        var scene = new RenderScene();
        var template = scene.Engine.BuildTemplate(() =>
        {
            var root = new SceneObject(scene.Engine, "blood");
            root.AddComponent<ParticleBurst>().Kind = ParticleKind.Blood;
            return root;
        });
        // An explicit Play must be ignored on a template, just as on the inactive object below.
        template.GetComponent<ParticleBurst>()!.Play();
        // Keeps Add from throwing, so the zero below tests the Play call on the hidden object
        // alone.
        var hidden = scene.Add<ParticleBurst>("fx", b => b.PlayOnEnable = false);
        hidden.Owner.SetActive(false);
        hidden.Play();
        Assert.Equal(0, scene.World.Particles.Count);

        // The copy must be placed before its burst is enabled; otherwise its particles would not
        // start at (1, 1, 1). No frame is stepped, so these are still their starting positions.
        var copy = scene.Engine.Instantiate(template, Vector3.One, Quaternion.Identity);
        var burst = copy.GetComponent<ParticleBurst>()!;
        Assert.Equal(burst.Count, scene.World.Particles.Count);
        Assert.All(scene.World.Particles.Live.ToArray(), p => Assert.Equal(Vector3.One, p.Position));
    }

    [Fact]
    public void Particles_fly_within_the_spread_around_the_burst_axis()
    {
        var scene = new RenderScene();
        var burst = scene.Add<ParticleBurst>("fx", b =>
        {
            b.Kind = ParticleKind.Sparks;
            b.Count = 300;
            b.Spread = 20f;
            b.Gravity = 0f;
            b.Transform.Rotation = Rotations.Euler(0f, 90f, 0f); // axis +z turned onto +x
        });
        // Spread is the angle from the axis to the cone's edge. Comparing cosines avoids an
        // inverse function: within 20 degrees means a dot product of at least 0.9397, less a
        // little for rounding.
        float cos = MathF.Cos(20f * MathF.PI / 180f) - 1e-4f;
        foreach (var p in scene.World.Particles.Live)
            Assert.True(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitX) >= cos, $"velocity {p.Velocity}");
        Assert.Equal(300, burst.LiveCount);
    }

    [Fact]
    public void A_ring_burst_flies_flat_out_square_to_its_axis()
    {
        var scene = new RenderScene();
        scene.Add<ParticleBurst>("ring", b =>
        {
            b.Kind = ParticleKind.Smoke;
            b.Count = 200;
            b.Ring = true;
            b.Spread = 30f; // a ring ignores the cone
        });
        // Holds the largest share of any flight direction along y, up or down. Normalizing first
        // keeps a slow particle from hiding a steep one.
        float most = 0f;
        foreach (var p in scene.World.Particles.Live)
            most = MathF.Max(most, MathF.Abs(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitY)));
        Assert.True(most < 1e-3f, $"a particle left the ring's plane by {most}");
    }

    [Fact]
    public void The_wind_carries_particles_off_sideways_as_they_rise()
    {
        var scene = new RenderScene();
        var burst = scene.Add<ParticleBurst>("smoke", b =>
        {
            b.Kind = ParticleKind.Smoke;
            b.Count = 50;
            // With no launch speed, the sideways drift can come only from Wind and the rise only
            // from the smoke's own lift. Full wind for 60 frames would carry 2 units, so 0.5
            // leaves room for a gradual pick-up.
            b.Speed = 0f;
            b.Wind = new Vector3(2f, 0f, 0f);
        });
        scene.Engine.Step(60);
        Assert.True(burst.LiveCount > 0);
        foreach (var p in scene.World.Particles.Live)
        {
            Assert.True(p.Position.X > 0.5f, $"smoke at {p.Position} did not drift");
            Assert.True(p.Position.Y > 0.1f, $"smoke at {p.Position} did not rise");
        }
        // Another kind's defaults bring no wind along.
        burst.Kind = ParticleKind.Sparks;
        // Assigning Kind has replaced the wind of 2 that the setup gave this same burst.
        Assert.Equal(Vector3.Zero, burst.Wind);
        Assert.False(burst.Ring);
    }
}
