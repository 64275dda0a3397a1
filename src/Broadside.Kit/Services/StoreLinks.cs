using Broadside.Kit.Settings;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Storage;

namespace Broadside.Kit.Services;

/// <summary>
/// Opens store pages, but only http or https addresses on one of the configured store hosts:
/// the addresses come from settings files and downloaded file names, so they are checked every time.
/// </summary>
public sealed class StoreLinks
{
    private readonly HashSet<string> hosts;

    /// <summary>Links limited to the given hosts, opened with the given opener.</summary>
    public StoreLinks(IEnumerable<string> allowedHosts, IUrlOpener opener)
    {
        hosts = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var h in allowedHosts)
            if (!string.IsNullOrWhiteSpace(h)) hosts.Add(h.Trim());
        Opener = opener;
    }

    /// <summary>What opens a checked address.</summary>
    public IUrlOpener Opener { get; }

    /// <summary>Longest address a store link may have; store pages are far shorter.</summary>
    public const int MaxAddressLength = 2048;

    /// <summary>
    /// True when the address is absolute http or https on its default port, names an allowed host,
    /// carries no user name and is not over <see cref="MaxAddressLength"/>. <paramref name="uri"/> is then
    /// the address as checked: the host in its ASCII form and the rest escaped, the only form ever opened.
    /// </summary>
    public bool IsAllowed(string? address, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(address) || address.Length > MaxAddressLength) return false;
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttps && parsed.Scheme != Uri.UriSchemeHttp) return false;
        if (parsed.UserInfo.Length != 0 || !parsed.IsDefaultPort) return false;
        if (!hosts.Contains(parsed.IdnHost)) return false;
        // The opener gets exactly what was checked: never the Unicode text, which another program may read as another host.
        var checkedForm = $"{parsed.Scheme}://{parsed.IdnHost}{parsed.GetComponents(UriComponents.PathAndQuery | UriComponents.Fragment, UriFormat.UriEscaped)}";
        if (checkedForm.Length > MaxAddressLength || !Uri.TryCreate(checkedForm, UriKind.Absolute, out var normalised)) return false;
        uri = normalised;
        return true;
    }

    /// <summary>Opens the address when it passes the check; false (and a warning) when it is refused.</summary>
    public bool Open(string? address)
    {
        if (!IsAllowed(address, out var uri))
        {
            Log.Warning($"Store link refused: \"{LogText.Quote(address)}\" is not an http(s) address on an allowed store host.");
            return false;
        }
        try
        {
            Opener.Open(uri!);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
        {
            // Opening a page is best effort; the game goes on either way.
            Log.Warning($"Store link {LogText.Quote(uri!.AbsoluteUri)} could not be opened: {e.Message}");
            LinkNotices.Report(uri!.AbsoluteUri);
            return false;
        }
        return true;
    }

    /// <summary>Opens a store page made of a page prefix (a setting) and an application identifier, escaped.</summary>
    public bool OpenPageFor(string? pagePrefix, string identifier)
    {
        if (string.IsNullOrWhiteSpace(pagePrefix))
        {
            Log.Warning("Store link refused: no store page address is set.");
            return false;
        }
        return Open(pagePrefix + Uri.EscapeDataString(identifier));
    }
}
