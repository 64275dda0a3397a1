using Broadside.Kit.Settings;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;

namespace Broadside.Game.Combat;

/// <summary>
/// A light that flares each time its effect is shown and dies away within a moment: a muzzle's or a
/// blast's light thrown on the deck, the hull and the gun in hand. Gentler when the player asked for
/// reduced flashes.
/// </summary>
public class FlashLight : Behaviour
{
    /// <summary>Brightness at the flare, falling to nothing over <see cref="seconds"/>.</summary>
    public float peak = 3f;
    public float seconds = 0.08f;
    private Light? lamp;
    private float age;

    protected override void Awake() => lamp = GetComponent<Light>();

    protected override void OnEnable()
    {
        age = 0f;
        if (lamp is null) return;
        lamp.Enabled = true;
        lamp.Intensity = Peak();
    }

    protected override void Update()
    {
        if (lamp is null || !lamp.Enabled) return;
        age += Engine.Clock.DeltaTime;
        float left = 1f - age / seconds;
        if (left <= 0f)
        {
            lamp.Intensity = 0f;
            lamp.Enabled = false;
            return;
        }
        lamp.Intensity = Peak() * left * left;
    }

    private float Peak() => GameSettings.Current.ReducedFlashes ? peak * 0.35f : peak;
}
