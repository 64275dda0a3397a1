namespace Broadside.Kit.Services;

/// <summary>Keeps the addresses it is asked to open instead of opening them (tests and headless runs).</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> opened = [];

    /// <summary>Every address opened, in order.</summary>
    public IReadOnlyList<string> Opened => opened;

    /// <summary>Keeps the address instead of opening it.</summary>
    public void Open(Uri address) => opened.Add(address.AbsoluteUri);

    /// <summary>Forgets the addresses kept so far.</summary>
    public void Clear() => opened.Clear();
}
