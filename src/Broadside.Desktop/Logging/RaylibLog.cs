using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Broadside.Runtime.Logging;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Broadside.Desktop.Logging;

/// <summary>
/// raylib's own log lines go through our log: its info lines (GL details, every texture and
/// shader it loads) are debug for us, its warnings and errors stay what they are.
/// </summary>
internal static unsafe class RaylibLog
{
    private const int LineBytes = 1024;

    /// <summary>Routes raylib's log to ours; raylib formats only the levels someone will see.</summary>
    public static void Attach()
    {
        SetTraceLogLevel(Log.IsEnabled(LogLevel.Debug) ? Rl.TraceLogLevel.Info : Rl.TraceLogLevel.Warning);
        SetTraceLogCallback(&Write);
    }

    /// <summary>
    /// While set, raylib's warnings are debug lines: a step that reports its own outcome in one line
    /// of ours (opening the sound device) sets it.
    /// </summary>
    public static bool WarningsAsDebug { get; set; }

    /// <summary>Our level for one of raylib's.</summary>
    public static LogLevel LevelOf(int raylibLevel) => (Rl.TraceLogLevel)raylibLevel switch
    {
        Rl.TraceLogLevel.Warning => WarningsAsDebug ? LogLevel.Debug : LogLevel.Warning,
        Rl.TraceLogLevel.Error or Rl.TraceLogLevel.Fatal => LogLevel.Error,
        _ => LogLevel.Debug,
    };

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* format, sbyte* args)
    {
        var ours = LevelOf(level);
        if (!Log.IsEnabled(ours)) return;
        // A va_list can be read once: one pass into a buffer big enough for raylib's lines.
        byte* line = stackalloc byte[LineBytes];
        int length = OperatingSystem.IsWindows() ? WindowsFormat(line, LineBytes, format, args) : UnixFormat(line, LineBytes, format, args);
        if (length < 0) return;
        Log.Write(ours, "raylib: " + Marshal.PtrToStringUTF8((IntPtr)line, Math.Min(length, LineBytes - 1)));
    }

    [DllImport("libc", EntryPoint = "vsnprintf", CallingConvention = CallingConvention.Cdecl)]
    private static extern int UnixFormat(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [DllImport("msvcrt", EntryPoint = "vsnprintf", CallingConvention = CallingConvention.Cdecl)]
    private static extern int WindowsFormat(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
