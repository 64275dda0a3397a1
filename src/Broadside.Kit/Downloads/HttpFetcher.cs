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

    public FetchOutcome Outcome { get; }

    /// <summary>The HTTP status the server sent; 0 when none arrived.</summary>
    public int StatusCode { get; }

    /// <summary>The body, for a successful fetch to memory; null otherwise.</summary>
    public byte[]? Body { get; }

    /// <summary>Why it failed; empty on success.</summary>
    public string Error { get; }

    public bool IsSuccess => Outcome == FetchOutcome.Success;

    public bool IsNetworkError => Outcome is FetchOutcome.NetworkError or FetchOutcome.Timeout;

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

    /// <summary>One fetcher for the whole run, made on first use.</summary>
    public static HttpFetcher Shared => shared ??= new HttpFetcher();

    /// <summary>Fetches the body of the address into memory.</summary>
    public Task<FetchResult> GetBytesAsync(string url, TimeSpan? timeout = null, CancellationToken cancellation = default) =>
        GetAsync(url, null, timeout ?? DefaultTimeout, cancellation);

    /// <summary>Fetches the body into a file; the file is replaced only when the whole body arrived.</summary>
    public Task<FetchResult> GetToFileAsync(string url, string path, TimeSpan? timeout = null, CancellationToken cancellation = default) =>
        GetAsync(url, path, timeout ?? DefaultTimeout, cancellation);

    /// <summary>True for an absolute http or https address.</summary>
    public static bool IsFetchable(string? url, out Uri? uri)
    {
        uri = null;
        if (url is null || !Uri.TryCreate(url, UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        uri = parsed;
        return true;
    }

    public void Dispose()
    {
        if (ownsClient) client.Dispose();
    }

    private async Task<FetchResult> GetAsync(string url, string? path, TimeSpan timeout, CancellationToken cancellation)
    {
        if (!IsFetchable(url, out var uri))
            return Fail(FetchOutcome.InvalidAddress, 0, $"not an http or https address: {url}", url);

        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        limit.CancelAfter(timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
                return Fail(FetchOutcome.HttpError, status, $"HTTP {status} {response.ReasonPhrase}", url);

            if (path is null)
            {
                var body = await response.Content.ReadAsByteArrayAsync(limit.Token).ConfigureAwait(false);
                return new FetchResult(FetchOutcome.Success, status, body, "");
            }

            var full = Path.GetFullPath(path);
            var temp = full + AtomicFile.TempSuffix;
            var written = await CopyToFileAsync(response, temp, limit.Token).ConfigureAwait(false);
            if (written is null)
            {
                try
                {
                    File.Move(temp, full, overwrite: true);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    written = e.Message;
                }
            }
            if (written is not null)
            {
                TryDelete(temp);
                return Fail(FetchOutcome.WriteError, status, $"could not write {full}: {written}", url);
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
    }

    // Copies the body into the file; returns null, or the text of a failure on the disk side.
    // Failures on the network side are thrown, so they are reported as such.
    private static async Task<string?> CopyToFileAsync(HttpResponseMessage response, string temp, CancellationToken token)
    {
        await using var input = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        FileStream output;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(temp)!);
            output = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 81920, useAsync: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
        await using (output)
        {
            var buffer = new byte[81920];
            try
            {
                while (true)
                {
                    int read = await input.ReadAsync(buffer, token).ConfigureAwait(false);
                    if (read == 0) break;
                    try
                    {
                        await output.WriteAsync(buffer.AsMemory(0, read), token).ConfigureAwait(false);
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        return e.Message;
                    }
                }
                try
                {
                    await output.FlushAsync(token).ConfigureAwait(false);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    return e.Message;
                }
            }
            catch
            {
                await output.DisposeAsync().ConfigureAwait(false);
                TryDelete(temp);
                throw;
            }
        }
        return null;
    }

    private static FetchResult Fail(FetchOutcome outcome, int status, string error, string url)
    {
        // The result tells the caller what went wrong; the caller decides what the player hears of it.
        if (outcome != FetchOutcome.Cancelled) Log.Info($"HTTP GET {url}: {outcome}: {error}");
        return new FetchResult(outcome, status, null, error);
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
