using Broadside.Game.Progress;
using Broadside.Kit.Controls;
using Broadside.Kit.Settings;
using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;

namespace Broadside.Game.Combat;

/// <summary>
/// Teaches the controls in a player's first mission: one short line at a time, at the moment it
/// matters (aim once the view is the player's, fire once aiming is known, then zoom, then the weapon
/// keys), each gone as soon as the player has done it and never shown again: what was done is stored.
/// A hint left undone steps aside after a while, so it does not sit over the sights for the whole
/// mission; it comes back in the next one. The words follow the control style and the keys as bound.
/// </summary>
public class ControlHints : Behaviour
{
    /// <summary>One thing to learn, a bit of the stored value each.</summary>
    [Flags]
    public enum Hint
    {
        None = 0,
        Aim = 1,
        Fire = 2,
        Zoom = 4,
        Switch = 8,
    }

    /// <summary>Every hint, in the order they are taught.</summary>
    public static readonly Hint[] Order = [Hint.Aim, Hint.Fire, Hint.Zoom, Hint.Switch];

    /// <summary>Seconds of play between one hint done and the next shown: a breath, not a lesson.</summary>
    public const float Gap = 2f;

    /// <summary>Seconds of play a hint stays up undone before it steps aside until the next mission.</summary>
    public const float Linger = 10f;

    /// <summary>Degrees the view must turn before aiming counts as learnt.</summary>
    public const float AimDegrees = 3f;

    public ApnaController? controller;
    public GunContainer? gunContainer;
    public LookInput? look;

    /// <summary>Where the hint is written; hidden while there is none.</summary>
    public UiText? text;

    public GameSettings? settings;

    private Hint done;
    private Hint showing;
    private Hint setAside;
    private float shownFor;
    private float wait = Gap;
    private float startAimed;
    private int startGun;
    private long startFrame;

    private GameSettings Settings => settings ??= GameSettings.Current;

    /// <summary>The hint on the screen now, or none.</summary>
    public Hint Showing => showing;

    /// <summary>The hints the player has done, this run and before.</summary>
    public Hint Done => done;

    protected override void Start()
    {
        done = (Hint)StoredKeys.ControlHints.Read();
        Hide();
    }

    protected override void Update()
    {
        if (!text.IsAlive()) return;
        if (!Playing() || AllDone())
        {
            Hide();
            return;
        }
        if (showing == Hint.None)
        {
            wait -= Engine.Clock.DeltaTime;
            if (wait > 0f) return;
            Show(Next());
            return;
        }
        if (IsDone(showing))
        {
            done |= showing;
            StoredKeys.ControlHints.Write((int)done);
        }
        else
        {
            shownFor += Engine.Clock.DeltaTime;
            if (shownFor < Linger) return;
            setAside |= showing;
        }
        wait = Gap;
        Hide();
    }

    private bool AllDone()
    {
        for (int i = 0; i < Order.Length; i++)
            if (ToLearn(Order[i])) return false;
        return true;
    }

    private Hint Next()
    {
        for (int i = 0; i < Order.Length; i++)
            if (ToLearn(Order[i])) return Order[i];
        return Hint.None;
    }

    // The player's own view, and controls that take input: not the intro, a pause or a result panel.
    private bool Playing() =>
        controller.IsAlive() && controller.IsTakingInput && (!controller.aimCamera.IsAlive() || controller.aimCamera.IsActiveAndEnabled);

    private void Show(Hint hint)
    {
        showing = hint;
        shownFor = 0f;
        startAimed = look.IsAlive() ? look.AimedDegrees : 0f;
        startGun = gunContainer.IsAlive() ? gunContainer.gunIndex : 0;
        startFrame = Engine.Clock.FrameCount;
        text!.Text = Words(hint, Settings);
        text.Owner.SetActive(true);
    }

    private void Hide()
    {
        showing = Hint.None;
        if (text.IsAlive()) text!.Owner.SetActive(false);
    }

    // Not done yet, not set aside this mission, and there to be done: a post that holds only its rifle
    // has no weapon to switch to.
    private bool ToLearn(Hint hint) =>
        ((done | setAside) & hint) == 0 && !(hint == Hint.Switch && gunContainer is { rifle: not null });

    private bool IsDone(Hint hint) => hint switch
    {
        // The player's own aiming: the view turned onto the ship at the cut is not it.
        Hint.Aim => look.IsAlive() && look.AimedDegrees - startAimed >= AimDegrees,
        Hint.Fire => controller!.LastFireFrame >= startFrame,
        Hint.Zoom => gunContainer is { Zoom: true },
        Hint.Switch => gunContainer.IsAlive() && gunContainer.gunIndex != startGun,
        _ => true,
    };

    /// <summary>The line a hint shows, in the words of the control style and with the keys as bound.</summary>
    public static string Words(Hint hint, GameSettings s)
    {
        bool touch = s.ControlStyle == ControlStyle.Touch;
        return hint switch
        {
            Hint.Aim => touch ? "Drag on the screen to aim" : "Move the mouse to aim",
            Hint.Fire => touch ? "Hold FIRE to fire"
                : s.ToggleFire ? "Click left button to fire, again to stop" : "Hold left button to fire",
            Hint.Zoom => touch ? "ZOOM zooms" : "Right button zooms",
            Hint.Switch => touch ? "The weapon button switches weapons"
                : $"{GameSettings.KeyName(s.KeyFor(KeyAction.MachineGun))} {GameSettings.KeyName(s.KeyFor(KeyAction.RocketLauncher))} {GameSettings.KeyName(s.KeyFor(KeyAction.GrenadeThrower))} switch weapons",
            _ => "",
        };
    }
}
