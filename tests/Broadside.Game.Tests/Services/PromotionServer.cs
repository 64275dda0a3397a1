using System.Buffers.Binary;
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Text;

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
    private Answer last = new(404, []);
    private int requests;

    public PromotionServer()
    {
        Port = FreePort();
        BaseAddress = $"http://127.0.0.1:{Port}";
        listener.Prefixes.Add(BaseAddress + "/");
        listener.Start();
        lifetime.Token.Register(() => { try { listener.Stop(); } catch (ObjectDisposedException) { } });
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

    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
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
                if (answers.Count > 0) last = answers.Dequeue();
                answer = last;
                Paths.Add(context.Request.Url!.AbsolutePath);
            }
            Interlocked.Increment(ref requests);
            using var response = context.Response;
            response.StatusCode = answer.Status;
            if (answer.Location is not null) response.RedirectLocation = answer.Location;
            response.ContentLength64 = answer.Body.Length;
            try { await response.OutputStream.WriteAsync(answer.Body); }
            catch (Exception e) when (e is HttpListenerException or IOException) { }
        }
    }
}

/// <summary>Pictures and archives for the promotion tests.</summary>
public static class PromotionFiles
{
    /// <summary>A one-colour RGBA PNG; the width tells pictures apart.</summary>
    public static byte[] Png(int width, int height = 2)
    {
        var rgba = new byte[width * height * 4];
        for (int i = 0; i < rgba.Length; i += 4) { rgba[i] = 200; rgba[i + 1] = 40; rgba[i + 2] = 40; rgba[i + 3] = 255; }
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        using var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                z.WriteByte(0);
                z.Write(rgba, y * width * 4, width * 4);
            }
        }
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>A zip of the given entries, written in order.</summary>
    public static byte[] Zip(params (string Name, byte[] Bytes)[] entries)
    {
        using var memory = new MemoryStream();
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, bytes) in entries)
            {
                using var stream = zip.CreateEntry(name).Open();
                stream.Write(bytes);
            }
        }
        return memory.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        png.Write(four);
        var typed = new byte[4 + data.Length];
        Encoding.ASCII.GetBytes(type, typed);
        data.CopyTo(typed, 4);
        png.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(four, Crc32(typed));
        png.Write(four);
    }

    private static uint Crc32(byte[] bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }
}
