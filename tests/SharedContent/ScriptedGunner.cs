using Broadside.Content.Scenes;
using Broadside.Game.Enemies;
using Broadside.Kit.Controls;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Input;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;
using Broadside.Runtime.Rendering;

namespace Broadside.Content.Tests.Missions;

/// <summary>How a scripted player plays: how quick, how steady, and what it can know.</summary>
internal sealed record GunnerHabits
{
    /// <summary>Seconds on a new target before the trigger is held.</summary>
    public float ReactionSeconds { get; init; } = 0.6f;

    /// <summary>Shortest time between two target picks.</summary>
    public float RepickSeconds { get; init; } = 0.6f;

    /// <summary>Largest aim error each frame, in degrees of yaw and of pitch.</summary>
    public float AimNoiseDegrees { get; init; } = 0.12f;

    /// <summary>Seconds of firing at each new target with the aim still off it, so those first rounds miss.</summary>
    public float MissingSeconds { get; init; }

    /// <summary>Picks only soldiers inside the view; with none there, turns to a marked shooter or looks over the enemy ship and round.</summary>
    public bool OnlyOnScreen { get; init; }

    /// <summary>The tags of the soldiers it hunts: the boat missions' riflemen and launchers unless a mission says otherwise.</summary>
    public string[] Targets { get; init; } = ["Enemy", "Enemy1"];

    /// <summary>The tests' quick gunner, who knows where every soldier stands.</summary>
    public static readonly GunnerHabits Quick = new();

    /// <summary>A new player: slow to react, its first rounds at each soldier go wide, it only shoots what it sees.</summary>
    public static readonly GunnerHabits Newcomer = new()
    {
        ReactionSeconds = 1.3f, RepickSeconds = 1.3f, AimNoiseDegrees = 0.3f, MissingSeconds = 0.8f, OnlyOnScreen = true,
    };

    /// <summary>A newcomer slower still: two seconds to settle on each soldier, over a second of rounds wide of it.</summary>
    public static readonly GunnerHabits Hesitant = Newcomer with { ReactionSeconds = 2f, RepickSeconds = 2f, MissingSeconds = 1.2f };
}

/// <summary>
/// A player at the desk, scripted to play like a person: holds look, picks the nearest soldier in sight,
/// needs a moment to get the crosshair onto each new one before holding the trigger, keeps a target
/// while it can see it, and aims with a small, repeatable tremble.
/// </summary>
internal sealed class ScriptedGunner(Engine engine, ScriptedInput input, MissionFrame.Parts scene, int seed = 7, GunnerHabits? habits = null)
{
    private const float FrameSeconds = 1f / 60f;

    // How far off a soldier the first rounds go, in degrees: well clear of a man-sized box.
    private const float MissDegrees = 4f;

    private readonly GunnerHabits habits = habits ?? GunnerHabits.Quick;
    private readonly LookInput look = scene.Player.GetComponent<LookInput>()!;
    private readonly Camera view = scene.MainCamera.GetComponent<Camera>()!;
    private readonly Random tremble = new(seed);
    private SceneObject? target;
    private float onTarget;
    private float sincePick = float.MaxValue;
    private float searching;
    private bool triggerHeld;


    /// <summary>Soldiers that can be shot now.</summary>
    public int LiveCrew() => CountCrew(includeWaiting: false);

    /// <summary>Soldiers that can be shot now or that are still to come aboard in a later wave.</summary>
    public int WholeCrew() => CountCrew(includeWaiting: true);

    /// <summary>Aims with the right stick and fires with the right trigger of a scripted pad, instead of the mouse.</summary>
    public bool WithGamepad { get; init; }

    /// <summary>Plays until a result panel shows or the time runs out; the frames played.</summary>
    public int PlayToTheEnd(float seconds)
    {
        if (WithGamepad) input.Gamepad = "scripted pad";
        else input.MouseDown(MouseButton.Right);
        int frames = 0;
        while (!scene.CompletePanel.ActiveSelf && !scene.FailedPanel.ActiveSelf && frames < seconds * 60f)
        {
            Think();
            engine.Tick(FrameSeconds);
            frames++;
        }
        input.ReleaseAll();
        triggerHeld = false;
        input.Gamepad = null;
        return frames;
    }

