using System.Diagnostics;
using Broadside.Kit.Services;
using Broadside.Runtime.Logging;

namespace Broadside.Desktop.Devices;

/// <summary>
/// Opens a checked address with the desktop's own opener (xdg-open, open or the shell). When there is
/// none, or it gives up, the player is told on screen with the address.
/// </summary>
internal sealed class SystemUrlOpener : IUrlOpener
{
    // xdg-open answers at once when nothing can open the address; a browser that starts keeps it waiting.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    public void Open(Uri address)
    {
        var start = OperatingSystem.IsLinux()
            ? new ProcessStartInfo("xdg-open")
            : OperatingSystem.IsMacOS() ? new ProcessStartInfo("open") : new ProcessStartInfo(address.AbsoluteUri) { UseShellExecute = true };
        // The address goes as one argument, never through a shell command line.
        if (!start.UseShellExecute) start.ArgumentList.Add(address.AbsoluteUri);
        start.RedirectStandardError = !start.UseShellExecute;
        start.RedirectStandardOutput = !start.UseShellExecute;
        Process? process;
        try
        {
            process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open {address.Host}: {e.Message}");
            LinkNotices.Report(address.AbsoluteUri);
            return;
        }
        if (process is null) return;
        // The frame does not wait for the opener; its answer comes back through the notices.
        _ = Task.Run(async () =>
        {
            using (process)
            {
                using var patience = new CancellationTokenSource(Patience);
                try
                {
                    await process.WaitForExitAsync(patience.Token).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                    return;
                }
                if (process.ExitCode == 0) return;
                Log.Warning($"The system's opener gave up on {address.Host} (exit code {process.ExitCode}).");
                LinkNotices.Report(address.AbsoluteUri);
            }
        });
    }
}
