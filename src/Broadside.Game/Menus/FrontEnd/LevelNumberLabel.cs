using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;

namespace Broadside.Game.Menus;

/// <summary>Shows a level card's number, counted from 1 in the order the list reads.</summary>
public sealed class LevelNumberLabel : Behaviour
{
    public UiText? label;

    protected override void LateUpdate()
    {
        if (label is null || Owner.GetComponent<LevelButtonHandler>() is not { } card) return;
        label.SetNumber(card.levelNo + 1);
    }
}
