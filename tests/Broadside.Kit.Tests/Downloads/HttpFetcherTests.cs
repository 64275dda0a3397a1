/*
 * Checks which FetchOutcome HttpFetcher reports for each way a fetch can end, and what a fetch to
 * a file leaves on disk. The requests go to servers on the loopback address: LocalServer for plain
 * answers, bare TcpListeners that accept and stay silent, and HostileServer for misleading or
 * endless bodies. LocalServer answers from a background loop that runs from its constructor until
 * Dispose stops the listener. xUnit shares one LocalServer among the tests of the class, while the
 * fetcher, the temporary folder and the log capture are new for each test.
 */
using System.Net;
using System.Net.Sockets;
using Broadside.Kit.Downloads;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Storage;
using Broadside.TestSupport;

namespace Broadside.Kit.Tests.Downloads;

/// <summary>A small web server on 127.0.0.1: /archive.zip answers with bytes, anything else with 404.</summary>
public sealed class LocalServer : IDisposable
{
    /// <summary>
    /// Both the body that is served and the one the tests compare with, so no test may change the
    /// array.
    /// </summary>
    public static readonly byte[] Archive = [0x50, 0x4B, 0x03, 0x04, 1, 2, 3, 4, 5, 6, 7, 8, 9];

    private readonly HttpListener listener = new();
    /// <summary>
    /// Kept so that Dispose can wait for the loop to end.
    /// </summary>
    private readonly Task serving;

    public LocalServer()
    {
        Port = LoopbackPorts.Free();
        // HttpListener needs a definite port in its prefix and a slash at the end. Callers
        // therefore append a path without a leading slash.
        BaseAddress = $"http://127.0.0.1:{Port}/";
        listener.Prefixes.Add(BaseAddress);
        // The listener must be started before the loop, which ends at once if IsListening is
        // false.
        listener.Start();
        serving = Task.Run(ServeAsync);
    }

    public int Port { get; }

    public string BaseAddress { get; }


    /// <summary>
    /// Stopping the listener makes the pending GetContextAsync fail, and ServeAsync takes that as
    /// its signal to return. The wait is limited to five seconds so that a stuck loop cannot hang
    /// the test run, and a fault in the loop is swallowed here.
    /// </summary>
    public void Dispose()
    {
        listener.Stop();
        listener.Close();
        try { serving.Wait(TimeSpan.FromSeconds(5)); }
        catch (AggregateException) { }
    }

    /// <summary>
    /// Answers one request at a time. The exceptions caught around GetContextAsync are the ones a
    /// stopped or closed listener raises, so they end the loop quietly.
    /// </summary>
    private async Task ServeAsync()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try { context = await listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }

            // Disposing the response at the end of each pass sends it, which is what completes the
            // 404 that has no body.
            using var response = context.Response;
            if (context.Request.Url!.AbsolutePath == "/archive.zip")
            {
                response.StatusCode = 200;
                // The length must be set before the first write, because the headers go out with
                // it.
                response.ContentLength64 = Archive.Length;
                await response.OutputStream.WriteAsync(Archive);
            }
            else
            {
                response.StatusCode = 404;
            }
        }
    }
}

public sealed class HttpFetcherTests : IClassFixture<LocalServer>, IDisposable
{
    /// <summary>
    /// Long enough that a slow machine does not turn another expected outcome into a timeout.
    /// </summary>
    private static readonly TimeSpan Generous = TimeSpan.FromSeconds(20);

    private readonly LocalServer server;
    private readonly HttpFetcher fetcher = new();
    private readonly TempFolder folder = new();
    private readonly LogCapture log = new();

