using System.Diagnostics;

namespace Broadside.Desktop.Devices;

/// <summary>Opens a checked address with the desktop's own opener (xdg-open, open or the shell).</summary>
internal sealed class SystemUrlOpener : IUrlOpener
{
    public void Open(Uri address)
    {
        var start = OperatingSystem.IsLinux()
            ? new ProcessStartInfo("xdg-open")
            : OperatingSystem.IsMacOS() ? new ProcessStartInfo("open") : new ProcessStartInfo(address.AbsoluteUri) { UseShellExecute = true };
        // The address goes as one argument, never through a shell command line.
        if (!start.UseShellExecute) start.ArgumentList.Add(address.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open {address.Host}: {e.Message}");
        }
    }
}
