using Broadside.Runtime.Animation;
using Broadside.Runtime.Assets;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Enemies;

/// <summary>
/// Moves a soldier's feet while it turns on its spot. The soldiers turn to follow the player every
/// frame, and the boat circles them fast, so without this a figure spins on its heels like a statue
/// on a turntable. The step clip plays on a layer over the stance, keyed on the legs only, and its
/// weight follows how fast the soldier turns; a dying soldier never steps.
/// </summary>
public class SoldierFootwork : Behaviour
{
    /// <summary>Turning this fast or faster gives the step its full weight, in degrees per second.</summary>
    public const float FullStepTurnRate = 45f;

    /// <summary>The layer the steps play on: over the stance and the shots, under nothing else that keys the legs.</summary>
    public const int StepLayer = 3;

    public ClipPlayer? clips;
    [ClipName] public string standingStep = "Turn_step";
    [ClipName] public string squattingStep = "Turn_step_squat";
    /// <summary>The stances that put a soldier on one knee, which shuffles instead of stepping.</summary>
    [ClipName] public string[] squattingStances = [];
    /// <summary>The clips in which the soldier falls; none of them ever has feet stepping over it.</summary>
    [ClipName] public string[] deaths = [];
    /// <summary>Runs and walks: their legs already move, so no step is laid over them.</summary>
    [ClipName] public string[] strides = [];

    private ClipState? standing;
    private ClipState? squatting;
    private ClipState?[] squatStates = [];
    private ClipState?[] deathStates = [];
    private ClipState?[] strideStates = [];
    private float lastYaw;
    private float weight;
    private bool started;

    /// <summary>The weight the step has now, 0 when standing still.</summary>
    public float StepWeight => weight;

    protected override void Start()
    {
        clips ??= GetComponent<ClipPlayer>();
        if (clips is null) return;
        standing = clips[standingStep];
        squatting = clips[squattingStep];
        squatStates = Lookup(clips, squattingStances);
        deathStates = Lookup(clips, deaths);
        strideStates = Lookup(clips, strides);
        if (standing is not null) standing.Layer = StepLayer;
        if (squatting is not null) squatting.Layer = StepLayer;
        lastYaw = Yaw();
        started = true;
    }

    protected override void Update()
    {
        if (!started || clips is null) return;
        float dt = Engine.Clock.DeltaTime;
        if (dt <= 0f) return;
        float yaw = Yaw();
        float turned = MathF.Abs(Mathf.DeltaAngle(lastYaw, yaw));
        lastYaw = yaw;

        bool dying = AnyPlaying(deathStates);
        bool striding = AnyPlaying(strideStates);
        float wanted = dying || striding ? 0f : Mathf.Clamp01(turned / dt / FullStepTurnRate);
        // Eased in and out over about a fifth of a second, so a frame's jitter of aim never twitches the legs.
        weight = Mathf.MoveTowards(weight, wanted, dt * 5f);
        if (dying) weight = 0f;

        var step = AnyPlaying(squatStates) ? squatting : standing;
        var other = step == standing ? squatting : standing;
        if (other is not null && other.Enabled) clips.Stop(other.Name);
        if (step is null) return;
        if (weight <= 0.01f)
        {
            if (step.Enabled) clips.Stop(step.Name);
            return;
        }
        if (!step.Enabled) clips.Play(step.Name);
        step.Weight = weight;
    }

    private float Yaw()
    {
        var forward = Vector3.Transform(Vector3.UnitZ, Transform.LocalRotation);
        return MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);
    }

    private static ClipState?[] Lookup(ClipPlayer clips, string[] names)
    {
        var states = new ClipState?[names.Length];
        for (int i = 0; i < names.Length; i++) states[i] = clips[names[i]];
        return states;
    }

    private static bool AnyPlaying(ClipState?[] states)
    {
        for (int i = 0; i < states.Length; i++)
            if (states[i] is { Enabled: true }) return true;
        return false;
    }
}
