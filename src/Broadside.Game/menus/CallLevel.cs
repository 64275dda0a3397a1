namespace Broadside.Game.Menus;

/// <summary>The classic mission select's level buttons.</summary>
public class CallLevel : Behaviour
{
    /// <summary>Chosen region-3 level, 1 to 12; 0 until one is chosen.</summary>
    public static int selectedLevel3;
}
