using System.Runtime.InteropServices;

namespace Broadside.Desktop.Devices;

/// <summary>
/// Whether raylib's native library loads on this system. The shipped Linux library is built against
/// glibc 2.35; on an older system the loader refuses it, which the player should read as that and
/// not as a crash.
/// </summary>
internal static partial class RaylibLibraryCheck
{
    /// <summary>The oldest glibc the shipped Linux library runs on.</summary>
    public static readonly Version MinimumGlibc = new(2, 35);

    /// <summary>Null when the library loads; otherwise one line saying why not and what to do.</summary>
    public static string? Problem()
    {
        try
        {
            NativeLibrary.Free(NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null));
            return null;
        }
        catch (DllNotFoundException e)
        {
            return Explain(e.Message, OperatingSystem.IsLinux() ? GlibcVersion() : null);
        }
    }

    /// <summary>The reason for a refused library, from the loader's words and the system's glibc (null where unknown).</summary>
    public static string Explain(string loaderMessage, Version? glibc)
    {
        if ((glibc is not null && glibc < MinimumGlibc) || loaderMessage.Contains("GLIBC_", StringComparison.Ordinal))
        {
            var has = glibc is null ? "an older one" : $"glibc {glibc.ToString(2)}";
            return $"Broadside needs glibc {MinimumGlibc.ToString(2)} or newer (Debian 12, Ubuntu 22.04, Fedora 36 or later); this system has {has}.";
        }
        int end = loaderMessage.IndexOfAny(['\r', '\n']);
        var first = end < 0 ? loaderMessage : loaderMessage[..end];
        return $"raylib's library could not be loaded ({first.Trim()}); the release ships it beside the program, so reinstall the game.";
    }

    /// <summary>The running glibc's version, or null where there is none (musl, not Linux).</summary>
    internal static Version? GlibcVersion()
    {
        try
        {
            var text = Marshal.PtrToStringUTF8(gnu_get_libc_version());
            return Version.TryParse(text, out var version) ? version : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libc.so.6")]
    private static partial nint gnu_get_libc_version();
}
