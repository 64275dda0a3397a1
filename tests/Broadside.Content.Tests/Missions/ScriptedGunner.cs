using Broadside.Content.Scenes;

namespace Broadside.Content.Tests.Missions;

/// <summary>
/// A player at the desk, scripted to play like a person: holds look, picks the nearest soldier in sight,
/// needs a moment to get the crosshair onto each new one before holding the trigger, keeps a target
/// while it can see it, and aims with a small, repeatable tremble.
/// </summary>
internal sealed class ScriptedGunner(Engine engine, ScriptedInput input, Scene1Scene.Parts scene, int seed = 7)
{
    /// <summary>Seconds on a new target before the trigger is held.</summary>
    public const float AcquireSeconds = 0.6f;

    /// <summary>Shortest time between two target picks.</summary>
    public const float RepickSeconds = 0.6f;

    /// <summary>Largest aim error each frame, in degrees of yaw and of pitch.</summary>
    public const float AimNoiseDegrees = 0.12f;

    private const float FrameSeconds = 1f / 60f;

    private readonly LookInput look = scene.Player.GetComponent<LookInput>()!;
    private readonly Random tremble = new(seed);
    private SceneObject? target;
    private float onTarget;
    private float sincePick = RepickSeconds;
    private bool triggerHeld;

    /// <summary>Soldiers that can be shot now.</summary>
    public int LiveCrew() => CountCrew(includeWaiting: false);

    /// <summary>Soldiers that can be shot now or that are still to come aboard in a later wave.</summary>
    public int WholeCrew() => CountCrew(includeWaiting: true);

    /// <summary>Plays until a result panel shows or the time runs out; the frames played.</summary>
    public int PlayToTheEnd(float seconds)
    {
        input.MouseDown(MouseButton.Right);
        int frames = 0;
        while (!scene.CompletePanel.ActiveSelf && !scene.FailedPanel.ActiveSelf && frames < seconds * 60f)
        {
            Think();
            engine.Tick(FrameSeconds);
            frames++;
        }
        input.ReleaseAll();
        triggerHeld = false;
        return frames;
    }

    private void Think()
    {
        var eye = scene.MainCamera.Transform.Position;
        sincePick += FrameSeconds;
        if (target is not null && !(IsTarget(target) && InSight(eye, target))) target = null;
        if (target is null && sincePick >= RepickSeconds)
        {
            target = NearestTarget(eye);
            sincePick = 0f;
            onTarget = 0f;
        }

        bool fire = false;
        if (target is not null)
        {
            AimAt(target);
            onTarget += FrameSeconds;
            fire = onTarget >= AcquireSeconds;
        }
        if (fire == triggerHeld) return;
        if (fire) input.MouseDown(MouseButton.Left);
        else input.MouseUp(MouseButton.Left);
        triggerHeld = fire;
    }

    private int CountCrew(bool includeWaiting)
    {
        int crew = 0;
        foreach (var o in engine.Objects)
            if (IsSoldier(o) && (includeWaiting || o.ActiveInHierarchy)) crew++;
        return crew;
    }

    private static bool IsTarget(SceneObject o) => o.ActiveInHierarchy && IsSoldier(o);

    private static bool IsSoldier(SceneObject o)
    {
        if (o.IsDestroyed || !(o.CompareTag("Enemy") || o.CompareTag("Enemy1"))) return false;
        var box = o.GetComponent<Collider>();
        return box is not null && box.Enabled;
    }

    private SceneObject? NearestTarget(Vector3 from)
    {
        SceneObject? best = null;
        float bestDistance = float.MaxValue;
        foreach (var o in engine.Objects)
        {
            if (!IsTarget(o) || !InSight(from, o)) continue;
            float d = Vector3.Distance(from, o.Transform.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = o;
            }
        }
        return best;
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

    /// <summary>Turns the look component so the camera's centre is near the soldier's chest.</summary>
    private void AimAt(SceneObject soldier)
    {
        var chest = soldier.Transform.Position + new Vector3(0f, 1.2f, 0f);
        var toTarget = chest - scene.MainCamera.Transform.Position;
        var basis = scene.Player.Parent!.Transform.Rotation;
        var local = Vector3.Transform(toTarget, Quaternion.Inverse(basis));
        float yaw = MathF.Atan2(local.X, local.Z) * Mathf.Rad2Deg;
        float pitch = MathF.Asin(local.Y / local.Length()) * Mathf.Rad2Deg;
        look.SetAngles(yaw + Tremble(), pitch + Tremble());
    }

    private float Tremble() => ((float)tremble.NextDouble() * 2f - 1f) * AimNoiseDegrees;
}
