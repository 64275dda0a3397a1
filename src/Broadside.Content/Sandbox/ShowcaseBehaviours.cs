using Broadside.Runtime.Animation;
using Broadside.Runtime.Audio;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;
using Broadside.Runtime.Rendering;
using Broadside.Runtime.UI;

namespace Broadside.Content.Sandbox;

/// <summary>Lifts its rigid body back to the drop point every few seconds, tipped, so the fall keeps showing.</summary>
public sealed class ShowcaseDropper : Behaviour
{
    public Vector3 DropFrom = new(0f, 8f, 0f);
    public Vector3 Tilt = new(25f, 30f, 15f);
    public float Every = 4f;
    public int Drops;
    private Rigidbody? body;

    /// <summary>True while the body lies still (asleep, or all but stopped).</summary>
    public bool IsResting => body is not null && (body.IsSleeping || body.Velocity.LengthSquared() < 0.01f);

    protected override void Start()
    {
        body = GetComponent<Rigidbody>();
        Drop();
        InvokeRepeating(Drop, Every, Every);
    }

    private void Drop()
    {
        if (body is null) return;
        // Each drop turns the box a little further, so it lands on a different edge.
        var tilt = Tilt + new Vector3(0f, Drops * 47f, 0f);
        Transform.SetPositionAndRotation(DropFrom, Rotations.Euler(tilt));
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.WakeUp();
        Drops++;
    }
}

/// <summary>
/// A trigger that takes its lit colour when something enters it and keeps it while anything is still
/// inside, then after a short hold goes back. The runtime reports only entries, so "still inside" is
/// judged from the visitors' bounds.
/// </summary>
public sealed class ShowcaseTriggerLamp : Behaviour
{
    public Material? Lamp;
    public Vector4 IdleColor = new(0.15f, 0.35f, 1f, 0.5f);
    public Vector4 LitColor = new(1f, 0.92f, 0.1f, 0.85f);
    public float HoldSeconds = 0.8f;
    public int Entries;
    private readonly List<Collider> inside = [];
    private Collider? zone;
    private float litAt;

    /// <summary>True while the lamp shows its lit colour.</summary>
    public bool IsLit { get; private set; }

    /// <summary>The object that came in last.</summary>
    public SceneObject? LastVisitor { get; private set; }

    protected override void Start()
    {
        zone = GetComponent<Collider>();
        if (Lamp is not null) Lamp.Color = IdleColor;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        Entries++;
        LastVisitor = other.Owner;
        if (!inside.Contains(other)) inside.Add(other);
        litAt = Engine.Clock.Time;
        if (IsLit) return;
        IsLit = true;
        if (Lamp is not null) Lamp.Color = LitColor;
    }

    protected override void Update()
    {
        if (!IsLit) return;
        var mine = zone is not null ? zone.Bounds : new Bounds(Transform.Position, Vector3.Zero);
        for (int i = inside.Count - 1; i >= 0; i--)
        {
            var c = inside[i];
            if (!c.IsAlive() || !c.IsInWorld || !c.Bounds.Intersects(mine)) inside.RemoveAt(i);
        }
        if (inside.Count > 0 || Engine.Clock.Time - litAt < HoldSeconds) return;
        IsLit = false;
        if (Lamp is not null) Lamp.Color = IdleColor;
    }
}

/// <summary>
/// Casts a ray from the camera each frame, sweeping from side to side, and draws it to where it hits
/// with a marker there. The drawn line starts just off the lens, low and to the right, or it would
/// be a single dot in the middle of the picture.
/// </summary>
public sealed class ShowcaseRayPointer : Behaviour
{
    public Camera? Source;
    public Transform? Marker;
    public float SweepDegrees = 16f;
    public float SweepRate = 0.6f;
    // Aimed below the middle of the picture, so the hit usually lies on open ground in front of the props.
    public float DipDegrees = 8f;
    public float DipSwing = 5f;
    public float MaxDistance = 120f;
    public Vector3 LensOffset = new(0.45f, -0.3f, 0.9f);
    private LineRenderer? line;
    private MeshRenderer? markerRenderer;

    /// <summary>Whether the last cast hit something.</summary>
    public bool HasHit { get; private set; }

    /// <summary>The last hit (valid while <see cref="HasHit"/>).</summary>
    public RaycastHit LastHit { get; private set; }

    /// <summary>Where the last ray started and which way it went.</summary>
    public Ray LastRay { get; private set; }

    protected override void Start()
    {
        line = GetComponent<LineRenderer>();
        Source ??= Engine.TryGetSystem<RenderWorld>()?.MainCamera;
        markerRenderer = Marker?.Owner.GetComponent<MeshRenderer>();
    }

    // After the camera has moved this frame (its behaviours were made first), so the line sits on the lens.
    protected override void LateUpdate()
    {
        if (line is null || Source is null || !Source.IsAlive()) return;
        var eye = Source.Transform;
        float t = Engine.Clock.Time;
        var aim = Rotations.Euler(DipDegrees + DipSwing * MathF.Sin(t * SweepRate * 0.7f), SweepDegrees * MathF.Sin(t * SweepRate), 0f);
        var direction = Vector3.Transform(Rotations.Forward, eye.Rotation * aim);
        var origin = eye.Position;
        LastRay = new Ray(origin, direction);
        HasHit = Engine.System<PhysicsWorld>().Raycast(origin, direction, MaxDistance, Physics.DefaultRaycastLayers, out var hit);
        LastHit = hit;
        var end = HasHit ? hit.Point : origin + direction * MaxDistance;
        line.SetPosition(0, eye.TransformPoint(LensOffset));
        line.SetPosition(1, end);
        if (Marker is null) return;
        Marker.Position = end;
        if (markerRenderer is not null) markerRenderer.Visible = HasHit;
    }
}

/// <summary>Plays one looping clip, then cross-fades to the other and back every few seconds.</summary>
public sealed class ShowcaseClipSwitcher : Behaviour
{
    public string First = "Run";
    public string Second = "IDLE";
    public float Every = 3f;
    public float FadeSeconds = 0.4f;
    public int Switches;
    private ClipPlayer? player;

    /// <summary>The clip faded in last.</summary>
    public string Current { get; private set; } = "";

    protected override void Start()
    {
        player = GetComponent<ClipPlayer>();
        Current = First;
        player?.Play(First);
        InvokeRepeating(Switch, Every, Every);
    }

    private void Switch()
    {
        if (player is null) return;
        Current = Current == First ? Second : First;
        player.CrossFade(Current, FadeSeconds);
        Switches++;
    }
}

/// <summary>Plays a sound through its source each time its button is clicked and shows how often it has.</summary>
public sealed class ShowcaseSoundButton : Behaviour
{
    public SoundClip? Sound;
    public UiText? Count;
    public int Plays;
    private AudioSource? source;

    protected override void Awake()
    {
        source = GetComponent<AudioSource>();
        GetComponent<UiButton>()?.OnClick.AddListener(Press);
    }

    /// <summary>The click: one shot of the sound, and the count goes up.</summary>
    public void Press()
    {
        if (source is null || Sound is null) return;
        source.PlayOneShot(Sound);
        Plays++;
        // Built on a click only, never per frame.
        if (Count is not null) Count.Text = string.Concat("Click sound played ", Plays.ToString(System.Globalization.CultureInfo.InvariantCulture), Plays == 1 ? " time" : " times");
    }
}
