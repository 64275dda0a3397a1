namespace Broadside.Game.Menus;

/// <summary>The front end's screen flow.</summary>
public class UIcontroller : Behaviour
{
    /// <summary>Region of classic missions chosen (1 or 2).</summary>
    public static int SelectedRegion = 1;
}
