using System.Numerics;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;

namespace Broadside.Runtime.Tests.Physics;

/// <summary>A small physics scene: one frame is one fixed step of 0.02 s.</summary>
internal sealed class PhysicsScene
{
    public const float Step = 0.02f;

    public Engine Engine { get; } = new();

    public PhysicsWorld World => Engine.System<PhysicsWorld>();

    public void Run(int fixedSteps = 1) => Engine.Step(fixedSteps, Step);

    public SceneObject Object(string name, Vector3 position, SceneObject? parent = null)
    {
        var o = new SceneObject(Engine, name, parent);
        o.Transform.Position = position;
        return o;
    }

    public BoxCollider Box(string name, Vector3 position, Vector3 size, SceneObject? parent = null)
    {
        var box = Object(name, position, parent).AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>A free box body with mass 1 and no drag.</summary>
    public Rigidbody BodyBox(string name, Vector3 position, Vector3 size, bool gravity = true)
    {
        Rigidbody body = null!;
        Engine.Batch(() =>
        {
            var o = Object(name, position);
            o.AddComponent<BoxCollider>().Size = size;
            body = o.AddComponent<Rigidbody>();
            body.UseGravity = gravity;
            body.AngularDrag = 0f;
        });
        return body;
    }

    /// <summary>A wide static floor whose top face is at y = 0.</summary>
    public BoxCollider Floor(string name = "Floor") => Box(name, new Vector3(0f, -0.5f, 0f), new Vector3(100f, 1f, 100f));
}

/// <summary>Keeps every trigger and collision it hears about.</summary>
public sealed class ContactLog : Behaviour
{
    public readonly List<Collider> Triggers = [];
    public readonly List<Collision> Collisions = [];

    protected internal override void OnTriggerEnter(Collider other) => Triggers.Add(other);

    protected internal override void OnCollisionEnter(Collision collision) => Collisions.Add(collision);
}
