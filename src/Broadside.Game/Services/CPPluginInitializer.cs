using System.Collections;
using System.Diagnostics;
using System.Globalization;
using Broadside.Kit.Downloads;
using Broadside.Kit.Settings;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Storage;

namespace Broadside.Game.Services;

/// <summary>
/// Keeps this game's cross-promotion archive on the device for the whole run: fetches it when it is
/// missing (retrying while that fails), unpacks its pictures into the content folder, and fetches it
/// again when the update check asks. The network and the unpacking run off the main thread.
/// </summary>
public sealed class CPPluginInitializer : Behaviour
{
    /// <summary>The single live initializer; null before one is created.</summary>
    public static CPPluginInitializer? instance;

    /// <summary>Puts the class-wide value back to its start-of-run value.</summary>
    internal static void ResetClassState() => instance = null;

    public Store storeType = Store.Google;
    public CPUpdateManager? updateManager;
    public string bundleID = "";
    public string downloadDirectoryPath = "";
    public string fileToDownLoadPath = "";
    public string downloadedFilePath = "";
    public bool loadInSequence;
    public float timeToRecheckInSecondsIfDownloadFails = 60f;
    public bool downloadedSuccessfully;

    /// <summary>Folder name under the persistent data folder.</summary>
    public const string ContentFolderName = "CP Plugin";

    // Unpacked here first, so a broken archive never costs the pictures already shown.
    private const string StagingFolderName = ".incoming";
    private const string DownloadSuffix = ".download";

