namespace Broadside.Runtime.Input;

/// <summary>The host's input device: fills one frame of input at the start of every frame.</summary>
public interface IInputSource
{
    /// <summary>Step 1 of every frame: report what is down now and what happened since the last frame.</summary>
    void Fill(InputFrame frame);
}

/// <summary>No device: nothing held, nothing touched, the device lying flat.</summary>
public sealed class NullInput : IInputSource
{
    /// <summary>The one source that reports nothing.</summary>
    public static readonly NullInput Instance = new();

    /// <summary>Leaves the cleared frame as it is.</summary>
    public void Fill(InputFrame frame) { }
}
