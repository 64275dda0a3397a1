using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;
using Broadside.Runtime.Rendering;
using Broadside.Runtime.UI;

namespace Broadside.Game.Enemies;

/// <summary>
/// A marker over the head of every soldier that is shooting at the player, so a gunner can pick
/// the crew out of the ship at a distance: amber while the soldier aims, red and blinking in the
/// moment before a rifleman's shot, a white burst as it fires. Launcher soldiers, helicopters and
/// ground guns carry an orange one: what fires rockets and shells is marked like the rocket men. The
/// valley's patrols carry the amber one while they stand, its rocket soldiers the orange one. A ship's
/// deck gun only flashes and hurts no one, so it gets none. Markers are pictures on the screen and keep
/// their size whatever the distance.
/// </summary>
public class ShooterMarkers : Behaviour
{
    /// <summary>The camera the player looks through.</summary>
    public Camera? view;

    /// <summary>A marker picture, pointing down at the soldier's head.</summary>
    public Texture? marker;

    /// <summary>Marker height on screen, in pixels at a 720-pixel-high window.</summary>
    public float size = 26f;

    /// <summary>Seconds before a rifleman's shot in which its marker turns red.</summary>
    public float warnSeconds = 0.8f;

    /// <summary>Height of the marker's tip above the soldier's feet.</summary>
    public float overHead = 2.3f;

    public Vector4 aiming = new(1f, 0.78f, 0.15f, 0.95f);
    public Vector4 aboutToFire = new(1f, 0.12f, 0.08f, 1f);
    public Vector4 firing = new(1f, 1f, 1f, 1f);
    public Vector4 launcher = new(1f, 0.5f, 0.1f, 0.95f);

    // The crew changes only as soldiers come on deck or fall, so the lists are refreshed twice a second.
    private const float RefreshSeconds = 0.5f;
    // Room for the largest crew, so a wave coming on deck grows no list.
    private readonly List<EnemyFiring> riflemen = new(64);
    private readonly List<launcher_EnemyFiring> launchers = new(64);
    private readonly List<PatrolBehaviorBase> patrols = new(32);
    private readonly List<mrganimation> rocketSoldiers = new(32);
    private readonly List<HeliEnemy> helicopters = new(16);
    private readonly List<enemyWeapon> groundGuns = new(32);
    private float refreshIn;

    // Room for the largest crew, so marking grows no list.
    private readonly List<GuiRect> markedRects = new(64);

    /// <summary>Where the markers over the soldiers in view were drawn in the last GUI pass, down to the soldier's feet.</summary>
    public IReadOnlyList<GuiRect> MarkedRects => markedRects;

    /// <summary>Soldiers marked over their heads in the last GUI pass.</summary>
    public int Marked { get; private set; }

    /// <summary>Soldiers out of view marked on the screen edge in the last GUI pass.</summary>
    public int OffScreen { get; private set; }

    protected override void Update()
    {
        refreshIn -= Engine.Clock.UnscaledDeltaTime;
        if (refreshIn > 0f) return;
        refreshIn = RefreshSeconds;
        riflemen.Clear();
        launchers.Clear();
        patrols.Clear();
        rocketSoldiers.Clear();
        helicopters.Clear();
        groundGuns.Clear();
        Engine.FindObjectsOfType(riflemen);
        Engine.FindObjectsOfType(launchers);
        Engine.FindObjectsOfType(patrols);
        Engine.FindObjectsOfType(rocketSoldiers);
        Engine.FindObjectsOfType(helicopters);
        Engine.FindObjectsOfType(groundGuns);
    }

    /// <summary>True when the rifleman is on its shooting schedule and still standing.</summary>
    public static bool IsShooting(EnemyFiring soldier) =>
        soldier.IsAlive() && soldier.Owner.ActiveInHierarchy && !float.IsInfinity(soldier.NextShotTime) && Standing(soldier.Owner);

    private static bool Standing(SceneObject soldier) => soldier.GetComponent<Collider>() is { Enabled: true };

    private static bool StandingAndOut(Behaviour soldier) =>
        soldier.IsAlive() && soldier.Enabled && soldier.Owner.ActiveInHierarchy && Standing(soldier.Owner);

