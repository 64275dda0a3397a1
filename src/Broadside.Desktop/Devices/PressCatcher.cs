using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Broadside.Runtime.Logging;

namespace Broadside.Desktop.Devices;

/// <summary>
/// Counts mouse-button presses as the window system delivers them. raylib keeps only the state at
/// each poll, so a click pressed and released between two polls (a touchpad tap, a synthetic click)
/// leaves no trace there. On Linux we sit in front of raylib's own GLFW button callback: GLFW lives
/// inside raylib's library without exported names, so its two entry points are found in the
/// library's symbol table. On Windows raylib's library exports no such names, so we sit in front of
/// the window's message procedure instead. Where neither works the game keeps raylib's view.
/// </summary>
internal static unsafe partial class PressCatcher
{
    private const int GlfwPress = 1;
    private const int Buttons = 8;

    private static readonly int[] presses = new int[Buttons];
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> passOn;

    /// <summary>True once the catcher sits in front of raylib's callback.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Call on the main thread after the window is open.</summary>
    public static void Install()
    {
        if (Installed) return;
        if (OperatingSystem.IsWindows())
        {
            InstallWindowProcedure();
            return;
        }
        try
        {
            string? path = LoadedLibraryPath("libraylib");
            if (path is null)
            {
                Log.Info("Short clicks: raylib's library is not mapped; quick taps may be missed.");
                return;
            }
            var symbols = ElfSymbols.Read(path, "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback");
            if (symbols is null)
            {
                Log.Info("Short clicks: raylib's library carries no symbol table; quick taps may be missed.");
                return;
            }
            nint library = NativeLibrary.Load(path);
            nint bias = NativeLibrary.GetExport(library, "InitWindow") - (nint)symbols[0];
            var current = (delegate* unmanaged[Cdecl]<nint>)(bias + (nint)symbols[1]);
            var setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)(bias + (nint)symbols[2]);
            nint window = current();
            if (window == 0) return;
            passOn = setCallback(window, &OnButton);
            Installed = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Info($"Short clicks: {e.Message}; quick taps may be missed.");
        }
    }

    /// <summary>Counts a press as the window system delivered it; buttons are raylib's numbers.</summary>
    private static void Pressed(int button)
    {
        if ((uint)button < Buttons) presses[button]++;
    }

    /// <summary>Presses of the button since the last call (main thread, where the window system calls back).</summary>
    public static int TakePresses(int button)
    {
        if ((uint)button >= Buttons) return 0;
        int n = presses[button];
        presses[button] = 0;
        return n;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (action == GlfwPress) Pressed(button);
        if (passOn != null) passOn(window, button, action, mods);
    }

    private static string? LoadedLibraryPath(string name)
    {
        const string maps = "/proc/self/maps";
        if (!File.Exists(maps)) return null;
        foreach (var line in File.ReadLines(maps))
        {
            int slash = line.IndexOf('/');
            if (slash < 0) continue;
            var path = line[slash..];
            if (Path.GetFileName(path).StartsWith(name, StringComparison.Ordinal)) return path;
        }
        return null;
    }
}
