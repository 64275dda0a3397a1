using System.Collections.Concurrent;

namespace Broadside.Kit.Services;

/// <summary>
/// Addresses the system could not open, for the game to show the player: without this only the log
/// would know that a store button did nothing. Reported from any thread, read on the main thread.
/// </summary>
public static class LinkNotices
{
    private static readonly ConcurrentQueue<string> waiting = new();

    /// <summary>An address no program on this system opened.</summary>
    public static void Report(string address) => waiting.Enqueue(address);

    /// <summary>The oldest address not yet shown.</summary>
    public static bool TryTake(out string address) => waiting.TryDequeue(out address!);

    /// <summary>Forgets what was not shown.</summary>
    public static void Clear() => waiting.Clear();
}
