/*
 * Checks that a falling helicopter explodes on ground named D_Terrain and stays whole on ground
 * named Deck. Both tests build the same scene through Fall, let physics bring the trigger volume
 * down to the ground box, then count blasts and sound plays.
 */
using Broadside.Game.Enemies;
using Broadside.Runtime.Audio;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;

namespace Broadside.Game.Tests.Enemies;

public sealed class HelicopterCrashTests : IDisposable
{
    private readonly EnemyFixture world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Counts hidden objects too and has no template filter, so an expected zero relies on the
    /// blast template not being among the engine's objects.
    /// </summary>
    private int Count(string name)
    {
        int n = 0;
        foreach (var o in world.Engine.Objects)
            if (o.Name == name && !o.IsDestroyed) n++;
        return n;
    }

    /// <summary>A falling helicopter with its trigger volume over a ground box of the given name.</summary>
    private SceneObject Fall(string groundName)
    {
        SceneObject heli = null!;
        world.Engine.Batch(() =>
        {
            var ground = new SceneObject(world.Engine, groundName);
            // The box is 2 high around y -1, so its surface is at 0. The helicopter's volume
            // starts with its underside at 3, a drop of about 0.8 s at 9.81 m/s².
            ground.Transform.Position = new Vector3(0f, -1f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 2f, 40f);

            heli = new SceneObject(world.Engine, "Heli");
            heli.Transform.Position = new Vector3(0f, 4f, 0f);
            heli.AddComponent<Rigidbody>();
            var volume = heli.AddComponent<BoxCollider>();
            volume.Size = new Vector3(3f, 2f, 6f);
            // A trigger reports contact without holding the body up, so the ground does not stop
            // the fall.
            volume.IsTrigger = true;
            heli.AddComponent<AudioSource>().PlayOnEnable = false;
            var crash = heli.AddComponent<HeliExplode>();
            crash.explosion = world.Engine.BuildTemplate(() => new SceneObject(world.Engine, "Blast"));
            crash.explosionSound = SoundClip.FromFloat("crash", new float[32], 1, 44100);
        });
        return heli;
    }

    [Fact]
    public void A_helicopter_falling_on_D_Terrain_explodes_once_and_is_gone_two_seconds_later()
    {
        var heli = Fall("D_Terrain");
        world.Run(1.5f);

        Assert.Equal(1, Count("Blast"));
        Assert.Equal(1, world.Plays("crash"));
        Assert.True(world.Logged("collided with D_Terrain"));
        Assert.True(heli.IsAlive(), "the wreck stays for two seconds");
        // The blast came before 1.5 s, so at 3.6 s the two seconds of the wreck are over even at
        // the latest.
        world.Run(2.1f);
        Assert.False(heli.IsAlive());
        Assert.Equal(1, Count("Blast"));
    }

    [Fact]
    public void Any_other_ground_leaves_the_helicopter_whole()
    {
        var heli = Fall("Deck");
        world.Run(3f);
        Assert.Equal(0, Count("Blast"));
        Assert.Equal(0, world.Plays("crash"));
        Assert.True(heli.IsAlive());
    }
}
