/*
 * Counts mouse presses on Windows by putting OnMessage in front of the window's own message
 * procedure. InstallWindowProcedure, reached from Install, swaps the procedure in and sets
 * Installed only when the swap succeeds. From then on OnMessage passes button-down messages to
 * Pressed, whose counts wait for TakePresses, and forwards every message to the procedure it
 * replaced.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using Broadside.Runtime.Logging;

namespace Broadside.Desktop.Devices;

internal static unsafe partial class PressCatcher
{
    private const int GwlpWndProc = -4;
    private const uint LeftDown = 0x0201, RightDown = 0x0204, MiddleDown = 0x0207, SideDown = 0x020B;

    private static nint previousProcedure;

    /// <summary>Puts our message procedure in front of the window's (GLFW's), which still gets every message.</summary>
    [SupportedOSPlatform("windows")]
    private static void InstallWindowProcedure()
    {
        nint window = (nint)Raylib_cs.Raylib.GetWindowHandle();
        if (window == 0) return;
        try
        {
            delegate* unmanaged[Stdcall]<nint, uint, nint, nint, nint> procedure = &OnMessage;
            // The call returns the procedure it replaced, which OnMessage needs for forwarding;
            // zero is taken as failure and leaves Installed false.
            previousProcedure = SetWindowLongPtrW(window, GwlpWndProc, (nint)procedure);
            if (previousProcedure == 0)
            {
                Log.Info($"Short clicks: the window's procedure could not be replaced (error {Marshal.GetLastPInvokeError()}); quick taps may be missed.");
                return;
            }
            Installed = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info($"Short clicks: {e.Message}; quick taps may be missed.");
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvStdcall)])]
    private static nint OnMessage(nint window, uint message, nint wParam, nint lParam)
    {
        // Only button-down messages are counted; releases, moves and the rest go straight to the
        // forwarding call. A side press with wParam 0x00010000 has high word 1 and counts as
        // button 3.
        switch (message)
        {
            case LeftDown: Pressed(0); break;
            case RightDown: Pressed(1); break;
            case MiddleDown: Pressed(2); break;
            // The high word names the side button: 1 the back one (raylib's side), 2 the forward one (extra).
            case SideDown: Pressed(((wParam >> 16) & 0xFFFF) == 1 ? 3 : 4); break;
        }
        return CallWindowProcW(previousProcedure, window, message, wParam, lParam);
    }

    /// <summary>
    /// SetLastError keeps the Win32 error for GetLastPInvokeError, which the failure log prints.
    /// </summary>
    [LibraryImport("user32.dll", SetLastError = true)]
    private static partial nint SetWindowLongPtrW(nint window, int index, nint value);

    [LibraryImport("user32.dll")]
    private static partial nint CallWindowProcW(nint previous, nint window, uint message, nint wParam, nint lParam);
}