    /// <summary>True while the helicopter flies its attack: out, on its way or on station, and not falling.</summary>
    public static bool IsShooting(HeliEnemy helicopter) =>
        helicopter.IsAlive() && helicopter.IsActiveAndEnabled && helicopter.GetComponent<HideMe>() is not { IsFalling: true };

    /// <summary>True while the ground gun has the player's helicopter in range.</summary>
    public static bool IsShooting(enemyWeapon gun) => gun.IsAlive() && gun.IsActiveAndEnabled && gun.IsInRange;

    protected override void OnGui()
    {
        Marked = 0;
        OffScreen = 0;
        markedRects.Clear();
        if (marker is null || !view.IsAlive() || !view.IsActiveAndEnabled || Engine.Clock.TimeScale == 0f) return;
        float now = Engine.Clock.Time;
        for (int i = 0; i < riflemen.Count; i++)
        {
            var soldier = riflemen[i];
            if (!IsShooting(soldier)) continue;
            float toShot = soldier.NextShotTime - now;
            float sinceShot = now - soldier.LastShotTime;
            Vector4 tint;
            float grow = 1f;
            if (sinceShot < 0.2f)
            {
                tint = firing;
                grow = 1.35f;
            }
            else if (toShot < warnSeconds)
            {
                // Blinks faster as the shot nears.
                bool on = MathF.Sin(toShot * 40f) > -0.3f;
                tint = on ? aboutToFire : aboutToFire with { W = 0.35f };
                grow = 1.15f;
            }
            else tint = aiming;
            Draw(soldier.Transform.Position, tint, grow);
        }
        for (int i = 0; i < launchers.Count; i++)
        {
            var soldier = launchers[i];
            if (!soldier.IsAlive() || !soldier.Enabled || !soldier.Owner.ActiveInHierarchy || !Standing(soldier.Owner)) continue;
            Draw(soldier.Transform.Position, launcher, 1f);
        }
        for (int i = 0; i < patrols.Count; i++)
            if (StandingAndOut(patrols[i])) Draw(patrols[i].Transform.Position, aiming, 1f);
        for (int i = 0; i < rocketSoldiers.Count; i++)
            if (StandingAndOut(rocketSoldiers[i])) Draw(rocketSoldiers[i].Transform.Position, launcher, 1f);
        for (int i = 0; i < helicopters.Count; i++)
            if (IsShooting(helicopters[i])) Draw(helicopters[i].Transform.Position, launcher, 1f);
        for (int i = 0; i < groundGuns.Count; i++)
            if (IsShooting(groundGuns[i])) Draw(groundGuns[i].Transform.Position, launcher, 1f);
        Gui.Color = Vector4.One;
    }

    private void Draw(Vector3 feet, Vector4 tint, float grow)
    {
        var head = feet + new Vector3(0f, overHead, 0f);
        var at = view!.WorldToScreenPoint(head);
        float h = size * grow * Gui.ScreenHeight / 720f;
        float w = h * marker!.Width / marker.Height;
        Gui.Color = tint;
        if (at.Z > 0f && at.X >= 0f && at.X <= Gui.ScreenWidth && at.Y >= -h && at.Y <= Gui.ScreenHeight + h)
        {
            Gui.DrawTexture(new GuiRect(at.X - w * 0.5f, at.Y - h, w, h), marker);
            var feetAt = view.WorldToScreenPoint(feet);
            float top = at.Y - h;
            markedRects.Add(new GuiRect(at.X - w * 0.5f, top, w, Math.Max(h, feetAt.Y - top)));
            Marked++;
            return;
        }
        // Out of view: a tick on the screen edge on the side to turn to, so a shooter behind is found too.
        var local = Vector3.Transform(head - view.Transform.Position, Quaternion.Inverse(view.Transform.Rotation));
        float y = at.Z > 0f ? Math.Clamp(at.Y, h, Gui.ScreenHeight - h) : Gui.ScreenHeight * 0.5f;
        float x = local.X < 0f ? 0f : Gui.ScreenWidth - EdgeTick;
        Gui.DrawRect(new GuiRect(x, y - h, EdgeTick, h * 1.6f));
        OffScreen++;
    }

    // Width of the edge tick of a shooter out of view, in pixels.
    private const float EdgeTick = 9f;
}