    public HttpFetcherTests(LocalServer server) => this.server = server;

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
        fetcher.Dispose();
    }

    [Fact]
    public async Task A_found_address_returns_its_body()
    {
        var result = await fetcher.GetBytesAsync(server.BaseAddress + "archive.zip", Generous);

        Assert.Equal(FetchOutcome.Success, result.Outcome);
        Assert.Equal(200, result.StatusCode);
        Assert.Equal(LocalServer.Archive, result.Body);
        Assert.False(result.IsNetworkError);
        Assert.False(result.IsHttpError);
    }

    [Fact]
    public async Task A_missing_address_is_an_http_error_with_its_status()
    {
        var result = await fetcher.GetBytesAsync(server.BaseAddress + "com.nobody.zip", Generous);

        Assert.Equal(FetchOutcome.HttpError, result.Outcome);
        Assert.Equal(404, result.StatusCode);
        Assert.True(result.IsHttpError);
        Assert.False(result.IsNetworkError);
        Assert.Null(result.Body);
        Assert.Contains("404", result.Error);
    }

    [Fact]
    public async Task A_refused_connection_is_a_network_error()
    {
        // The port was free a moment ago and nothing is started on it, so the connection is
        // refused.
        int closedPort = LoopbackPorts.Free();

        var result = await fetcher.GetBytesAsync($"http://127.0.0.1:{closedPort}/archive.zip", Generous);

        Assert.Equal(FetchOutcome.NetworkError, result.Outcome);
        // No response arrived, so there is no status to report and it stays 0.
        Assert.Equal(0, result.StatusCode);
        Assert.True(result.IsNetworkError);
        Assert.False(result.IsHttpError);
        Assert.NotEmpty(result.Error);
    }

    [Fact]
    public async Task A_server_that_never_answers_is_a_timeout()
    {
        // Accepts the connection and then says nothing.
        var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        try
        {
            int port = ((IPEndPoint)silent.LocalEndpoint).Port;
            var accepting = silent.AcceptTcpClientAsync();

            // The test has to sit out the whole limit, so it is kept short.
            var result = await fetcher.GetBytesAsync($"http://127.0.0.1:{port}/archive.zip", TimeSpan.FromMilliseconds(300));

            Assert.Equal(FetchOutcome.Timeout, result.Outcome);
            Assert.True(result.IsNetworkError);
            (await accepting).Dispose();
        }
        finally
        {
            silent.Stop();
        }
    }

    [Fact]
    public async Task A_cancelled_fetch_is_reported_as_cancelled_not_as_a_timeout()
    {
        var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        try
        {
            int port = ((IPEndPoint)silent.LocalEndpoint).Port;
            using var cancel = new CancellationTokenSource();
            var fetching = fetcher.GetBytesAsync($"http://127.0.0.1:{port}/", Generous, cancel.Token);
            // Waiting for the connection makes sure that the cancellation meets a fetch under way
            // and not one that has yet to start.
            using var connection = await silent.AcceptTcpClientAsync();
            cancel.Cancel();

            var result = await fetching;

            // Cancelling comes long before the 20 seconds are up, so a Timeout here would mean
            // that the two causes were mixed up.
            Assert.Equal(FetchOutcome.Cancelled, result.Outcome);
        }
        finally
        {
            silent.Stop();
        }
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/archive.zip")]
    [InlineData("archive.zip")]
    [InlineData("")]
    public async Task Only_http_and_https_addresses_are_fetched(string url)
    {
        // An unsuitable address is reported in the result and not thrown. The last two cases are
        // not absolute addresses at all.
        var result = await fetcher.GetBytesAsync(url, Generous);
        Assert.Equal(FetchOutcome.InvalidAddress, result.Outcome);
    }

    [Fact]
    public async Task A_fetch_to_a_file_writes_the_whole_body()
    {
        // The folder "CP Plugin" does not exist yet, so the fetch has to create it.
        var path = Path.Combine(folder.Path, "CP Plugin", "com.broadside.game.zip");

        var result = await fetcher.GetToFileAsync(server.BaseAddress + "archive.zip", path, Generous);

        Assert.True(result.IsSuccess);
        // The bytes go to the file only, so Body stays null even on success.
        Assert.Null(result.Body);
        Assert.Equal(LocalServer.Archive, File.ReadAllBytes(path));
    }

    [Fact]
    public async Task A_failed_fetch_to_a_file_leaves_the_old_file_alone()
    {
        var path = folder.File("com.broadside.game.zip");
        // The content differs from anything the server sends, so a touched file would show.
        File.WriteAllText(path, "earlier archive");

        var result = await fetcher.GetToFileAsync(server.BaseAddress + "gone.zip", path, Generous);

        Assert.Equal(FetchOutcome.HttpError, result.Outcome);
        Assert.Equal("earlier archive", File.ReadAllText(path));
        // The temporary file is looked for beside the target, under the target's name plus the
        // suffix.
        Assert.False(File.Exists(path + AtomicFile.TempSuffix));
        Assert.True(log.Has(LogLevel.Info, "gone.zip"));
    }

    // How a hostile server answers /archive.zip, and how the capped fetch must end.
    public static TheoryData<string, FetchOutcome> HostileBodies => new()
    {
        { "endless chunked body", FetchOutcome.TooLarge },
        { "Content-Length over the cap", FetchOutcome.TooLarge },
        { "body shorter than its Content-Length", FetchOutcome.NetworkError },
        { "body longer than its Content-Length, over the cap", FetchOutcome.TooLarge },
    };

    [Theory]
    [MemberData(nameof(HostileBodies))]
    public async Task A_hostile_body_stops_at_the_cap_and_leaves_no_partial_file(string kind, FetchOutcome outcome)
    {
        using var hostile = new HostileServer();
        // 256 << 10 is 262,144 bytes.
        const int cap = 256 << 10;
        switch (kind)
        {
            case "endless chunked body": hostile.ServeEndless("/archive.zip"); break;
            // One byte over the cap, the smallest size that must be refused.
            case "Content-Length over the cap": hostile.Serve("/archive.zip", 200, new byte[cap + 1]); break;
            // The claimed 100,000 bytes are within the cap, so the fetch must fail because the
            // body breaks off after 1000 and not because of its size.
            case "body shorter than its Content-Length": hostile.ServeLying("/archive.zip", 100_000, new byte[1000]); break;
            // Without a length the client reads to the end, so the cap must hold there too.
            default:
                // Four blocks of 65,536 bytes reach the cap exactly, and the first byte after them
                // exceeds it. The loop goes on writing until the token is cancelled or a write
                // fails.
                hostile.Answer("/archive.zip", async (stream, token) =>
                {
                    await stream.WriteAsync("HTTP/1.0 200 OK\r\n\r\n"u8.ToArray(), token);
                    while (!token.IsCancellationRequested) await stream.WriteAsync(new byte[65536], token);
                });
                break;
        }
        var path = folder.File("com.broadside.game.zip");
        File.WriteAllText(path, "earlier archive");

        var result = await fetcher.GetToFileAsync(hostile.BaseAddress + "/archive.zip", path, Generous, maxBytes: cap);

        Assert.Equal(outcome, result.Outcome);
        Assert.Equal("earlier archive", File.ReadAllText(path));
        Assert.False(File.Exists(path + AtomicFile.TempSuffix));
    }

    [Fact]
    public async Task A_body_up_to_the_cap_is_fetched_whole()
    {
        using var hostile = new HostileServer();
        var body = new byte[4096];
        // The fixed seed gives the same bytes on each run, and varied bytes reveal a block that is
        // lost or out of place.
        new Random(3).NextBytes(body);
        hostile.Serve("/archive.zip", 200, body);

        // The cap equals the length of the body, which shows that the limit itself is still
        // allowed.
        var result = await fetcher.GetBytesAsync(hostile.BaseAddress + "/archive.zip", Generous, maxBytes: body.Length);

        Assert.Equal(FetchOutcome.Success, result.Outcome);
        Assert.Equal(body, result.Body);
    }

    [SmallDiskFact]
    public async Task A_full_disk_ends_the_fetch_as_a_write_error_and_takes_the_partial_file_away()
    {
        using var disk = new SmallDisk(kilobytes: 512);
        using var hostile = new HostileServer();
        hostile.ServeEndless("/archive.zip");
        var path = disk.File("com.broadside.game.zip");

        // The cap of 64 << 20 bytes, 64 MiB, is far above the disk's 512 KB. The disk therefore
        // fills up first, and the outcome is WriteError and not TooLarge.
        var result = await fetcher.GetToFileAsync(hostile.BaseAddress + "/archive.zip", path, Generous, maxBytes: 64 << 20);

        Assert.Equal(FetchOutcome.WriteError, result.Outcome);
        // The whole disk must be empty: neither the target nor a temporary file may remain.
        Assert.Empty(Directory.GetFiles(disk.Path));
        // The space is free again for the next try.
        File.WriteAllBytes(disk.File("probe"), new byte[256 << 10]);
    }
}
