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
            if (r.ReadString() != Magic) throw new InvalidDataException("not a Broadside recording");
            int format = r.ReadInt32();
            if (format != Format) throw new InvalidDataException($"recording format {format}; this version reads format {Format}");
            var version = r.ReadString();
            int count = r.ReadInt32();
            if (count is < 0 or > 64) throw new InvalidDataException("a damaged head");
            var settings = new Dictionary<string, string>(StringComparer.Ordinal);
            for (int i = 0; i < count; i++) settings[r.ReadString()] = r.ReadString();
            return new RecordingStart(version, settings);
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or DecoderFallbackException)
        {
            throw new InvalidDataException("not a Broadside recording", e);
        }
    }
}
