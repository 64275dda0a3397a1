using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using Microsoft.Win32.SafeHandles;

namespace Broadside.Desktop.Devices;

/// <summary>
/// The Windows build is a windowed program, so Explorer opens no console beside the game. Started
/// from a terminal it has no console of its own either: it borrows the terminal's, so --help,
/// --version and command-line errors still print there.
/// </summary>
internal static partial class WindowsConsole
{
    private const int AttachParentProcess = -1;
    private const int StdOutput = -11;
    private const int StdError = -12;

    /// <summary>Call first thing in Main; does nothing off Windows or when the output already goes somewhere (a pipe, a file).</summary>
    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        Attach();
    }

    [SupportedOSPlatform("windows")]
    private static void Attach()
    {
        bool hasOut = HasHandle(StdOutput), hasError = HasHandle(StdError);
        if (hasOut && hasError) return;
        if (!AttachConsole(AttachParentProcess)) return;
        if (!hasOut && Open() is { } output) Console.SetOut(output);
        if (!hasError && Open() is { } error) Console.SetError(error);
        // The terminal printed its prompt as soon as the windowed program started: begin below it.
        (hasOut ? Console.Error : Console.Out).WriteLine();
    }

    [SupportedOSPlatform("windows")]
    private static bool HasHandle(int which)
    {
        nint handle = GetStdHandle(which);
        return handle != 0 && handle != -1;
    }

    [SupportedOSPlatform("windows")]
    private static TextWriter? Open()
    {
        const uint genericWrite = 0x40000000, shareWrite = 0x2, openExisting = 3;
        var handle = CreateFileW("CONOUT$", genericWrite, shareWrite, 0, openExisting, 0, 0);
        if (handle.IsInvalid) return null;
        return new StreamWriter(new FileStream(handle, FileAccess.Write)) { AutoFlush = true };
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);

    [LibraryImport("kernel32.dll", SetLastError = true, StringMarshalling = StringMarshalling.Utf16)]
    private static partial SafeFileHandle CreateFileW(string name, uint access, uint share, nint security, uint creation, uint flags, nint template);
}