    private void Think()
    {
        var eye = scene.MainCamera.Transform.Position;
        sincePick += FrameSeconds;
        if (target is not null && !(IsTarget(target) && InSight(eye, target))) target = null;
        if (target is null && sincePick >= habits.RepickSeconds)
        {
            target = NearestTarget(eye);
            if (target is not null)
            {
                sincePick = 0f;
                onTarget = 0f;
            }
        }

        bool fire = false;
        if (target is not null)
        {
            onTarget += FrameSeconds;
            float firing = onTarget - habits.ReactionSeconds;
            AimAt(target.Transform.Position + new Vector3(0f, 1.2f, 0f), firing >= 0f && firing < habits.MissingSeconds ? MissDegrees : 0f);
            fire = firing >= 0f;
        }
        else if (habits.OnlyOnScreen && scene.MainCamera.ActiveInHierarchy) Search();
        if (fire == triggerHeld) return;
        if (WithGamepad) input.SetGamepadAxis(GamepadAxis.RightTrigger, fire ? 1f : 0f);
        else if (fire) input.MouseDown(MouseButton.Left);
        else input.MouseUp(MouseButton.Left);
        triggerHeld = fire;
    }

    /// <summary>
    /// Nothing in view: a person turns the head towards the nearest shooter the screen's edge ticks point
    /// to, else looks back and forth over the enemy ship, else looks round the horizon.
    /// </summary>
    private void Search()
    {
        searching += FrameSeconds;
        var eye = scene.MainCamera.Transform.Position;
        if (NearestShooter(eye) is { } shooter)
        {
            TurnTowards(shooter.Transform.Position + new Vector3(0f, 1.2f, 0f));
            return;
        }
        var ship = engine.Find("EnemyShip");
        if (ship is null)
        {
            if (!WithGamepad) look.SetAngles(look.Yaw + LookRoundDegreesPerSecond * FrameSeconds, LookRoundPitch);
            return;
        }
        var over = ship.Transform.Position + new Vector3(0f, 5f, 0f);
        var sideways = Vector3.Cross(Vector3.UnitY, Vector3.Normalize(over - eye));
        AimAt(over + sideways * (18f * MathF.Sin(searching * 1.2f)), 0f);
    }

    // How fast a head turns to a tick on the screen's edge, and how slowly it looks round with nothing to go on.
    private const float TurnDegreesPerSecond = 150f;
    private const float LookRoundDegreesPerSecond = 40f;
    private const float LookRoundPitch = -4f;

    /// <summary>The nearest soldier shooting at the player that the screen marks, preferring one the eye can see.</summary>
    private SceneObject? NearestShooter(Vector3 eye)
    {
        SceneObject? best = null;
        float bestScore = float.MaxValue;
        foreach (var o in engine.Objects)
        {
            if (!IsTarget(o) || !IsShooting(o)) continue;
            float score = Vector3.Distance(eye, o.Transform.Position) + (InSight(eye, o) ? 0f : 10000f);
            if (score < bestScore)
            {
                bestScore = score;
                best = o;
            }
        }
        return best;
    }

    private static bool IsShooting(SceneObject soldier) =>
        soldier.GetComponent<EnemyFiring>() is { } rifle ? ShooterMarkers.IsShooting(rifle)
        : soldier.GetComponent<launcher_EnemyFiring>() is { Enabled: true };

    /// <summary>Turns the view towards a point at a head's pace, steadily, with no tremble.</summary>
    private void TurnTowards(Vector3 point)
    {
        if (WithGamepad)
        {
            AimAt(point, 0f);
            return;
        }
        var (yaw, pitch) = AnglesTo(point);
        float step = TurnDegreesPerSecond * FrameSeconds;
        float turnYaw = Math.Clamp(Mathf.DeltaAngle(look.Yaw, yaw), -step, step);
        float turnPitch = Math.Clamp(pitch - look.Pitch, -step, step);
        look.SetAngles(look.Yaw + turnYaw, look.Pitch + turnPitch);
    }

