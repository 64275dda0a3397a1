namespace Broadside.Game.Menus;

/// <summary>The classic main menu.</summary>
public class mainMenuScript : Behaviour
{
    /// <summary>The sound setting; not stored.</summary>
    public static bool gameSound = true;
}
