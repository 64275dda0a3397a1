using System.Buffers.Binary;

namespace Broadside.Runtime.Audio;

/// <summary>How a clip keeps its samples.</summary>
public enum SampleFormat
{
    /// <summary>Signed 16-bit integers.</summary>
    Pcm16,

    /// <summary>32-bit floats in -1..1.</summary>
    Float32,
}

/// <summary>
/// A sound: mono or stereo samples (interleaved for stereo) at a sample rate. Made by the content's
/// synthesiser or read from a 16-bit PCM WAV. Immutable once made.
/// </summary>
public sealed class SoundClip
{
    /// <summary>
    /// Exactly one of these two arrays is set, by the factory used; the null-forgiving conversions
    /// below depend on that.
    /// </summary>
    private readonly short[]? pcm;
    private readonly float[]? floats;
    /// <summary>
    /// Converted copies made on first request and then reused. A later write to the array the clip
    /// was built over would not reach a view already made.
    /// </summary>
    private short[]? pcmView;
    private float[]? floatView;

    private SoundClip(string name, short[]? pcm, float[]? floats, int channels, int sampleRate)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip is mono (1) or stereo (2).");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        // An empty array passes: 0 frames and a length of 0 seconds.
        int count = pcm?.Length ?? floats!.Length;
        // Five samples in stereo leave a remainder of 1 and are refused, so the division for
        // FrameCount below is exact.
        if (count % channels != 0) throw new ArgumentException($"{count} samples do not split into whole {channels}-channel frames.");
        Name = name;
        this.pcm = pcm;
        this.floats = floats;
        Channels = channels;
        SampleRate = sampleRate;
        FrameCount = count / channels;
    }

    /// <summary>A clip over 16-bit samples; the array is kept, not copied.</summary>
    public static SoundClip FromPcm16(string name, short[] samples, int channels, int sampleRate) =>
        new(name, samples ?? throw new ArgumentNullException(nameof(samples)), null, channels, sampleRate);

    /// <summary>A clip over float samples in -1..1; the array is kept, not copied.</summary>
    public static SoundClip FromFloat(string name, float[] samples, int channels, int sampleRate) =>
        new(name, null, samples ?? throw new ArgumentNullException(nameof(samples)), channels, sampleRate);

    /// <summary>The clip's name, as resources and logs know it.</summary>
    public string Name { get; }

    /// <summary>1 for mono, 2 for stereo.</summary>
    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>Number of sample frames (one sample per channel each).</summary>
    public int FrameCount { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => FrameCount / (float)SampleRate;

    /// <summary>How the samples are held: 16-bit whole numbers or floats.</summary>
    public SampleFormat Format => pcm is not null ? SampleFormat.Pcm16 : SampleFormat.Float32;

    /// <summary>The samples as 16-bit integers (converted once when the clip holds floats).</summary>
    public ReadOnlySpan<short> Pcm16 => pcm ?? (pcmView ??= ToPcm(floats!));

    /// <summary>The samples as floats in -1..1 (converted once when the clip holds integers).</summary>
    public ReadOnlySpan<float> Samples => floats ?? (floatView ??= ToFloats(pcm!));

    /// <summary>Largest absolute sample, 0..1.</summary>
    public float Peak
    {
        get
        {
            // Scans every sample on each call and gives 0 for an empty clip. On a 16-bit clip the
            // first call also creates the float view.
            float peak = 0f;
            foreach (float s in Samples) peak = MathF.Max(peak, MathF.Abs(s));
            return peak;
        }
    }

    /// <summary>Writes the clip as a 16-bit PCM WAV file.</summary>
    public byte[] ToWav()
    {
        // A float clip is converted here, so values outside -1..1 are clamped in the written file.
        var samples = Pcm16;
        int dataBytes = samples.Length * 2;
        // 44 header bytes: 12 for RIFF and WAVE, 24 for the format chunk with its 8-byte head, and
        // 8 for the data chunk's head.
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // Counts everything after this field, so the total less 8. For 100 stereo frames, 400 data
        // bytes give 436 here in a 444-byte file.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        // Length of the format chunk's body; the 1 that follows is the PCM tag ReadFormat demands.
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], SampleRate);
        // Bytes per second, then bytes per frame: 44100 Hz stereo gives 176400 and 4.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], SampleRate * Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        // Two bytes per sample keep this even, so no pad byte has to follow.
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + 2 * i)..], samples[i]);
        return bytes;
    }

    /// <summary>
    /// Reads a 16-bit PCM WAV (mono or stereo). Anything else, or a damaged file, throws an
    /// <see cref="InvalidDataException"/> that says what is wrong.
    /// </summary>
    public static SoundClip FromWav(ReadOnlySpan<byte> wav, string name = "sound")
    {
        string Fail(string why) => $"WAV '{name}': {why}";
        // Must come first, because the slices below would throw a different exception on shorter
        // input.
        if (wav.Length < 12) throw new InvalidDataException(Fail($"only {wav.Length} bytes, too short for a WAV header."));
        if (!wav[..4].SequenceEqual("RIFF"u8)) throw new InvalidDataException(Fail("does not start with 'RIFF'; not a WAV file."));
        if (!wav.Slice(8, 4).SequenceEqual("WAVE"u8)) throw new InvalidDataException(Fail("is a RIFF file but not of type 'WAVE'."));

        int channels = 0, sampleRate = 0;
        bool haveFormat = false;
        // -1 means no data chunk was seen, which keeps a missing chunk apart from an empty one;
        // the latter gives a clip of no frames.
        int dataOffset = -1, dataLength = 0;
        int pos = 12;
        // A chunk head takes 8 bytes, so a shorter tail is ignored, as is a missing pad byte after
        // the last chunk.
        while (pos + 8 <= wav.Length)
        {
            var id = wav.Slice(pos, 4);
            // Read unsigned so a huge size cannot turn negative; once it is known to fit the
            // remaining bytes, the casts to int are exact.
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(wav[(pos + 4)..]);
            int body = pos + 8;
            long available = wav.Length - body;
            if (size > available)
                throw new InvalidDataException(Fail($"chunk '{ChunkName(id)}' claims {size} bytes but only {available} remain; the file is truncated."));
            var chunk = wav.Slice(body, (int)size);
            // Other chunks are skipped, a repeated one replaces the earlier, and data may precede
            // the format.
            if (id.SequenceEqual("fmt "u8))
            {
                ReadFormat(chunk, name, out channels, out sampleRate);
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                dataOffset = body;
                dataLength = (int)size;
            }
            // Chunks are padded to an even length.
            pos = body + (int)size + (int)(size & 1);
        }
        if (!haveFormat) throw new InvalidDataException(Fail("has no 'fmt ' chunk."));
        if (dataOffset < 0) throw new InvalidDataException(Fail("has no 'data' chunk."));
        // ReadFormat has limited channels to 1 or 2, so this is 2 or 4 and never a zero divisor.
        int frameBytes = channels * 2;
        if (dataLength % frameBytes != 0)
            throw new InvalidDataException(Fail($"data is {dataLength} bytes, not a whole number of {frameBytes}-byte frames."));

        var samples = new short[dataLength / 2];
        var data = wav.Slice(dataOffset, dataLength);
        for (int i = 0; i < samples.Length; i++)
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data[(2 * i)..]);
        return FromPcm16(name, samples, channels, sampleRate);
    }

    private static void ReadFormat(ReadOnlySpan<byte> fmt, string name, out int channels, out int sampleRate)
    {
        string Fail(string why) => $"WAV '{name}': {why}";
        if (fmt.Length < 16) throw new InvalidDataException(Fail($"'fmt ' chunk is {fmt.Length} bytes; at least 16 are needed."));
        int tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
        channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
        // Read signed, so a rate above int.MaxValue comes out negative and is refused below.
        sampleRate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
        int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
        if (tag == 0xFFFE)
        {
            // Extensible format: the real format tag opens the sub-format GUID.
            if (fmt.Length < 40) throw new InvalidDataException(Fail("extensible 'fmt ' chunk is too short."));
            // Replaces the extensible marker, so the checks below treat both layouts alike.
            tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
        }
        if (tag != 1)
            throw new InvalidDataException(Fail($"uses format {tag}{(tag == 3 ? " (32-bit float)" : "")}; only 16-bit PCM (format 1) is read."));
        if (bits != 16) throw new InvalidDataException(Fail($"has {bits}-bit samples; only 16-bit PCM is read."));
        if (channels is not (1 or 2)) throw new InvalidDataException(Fail($"has {channels} channels; only mono and stereo are read."));
        if (sampleRate <= 0) throw new InvalidDataException(Fail($"sample rate {sampleRate} is not positive."));
        if (blockAlign != channels * 2) throw new InvalidDataException(Fail($"block align {blockAlign} does not match {channels} channel(s) of 16 bits."));
    }

    /// <summary>
    /// Makes an id printable for the error message: bytes outside printable ASCII become '?'.
    /// </summary>
    private static string ChunkName(ReadOnlySpan<byte> id)
    {
        Span<char> chars = stackalloc char[4];
        for (int i = 0; i < 4; i++) chars[i] = id[i] is >= 32 and < 127 ? (char)id[i] : '?';
        return new string(chars);
    }

    /// <summary>
    /// Scales by 32767 after clamping, so -1 becomes -32767 and 0.5 becomes 16384 (16383.5 rounded
    /// to even).
    /// </summary>
    private static short[] ToPcm(float[] source)
    {
        var result = new short[source.Length];
        for (int i = 0; i < source.Length; i++)
            result[i] = (short)MathF.Round(Math.Clamp(source[i], -1f, 1f) * short.MaxValue);
        return result;
    }

    /// <summary>
    /// Divides by the same 32767; -32768 would land just below -1 and is raised to it, so it
    /// converts back as -32767.
    /// </summary>
    private static float[] ToFloats(short[] source)
    {
        var result = new float[source.Length];
        for (int i = 0; i < source.Length; i++) result[i] = MathF.Max(-1f, source[i] / (float)short.MaxValue);
        return result;
    }

    /// <inheritdoc/>
    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {SampleRate} Hz)";
}
