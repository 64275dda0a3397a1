namespace Broadside.Runtime.UI;

/// <summary>Where text sits in its rectangle.</summary>
public enum UiAlign
{
    /// <summary>Top left.</summary>
    TopLeft,
    /// <summary>Top, centred across.</summary>
    TopCenter,
    /// <summary>Top right.</summary>
    TopRight,
    /// <summary>Middle, at the left.</summary>
    MiddleLeft,
    /// <summary>Centred both ways.</summary>
    MiddleCenter,
    /// <summary>Middle, at the right.</summary>
    MiddleRight,
    /// <summary>Bottom left.</summary>
    BottomLeft,
    /// <summary>Bottom, centred across.</summary>
    BottomCenter,
    /// <summary>Bottom right.</summary>
    BottomRight,
}