    // Redirects are not followed: the archive comes from the configured server or not at all.
    private static readonly Lazy<HttpFetcher> fetcher = new(static () =>
        new HttpFetcher(new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false }), ownsClient: true));

    private bool duplicate;
    private bool featureOff;
    private bool failureReported;
    private bool serverMissingReported;
    private RoutineHandle? download;
    private Task<Unpacked>? fetching;
    private CancellationTokenSource? cancellation;

    /// <summary>True while an archive is being fetched or unpacked.</summary>
    public bool IsDownloading => fetching is { IsCompleted: false };

    /// <summary>True when the archive of an earlier download is on disk.</summary>
    public bool ArchiveExists => downloadedFilePath.Length != 0 && File.Exists(downloadedFilePath);

    /// <summary>The live initializer of the given engine, or null.</summary>
    public static CPPluginInitializer? LiveIn(Engine engine) =>
        instance.IsAlive() && !instance.duplicate && instance.Engine == engine ? instance : null;

    protected override void Awake()
    {
        bundleID = (GameSettings.Current.ApplicationId ?? "").Trim();
        if (bundleID.Length == 0)
        {
            featureOff = true;
            Log.Info("******* CPK: Please provice bundle id");
            return;
        }
        if (!IsPlainFileName(bundleID))
        {
            // The identifier names a file in the content folder; it must not reach outside it.
            featureOff = true;
            Log.Warning($"CPK: application id \"{LogText.Quote(bundleID)}\" is not a plain file name; cross-promotion is off.");
            return;
        }
        updateManager = GetComponent<CPUpdateManager>();
        if (instance.IsAlive() && instance != this && !instance.duplicate && instance.Engine == Engine)
        {
            duplicate = true;
            Engine.Destroy(Owner);
            return;
        }
        instance = this;
        InitiaLizeDirectories();
        RemoveLeftovers(DataFolders.Current.Data, bundleID);
        Engine.KeepAcrossScenes(Owner);
    }

    /// <summary>
    /// Removes what a run killed mid-download left: the partial archive and the half-unpacked pictures;
    /// nothing else uses them. The program calls it at every start, whatever scene it opens first.
    /// </summary>
    public static void RemoveLeftovers(string dataFolder, string? applicationId)
    {
        var id = (applicationId ?? "").Trim();
        if (id.Length == 0 || !IsPlainFileName(id)) return;
        var folder = Path.Combine(Path.GetFullPath(dataFolder), ContentFolderName) + Path.DirectorySeparatorChar;
        if (!Directory.Exists(folder) || IsLink(folder)) return;
        var incoming = folder + id + ".zip" + DownloadSuffix;
        foreach (var leftover in (string[])[incoming, incoming + AtomicFile.TempSuffix, folder + StagingFolderName])
            if (File.Exists(leftover) || Directory.Exists(leftover) || IsLink(leftover)) TryDelete(leftover);
    }

    protected override void OnEnable()
    {
        if (featureOff || duplicate) return;
        InitiaLizeDirectories();
        if (fileToDownLoadPath.Length == 0) return;
        if (ArchiveExists) updateManager?.CheckForDayUpdate();
        else StartDownload(0f);
    }

    protected override void OnDestroy()
    {
        cancellation?.Cancel();
        if (instance == this) instance = null;
    }

    /// <summary>Creates the content folder when missing and works out the download address and the archive's path.</summary>
    public void InitiaLizeDirectories()
    {
        downloadDirectoryPath = Path.Combine(Path.GetFullPath(DataFolders.Current.Data), ContentFolderName) + Path.DirectorySeparatorChar;
        try
        {
            Directory.CreateDirectory(downloadDirectoryPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"CPK: cannot create {downloadDirectoryPath}: {e.Message}");
        }
        var address = GameSettings.Current.CrossPromotionArchiveAddress();
        if (address is null || !HttpFetcher.IsFetchable(address, out _))
        {
            if (!serverMissingReported) Log.Warning("CPK: no usable content server is set; cross-promotion pictures are not fetched.");
            serverMissingReported = true;
            fileToDownLoadPath = "";
        }
        else if (address.StartsWith("https:", StringComparison.OrdinalIgnoreCase) && !HttpFetcher.HttpsAvailable)
        {
            if (!serverMissingReported) Log.Warning($"CPK: {HttpFetcher.NoHttpsReason}; cross-promotion pictures are not fetched.");
            serverMissingReported = true;
            fileToDownLoadPath = "";
        }
        else
        {
            fileToDownLoadPath = address;
        }
        downloadedFilePath = downloadDirectoryPath + bundleID + ".zip";
    }

    /// <summary>Fetches the archive again now. The pictures on disk stay until the new archive has arrived and unpacked.</summary>
    public void DeleteAndRedownload()
    {
        if (featureOff || duplicate || fileToDownLoadPath.Length == 0) return;
        // A fetch already under way brings the latest archive anyway.
        if (IsDownloading) return;
        StartDownload(0f);
    }

    private void StartDownload(float loadTime)
    {
        StopRoutine(download);
        download = StartRoutine(DownloadAndSaveZip(loadTime));
    }

    /// <summary>Waits, then fetches, unpacks and puts the pictures in place off the main thread, or schedules a retry.</summary>
    private IEnumerator DownloadAndSaveZip(float loadTime)
    {
        // Real time: a headless run steps game time far faster than the clock, and would hammer the server.
        if (loadTime > 0f) yield return WaitRealSeconds(loadTime);
        // A fetch left running by a routine that was stopped still writes the same files: let it end first.
        while (fetching is { IsCompleted: false }) yield return null;

        Log.Info("************* CPK: Downloading");
        cancellation?.Dispose();
        cancellation = new CancellationTokenSource();
        var job = new Job(fileToDownLoadPath, downloadDirectoryPath, downloadedFilePath, GameSettings.Current.CrossPromotionMaxBytes);
        var token = cancellation.Token;
        fetching = Task.Run(() => FetchAndUnpack(job, token), token);
        while (!fetching.IsCompleted) yield return null;

        var done = fetching.IsCompletedSuccessfully
            ? fetching.Result
            : Unpacked.Failed(fetching.Exception?.GetBaseException().Message ?? "the fetch was stopped");
        fetching = null;
        if (done.Error.Length == 0)
        {
            Log.Info("************* CPK: Download Complete");
            downloadedSuccessfully = true;
            failureReported = false;
            yield break;
        }
        ReportFailure(done);
        download = StartRoutine(DownloadAndSaveZip(timeToRecheckInSecondsIfDownloadFails));
    }

    private static IEnumerator WaitRealSeconds(float seconds)
    {
        long due = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
        while (Stopwatch.GetTimestamp() < due) yield return null;
    }

    private void ReportFailure(Unpacked done)
    {
        // An unreachable server is the normal state offline: one warning (the fetcher's own, for a
        // failed fetch), then the retries go on quietly.
        bool fetchFailed = done.Fetch is { IsSuccess: false };
        var errorLevel = failureReported || fetchFailed ? LogLevel.Info : LogLevel.Warning;
        failureReported = true;
        var wait = timeToRecheckInSecondsIfDownloadFails.ToString(CultureInfo.InvariantCulture);
        Log.Write(errorLevel, $"CPK: {done.Error}");
        if (done.Fetch is { IsHttpError: true }) Log.Info($"************* CPK: Retrying in {wait} seconds");
        else Log.Info($"************* CPK: Retrying in{wait} seconds");
    }

    // Where one download puts its files: all of it worked out on the main thread, used on a worker.
    private sealed record Job(string Url, string Folder, string Archive, long MaxBytes)
    {
        public string Incoming => Archive + DownloadSuffix;

        public string Staging => Folder + StagingFolderName;
    }

    // Runs on a worker thread: nothing here touches scene objects.
    private static async Task<Unpacked> FetchAndUnpack(Job job, CancellationToken token)
    {
        // A link in the game's place would take the cleaning and placing to wherever it points.
        if (IsLink(job.Folder)) return Unpacked.Failed($"{job.Folder} is a link; nothing is placed in it or removed from it");
        var fetched = await fetcher.Value.GetToFileAsync(job.Url, job.Incoming, cancellation: token, maxBytes: job.MaxBytes).ConfigureAwait(false);
        if (!fetched.IsSuccess) return new Unpacked(fetched, null, fetched.Error);
        try
        {
            RemoveOwn(job.Staging);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(job.Incoming);
            return new Unpacked(fetched, null, $"cannot clear {job.Staging}: {e.Message}");
        }
        var unpacked = ZipExtractor.Extract(job.Incoming, job.Staging);
        var problem = unpacked.Error is null ? PutInPlace(job) : $"the archive does not unpack: {unpacked.Error}";
        TryDelete(job.Incoming);
        TryDelete(job.Staging);
        return new Unpacked(fetched, unpacked, problem ?? "");
    }

    // Worker thread. The new pictures go in first, replacing old ones of the same name, and only then
    // do the old ones that the new archive lacks go: whatever fails, pictures stay to be shown. Only
    // what the game placed is ever removed: the names in the archive it unpacked last time. Anything
    // else in the folder, and any link, is the player's and stays.
    private static string? PutInPlace(Job job)
    {
        try
        {
            var placedBefore = TopLevelNames(job.Archive);
            var fresh = new HashSet<string>(StringComparer.Ordinal);
            foreach (var entry in new DirectoryInfo(job.Staging).EnumerateFileSystemInfos())
            {
                if (IsReserved(job, entry.Name))
                {
                    Log.Warning($"CPK: the archive's entry \"{LogText.Quote(entry.Name)}\" has a name the download itself uses; it is left out.");
                    continue;
                }
                var target = Path.Combine(job.Folder, entry.Name);
                if (IsLink(target))
                {
                    Log.Warning($"CPK: {LogText.Quote(target)} is a link; it is left as it is and the archive's entry of that name is not placed.");
                    continue;
                }
                fresh.Add(entry.Name);
                // Whatever of that name is there, file or folder, is what the new entry replaces.
                if (Directory.Exists(target)) Directory.Delete(target, recursive: true);
                if (entry is DirectoryInfo dir)
                {
                    File.Delete(target);
                    dir.MoveTo(target);
                }
                else
                {
                    ((FileInfo)entry).MoveTo(target, overwrite: true);
                }
            }
            File.Move(job.Incoming, job.Archive, overwrite: true);
            foreach (var name in placedBefore)
            {
                if (fresh.Contains(name) || IsReserved(job, name)) continue;
                var old = Path.Combine(job.Folder, name);
                if (IsLink(old)) Log.Warning($"CPK: {LogText.Quote(old)} is a link now; it is left as it is.");
                else if (Directory.Exists(old)) Directory.Delete(old, recursive: true);
                else File.Delete(old);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not put the new pictures in place: {e.Message}";
        }
    }

    // The names an archive puts at the top of the folder it is unpacked into; none when it cannot be read.
    private static HashSet<string> TopLevelNames(string archive)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            if (!File.Exists(archive)) return names;
            using var zip = System.IO.Compression.ZipFile.OpenRead(archive);
            foreach (var entry in zip.Entries)
            {
                var first = entry.FullName.Replace('\\', '/').Split('/', StringSplitOptions.RemoveEmptyEntries);
                // The unpacking refused such names; none of them was placed.
                if (first.Length > 0 && first[0] is not ("." or "..") && first[0].IndexOf(':') < 0) names.Add(first[0]);
            }
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Info($"CPK: the last archive cannot be read ({e.Message}); none of its pictures is removed.");
        }
        return names;
    }

    private static bool IsReserved(Job job, string name) =>
        name == StagingFolderName || name == Path.GetFileName(job.Archive) || name == Path.GetFileName(job.Incoming)
        || name == Path.GetFileName(job.Incoming) + AtomicFile.TempSuffix;

    private static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(Path.TrimEndingDirectorySeparator(path)).LinkTarget is not null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // Removes a file or folder of the download's own; a link there goes, what it points at stays.
    private static void RemoveOwn(string path)
    {
        var trimmed = Path.TrimEndingDirectorySeparator(path);
        if (new FileInfo(trimmed).LinkTarget is not null) File.Delete(trimmed);
        else if (Directory.Exists(trimmed)) Directory.Delete(trimmed, recursive: true);
        else File.Delete(trimmed);
    }

    private static void TryDelete(string path)
    {
        try
        {
            RemoveOwn(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"CPK: could not remove {path}: {e.Message}");
        }
    }

    private static bool IsPlainFileName(string name)
    {
        if (name is "." or "..") return false;
        foreach (var c in name)
            if (c is '/' or '\\' or ':' || char.IsControl(c) || Array.IndexOf(Path.GetInvalidFileNameChars(), c) >= 0) return false;
        return true;
    }

    private sealed record Unpacked(FetchResult? Fetch, ZipExtractResult? Unpack, string Error)
    {
        public static Unpacked Failed(string error) => new(null, null, error);
    }
}
