namespace Broadside.Runtime.UI;

/// <summary>Where text sits in its rectangle.</summary>
public enum UiAlign
{
    TopLeft,
    TopCenter,
    TopRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
}
