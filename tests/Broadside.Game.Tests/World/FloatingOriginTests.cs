/*
 * Checks that a rider far from the origin makes the world shift back by whole steps of 4096 while
 * relative positions stay as they were. The scene holds one object of each kind that matters: a
 * followed root, its child, loose scenery, a canvas and live particles. One step near the origin
 * must move nothing; the next, with the rider far out, must shift everything but the canvas.
 */
using Broadside.Game.World;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;
using Broadside.Runtime.UI;

namespace Broadside.Game.Tests.World;

public sealed class FloatingOriginTests : GameTestWorld
{
    [Fact]
    public void Far_out_the_whole_world_moves_back_in_whole_steps_and_nothing_moves_against_anything_else()
    {
        SceneObject rider = null!, wagon = null!, scenery = null!, canvas = null!;
        FloatingOrigin origin = null!;
        ParticleBurst sparks = null!;
        LoadScene("Scene4", () =>
        {
            rider = new SceneObject(Engine, "Train");
            rider.Transform.Position = new Vector3(2000f, 30f, 2000f);
            wagon = new SceneObject(Engine, "Wagon", rider);
            wagon.Transform.LocalPosition = new Vector3(0f, 0f, -1500.3f);
            scenery = new SceneObject(Engine, "Tree");
            scenery.Transform.Position = new Vector3(-7.7f, 0f, 5000.25f);
            canvas = new SceneObject(Engine, "Canvas");
            canvas.AddComponent<Canvas>();
            canvas.Transform.Position = new Vector3(0.5f, 0.5f, 0f);
            sparks = new SceneObject(Engine, "Sparks").AddComponent<ParticleBurst>();
            sparks.Transform.Position = new Vector3(3000f, 0f, 0f);
            // Long enough for the particle read after the first step to be still alive after the
            // shift.
            sparks.Lifetime = 10f;
            origin = new SceneObject(Engine, "World Origin").AddComponent<FloatingOrigin>();
            origin.follow = rider.Transform;
        });
        Engine.Step(1);
        // Still inside the threshold on both axes: nothing moves.
        Assert.Equal(new Vector3(2000f, 30f, 2000f), rider.Transform.Position);
        var particle = RenderWorld.Of(Engine).Particles.Live[0].Position;

        rider.Transform.Position = new Vector3(2000f, 30f, 617_000.5f);
        Engine.Step(1);

        // 617000.5 is 150.6 steps of 4096 out: back by 151 steps on z, none on x, never on y.
        Assert.Equal(new Vector3(0f, 0f, -151f * 4096f), origin.shifted);
        // 151 * 4096 is 618,496, so z becomes -1495.5. These numbers fit a float exactly, which is
        // why the comparison needs no tolerance.
        Assert.Equal(new Vector3(2000f, 30f, 617_000.5f - 151f * 4096f), rider.Transform.Position);
        // A child moves with its parent, so shifting it as well would count twice. The exact match
        // also rules out a detour through world coordinates, where -1500.3 would be rounded.
        Assert.Equal(new Vector3(0f, 0f, -1500.3f), wagon.Transform.LocalPosition);
        Assert.Equal(new Vector3(-7.7f, 0f, 5000.25f - 151f * 4096f), scenery.Transform.Position);
        // The canvas holds screen positions, so it must stay where it is.
        Assert.Equal(new Vector3(0.5f, 0.5f, 0f), canvas.Transform.Position);
        var shiftedParticle = RenderWorld.Of(Engine).Particles.Live[0].Position;
        // Particles are no scene objects and need a shift of their own. The tolerance leaves room
        // for their movement during the step.
        Assert.Equal(particle.Z - 151f * 4096f, shiftedParticle.Z, 0.5f);
    }
}
