using Broadside.Game.Mission;
using Broadside.Kit.Settings;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Cameras;

/// <summary>
/// Shakes the view briefly when the player loses health: a small wobble of the camera's local position
/// that dies away, kept much smaller while the player asks for reduced shake. A wave, not the game's
/// random numbers, so a seeded run plays the same with or without it.
/// </summary>
public class HitShake : Behaviour
{
    public GameSettings? settings;

    /// <summary>Largest offset in world units, at the moment of the hit.</summary>
    public float amplitude = 0.08f;

    /// <summary>Largest offset with reduced shake.</summary>
    public float reducedAmplitude = 0.01f;

    /// <summary>Seconds the shake lasts.</summary>
    public float duration = 0.3f;

    private Vector3 rest;
    private float lastHealth;
    private float left;

    /// <summary>How far the camera is off its rest now.</summary>
    public float Offset => Vector3.Distance(Transform.LocalPosition, rest);

    protected override void Start()
    {
        rest = Transform.LocalPosition;
        lastHealth = PlayerHelthScript.health;
    }

    protected override void LateUpdate()
    {
        float health = PlayerHelthScript.health;
        if (health < lastHealth) left = duration;
        lastHealth = health;
        if (left <= 0f) return;

        left -= Engine.Clock.DeltaTime;
        if (left <= 0f)
        {
            Transform.LocalPosition = rest;
            return;
        }
        float size = (settings is { ReducedShake: true } ? reducedAmplitude : amplitude) * (left / duration);
        float t = Engine.Clock.Time * 60f;
        Transform.LocalPosition = rest + new Vector3(MathF.Sin(t * 1.3f), MathF.Sin(t * 1.7f + 1f), 0f) * size;
    }

    protected override void OnDisable()
    {
        if (left > 0f) Transform.LocalPosition = rest;
        left = 0f;
    }
}
