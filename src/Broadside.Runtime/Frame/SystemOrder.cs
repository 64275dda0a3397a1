namespace Broadside.Runtime.Frame;

/// <summary>
/// The order the engine's systems take within each frame step, lowest first, in one table so the whole
/// order reads in one place. A system that names none runs at <see cref="Default"/>, in the order made.
/// </summary>
public static class SystemOrder
{
    /// <summary>Input before every other system, so the whole frame sees the same input.</summary>
    public const int Input = -1000;

    /// <summary>The UI right after input, before any behaviour runs, so a click on a control is taken first.</summary>
    public const int UI = Input + 100;

    /// <summary>The draw lists early in step 1, so particles thrown this frame show at their birth place.</summary>
    public const int RenderWorld = -100;

    /// <summary>Every system that names no order of its own.</summary>
    public const int Default = 0;

    /// <summary>The store late in the frame, so writes made by other systems this frame are counted.</summary>
    public const int SettingsStore = 1000;
}
