using Broadside.Kit.Weapons;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;
using Broadside.Runtime.UI;

namespace Broadside.Game.Combat;

/// <summary>The weapon rack: which mounted weapon is out, switching, zoom, and the fire command.</summary>
public class GunContainer : Behaviour
{
    public SceneObject[] guns = [];
    public int gunIndex;
    public SceneObject[] gun1parts = [];
    private bool isHidden;
    public SceneObject? cam;
    public bool Zoom;
    public SceneObject? gunButton;
    public SceneObject? bazokaButton;
    public SceneObject? rocketLauncher;
    public SceneObject? garnadeLauncher;

    /// <summary>The zoom button's label: it says what a press does now, ZOOM or ZOOM OUT.</summary>
    public UiText? zoomLabel;

    /// <summary>
    /// The scoped rifle of a sniper post: while set, the fire command fires it instead of the mounted
    /// weapons and the rack neither switches nor shows a switch button, as the post holds only the rifle.
    /// </summary>
    public SniperRifle? rifle;

    // Reused when hiding the machine gun's parts, so switching allocates nothing.
    private readonly List<MeshRenderer> partRenderers = [];

    /// <summary>True while the weapons are put away.</summary>
    public bool IsHidden => isHidden;

    protected override void Start()
    {
        var current = Gun(gunIndex);
        if (current is not null)
        {
            current.SetActive(true);
            Log.Info($"gun is unHidden: {current.Name}");
        }
        bazokaButton?.SetActive(rifle is null);
    }

    /// <summary>Fires the current weapon; the weapon's own rate decides whether a shot leaves.</summary>
    public void Fire()
    {
        if (isHidden) return;
        if (rifle is not null)
        {
            if (rifle.IsAlive()) rifle.Fire();
            return;
        }
        switch (gunIndex)
        {
            case 0:
                Gun(0)?.GetComponent<MachineGun>()?.Fire();
                break;
            case 1:
                rocketLauncher?.GetComponent<RPGLauncher>()?.Fire();
                break;
            case 2:
                Gun(2)?.GetComponent<BombController>()?.BombTrough();
                break;
        }
    }

    /// <summary>The weapon-switch button: machine gun, rocket launcher, grenade thrower, and round again.</summary>
    public void OnGunnerChange()
    {
        if (rifle is not null) return;
        switch (gunIndex)
        {
            case 0:
                Gun(1)?.SetActive(true);
                ShowMachineGunParts(false);
                garnadeLauncher?.SetActive(true);
                bazokaButton?.SetActive(false);
                gunIndex = 1;
                break;
            case 1:
                garnadeLauncher?.SetActive(false);
                gunButton?.SetActive(true);
                Gun(1)?.SetActive(false);
                Gun(2)?.SetActive(true);
                gunIndex = 2;
                break;
            case 2:
                Gun(1)?.SetActive(false);
                ShowMachineGunParts(true);
                Gun(2)?.SetActive(false);
                garnadeLauncher?.SetActive(false);
                gunButton?.SetActive(false);
                bazokaButton?.SetActive(true);
                gunIndex = 0;
                break;
        }
    }

    /// <summary>Switches straight to a weapon by stepping the same cycle the button steps.</summary>
    public void SelectGun(int index)
    {
        if (index is < 0 or > 2) return;
        for (int guard = 0; guard < 3 && gunIndex != index; guard++)
        {
            int before = gunIndex;
            OnGunnerChange();
            if (gunIndex == before) return;
        }
    }

    /// <summary>The zoom button: field of view 30 in, 60 out.</summary>
    public void Zoomm()
    {
        var camera = cam?.GetComponent<Camera>();
        Zoom = !Zoom;
        if (camera is not null) camera.FieldOfView = Zoom ? 30f : 60f;
        if (zoomLabel.IsAlive()) zoomLabel!.Text = Zoom ? "ZOOM OUT" : "ZOOM";
    }

    /// <summary>Puts the weapons away or takes them out; either way the current weapon's object is switched off.</summary>
    public void HideGun(bool hide)
    {
        isHidden = hide;
        Gun(gunIndex)?.SetActive(false);
    }

    private SceneObject? Gun(int index) => index >= 0 && index < guns.Length && guns[index].IsAlive() ? guns[index] : null;

    private void ShowMachineGunParts(bool visible)
    {
        int count = Math.Min(4, gun1parts.Length);
        for (int i = 0; i < count; i++)
        {
            var part = gun1parts[i];
            if (!part.IsAlive()) continue;
            partRenderers.Clear();
            part.GetComponentsInChildren(partRenderers, includeInactive: true);
            for (int r = 0; r < partRenderers.Count; r++) partRenderers[r].Visible = visible;
        }
        partRenderers.Clear();
    }
}
