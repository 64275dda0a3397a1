using Broadside.Content.Sounds;
using Broadside.Game.Combat;
using Broadside.Game.Enemies;
using Broadside.Game.Mission;
using Broadside.Runtime.Audio;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;
using Broadside.Runtime.UI;

namespace Broadside.Content.Combat;

/// <summary>
/// What the mission HUD shows of the fight besides the counters: markers over the soldiers shooting
/// at the player, the side a hit came from, and the marker and counter pulse of a kill.
/// </summary>
public static class CombatHud
{
    public static void Build(SceneObject owner, Camera view, UiText killsText)
    {
        var resources = owner.Engine.Resources;

        var markers = owner.AddComponent<ShooterMarkers>();
        markers.view = view;
        markers.marker = resources.Load<Texture>(CombatContent.ShooterMarker);

        owner.AddComponent<DamageDirection>().view = view;

        var voice = owner.AddComponent<AudioSource>();
        voice.PlayOnEnable = false;
        var feedback = owner.AddComponent<HitFeedback>();
        feedback.hitMarker = resources.Load<Texture>(CombatContent.HitMarker);
        feedback.killsText = killsText;
        feedback.killSound = resources.Load<SoundClip>(GameSounds.Click);
    }

    /// <summary>Lets the fight show through the HUD's controls wherever a marked enemy is under one.</summary>
    public static void KeepClearOfTargets(SceneObject hud, PlayerRigParts weapons, params SceneObject[] others)
    {
        var clear = hud.AddComponent<ControlsClearOfTargets>();
        clear.markers = hud.GetComponent<ShooterMarkers>();
        clear.fireSquare = weapons.FireControl;
        SceneObject[] weaponButtons = [weapons.ZoomButton, weapons.BazokaButton, weapons.GrenadeButton, weapons.GunButton];
        var fades = new UiFade[weaponButtons.Length + others.Length];
        for (int i = 0; i < fades.Length; i++)
        {
            var control = i < weaponButtons.Length ? weaponButtons[i] : others[i - weaponButtons.Length];
            fades[i] = control.GetComponent<UiFade>() ?? control.AddComponent<UiFade>();
        }
        clear.controls = fades;
    }
}
