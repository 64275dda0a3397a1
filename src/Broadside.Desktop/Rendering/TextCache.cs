using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;

namespace Broadside.Desktop.Rendering;

/// <summary>
/// Native UTF-8 copies of the strings the UI hands us, kept per string object: a HUD text that
/// does not change is converted once, and a replaced one is freed a little later.
/// </summary>
internal sealed unsafe class TextCache : IDisposable
{
    private const int UnusedFramesBeforeFree = 120;

    private sealed class Entry
    {
        public IntPtr Utf8;
        public long LastUsed;
        public float MeasuredSize = -1f;
        public Vector2 Measured;
    }

    private readonly Dictionary<string, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<string> stale = [];
    private long frame;

    public int Count => entries.Count;

    public void BeginFrame()
    {
        frame++;
        if (frame % 60 != 0) return;
        foreach (var (text, entry) in entries)
            if (frame - entry.LastUsed > UnusedFramesBeforeFree) stale.Add(text);
        for (int i = 0; i < stale.Count; i++)
        {
            Marshal.FreeHGlobal(entries[stale[i]].Utf8);
            entries.Remove(stale[i]);
        }
        stale.Clear();
    }

    /// <summary>The zero-terminated UTF-8 bytes of the text.</summary>
    public sbyte* Get(string text) => (sbyte*)Find(text).Utf8;

    /// <summary>The text's size at a font size, measured once per size.</summary>
    public Vector2 Measure(string text, float size, Func<IntPtr, float, Vector2> measure)
    {
        var entry = Find(text);
        if (entry.MeasuredSize != size)
        {
            entry.Measured = measure(entry.Utf8, size);
            entry.MeasuredSize = size;
        }
        return entry.Measured;
    }

    private Entry Find(string text)
    {
        if (!entries.TryGetValue(text, out var entry))
        {
            int length = Encoding.UTF8.GetByteCount(text);
            var utf8 = Marshal.AllocHGlobal(length + 1);
            var bytes = new Span<byte>((void*)utf8, length + 1);
            Encoding.UTF8.GetBytes(text, bytes);
            bytes[length] = 0;
            entry = new Entry { Utf8 = utf8 };
            entries[text] = entry;
        }
        entry.LastUsed = frame;
        return entry;
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) Marshal.FreeHGlobal(entry.Utf8);
        entries.Clear();
    }
}
