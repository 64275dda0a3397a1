using Broadside.Content.Scenes;

namespace Broadside.Content.Tests.Missions;

/// <summary>A player at the desk, scripted: holds look and fire, and keeps the crosshair on the nearest live soldier.</summary>
internal sealed class ScriptedGunner(Engine engine, ScriptedInput input, Scene1Scene.Parts scene)
{
    private readonly LookInput look = scene.Player.GetComponent<LookInput>()!;

    /// <summary>Soldiers that can still be shot.</summary>
    public int LiveCrew()
    {
        int crew = 0;
        foreach (var o in engine.Objects)
            if (IsTarget(o)) crew++;
        return crew;
    }

    /// <summary>Plays until a result panel shows or the time runs out; the frames played.</summary>
    public int PlayToTheEnd(float seconds)
    {
        input.MouseDown(MouseButton.Right);
        input.MouseDown(MouseButton.Left);
        int frames = 0;
        while (!scene.CompletePanel.ActiveSelf && !scene.FailedPanel.ActiveSelf && frames < seconds * 60f)
        {
            var target = NearestTarget(scene.MainCamera.Transform.Position);
            if (target is not null) AimAt(target);
            engine.Tick(1f / 60f);
            frames++;
        }
        input.ReleaseAll();
        return frames;
    }

    private static bool IsTarget(SceneObject o)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy || !(o.CompareTag("Enemy") || o.CompareTag("Enemy1"))) return false;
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

    /// <summary>Turns the look component so the camera's centre is on the soldier's chest.</summary>
    private void AimAt(SceneObject soldier)
    {
        var chest = soldier.Transform.Position + new Vector3(0f, 1.2f, 0f);
        var toTarget = chest - scene.MainCamera.Transform.Position;
        var basis = scene.Player.Parent!.Transform.Rotation;
        var local = Vector3.Transform(toTarget, Quaternion.Inverse(basis));
        float yaw = MathF.Atan2(local.X, local.Z) * Mathf.Rad2Deg;
        float pitch = MathF.Asin(local.Y / local.Length()) * Mathf.Rad2Deg;
        look.SetAngles(yaw, pitch);
    }
}
