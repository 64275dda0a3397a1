using System.Diagnostics;
using Broadside.Runtime.Storage;
using Broadside.TestSupport;

namespace Broadside.Runtime.Tests.Storage;

/// <summary>
/// Kills a process that writes the store, at random moments, and checks what a restart finds. A few
/// dozen rounds here; set BROADSIDE_LONG_RUN=1 for many more.
/// </summary>
public sealed class StoreCrashTests
{
    private static readonly bool LongRun = Environment.GetEnvironmentVariable("BROADSIDE_LONG_RUN") == "1";

    [Fact]
    public void A_store_killed_mid_write_reopens_as_the_last_acknowledged_write_or_the_one_in_flight()
    {
        int rounds = LongRun ? 600 : 24;
        int parallel = Math.Clamp(Environment.ProcessorCount - 2, 2, 12);
        var random = new Random(12345);
        var waits = new int[rounds];
        for (int i = 0; i < rounds; i++) waits[i] = random.Next(0, 60);

        var failures = new List<string>();
        Parallel.For(0, rounds, new ParallelOptions { MaxDegreeOfParallelism = parallel }, round =>
        {
            var problem = KillAndReopen(waits[round]);
            if (problem is not null) lock (failures) failures.Add($"round {round}: {problem}");
        });

        Assert.Empty(failures);
    }

    // One child writing the store, killed some milliseconds after its first acknowledged write;
    // then the checks a restart makes. Null when all is well.
    private static string? KillAndReopen(int waitMilliseconds)
    {
        using var folder = new TempFolder();
        // An earlier round's store, so a kill during the very first write still has something to keep.
        using (var seed = SettingsStore.Open(folder.Path))
        {
            seed.SetInt("round", 0);
            seed.SetString("GameState", StorePayload.For(0, 10));
        }

        int lastAck = 0;
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Broadside.StoreWriter.dll"));
        start.ArgumentList.Add(folder.Path);
        using (var child = Process.Start(start)!)
        {
            var firstAck = new TaskCompletionSource();
            child.OutputDataReceived += (_, line) =>
            {
                if (line.Data is { } text && text.StartsWith("ack ", StringComparison.Ordinal))
                {
                    Volatile.Write(ref lastAck, int.Parse(text[4..]));
                    firstAck.TrySetResult();
                }
            };
            child.BeginOutputReadLine();
            if (!firstAck.Task.Wait(TimeSpan.FromSeconds(30)))
            {
                child.Kill();
                return "the writer acknowledged nothing: " + child.StandardError.ReadToEnd();
            }
            Thread.Sleep(waitMilliseconds);
            child.Kill();
            child.WaitForExit();
        }
        int acknowledged = Volatile.Read(ref lastAck);

        var reopened = SettingsStore.Open(folder.Path);
        int stored = reopened.GetInt("round", -1);
        var document = StorePayload.RoundOf(reopened.GetString("GameState"));

        if (stored != acknowledged && stored != acknowledged + 1)
            return $"the store holds round {stored}, the last acknowledged was {acknowledged}";
        if (document != stored) return $"round {stored} with the document of round {document?.ToString() ?? "none (torn)"}";
        if (File.Exists(Path.Combine(folder.Path, SettingsStore.FileName) + AtomicFile.TempSuffix)) return "the killed write's temporary file is still there";
        if (Directory.GetFiles(folder.Path, "*.corrupt*").Length != 0) return "the store was set aside as unreadable";
        return null;
    }
}
