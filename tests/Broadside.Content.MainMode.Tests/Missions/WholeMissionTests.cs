/*
 * Plays the first mission to its end with real input and no drawn window, once by mouse and once
 * by gamepad. The mouse test has its own small gunner: every frame NearestTarget picks a soldier,
 * AimAt turns the view to him, and the engine ticks with the fire button held down. The gamepad
 * test leaves aiming and firing to ScriptedGunner. Both count as won when the complete panel
 * shows, and the mouse test also reads the saved document.
 */
using Broadside.Content.Scenes;
using Broadside.Game.Combat;
using Broadside.Game.Mission;
using Broadside.Game.Progress;
using Broadside.Kit.Controls;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Input;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;
using Broadside.Runtime.UI;

namespace Broadside.Content.Tests.Missions;

/// <summary>A whole mission of "Scene1" played headless: a scripted gunner aims at the crew and holds the trigger.</summary>
public sealed class WholeMissionTests : ContentTestWorld
{
    /// <summary>The nearest soldier that can still be shot, or null when none is left.</summary>
    private SceneObject? NearestTarget(Vector3 from)
    {
        SceneObject? best = null;
        float bestDistance = float.MaxValue;
        foreach (var o in Engine.Objects)
        {
            // Soldiers carry one of two tags, and those not active yet are passed over.
            if (o.IsDestroyed || !o.ActiveInHierarchy || !(o.CompareTag("Enemy") || o.CompareTag("Enemy1"))) continue;
            var box = o.GetComponent<Collider>();
            // A soldier without an enabled collider cannot be hit, so aiming at him would waste
            // the time limit.
            if (box is null || !box.Enabled) continue;
            float d = Vector3.Distance(from, o.Transform.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = o;
            }
        }
        return best;
    }

    /// <summary>Turns the look component so the camera's centre is on the soldier's chest.</summary>
    private static void AimAt(MissionFrame.Parts scene, LookInput look, SceneObject soldier)
    {
        // The object's position is taken as its foot, so the aim point is lifted 1.2 units.
        var chest = soldier.Transform.Position + new Vector3(0f, 1.2f, 0f);
        var toTarget = chest - scene.MainCamera.Transform.Position;
        // The look angles are relative to the player's parent, which can turn, so the world
        // direction is first brought into the parent's frame.
        var basis = scene.Player.Parent!.Transform.Rotation;
        var local = Vector3.Transform(toTarget, Quaternion.Inverse(basis));
        // Yaw is 0 straight ahead along Z and grows towards X: a local direction of (1, 0, 1)
        // gives 45 degrees.
        float yaw = MathF.Atan2(local.X, local.Z) * Mathf.Rad2Deg;
        // Pitch comes from the height over the full length: for (0, 3, 4) that is 3 / 5, about
        // 36.9 degrees upwards.
        float pitch = MathF.Asin(local.Y / local.Length()) * Mathf.Rad2Deg;
        look.SetAngles(yaw, pitch);
    }

    [Fact]
    public void Level_0_is_won_by_aiming_and_firing_and_level_1_opens_in_the_stored_document()
    {
        MissionLauncher.StartLevel(Engine, 0);
        Engine.Step(2);
        var scene = MissionFrame.PartsOf(Engine);
        Assert.True(UiTestClicks.Click(Engine, scene.ObjectivePanel.Transform.Find("OkButton")!.Owner));
        Engine.Step(1);
        var look = scene.Player.GetComponent<LookInput>()!;
        int crew = 0;
        // Counts active and inactive soldiers alike, unlike NearestTarget, so those still waiting
        // to come up are included.
        foreach (var o in Engine.Objects) if (o.CompareTag("Enemy") || o.CompareTag("Enemy1")) crew++;
        Assert.True(crew >= 5, $"level 0 holds {crew} soldiers");

        // Hold the right button to look and the left one to fire, as a player at the desk does.
        Input.MouseDown(MouseButton.Right);
        Input.MouseDown(MouseButton.Left);
        int frames = 0;
        // Ends on either panel, or after 5400 frames, which is 90 seconds of play.
        while (!scene.CompletePanel.ActiveSelf && !scene.FailedPanel.ActiveSelf && frames < 60 * 90)
        {
            var target = NearestTarget(scene.MainCamera.Transform.Position);
            // Aims again on every frame because camera and soldiers may both move. With nobody to
            // shoot, the view stays where it was.
            if (target is not null) AimAt(scene, look, target);
            Engine.Tick(1f / 60f);
            frames++;
        }
        Input.ReleaseAll();

        Assert.True(scene.CompletePanel.ActiveSelf, $"after {frames} frames: {AS_Bullet.killedEnemies} kills, health {PlayerHelthScript.health}");
        Assert.False(scene.FailedPanel.ActiveSelf);
        Assert.True(PlayerHelthScript.EnemyKilledScore >= 5);
        Assert.True(Store.GetInt("highScoreCoin") >= 50);

        // Reads the save back from the store, which proves the unlock was written and not just
        // held in memory.
        var stored = SaveDocumentJson.Read(Store.GetString("GameState"));
        Assert.False(stored.data.levelModel[1].locked);
        Assert.True(stored.data.levelModel[2].locked);
    }

    [Fact]
    public void A_scripted_gamepad_aims_with_the_stick_and_fires_with_the_trigger_through_to_the_complete_panel()
    {
        MissionLauncher.StartLevel(Engine, 0);
        Engine.Step(2);
        var scene = MissionFrame.PartsOf(Engine);
        // The pad's A presses the objective panel's Ok, as a player on the couch would.
        Input.Gamepad = "scripted pad";
        // Press and steps are done twice, and only the state after the second press is checked.
        Input.TapGamepad(GamepadButton.South);
        Engine.Step(2);
        Input.TapGamepad(GamepadButton.South);
        Engine.Step(2);
        Assert.False(scene.ObjectivePanel.ActiveSelf);

        var gunner = new ScriptedGunner(Engine, Input, scene) { WithGamepad = true };
        gunner.PlayToTheEnd(seconds: 120f);

        Assert.True(scene.CompletePanel.ActiveSelf, $"kills {AS_Bullet.killedEnemies + AS_Bullet.killedLauncherEnemies}, health {PlayerHelthScript.health}");
    }
}
