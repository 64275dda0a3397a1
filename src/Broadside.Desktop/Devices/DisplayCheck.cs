namespace Broadside.Desktop.Devices;

/// <summary>
/// Whether a window can be opened at all. Asked before the first raylib call: raylib given no
/// display crashes the process instead of failing.
/// </summary>
internal static class DisplayCheck
{
    private const string X11SocketFolder = "/tmp/.X11-unix";

    /// <summary>Null when a display looks reachable; otherwise why not.</summary>
    public static string? Problem(Func<string, string?> environment, Func<string, bool> socketExists)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        var wayland = environment("WAYLAND_DISPLAY");
        var x11 = environment("DISPLAY");
        // The window library is built for X11: under Wayland it needs XWayland, which sets DISPLAY.
        if (string.IsNullOrWhiteSpace(x11))
            return string.IsNullOrWhiteSpace(wayland) ? "DISPLAY is not set" : "DISPLAY is not set; on Wayland the game needs XWayland, which sets it";
        if (!LooksLikeDisplayName(x11)) return $"DISPLAY={x11} is not a display name (they look like :0, :1.0 or host:0)";
        // ":N" and ":N.S" are local servers, each listening on its socket; other forms are left to the server.
        if (x11.StartsWith(':'))
        {
            var number = x11[1..];
            int dot = number.IndexOf('.');
            if (dot >= 0) number = number[..dot];
            if (number.Length > 0 && number.All(char.IsAsciiDigit) && !socketExists($"{X11SocketFolder}/X{number}")
                && string.IsNullOrWhiteSpace(wayland))
                return $"no X server answers on DISPLAY={x11}";
        }
        return null;
    }

    // [host]:number[.screen], as Xlib reads it.
    private static bool LooksLikeDisplayName(string value)
    {
        int colon = value.LastIndexOf(':');
        if (colon < 0) return false;
        var number = value[(colon + 1)..];
        int dot = number.IndexOf('.');
        var screen = dot < 0 ? "" : number[(dot + 1)..];
        if (dot >= 0) number = number[..dot];
        return number.Length > 0 && number.All(char.IsAsciiDigit) && screen.All(char.IsAsciiDigit) && (dot < 0 || screen.Length > 0);
    }

    /// <summary>The check against this process's environment and the real sockets.</summary>
    public static string? Problem() => Problem(Environment.GetEnvironmentVariable, File.Exists);
}
