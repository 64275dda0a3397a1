namespace Broadside.Runtime.Frame;

/// <summary>
/// A per-engine subsystem (input, physics, UI, audio…) with hooks into the frame.
/// Created on first use by <see cref="Engine.System{T}"/>.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>The engine this subsystem belongs to.</summary>
    public Engine Engine { get; internal set; } = null!;

    /// <summary>Lower runs first within each hook; the orders are named in <see cref="SystemOrder"/>.</summary>
    public virtual int Order => SystemOrder.Default;

    /// <summary>Step 1: before any behaviour runs this frame.</summary>
    protected internal virtual void BeginFrame() { }

    /// <summary>Step 3: after every FixedUpdate of one fixed step.</summary>
    protected internal virtual void FixedStep(float seconds) { }

    /// <summary>Step 7: just before the GUI pass.</summary>
    protected internal virtual void BeforeGui() { }

    /// <summary>Step 7: just after the GUI pass.</summary>
    protected internal virtual void AfterGui() { }

    /// <summary>Step 8: after removals, before a scene change.</summary>
    protected internal virtual void EndFrame() { }

    /// <summary>Before the objects of the old scene are removed.</summary>
    protected internal virtual void SceneUnloading() { }

    /// <summary>After a new scene was built and woken.</summary>
    protected internal virtual void SceneLoaded() { }

    /// <summary>When the engine shuts down.</summary>
    protected internal virtual void Shutdown() { }
}

/// <summary>Draws a frame; the desktop's renderer, or nothing when headless.</summary>
public interface IRenderHost
{
    /// <summary>Step 7, before the GUI pass: cameras, image effects, retained UI.</summary>
    void DrawScene(Engine engine);

    /// <summary>Step 7, after the GUI pass: presents the frame.</summary>
    void Present(Engine engine);
}
