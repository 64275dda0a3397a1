using System.Net;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Storage;

namespace Broadside.Kit.Downloads;

/// <summary>How a fetch ended.</summary>
public enum FetchOutcome
{
    /// <summary>The server answered with a success status and the body was read.</summary>
    Success,
    /// <summary>No answer: refused, unreachable, name not found, connection dropped.</summary>
    NetworkError,
    /// <summary>The server answered with a status outside 200–299.</summary>
    HttpError,
    /// <summary>The whole fetch took longer than its time limit.</summary>
    Timeout,
    /// <summary>The caller cancelled it.</summary>
    Cancelled,
    /// <summary>The address is not an absolute http or https address.</summary>
    InvalidAddress,
    /// <summary>The body arrived but could not be written to the file.</summary>
    WriteError,
    /// <summary>The body is (or says it is) longer than the caller's size cap; reading stopped there.</summary>
    TooLarge,
}

/// <summary>The end of one GET: outcome, HTTP status, body (when fetched to memory) and an error text.</summary>
public sealed class FetchResult
{
    internal FetchResult(FetchOutcome outcome, int statusCode, byte[]? body, string error)
    {
        Outcome = outcome;
        StatusCode = statusCode;
        Body = body;
        Error = error;
    }

    /// <summary>How the fetch ended.</summary>
    public FetchOutcome Outcome { get; }

    /// <summary>The HTTP status the server sent; 0 when none arrived.</summary>
    public int StatusCode { get; }

    /// <summary>The body, for a successful fetch to memory; null otherwise.</summary>
    public byte[]? Body { get; }

    /// <summary>Why it failed; empty on success.</summary>
    public string Error { get; }

    /// <summary>True when the body (or file) arrived whole.</summary>
    public bool IsSuccess => Outcome == FetchOutcome.Success;

    /// <summary>True when the server could not be reached or took too long: worth a later try.</summary>
    public bool IsNetworkError => Outcome is FetchOutcome.NetworkError or FetchOutcome.Timeout;

    /// <summary>True when the server answered with an error status.</summary>
    public bool IsHttpError => Outcome == FetchOutcome.HttpError;
}

/// <summary>
/// HTTP GET of http and https addresses, to memory or to a file, with a time limit over the whole
/// exchange and the caller's cancellation. Never throws for a failed fetch: the result says what went wrong.
/// </summary>
public sealed class HttpFetcher : IDisposable
{
    /// <summary>Time limit used when the caller gives none.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);

    private static HttpFetcher? shared;

    private readonly HttpClient client;
    private readonly bool ownsClient;

