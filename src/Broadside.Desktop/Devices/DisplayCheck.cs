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
        if (string.IsNullOrWhiteSpace(x11))
            return string.IsNullOrWhiteSpace(wayland) ? "DISPLAY is not set" : null;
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

    /// <summary>The check against this process's environment and the real sockets.</summary>
    public static string? Problem() => Problem(Environment.GetEnvironmentVariable, File.Exists);
}