    private int CountCrew(bool includeWaiting)
    {
        int crew = 0;
        foreach (var o in engine.Objects)
            if (IsSoldier(o) && (includeWaiting || o.ActiveInHierarchy)) crew++;
        return crew;
    }

    private bool IsTarget(SceneObject o) => o.ActiveInHierarchy && IsSoldier(o);

    private bool IsSoldier(SceneObject o)
    {
        if (o.IsDestroyed || Array.IndexOf(habits.Targets, o.Tag) < 0) return false;
        var box = o.GetComponent<Collider>();
        return box is not null && box.Enabled;
    }

    private SceneObject? NearestTarget(Vector3 from)
    {
        SceneObject? best = null;
        float bestDistance = float.MaxValue;
        foreach (var o in engine.Objects)
        {
            if (!IsTarget(o) || !InSight(from, o) || (habits.OnlyOnScreen && !OnScreen(o))) continue;
            float d = Vector3.Distance(from, o.Transform.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = o;
            }
        }
        return best;
    }

    private bool OnScreen(SceneObject soldier)
    {
        if (!view.IsActiveAndEnabled) return false;
        var at = view.WorldToViewportPoint(soldier.Transform.Position + new Vector3(0f, 1.2f, 0f));
        return at.Z > 0f && at.X is > 0.02f and < 0.98f && at.Y is > 0.02f and < 0.98f;
    }

    /// <summary>True when nothing solid stands between the eye and the soldier's chest.</summary>
    private static bool InSight(Vector3 eye, SceneObject soldier)
    {
        var chest = soldier.Transform.Position + new Vector3(0f, 1.2f, 0f);
        var toChest = chest - eye;
        float distance = toChest.Length();
        if (!Physics.Raycast(eye, toChest / distance, distance, Physics.DefaultRaycastLayers, out var hit)) return true;
        return hit.Transform.IsChildOf(soldier.Transform) || soldier.Transform.IsChildOf(hit.Transform);
    }

    /// <summary>Turns the look component so the camera's centre is near the point, or the given degrees to its side.</summary>
    private void AimAt(Vector3 point, float offDegrees)
    {
        var (yaw, pitch) = AnglesTo(point);
        yaw += offDegrees + Tremble();
        pitch += Tremble();
        if (!WithGamepad)
        {
            look.SetAngles(yaw, pitch);
            return;
        }
        // A thumb on the stick: pushed in proportion to how far off the crosshair is, past the dead zone.
        var off = new Vector2(Mathf.DeltaAngle(look.Yaw, yaw), -(pitch - look.Pitch));
        float push = MathF.Min(off.Length() / 6f, 1f);
        var stick = off.LengthSquared() > 1e-6f ? Vector2.Normalize(off) * (StickDeadZone + (1f - StickDeadZone) * push) : Vector2.Zero;
        input.SetGamepadAxis(GamepadAxis.RightX, stick.X);
        input.SetGamepadAxis(GamepadAxis.RightY, stick.Y);
    }

    /// <summary>The look component's yaw and pitch that put the camera's centre on the point.</summary>
    private (float Yaw, float Pitch) AnglesTo(Vector3 point)
    {
        var toTarget = point - scene.MainCamera.Transform.Position;
        var basis = scene.Player.Parent!.Transform.Rotation;
        var local = Vector3.Transform(toTarget, Quaternion.Inverse(basis));
        return (MathF.Atan2(local.X, local.Z) * Mathf.Rad2Deg, MathF.Asin(local.Y / local.Length()) * Mathf.Rad2Deg);
    }

    private const float StickDeadZone = 0.2f;

    private float Tremble() => ((float)tremble.NextDouble() * 2f - 1f) * habits.AimNoiseDegrees;
}
