using Broadside.Runtime.Logging;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Broadside.Runtime.Physics;

internal static class PhysicsWarmUp
{
    private static int warmedUp;

    /// <summary>Starts the warm-up on a worker thread; the world made later on the main thread then skips its own.</summary>
    public static void StartInBackground()
    {
        if (Volatile.Read(ref warmedUp) != 0) return;
        ThreadPool.UnsafeQueueUserWorkItem(static _ => Run(), null);
    }

    /// <summary>
    /// Once per process, while a scene loads: runs Jitter's contact and island code on a scratch world.
    /// Each path is compiled on first use, and the first time two bodies met and parted in play cost a 4-5 ms frame.
    /// </summary>
    public static void Run()
    {
        // A warm-up already running on a worker is enough: the main thread does not wait for it.
        if (Interlocked.Exchange(ref warmedUp, 1) != 0) return;
        var scratch = new World();
        try
        {
            var floor = scratch.CreateRigidBody();
            floor.AddShape(new BoxShape(20f, 1f, 20f));
            floor.MotionType = MotionType.Static;
            // A patch of triangles as a mesh collider makes them, with its own three bodies dropped on it.
            var ground = scratch.CreateRigidBody();
            var mesh = new TriangleMesh([new(28f, 0f, -2f), new(32f, 0f, -2f), new(32f, 0f, 2f), new(28f, 0f, 2f)], [0, 1, 2, 0, 2, 3], true);
            ground.MotionType = MotionType.Static;
            for (int i = 0; i < 2; i++) ground.AddShape(new TriangleShape(mesh, i), MassInertiaUpdateMode.Preserve);
            var pile = new RigidBody[9];
            for (int i = 0; i < pile.Length; i++)
            {
                var body = scratch.CreateRigidBody();
                body.AddShape((i % 3) switch
                {
                    0 => new BoxShape(1f),
                    1 => (RigidBodyShape)new SphereShape(0.5f),
                    _ => new CapsuleShape(0.3f, 0.6f),
                });
                // A leaning stack: they land on the floor and on each other, so their islands merge.
                body.Position = i < 6 ? new JVector(0.2f * i, 1f + 1.05f * i, 0.1f * i) : new JVector(30f + 0.3f * (i - 7), 1f, 0.2f * (i - 7));
                pile[i] = body;
            }
            for (int k = 0; k < 90; k++) scratch.Step(0.01f, false);
            // Pulled apart, their contacts end and the islands split again.
            for (int i = 0; i < pile.Length; i++)
            {
                pile[i].Position = new JVector(4f * i - 10f, 30f, 0f);
                pile[i].Velocity = JVector.Zero;
            }
            for (int k = 0; k < 10; k++) scratch.Step(0.01f, false);
        }
        catch (Exception e)
        {
            // Only a head start: play goes on without it.
            Log.Warning($"Physics warm-up failed: {e.Message}");
        }
        finally
        {
            scratch.Dispose();
        }
    }
}
