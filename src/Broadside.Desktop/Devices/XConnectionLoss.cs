using Broadside.Runtime.Logging;

using System.Runtime.InteropServices;

namespace Broadside.Desktop.Devices;

/// <summary>
/// When the X server goes away under the window (Ctrl+C under xvfb-run ends the server first, a remote
/// session drops), Xlib's own handler prints "X connection broken" and ends the process on the spot.
/// This one saves first, then ends it with 0, as a closed window would; Xlib allows no way back.
/// </summary>
internal static class XConnectionLoss
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int IoErrorHandler(nint display);

    // Kept in a field: Xlib holds the pointer for the rest of the run.
    private static readonly IoErrorHandler Handler = OnLost;
    private static Action? saveAll;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate nint SetIoErrorHandler(nint handler);

    /// <summary>Once the window is open: <paramref name="save"/> runs if the X connection is lost.</summary>
    public static void SaveWhenLost(Action save)
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libX11.so.6", out var x11)) return;
        saveAll = save;
        try
        {
            var set = Marshal.GetDelegateForFunctionPointer<SetIoErrorHandler>(NativeLibrary.GetExport(x11, "XSetIOErrorHandler"));
            set(Marshal.GetFunctionPointerForDelegate(Handler));
        }
        catch (EntryPointNotFoundException)
        {
            // An Xlib without the call keeps its own handler: the checkpoints still hold the progress.
        }
    }

    private static int OnLost(nint display)
    {
        try
        {
            Log.Warning("The X connection was lost: saving and closing.");
            saveAll?.Invoke();
        }
        finally
        {
            Log.ClearSinks();
            Environment.Exit(0);
        }
        return 0;
    }
}
