namespace Broadside.Kit.Services;

/// <summary>Opens an address in the system's browser or store app; the desktop supplies one.</summary>
public interface IUrlOpener
{
    /// <summary>Opens an address that has already been checked.</summary>
    void Open(Uri address);
}
