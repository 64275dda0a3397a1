using System.Text;

namespace Broadside.Runtime.Input.Replay;

/// <summary>
/// The head of a recording: the format, the game's version, and the host's own notes on how the
/// run started (scene, seed, level), which a replay uses to start it the same way.
/// </summary>
public sealed class RecordingStart
{
    internal const byte FrameTag = (byte)'F';
    internal const byte CheckTag = (byte)'S';
    internal const byte EndTag = (byte)'E';
    private const string Magic = "BROADSIDE-RECORDING";
    private const int Format = 1;

    /// <summary>How a recorded run started: the version that made it and the settings it started with.</summary>
    public RecordingStart(string gameVersion, IReadOnlyDictionary<string, string> settings)
    {
        GameVersion = gameVersion;
        Settings = settings;
    }

    /// <summary>The version of the game that made the recording.</summary>
    public string GameVersion { get; }

    /// <summary>How the host started the run, by name.</summary>
    public IReadOnlyDictionary<string, string> Settings { get; }

    internal void Write(BinaryWriter w)
    {
        w.Write(Magic);
        w.Write(Format);
        w.Write(GameVersion);
        w.Write(Settings.Count);
        foreach (var (key, value) in Settings)
        {
            w.Write(key);
            w.Write(value);
        }
    }

    /// <summary>Reads the head of a recording; a file that is not one fails with an <see cref="InvalidDataException"/>.</summary>
    internal static RecordingStart Read(BinaryReader r)
    {
        try
        {
            if (ReadText(r) != Magic) throw new InvalidDataException("not a Broadside recording");
            int format = r.ReadInt32();
            if (format != Format) throw new InvalidDataException($"recording format {format}; this version reads format {Format}");
            var version = ReadText(r);
            int count = r.ReadInt32();
            if (count is < 0 or > 64) throw new InvalidDataException("a damaged head");
            var settings = new Dictionary<string, string>(StringComparer.Ordinal);
            for (int i = 0; i < count; i++) settings[ReadText(r)] = ReadText(r);
            return new RecordingStart(version, settings);
        }
        catch (InvalidDataException)
        {
            throw;
        }
        catch (EndOfStreamException e)
        {
            throw new InvalidDataException("the head is cut off", e);
        }
        catch (Exception e) when (IsDamage(e))
        {
            throw new InvalidDataException($"a damaged head ({e.Message})", e);
        }
    }

    /// <summary>What reading damaged bytes throws: a length that is no length, text that is no text, the end mid-record.</summary>
    internal static bool IsDamage(Exception e) =>
        e is EndOfStreamException or IOException or DecoderFallbackException or FormatException or ArgumentException or OverflowException;

    private const int LongestText = 4096;

    /// <summary>
    /// A string as <see cref="BinaryWriter.Write(string)"/> wrote it, refused when its length is no
    /// plausible one: a damaged length would otherwise ask for gigabytes.
    /// </summary>
    internal static string ReadText(BinaryReader r)
    {
        int length = r.Read7BitEncodedInt();
        if (length is < 0 or > LongestText) throw new InvalidDataException($"a text of {length} bytes");
        var bytes = r.ReadBytes(length);
        if (bytes.Length != length) throw new EndOfStreamException();
        return Strict.GetString(bytes);
    }

    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
}
