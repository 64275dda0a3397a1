/*
 * Serves scripted HTTP answers to a test from a background task, one request at a time. The
 * constructor picks a port, starts the listener and then the ServeAsync loop; Enqueue feeds the
 * loop through a queue guarded by the gate. Cancelling the lifetime, by timeout or by Dispose,
 * stops the listener, and that ends the loop.
 */
using System.Net;
using System.Net.Sockets;
using Broadside.TestSupport;

namespace Broadside.Game.Tests.Services;

/// <summary>
/// A web server on 127.0.0.1 that answers every request with the next queued answer (the last one
/// repeats). It stops by itself after a minute in case a test forgets it.
/// </summary>
public sealed class PromotionServer : IDisposable
{
    public sealed record Answer(int Status, byte[] Body, string? Location = null);

    private readonly HttpListener listener = new();
    private readonly Queue<Answer> answers = new();
    private readonly Lock gate = new();
    private readonly CancellationTokenSource lifetime = new(TimeSpan.FromSeconds(60));
    private readonly Task serving;
    /// <summary>
    /// With nothing queued yet, a request gets this empty 404.
    /// </summary>
    private Answer last = new(404, []);
    private int requests;

    public PromotionServer()
    {
        Port = LoopbackPorts.Free();
        BaseAddress = $"http://127.0.0.1:{Port}";
        // HttpListener demands a trailing slash on a prefix, which BaseAddress leaves out.
        listener.Prefixes.Add(BaseAddress + "/");
        listener.Start();
        lifetime.Token.Register(() => { try { listener.Stop(); } catch (ObjectDisposedException) { } });
        // The loop runs only while the listener is listening, so it must be started after Start or
        // it would end at once.
        serving = Task.Run(ServeAsync);
    }

    public int Port { get; }

    /// <summary>The address without a trailing slash, as the content server setting holds it.</summary>
    public string BaseAddress { get; }

    public int Requests => Volatile.Read(ref requests);

    public List<string> Paths { get; } = [];

    public void Enqueue(int status, byte[] body, string? location = null)
    {
        lock (gate) answers.Enqueue(new Answer(status, body, location));
    }


    public void Dispose()
    {
        // Cancelling runs the registered Stop, which makes the pending GetContextAsync throw and
        // the loop return. The wait below is therefore short, and capped at five seconds.
        lifetime.Cancel();
        listener.Close();
        try { serving.Wait(TimeSpan.FromSeconds(5)); }
        catch (AggregateException) { }
        lifetime.Dispose();
    }

    private async Task ServeAsync()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try { context = await listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }

            Answer answer;
            lock (gate)
            {
                // With 500 and then 200 queued, the requests get 500, 200, 200 and so on.
                if (answers.Count > 0) last = answers.Dequeue();
                answer = last;
                Paths.Add(context.Request.Url!.AbsolutePath);
            }
            // Counted before the answer is sent, so a client holding its answer has already been
            // counted.
            Interlocked.Increment(ref requests);
            using var response = context.Response;
            response.StatusCode = answer.Status;
            if (answer.Location is not null) response.RedirectLocation = answer.Location;
            response.ContentLength64 = answer.Body.Length;
            // A client may hang up in mid-body; that ends this answer only, and the loop goes on
            // to the next request.
            try { await response.OutputStream.WriteAsync(answer.Body); }
            catch (Exception e) when (e is HttpListenerException or IOException) { }
        }
    }
}
