using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Broadside.TestSupport;

/// <summary>
/// A web server on 127.0.0.1 that speaks raw HTTP, so it can lie: bodies that never end, bodies
/// shorter or longer than their Content-Length, archives cut off halfway. Each path has its answer.
/// </summary>
public sealed class HostileServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly Task serving;
    private readonly Dictionary<string, Func<Stream, CancellationToken, Task>> answers = new(StringComparer.Ordinal);
    private readonly Lock gate = new();
    private int requests;

    public HostileServer()
    {
        listener.Start();
        BaseAddress = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";
        serving = Task.Run(ServeAsync);
    }

    /// <summary>The address without a trailing slash.</summary>
    public string BaseAddress { get; }

    public int Requests => Volatile.Read(ref requests);

    /// <summary>Answers the path with a status and a body of the right length.</summary>
    public void Serve(string path, int status, byte[] body, string? location = null) =>
        Answer(path, async (stream, token) =>
        {
            var extra = location is null ? "" : $"Location: {location}\r\n";
            await Head(stream, $"HTTP/1.1 {status} X\r\nContent-Length: {body.Length}\r\n{extra}Connection: close\r\n\r\n", token);
            await stream.WriteAsync(body, token);
        });

    /// <summary>Answers the path with a Content-Length and a body of another length.</summary>
    public void ServeLying(string path, long announced, byte[] body) =>
        Answer(path, async (stream, token) =>
        {
            await Head(stream, $"HTTP/1.1 200 OK\r\nContent-Length: {announced}\r\nConnection: close\r\n\r\n", token);
            await stream.WriteAsync(body, token);
        });

    /// <summary>Answers the path with a chunked body that never ends (until the client hangs up).</summary>
    public void ServeEndless(string path) =>
        Answer(path, async (stream, token) =>
        {
            await Head(stream, "HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\nConnection: close\r\n\r\n", token);
            var chunk = Encoding.ASCII.GetBytes("10000\r\n").Concat(new byte[0x10000]).Concat(Encoding.ASCII.GetBytes("\r\n")).ToArray();
            while (!token.IsCancellationRequested) await stream.WriteAsync(chunk, token);
        });

    public void Answer(string path, Func<Stream, CancellationToken, Task> answer)
    {
        lock (gate) answers[path] = answer;
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        try { serving.Wait(TimeSpan.FromSeconds(5)); }
        catch (AggregateException) { }
        stop.Dispose();
    }

    private static Task Head(Stream stream, string head, CancellationToken token) =>
        stream.WriteAsync(Encoding.ASCII.GetBytes(head), token).AsTask();

    private async Task ServeAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
            _ = Task.Run(() => AnswerAsync(client));
        }
    }

    private async Task AnswerAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var path = await ReadPathAsync(stream);
                Interlocked.Increment(ref requests);
                Func<Stream, CancellationToken, Task>? answer;
                lock (gate) answers.TryGetValue(path ?? "", out answer);
                if (answer is null) await Head(stream, "HTTP/1.1 404 Not Found\r\nContent-Length: 0\r\nConnection: close\r\n\r\n", stop.Token);
                else await answer(stream, stop.Token);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client hung up, which is what a capped download does.
            }
        }
    }

    // The path of the request line; the headers are read and dropped.
    private async Task<string?> ReadPathAsync(Stream stream)
    {
        var head = new StringBuilder();
        var one = new byte[1];
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            if (await stream.ReadAsync(one, stop.Token) == 0) return null;
            head.Append((char)one[0]);
            if (head.Length > 16384) return null;
        }
        var parts = head.ToString().Split(' ', 3);
        return parts.Length >= 2 ? parts[1] : null;
    }
}
