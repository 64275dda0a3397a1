using Broadside.Runtime.Frame;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;
using Broadside.Runtime.UI;

namespace Broadside.Content.Sandbox;

/// <summary>Turns its object about its own up axis at a steady rate.</summary>
public sealed class SandboxSpinner : Behaviour
{
    public float DegreesPerSecond = 90f;
    public Vector3 Axis = Vector3.UnitY;

    protected override void Update() =>
        Transform.Rotate(Axis, DegreesPerSecond * Engine.Clock.DeltaTime);
}

/// <summary>Steps its renderer's colour through a palette, each step scheduled as a named call.</summary>
public sealed class SandboxColourShifter : Behaviour
{
    public float Interval = 1.2f;
    public Vector4[] Palette = [];
    public int Step;
    private MeshRenderer? shown;

    protected override void Start()
    {
        shown = GetComponent<MeshRenderer>();
        Invoke(NextColour, Interval);
    }

    private void NextColour()
    {
        if (shown?.Material is { } material && Palette.Length > 0)
        {
            Step = (Step + 1) % Palette.Length;
            material.Color = Palette[Step];
        }
        Invoke(NextColour, Interval);
    }
}

/// <summary>Copies a template at a spot over and over; each copy removes itself after a while.</summary>
public sealed class SandboxSpawner : Behaviour
{
    public SceneObject? Template;
    public float Every = 0.8f;
    public float Lifetime = 2.5f;
    public float Radius = 3f;
    public int Spawned;

    protected override void Start() => InvokeRepeating(Spawn, 0.3f, Every);

    private void Spawn()
    {
        if (Template is null) return;
        float angle = Spawned * 2.4f;
        var at = Transform.Position + new Vector3(MathF.Cos(angle) * Radius, 0.5f + (Spawned % 3) * 0.6f, MathF.Sin(angle) * Radius);
        var copy = SceneObject.Instantiate(Template, at, Rotations.Euler(0f, Spawned * 37f, 0f));
        SceneObject.Destroy(copy, Lifetime);
        Spawned++;
    }
}

/// <summary>Circles a point at a height, always looking at it.</summary>
public sealed class SandboxOrbitCamera : Behaviour
{
    public Vector3 Centre;
    public float Radius = 20f;
    public float Height = 7f;
    public float DegreesPerSecond = 10f;
    public float StartAngle = 200f;
    private float angle;

    protected override void Awake()
    {
        angle = StartAngle;
        Place();
    }

    protected override void LateUpdate()
    {
        angle += DegreesPerSecond * Engine.Clock.DeltaTime;
        Place();
    }

    private void Place()
    {
        float a = angle * Mathf.Deg2Rad;
        Transform.Position = Centre + new Vector3(MathF.Sin(a) * Radius, Height, MathF.Cos(a) * Radius);
        Transform.LookAt(Centre + new Vector3(0f, 1.5f, 0f));
    }
}

/// <summary>Opens the picture through a growing circle when the scene starts, then steps aside.</summary>
public sealed class SandboxFadeIn : Behaviour
{
    public float Seconds = 0.8f;
    private readonly Material fade = new(ShaderCatalog.CircleFade);
    private float radius;

    protected override void Update()
    {
        radius += ShaderCatalog.CircleFadeMaxRadius * Engine.Clock.DeltaTime / Seconds;
        fade.SetFloat(ShaderCatalog.RadiusProperty, radius);
        if (radius >= ShaderCatalog.CircleFadeMaxRadius) Enabled = false;
    }

    protected override void OnRenderImage(ImageEffectPass pass) => pass.Apply(fade);
}

/// <summary>Shows the frame rate once a second (the text changes only when the number does).</summary>
public sealed class SandboxFrameCounter : Behaviour
{
    private UiText? text;
    private float since;
    private int frames;

    protected override void Start() => text = GetComponent<UiText>();

    protected override void Update()
    {
        frames++;
        since += Engine.Clock.UnscaledDeltaTime;
        if (since < 1f || text is null) return;
        text.SetNumbers((int)MathF.Round(frames / since), " fps, meshes ", Engine.System<RenderWorld>().Renderers.Count);
        frames = 0;
        since = 0f;
    }
}
