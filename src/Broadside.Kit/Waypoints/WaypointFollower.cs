using System.Numerics;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;

namespace Broadside.Kit.Waypoints;

/// <summary>A method sent by name to a scene object when a follower reaches one waypoint.</summary>
public sealed record WaypointCall(int WaypointIndex, SceneObject Target, string MethodName);

/// <summary>
/// Moves its object along a <see cref="WaypointPath"/> at a speed (world units per second of game
/// time), turning it towards the waypoint ahead, and sends named calls when chosen waypoints are
/// reached. It can be paused, resumed, sped up or slowed down, and disabled like any behaviour.
/// </summary>
public sealed class WaypointFollower : Behaviour
{
    private WaypointPath? path;
    private List<WaypointCall> calls = [];
    private bool begun;
    private int version;

    /// <summary>The path followed; set in the scene, or handed over with <see cref="SetPath"/>.</summary>
    public WaypointPath? Path
    {
        get => path;
        set => path = value;
    }

    /// <summary>World units per second of game time (never below 0).</summary>
    public float Speed { get; set; } = 10f;

    /// <summary>Degrees per second the object turns towards the waypoint ahead; 0 or less faces it at once.</summary>
    public float TurnRate { get; set; } = 90f;

    /// <summary>Whether the object is turned to face along the path at all.</summary>
    public bool TurnToPath { get; set; } = true;

    /// <summary>Turn about the vertical axis only, so the object stays upright on climbs.</summary>
    public bool YawOnly { get; set; }

    /// <summary>After the last waypoint, carry on to the first again.</summary>
    public bool Loop { get; set; }

    /// <summary>Put the object on the first waypoint when a path begins (otherwise it travels there).</summary>
    public bool SnapToStart { get; set; } = true;

    /// <summary>Named calls made at chosen waypoints (every lap when looping).</summary>
    public List<WaypointCall> Calls
    {
        get => calls;
        set => calls = value ?? [];
    }

    /// <summary>True between <see cref="Pause"/> and <see cref="Resume"/>: the object stands still.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>True once the last waypoint of a path that does not loop has been reached.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>The waypoint the object is heading for.</summary>
    public int TargetIndex { get; private set; }

    /// <summary>The waypoint reached last, or -1 before the first.</summary>
    public int LastReachedIndex { get; private set; } = -1;

    /// <summary>Starts following a path from its first waypoint.</summary>
    public void SetPath(WaypointPath? newPath)
    {
        path = newPath;
        Begin();
    }

    /// <summary>Sets the speed (0 stops the object on its path without pausing it).</summary>
    public void ChangeSpeed(float speed) => Speed = speed;

    /// <summary>Halts the movement until <see cref="Resume"/>.</summary>
    public void Pause() => IsPaused = true;

    /// <summary>Carries on after <see cref="Pause"/>.</summary>
    public void Resume() => IsPaused = false;

    /// <summary>Adds a call of a public argument-free method on the target when the waypoint is reached.</summary>
    public void AddCall(int waypointIndex, SceneObject target, string methodName)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        calls.Add(new WaypointCall(waypointIndex, target, methodName));
        // Set up while the scene is built, not when the waypoint is first reached in play.
        target.PrepareMessage(methodName);
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        if (!begun && path is not null) Begin();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (IsPaused || IsFinished || !begun || !path.IsAlive()) return;
        int count = path.Count;
        if (count == 0) return;
        float dt = Engine.Clock.DeltaTime;
        float budget = MathF.Max(0f, Speed) * dt;
        int myVersion = version;
        // Each waypoint can be passed at most once per frame, so a path of points on one spot cannot spin forever.
        for (int guard = 0; budget > 0f && guard <= count; guard++)
        {
            var target = path.GetPoint(TargetIndex);
            var position = Transform.Position;
            var toTarget = target - position;
            float distance = toTarget.Length();
            if (distance > budget)
            {
                Transform.Position = position + toTarget * (budget / distance);
                break;
            }
            Transform.Position = target;
            budget -= distance;
            Reach(TargetIndex);
            if (IsDestroyed || version != myVersion || IsPaused || IsFinished || !path.IsAlive()) return;
        }
        if (TurnToPath) TurnTowards(path.GetPoint(TargetIndex), TurnRate * dt, snap: TurnRate <= 0f);
    }

    /// <inheritdoc/>
    protected override void OnCopied()
    {
        // A copy sets out on its path afresh when it starts.
        begun = false;
        IsFinished = false;
        TargetIndex = 0;
        LastReachedIndex = -1;
    }

    private void Begin()
    {
        version++;
        begun = true;
        IsFinished = false;
        TargetIndex = 0;
        LastReachedIndex = -1;
        if (!path.IsAlive() || path.Count == 0) return;
        if (!SnapToStart) return;
        Transform.Position = path.GetPoint(0);
        int myVersion = version;
        Reach(0);
        if (IsDestroyed || version != myVersion || IsFinished) return;
        if (TurnToPath) TurnTowards(path.GetPoint(TargetIndex), 0f, snap: true);
    }

    private void Reach(int index)
    {
        LastReachedIndex = index;
        int next = index + 1;
        if (next >= path!.Count)
        {
            if (Loop) next = 0;
            else
            {
                next = index;
                IsFinished = true;
            }
        }
        TargetIndex = next;
        int myVersion = version;
        for (int i = 0; i < calls.Count; i++)
        {
            var call = calls[i];
            if (call.WaypointIndex != index) continue;
            if (!call.Target.IsAlive())
            {
                Log.Warning($"'{Owner.Name}' reached waypoint {index}, but the target of {call.MethodName} is gone.");
                continue;
            }
            call.Target.SendMessage(call.MethodName, requireReceiver: true);
            if (IsDestroyed || version != myVersion) return;
        }
    }

    private void TurnTowards(Vector3 point, float maxDegrees, bool snap)
    {
        var direction = point - Transform.Position;
        if (YawOnly) direction.Y = 0f;
        if (direction.LengthSquared() < 1e-8f) return;
        var wanted = Rotations.LookRotation(direction);
        if (snap) Transform.Rotation = wanted;
        else if (maxDegrees > 0f) Transform.Rotation = Rotations.RotateTowards(Transform.Rotation, wanted, maxDegrees);
    }
}
