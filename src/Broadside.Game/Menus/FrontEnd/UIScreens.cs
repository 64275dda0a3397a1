namespace Broadside.Game.Menus;

/// <summary>The front end's screens; each panel of the menu scene shows one of them.</summary>
public enum UIScreens
{
    MAIN_MENU = 0,
    LEVEL_SELECTION = 1,
    CHAPTER_SELECTION = 2,
    CharacterSelection = 3,
    SKINSELECTION = 4,
    GUN_SELECTION = 5,
    LOADING = 7,
    EXIT = 8,
}
