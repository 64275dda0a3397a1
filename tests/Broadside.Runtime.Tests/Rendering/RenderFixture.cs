using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;

namespace Broadside.Runtime.Tests.Rendering;

/// <summary>A fresh engine and a few ways to put drawable objects in it.</summary>
public sealed class RenderScene
{
    public Engine Engine { get; } = new();

    public RenderWorld World => RenderWorld.Of(Engine);

    public T Add<T>(string name, Action<T>? setup = null, SceneObject? parent = null, string tag = "Untagged") where T : Component, new()
    {
        T component = null!;
        Engine.Batch(() =>
        {
            var obj = new SceneObject(Engine, name, parent) { Tag = tag };
            component = obj.AddComponent<T>();
            setup?.Invoke(component);
        });
        return component;
    }

    /// <summary>A camera of a fixed picture size, so the test does not depend on the screen.</summary>
    public Camera AddCamera(string name, Vector3 position, Quaternion rotation, string tag = "Untagged", float depth = 0f) =>
        Add<Camera>(name, c =>
        {
            c.TargetSize = new Vector2(1280f, 720f);
            c.Depth = depth;
            c.Transform.SetPositionAndRotation(position, rotation);
        }, tag: tag);
}
