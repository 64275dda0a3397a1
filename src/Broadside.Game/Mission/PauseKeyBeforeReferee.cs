using Broadside.Game.Menus;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Input;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Mission;

/// <summary>
/// The pause key while the referee is not yet on: a mission whose referee rides the player's camera
/// has none listening through its intro, so the key works the pause menu's own buttons until the
/// referee comes on with the camera and takes the key itself. Once it has come on the key is the
/// referee's for good: the referee puts itself off when a result panel shows, and the key must then
/// do nothing rather than open the pause panel over the result.
/// </summary>
public sealed class PauseKeyBeforeReferee : Behaviour
{
    public PlayerHelthScript? referee;
    public pauseButtonScript? pause;
    public resumeButtonScript? resume;

    private bool refereeCameOn;

    protected override void Update()
    {
        if (referee is null || refereeCameOn) return;
        if (referee.IsActiveAndEnabled)
        {
            refereeCameOn = true;
            return;
        }
        if (!Engine.System<InputSystem>().PausePressed) return;
        if (PlayerHelthScript.pausemenuVisible) pause?.OnClick();
        else resume?.OnClick();
    }
}
