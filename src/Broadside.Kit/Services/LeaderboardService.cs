using System.Text.Json;
using System.Text.Json.Serialization;
using Broadside.Kit.Settings;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Storage;

namespace Broadside.Kit.Services;

/// <summary>One score reported to a board.</summary>
public readonly record struct LeaderboardEntry(string Board, long Score, DateTimeOffset When);

/// <summary>
/// The social leaderboard stand-in: signed in or not (a setting); a reported score is kept in
/// memory and appended to a local board file in the data folder.
/// </summary>
public sealed partial class LeaderboardService
{
    /// <summary>Name of the board file inside the data folder.</summary>
    public const string FileName = "leaderboards.json";

    private readonly List<LeaderboardEntry> reported = [];

    /// <summary>A board kept in <paramref name="filePath"/>, or only in memory when it is null.</summary>
    public LeaderboardService(bool signedIn, string? filePath)
    {
        IsSignedIn = signedIn;
        FilePath = filePath is null ? null : Path.GetFullPath(filePath);
    }

    /// <summary>Whether the local player is signed in.</summary>
    public bool IsSignedIn { get; set; }

    /// <summary>The board file; null when the board lives only in memory.</summary>
    public string? FilePath { get; }

    /// <summary>Every score reported in this run, oldest first.</summary>
    public IReadOnlyList<LeaderboardEntry> Reported => reported;

    /// <summary>The stand-in for a run: signed in from the settings, board file in the data folder.</summary>
    public static LeaderboardService ForRun(GameSettings settings, DataFolders folders) =>
        new(settings.LeaderboardSignedIn, Path.Combine(folders.Data, FileName));

    /// <summary>Reports a score; false when the player is not signed in, no board is named, or the file could not be written.</summary>
    public bool ReportScore(string boardId, long score)
    {
        if (!IsSignedIn)
        {
            Log.Info($"Leaderboard: not signed in; score {score} for {LogText.Quote(boardId)} not reported.");
            return false;
        }
        if (string.IsNullOrWhiteSpace(boardId))
        {
            Log.Warning("Leaderboard: no board identifier is set; score not reported.");
            return false;
        }
        var entry = new LeaderboardEntry(boardId, score, DateTimeOffset.UtcNow);
        reported.Add(entry);
        Log.Info($"Leaderboard: reported {score} to {LogText.Quote(boardId)}.");
        return FilePath is null || Append(entry);
    }

    /// <summary>The scores kept in the board file, by board; empty when there is none or it cannot be read.</summary>
    public Dictionary<string, List<StoredScore>> ReadBoards()
    {
        if (FilePath is null || !File.Exists(FilePath)) return new(StringComparer.Ordinal);
        try
        {
            var boards = JsonSerializer.Deserialize(File.ReadAllBytes(FilePath), BoardJson.Default.Boards);
            return boards is null ? new(StringComparer.Ordinal) : new(boards, StringComparer.Ordinal);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Leaderboard: {FilePath} cannot be read ({e.Message}).");
            return new(StringComparer.Ordinal);
        }
    }

    private bool Append(LeaderboardEntry entry)
    {
        var path = FilePath!;
        Dictionary<string, List<StoredScore>> boards;
        if (File.Exists(path))
        {
            try
            {
                boards = JsonSerializer.Deserialize(File.ReadAllBytes(path), BoardJson.Default.Boards)
                    ?? new(StringComparer.Ordinal);
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                // Leave a broken board alone rather than replace the scores in it.
                Log.Warning($"Leaderboard: {path} cannot be read ({e.Message}); score kept in memory only.");
                return false;
            }
        }
        else
        {
            boards = new(StringComparer.Ordinal);
        }
        if (!boards.TryGetValue(entry.Board, out var list) || list is null)
            boards[entry.Board] = list = [];
        list.Add(new StoredScore { Score = entry.Score, When = entry.When });
        try
        {
            AtomicFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(boards, BoardJson.Default.Boards));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Leaderboard: could not write {path} ({e.Message}).");
            return false;
        }
    }

    /// <summary>One score as kept in the board file.</summary>
    // Made at build time: the boards cost no reflection at start.
    [JsonSourceGenerationOptions(WriteIndented = true)]
    [JsonSerializable(typeof(Dictionary<string, List<StoredScore>>), TypeInfoPropertyName = "Boards")]
    private sealed partial class BoardJson : JsonSerializerContext;

    /// <summary>One score as the board file keeps it.</summary>
    public sealed class StoredScore
    {
        /// <summary>The score reported.</summary>
        public long Score { get; set; }

        /// <summary>When it was reported.</summary>
        public DateTimeOffset When { get; set; }
    }
}
