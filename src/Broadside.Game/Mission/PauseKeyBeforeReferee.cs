using Broadside.Game.Menus;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Input;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Mission;

/// <summary>
/// The pause key while the referee is not yet on: a mission whose referee rides the player's camera
/// has none listening through its intro, so the key works the pause menu's own buttons until the
/// referee comes on with the camera and takes the key itself.
/// </summary>
public sealed class PauseKeyBeforeReferee : Behaviour
{
    public PlayerHelthScript? referee;
    public pauseButtonScript? pause;
    public resumeButtonScript? resume;

    protected override void Update()
    {
        if (referee is null || referee.IsActiveAndEnabled) return;
        if (!Engine.System<InputSystem>().PausePressed) return;
        if (PlayerHelthScript.pausemenuVisible) pause?.OnClick();
        else resume?.OnClick();
    }
}
