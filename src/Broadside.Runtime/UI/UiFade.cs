using Broadside.Runtime.Objects;

namespace Broadside.Runtime.UI;

/// <summary>
/// Draws its object and everything in it more or less see-through (1 as designed, 0 invisible) without
/// touching their own colours; presses reach them as before.
/// </summary>
public sealed class UiFade : Component
{
    /// <summary>How opaque the control and what it holds are drawn, 0 to 1.</summary>
    public float Alpha
    {
        get;
        set => field = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    } = 1f;
}
