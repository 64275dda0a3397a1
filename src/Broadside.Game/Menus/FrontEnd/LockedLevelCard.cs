using Broadside.Runtime.Objects;

namespace Broadside.Game.Menus;

/// <summary>The lock over a level card: a press on it is answered by the list's notice instead of going nowhere.</summary>
public sealed class LockedLevelCard : Behaviour
{
    public LevelButtonHandler? card;

    public void OnClick()
    {
        if (card is null) return;
        Engine.FindObjectOfType<LockedLevelNotice>()?.ShowFor(card.levelNo);
    }
}
