using System.Collections;
using System.Globalization;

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

    /// <summary>The live initializer of the running engine, or null.</summary>
    public static CPPluginInitializer? Live =>
        instance.IsAlive() && !instance.duplicate && instance.Engine == Engine.Current ? instance : null;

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
            Log.Warning($"CPK: application id \"{bundleID}\" is not a plain file name; cross-promotion is off.");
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
        Engine.KeepAcrossScenes(Owner);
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

    /// <summary>Waits, fetches the archive off the main thread, then puts its pictures in place or schedules a retry.</summary>
    private IEnumerator DownloadAndSaveZip(float loadTime)
    {
        if (loadTime > 0f) yield return Wait.Seconds(loadTime);
        // A fetch left running by a routine that was stopped still writes the same files: let it end first.
        while (fetching is { IsCompleted: false }) yield return null;

        Log.Info("************* CPK: Downloading");
        cancellation?.Dispose();
        cancellation = new CancellationTokenSource();
        var url = fileToDownLoadPath;
        var archive = downloadedFilePath;
        var incoming = downloadedFilePath + DownloadSuffix;
        var staging = downloadDirectoryPath + StagingFolderName;
        var token = cancellation.Token;
        fetching = Task.Run(() => FetchAndUnpack(url, incoming, staging, token), token);
        while (!fetching.IsCompleted) yield return null;

        var done = fetching.IsCompletedSuccessfully
            ? fetching.Result
            : Unpacked.Failed(fetching.Exception?.GetBaseException().Message ?? "the fetch was stopped");
        fetching = null;
        if (done.Fetch is { IsSuccess: true } && done.Unpack is { Error: null })
        {
            Log.Info("************* CPK: Download Complete");
            var problem = PutInPlace(incoming, archive, staging);
            if (problem is null)
            {
                downloadedSuccessfully = true;
                failureReported = false;
                yield break;
            }
            done = Unpacked.Failed(problem);
        }
        ReportFailure(done);
        download = StartRoutine(DownloadAndSaveZip(timeToRecheckInSecondsIfDownloadFails));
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

    // Runs on a worker thread: nothing here touches scene objects.
    private static async Task<Unpacked> FetchAndUnpack(string url, string incoming, string staging, CancellationToken token)
    {
        var fetched = await fetcher.Value.GetToFileAsync(url, incoming, cancellation: token).ConfigureAwait(false);
        if (!fetched.IsSuccess) return new Unpacked(fetched, null, fetched.Error);
        try
        {
            if (Directory.Exists(staging)) Directory.Delete(staging, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new Unpacked(fetched, null, $"cannot clear {staging}: {e.Message}");
        }
        var unpacked = ZipExtractor.Extract(incoming, staging);
        if (unpacked.Error is null) return new Unpacked(fetched, unpacked, "");
        TryDelete(incoming);
        TryDelete(staging);
        return new Unpacked(fetched, unpacked, $"the archive does not unpack: {unpacked.Error}");
    }

    // Main thread: replaces the folder's old content with the staged pictures, then the archive.
    private string? PutInPlace(string incoming, string archive, string staging)
    {
        try
        {
            var keepIncoming = Path.GetFullPath(incoming);
            var keepStaging = Path.TrimEndingDirectorySeparator(Path.GetFullPath(staging));
            var folder = new DirectoryInfo(downloadDirectoryPath);
            foreach (var entry in folder.EnumerateFileSystemInfos())
            {
                var full = Path.TrimEndingDirectorySeparator(entry.FullName);
                if (full == keepIncoming || full == keepStaging) continue;
                if (entry is DirectoryInfo dir && dir.LinkTarget is null) dir.Delete(recursive: true);
                else entry.Delete();
            }
            foreach (var entry in new DirectoryInfo(staging).EnumerateFileSystemInfos())
            {
                var target = Path.Combine(downloadDirectoryPath, entry.Name);
                if (entry is DirectoryInfo dir) dir.MoveTo(target);
                else ((FileInfo)entry).MoveTo(target, overwrite: true);
            }
            Directory.Delete(staging, recursive: true);
            File.Move(incoming, archive, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not put the new pictures in place: {e.Message}";
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
            else File.Delete(path);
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
