using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;

namespace Broadside.Runtime.Rendering;

/// <summary>
/// What an engine can draw: its enabled cameras, mesh renderers, lights, lines and particle bursts.
/// Each registers itself when enabled and leaves when disabled or removed, so a renderer never
/// searches the scene. Also moves the particles, at the start of each frame on game time.
/// </summary>
public sealed class RenderWorld : EngineSystem
{
    private readonly List<Camera> cameras = [];
    private readonly List<Camera> camerasByDepth = [];
    private readonly List<Light> lights = [];
    private readonly List<MeshRenderer> renderers = [];
    private readonly List<LineRenderer> lines = [];
    private readonly List<ParticleBurst> bursts = [];
    private readonly ImageEffectPass effectPass = new();
    private bool cameraOrderDirty;

    /// <summary>The draw lists of an engine.</summary>
    public static RenderWorld Of(Engine engine) => engine.System<RenderWorld>();

    /// <inheritdoc/>
    public override int Order => SystemOrder.RenderWorld;

    /// <summary>Enabled cameras, in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>Enabled cameras from lowest to highest depth (equal depths keep enabling order).</summary>
    public IReadOnlyList<Camera> CamerasInDrawOrder
    {
        get
        {
            if (cameraOrderDirty) SortCameras();
            return camerasByDepth;
        }
    }

    /// <summary>Enabled lights, in the order they were enabled.</summary>
    public IReadOnlyList<Light> Lights => lights;

    /// <summary>Enabled mesh renderers, in no particular order.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    /// <summary>Enabled line renderers, in no particular order.</summary>
    public IReadOnlyList<LineRenderer> Lines => lines;

    /// <summary>Enabled particle bursts, in no particular order.</summary>
    public IReadOnlyList<ParticleBurst> Bursts => bursts;

    /// <summary>Every live particle.</summary>
    public ParticlePool Particles { get; } = new();

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < cameras.Count; i++)
                if (cameras[i].CompareTag(Camera.MainCameraTag)) return cameras[i];
            return null;
        }
    }

    /// <summary>The light used as the sun: the settings' choice when it is enabled, else the brightest enabled light.</summary>
    public Light? Sun
    {
        get
        {
            var chosen = Engine.TryGetSystem<RenderSettings>()?.Sun;
            if (chosen is not null && chosen.world == this) return chosen;
            Light? best = null;
            for (int i = 0; i < lights.Count; i++)
                if (lights[i].Kind == LightKind.Directional && (best is null || lights[i].Intensity > best.Intensity)) best = lights[i];
            return best;
        }
    }

    /// <summary>True when an enabled behaviour on the camera's object has a full-screen effect callback.</summary>
    public bool HasImageEffects(Camera camera)
    {
        var components = camera.Owner.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b && b.IsActiveAndEnabled && b.Has(Callbacks.OnRenderImage)) return true;
        return false;
    }

    /// <summary>
    /// Runs OnRenderImage of the enabled behaviours on the camera's object, in component order, and
    /// returns the effects they applied (a pass reused every call). The renderer calls it after the camera drew.
    /// </summary>
    public ImageEffectPass CollectImageEffects(Camera camera)
    {
        effectPass.Clear();
        var components = camera.Owner.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b && b.IsActiveAndEnabled && b.Has(Callbacks.OnRenderImage))
                b.OnRenderImage(effectPass);
        }
        return effectPass;
    }

    internal void MarkCameraOrderDirty() => cameraOrderDirty = true;

    internal void Add(Camera camera)
    {
        if (camera.world == this) return;
        camera.world = this;
        cameras.Add(camera);
        cameraOrderDirty = true;
    }

    internal void Remove(Camera camera)
    {
        if (camera.world != this) return;
        camera.world = null;
        cameras.Remove(camera);
        cameraOrderDirty = true;
    }

    internal void Add(Light light)
    {
        if (light.world == this) return;
        light.world = this;
        lights.Add(light);
    }

    internal void Remove(Light light)
    {
        if (light.world != this) return;
        light.world = null;
        lights.Remove(light);
    }

    internal void Add(MeshRenderer renderer) => AddTo(renderers, renderer, ref renderer.listIndex);

    internal void Remove(MeshRenderer renderer)
    {
        int at = renderer.listIndex;
        if (RemoveFrom(renderers, renderer, ref renderer.listIndex)) Reindex(renderers, at);
    }

    internal void Add(LineRenderer line) => AddTo(lines, line, ref line.listIndex);

    internal void Remove(LineRenderer line)
    {
        int at = line.listIndex;
        if (RemoveFrom(lines, line, ref line.listIndex)) Reindex(lines, at);
    }

    internal void Add(ParticleBurst burst) => AddTo(bursts, burst, ref burst.listIndex);

    internal void Remove(ParticleBurst burst)
    {
        Particles.Release(burst);
        int at = burst.listIndex;
        if (RemoveFrom(bursts, burst, ref burst.listIndex)) Reindex(bursts, at);
    }

    private static void AddTo<T>(List<T> list, T item, ref int index) where T : class
    {
        if (index >= 0 && index < list.Count && ReferenceEquals(list[index], item)) return;
        index = list.Count;
        list.Add(item);
    }

    // Swap with the last entry, so removals cost the same however long the list is.
    private static bool RemoveFrom<T>(List<T> list, T item, ref int index) where T : class
    {
        if (index < 0 || index >= list.Count || !ReferenceEquals(list[index], item)) return false;
        int last = list.Count - 1;
        list[index] = list[last];
        list.RemoveAt(last);
        index = -1;
        return true;
    }

    private static void Reindex(List<MeshRenderer> list, int at)
    {
        if (at < list.Count) list[at].listIndex = at;
    }

    private static void Reindex(List<LineRenderer> list, int at)
    {
        if (at < list.Count) list[at].listIndex = at;
    }

    private static void Reindex(List<ParticleBurst> list, int at)
    {
        if (at < list.Count) list[at].listIndex = at;
    }

    private void SortCameras()
    {
        cameraOrderDirty = false;
        camerasByDepth.Clear();
        // Insertion sort: a handful of cameras, stable, and no comparer to allocate.
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            int at = camerasByDepth.Count;
            while (at > 0 && camerasByDepth[at - 1].Depth > camera.Depth) at--;
            camerasByDepth.Insert(at, camera);
        }
    }

    /// <inheritdoc/>
    protected internal override void BeginFrame()
    {
        Particles.Simulate(Engine.Clock.DeltaTime);
        float now = Engine.Clock.Time;
        for (int i = 0; i < bursts.Count; i++)
        {
            var burst = bursts[i];
            if (burst.RepeatInterval > 0f && now >= burst.nextRepeat) burst.Play();
        }
    }

    /// <inheritdoc/>
    protected internal override void SceneUnloading() => Particles.Clear();
}
