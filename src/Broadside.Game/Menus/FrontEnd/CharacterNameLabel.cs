using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;

namespace Broadside.Game.Menus;

/// <summary>Shows the name of the gunner the character screen shows.</summary>
public sealed class CharacterNameLabel : Behaviour
{
    public CharacterSelection? screen;
    public UiText? label;
    public string[] names = [];

    protected override void LateUpdate()
    {
        if (screen is null || label is null) return;
        int i = screen.currentCharacter;
        label.Text = i >= 0 && i < names.Length ? names[i] : "";
    }
}
