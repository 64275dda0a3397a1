namespace Broadside.Kit.Services;

/// <summary>Keeps the addresses it is asked to open instead of opening them (tests and headless runs).</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> opened = [];

    /// <summary>Every address opened, in order.</summary>
    public IReadOnlyList<string> Opened => opened;

    public void Open(Uri address) => opened.Add(address.AbsoluteUri);

    public void Clear() => opened.Clear();
}