    /// <summary>A fetcher with its own connection pool.</summary>
    public HttpFetcher()
        : this(new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = 5 }), ownsClient: true)
    {
    }

    /// <summary>A fetcher over a given client (its own timeout is replaced by the per-call limit).</summary>
    public HttpFetcher(HttpClient client, bool ownsClient = false)
    {
        this.client = client;
        this.ownsClient = ownsClient;
        // The per-call limit does the timing, so timeouts can be told from cancellations.
        client.Timeout = Timeout.InfiniteTimeSpan;
    }

    // The names .NET looks for OpenSSL's libssl under, newest first.
    private static readonly string[] LibsslNames = ["libssl.so.3", "libssl.so.1.1", "libssl.so.1.0.2", "libssl.so.1.0.0", "libssl.so.10", "libssl.so"];
    private static bool? httpsAvailable;

    /// <summary>
    /// False on a Linux system without OpenSSL's libssl. .NET ends the whole process at its first TLS
    /// connection there, so an https address is refused before any connection is made.
    /// </summary>
    public static bool HttpsAvailable => httpsAvailable ??= !OperatingSystem.IsLinux() || LibsslFound(name => System.Runtime.InteropServices.NativeLibrary.TryLoad(name, out _));

    /// <summary>Whether one of libssl's names loads, through the given loader.</summary>
    public static bool LibsslFound(Func<string, bool> tryLoad)
    {
        foreach (var name in LibsslNames)
        {
            if (tryLoad(name)) return true;
        }
        return false;
    }

    /// <summary>Why https cannot be fetched on this system, for one log line.</summary>
    public const string NoHttpsReason = "HTTPS is not available on this system (OpenSSL's libssl is not installed)";

    /// <summary>One fetcher for the whole run, made on first use.</summary>
    public static HttpFetcher Shared => shared ??= new HttpFetcher();

    /// <summary>Fetches the body of the address into memory; a body longer than <paramref name="maxBytes"/> is refused.</summary>
    public Task<FetchResult> GetBytesAsync(string url, TimeSpan? timeout = null, CancellationToken cancellation = default, long? maxBytes = null) =>
        GetAsync(url, null, timeout ?? DefaultTimeout, maxBytes ?? long.MaxValue, cancellation);

    /// <summary>
    /// Fetches the body into a file; the file is replaced only when the whole body arrived. Reading
    /// stops at <paramref name="maxBytes"/>, and a fetch that does not succeed leaves no partial file.
    /// </summary>
    public Task<FetchResult> GetToFileAsync(string url, string path, TimeSpan? timeout = null, CancellationToken cancellation = default, long? maxBytes = null) =>
        GetAsync(url, path, timeout ?? DefaultTimeout, maxBytes ?? long.MaxValue, cancellation);

    /// <summary>True for an absolute http or https address.</summary>
    public static bool IsFetchable(string? url, out Uri? uri)
    {
        uri = null;
        if (url is null || !Uri.TryCreate(url, UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        uri = parsed;
        return true;
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (ownsClient) client.Dispose();
    }

    private async Task<FetchResult> GetAsync(string url, string? path, TimeSpan timeout, long maxBytes, CancellationToken cancellation)
    {
        if (!IsFetchable(url, out var uri))
            return Fail(FetchOutcome.InvalidAddress, 0, $"not an http or https address: {url}", url);
        if (uri!.Scheme == Uri.UriSchemeHttps && !HttpsAvailable)
            return Fail(FetchOutcome.NetworkError, 0, NoHttpsReason, url);

        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        limit.CancelAfter(timeout);
        string? temp = path is null ? null : Path.GetFullPath(path) + AtomicFile.TempSuffix;
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
                return Fail(FetchOutcome.HttpError, status, $"HTTP {status} {response.ReasonPhrase}", url);
            if (response.Content.Headers.ContentLength is { } announced && announced > maxBytes)
                return Fail(FetchOutcome.TooLarge, status, $"the body of {announced} bytes is over the cap of {maxBytes}", url);

            if (path is null)
            {
                using var memory = new MemoryStream();
                var copied = await CopyBodyAsync(response, memory, maxBytes, limit.Token).ConfigureAwait(false);
                if (copied is { } failure) return Fail(failure.Outcome, status, failure.Error, url);
                return new FetchResult(FetchOutcome.Success, status, memory.ToArray(), "");
            }

            var full = Path.GetFullPath(path);
            var written = await CopyToFileAsync(response, temp!, maxBytes, limit.Token).ConfigureAwait(false);
            if (written is { } problem) return Fail(problem.Outcome, status, problem.Outcome == FetchOutcome.WriteError ? $"could not write {full}: {problem.Error}" : problem.Error, url);
            try
            {
                File.Move(temp!, full, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return Fail(FetchOutcome.WriteError, status, $"could not write {full}: {e.Message}", url);
            }
            return new FetchResult(FetchOutcome.Success, status, null, "");
        }
        catch (OperationCanceledException) when (cancellation.IsCancellationRequested)
        {
            return Fail(FetchOutcome.Cancelled, 0, "cancelled", url);
        }
        catch (OperationCanceledException)
        {
            return Fail(FetchOutcome.Timeout, 0, $"no complete answer within {timeout.TotalSeconds:0.###} s", url);
        }
        catch (HttpRequestException e)
        {
            return Fail(FetchOutcome.NetworkError, 0, e.Message, url);
        }
        catch (IOException e)
        {
            // A connection dropped while the body was read.
            return Fail(FetchOutcome.NetworkError, 0, e.Message, url);
        }
        finally
        {
            // Whatever stopped the fetch, its partial file goes: a retry must not find the disk filled.
            if (temp is not null) TryDelete(temp);
        }
    }

    private readonly record struct CopyFailure(FetchOutcome Outcome, string Error);

    // Copies the body into the file. Failures on the disk side and a body over the cap come back as
    // a result; failures on the network side are thrown, so they are reported as such.
    private static async Task<CopyFailure?> CopyToFileAsync(HttpResponseMessage response, string temp, long maxBytes, CancellationToken token)
    {
        FileStream output;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(temp)!);
            output = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 81920, useAsync: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new CopyFailure(FetchOutcome.WriteError, e.Message);
        }
        CopyFailure? failure = null;
        try
        {
            failure = await CopyBodyAsync(response, output, maxBytes, token).ConfigureAwait(false);
        }
        finally
        {
            var closing = await CloseAsync(output).ConfigureAwait(false);
            failure ??= closing;
        }
        return failure;
    }

    // Closing flushes what is buffered: on a full disk that fails as well, which is a write error and
    // never an exception past the clean-up.
    private static async Task<CopyFailure?> CloseAsync(FileStream output)
    {
        try
        {
            await output.DisposeAsync().ConfigureAwait(false);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new CopyFailure(FetchOutcome.WriteError, e.Message);
        }
    }

    // Reads the body into the stream, stopping at the cap.
    private static async Task<CopyFailure?> CopyBodyAsync(HttpResponseMessage response, Stream output, long maxBytes, CancellationToken token)
    {
        await using var input = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var buffer = new byte[81920];
        long total = 0;
        while (true)
        {
            int read = await input.ReadAsync(buffer, token).ConfigureAwait(false);
            if (read == 0) break;
            total += read;
            if (total > maxBytes) return new CopyFailure(FetchOutcome.TooLarge, $"the body is over the cap of {maxBytes} bytes");
            try
            {
                await output.WriteAsync(buffer.AsMemory(0, read), token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return new CopyFailure(FetchOutcome.WriteError, e.Message);
            }
        }
        try
        {
            await output.FlushAsync(token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new CopyFailure(FetchOutcome.WriteError, e.Message);
        }
        return null;
    }

    private static FetchResult Fail(FetchOutcome outcome, int status, string error, string url)
    {
        // The result tells the caller what went wrong; the caller decides what the player hears of it.
        if (outcome != FetchOutcome.Cancelled) Log.Info($"HTTP GET {LogText.Quote(url)}: {outcome}: {LogText.Quote(error)}");
        return new FetchResult(outcome, status, null, error);
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
