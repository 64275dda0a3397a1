using Broadside.Kit.Controls;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Input;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;
using Broadside.Runtime.UI;

namespace Broadside.Game.Combat;

/// <summary>Turns the player's touches into aiming and firing for the mounted weapons.</summary>
public class ApnaController : Behaviour
{
    public GunContainer? gunContainer;
    public LookInput? mouseLook;
    public TouchArea? touchAim;
    public TouchArea? touchShoot;
    public float TouchSensMult = 0.05f;

    /// <summary>
    /// The view the aim pad turns. When set, <see cref="TouchSensMult"/> follows its field of view and
    /// pixel height every frame, so a drag carries the aim point a pixel for a pixel at any window size
    /// and zoom; unset, the designer's factor stands.
    /// </summary>
    public Camera? aimCamera;
    private bool isPaused;
    private float scwidth;
    private float scheight;
    private long firedFrame = -1;

    /// <summary>The frame the last shot was asked for by any control; -1 before the first.</summary>
    public long LastFireFrame => firedFrame;

    /// <summary>The controller's own pause flag.</summary>
    public bool IsPaused => isPaused;

    /// <summary>True while the controller takes input: enabled, on an active object and not paused.</summary>
    public bool IsTakingInput => IsActiveAndEnabled && !isPaused;

    protected override void Start()
    {
        scwidth = Screen.Width;
        scheight = Screen.Height;
        touchAim = TouchArea.Create(Owner, AimPad(), TouchAnchor.TopLeft);
        touchShoot?.SetAreas(FireSquare());
    }

    protected override void Update()
    {
        if (isPaused) return;
        // A desktop window can change size (full screen on F11); the pads keep their share of it.
        if (Screen.Width != scwidth || Screen.Height != scheight) FitToScreen();
        // While the right button looks in touch style, a mouse drag is not also an aim; a captured
        // pointer is no touch at all, so fingers on a touch screen still aim beside it.
        if (touchAim.IsAlive() && !MouseIsLooking())
        {
            // Read each frame: a zoom or a resized window changes how many degrees a pixel spans.
            if (aimCamera.IsAlive()) TouchSensMult = LookInput.DegreesPerPixel(aimCamera.FieldOfView, aimCamera.PixelHeight);
            var d = touchAim.GetDrag(smoothed: true);
            mouseLook?.Aim(new Vector2(d.X, -d.Y) * TouchSensMult);
        }
        if (touchShoot.IsAlive() && touchShoot.IsPressed) Fire();
    }

    protected override void OnGui()
    {
        if (isPaused) return;
        touchAim?.Draw();
        touchShoot?.Draw();
    }

    /// <summary>Fires the current weapon, at most once a frame whichever control asks.</summary>
    public void Fire()
    {
        long frame = Engine.Clock.FrameCount;
        if (firedFrame == frame) return;
        firedFrame = frame;
        gunContainer?.Fire();
    }

    public void OnPauseGame() => isPaused = true;

    public void OnResumeGame() => isPaused = false;

    /// <summary>Puts the weapons away or takes them out.</summary>
    public void HideGun(bool hide) => gunContainer?.HideGun(hide);

    private GuiRect AimPad() => new(0f, 0f, 0.8f * scwidth, scheight);

    private GuiRect FireSquare() => new(0f, 0f, 0.4f * scheight, 0.4f * scheight);

    private void FitToScreen()
    {
        scwidth = Screen.Width;
        scheight = Screen.Height;
        touchAim?.SetAreas(AimPad());
        touchShoot?.SetAreas(FireSquare());
    }

    private bool MouseIsLooking()
    {
        var input = Engine.System<InputSystem>();
        return !input.CapturePointer && input.GetMouseButton(MouseButton.Right);
    }
}
