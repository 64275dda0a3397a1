using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Broadside.TestSupport;

/// <summary>Small pictures and archives made in memory, so tests never need a file from outside.</summary>
public static class TestFiles
{
    /// <summary>A minimal RGBA8 PNG: signature, IHDR, one IDAT of unfiltered rows, IEND.</summary>
    public static byte[] Png(int width, int height, byte[] rgba)
    {
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // colour type RGBA
        Chunk(png, "IHDR", header);
        using var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                z.WriteByte(0); // filter: none
                z.Write(rgba, y * width * 4, width * 4);
            }
        }
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>A one-colour RGBA PNG; the width tells pictures apart.</summary>
    public static byte[] Png(int width, int height = 2)
    {
        var rgba = new byte[width * height * 4];
        for (int i = 0; i < rgba.Length; i += 4) { rgba[i] = 200; rgba[i + 1] = 40; rgba[i + 2] = 40; rgba[i + 3] = 255; }
        return Png(width, height, rgba);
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

    /// <summary>Hostile archives a content server might send, by name; each must be refused as a whole.</summary>
    public static IReadOnlyDictionary<string, byte[]> HostileArchives { get; } = new Dictionary<string, byte[]>
    {
        // One entry of zeros: a small download that unpacks to many megabytes.
        ["bomb"] = Zip(("com.bomb.game.png", new byte[24 << 20])),
        ["many entries"] = Zip([.. Enumerable.Range(0, 1200).Select(i => ($"com.many{i}.game.png", new byte[] { 1 }))]),
    };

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
