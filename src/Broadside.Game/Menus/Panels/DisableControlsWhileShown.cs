using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;

namespace Broadside.Game.Menus;

/// <summary>
/// Makes a notice modal: the screen's controls under it do not answer while it is shown, so the back
/// key or a click cannot leave the screen with the notice still open. They get back what they had.
/// </summary>
public sealed class DisableControlsWhileShown : Behaviour
{
    public UiButton[] controls = [];
    private bool[] before = [];

    protected override void OnEnable()
    {
        before = new bool[controls.Length];
        for (int i = 0; i < controls.Length; i++)
        {
            before[i] = controls[i].Interactable;
            controls[i].Interactable = false;
        }
    }

    protected override void OnDisable()
    {
        for (int i = 0; i < controls.Length && i < before.Length; i++)
            if (!controls[i].IsDestroyed) controls[i].Interactable = before[i];
    }
}
