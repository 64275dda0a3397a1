/*
 * Turns the command line into one object whose values are fixed at creation, for the code that
 * starts the game to read. Parse walks the arguments once, collecting values in locals, then
 * checks the combinations that cannot go together and builds the object only if nothing failed. On
 * the first mistake it stops and returns null with a message. A nullable setting stays null when
 * its option was not given, so a reader can fall back to something else, as the window does with
 * the saved size. Whether a level exists is asked separately through LevelProblem, because the
 * level table is filled after parsing.
 */
using System.Globalization;
using Broadside.Game.Mission;
using Broadside.Runtime.Logging;

namespace Broadside.Desktop;

/// <summary>What the command line asked for.</summary>
internal sealed class DesktopOptions
{
    public string? Scene { get; init; }

    /// <summary>A mission to start directly, by its index in the level list (0 is the first).</summary>
    public int? Level { get; init; }

    /// <summary>Exit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Where to save the last frame's picture.</summary>
    public string? Screenshot { get; init; }

    /// <summary>
    /// Parse refuses this together with Screenshot, since a picture needs a window.
    /// </summary>
    public bool Headless { get; init; }

    /// <summary>
    /// Already a full path when set, resolved against the folder that was current during parsing.
    /// </summary>
    public string? DataDir { get; init; }

    /// <summary>
    /// Set together with Height or not at all; null makes the window take its size from the saved
    /// settings.
    /// </summary>
    public int? Width { get; init; }

    public int? Height { get; init; }

    public bool FullScreen { get; init; }

    public bool Mute { get; init; }

    /// <summary>
    /// Any int, negative ones too; null when no seed was asked for, which differs from a seed of 0.
    /// </summary>
    public int? Seed { get; init; }

    /// <summary>
    /// Counts only while LogLevel is null: with --verbose --log-level error the console level is
    /// error.
    /// </summary>
    public bool Verbose { get; init; }

    /// <summary>The lowest level shown on the console; null leaves it to --verbose.</summary>
    public LogLevel? LogLevel { get; init; }

    /// <summary>Lowest level the console shows: --log-level, else info with --verbose, else warnings.</summary>
    public LogLevel ConsoleLevel => LogLevel ?? (Verbose ? Broadside.Runtime.Logging.LogLevel.Info : Broadside.Runtime.Logging.LogLevel.Warning);

    /// <summary>Record this run's input and frame times into this file.</summary>
    public string? Record { get; init; }

    /// <summary>Play the input and frame times recorded in this file instead of the devices.</summary>
    public string? Replay { get; init; }

    public bool Help { get; init; }

    public bool Version { get; init; }

    /// <summary>
    /// Kept by hand beside the switch in Parse: an option added there does not appear here by
    /// itself. The indentation before the closing quotes is cut from each line.
    /// </summary>
    public const string Usage = """
        Usage: Broadside [options]
          --scene NAME        start in this scene (default: the first of the build list)
          --level N           start mission N directly (0 is the first)
          --frames N          exit after N frames
          --screenshot FILE   save the last frame as a PNG picture
          --headless          run without a window, at a fixed 1/60 s per frame
          --data-dir DIR      keep saved data in DIR
          --size WxH          window size in pixels, for example 1600x900
          --fullscreen        start full screen
          --mute              no sound
          --seed N            seed the game's random numbers, for a repeatable run
          --verbose           show info lines on the console (the same as --log-level info)
          --log-level LEVEL   lowest level shown on the console: error, warning, info or debug
          --record FILE       record this run's input and frame times, with state checks, into FILE
          --replay FILE       play a recorded run again and say where it went differently
          --version           show the version and exit
          --help              show this text
        """;

    /// <summary>Reads the arguments; on a mistake returns null and says what was wrong.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        // Null means not given. An option given twice simply overwrites its local, so the last one
        // wins.
        string? scene = null, screenshot = null, dataDir = null, record = null, replay = null;
        LogLevel? logLevel = null;
        int? level = null, frames = null, width = null, height = null, seed = null;
        bool headless = false, fullScreen = false, mute = false, verbose = false, help = false, version = false;

        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? inline = null;
            // Splits at the first equals sign only, so a value may hold more of them:
            // --data-dir=a=b gives the value a=b. An index above 2 asks for at least one letter
            // after the dashes; --=x stays whole and ends as an unknown option.
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            // Takes the value after the equals sign, else the next argument, and then moves i past
            // it, so call it only once per option. An argument starting with two dashes is not
            // taken: --scene --mute reports a missing scene name. A single dash is, which lets
            // --seed -5 work. An empty inline value is returned as it is, without looking further.
            string? Value()
            {
                if (inline is not null) return inline;
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }

            // True when nothing was attached: --mute=1 is refused here, while in --mute 1 the 1 is
            // read next and fails as an unknown option.
            bool Flag() => inline is null;

            switch (arg)
            {
                case "--scene":
                    scene = Value();
                    if (string.IsNullOrWhiteSpace(scene)) return Fail(out error, "--scene needs a scene name.");
                    break;
                case "--level":
                    // Whether the level exists is known once the content has registered its missions.
                    if (!TryInt(Value(), 0, int.MaxValue, out int l)) return Fail(out error, "--level needs a whole number from 0 (the first mission).");
                    level = l;
                    break;
                case "--frames":
                    if (!TryInt(Value(), 1, int.MaxValue, out int f)) return Fail(out error, "--frames needs a whole number from 1.");
                    frames = f;
                    break;
                case "--screenshot":
                    screenshot = Value();
                    if (string.IsNullOrWhiteSpace(screenshot)) return Fail(out error, "--screenshot needs a file name.");
                    if (!screenshot.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return Fail(out error, "--screenshot saves PNG pictures: give a name ending in .png.");
                    // Made absolute now, so a later change of the current folder cannot move the
                    // file.
                    screenshot = Path.GetFullPath(screenshot);
                    break;
                case "--data-dir":
                    dataDir = Value();
                    if (string.IsNullOrWhiteSpace(dataDir)) return Fail(out error, "--data-dir needs a folder.");
                    dataDir = Path.GetFullPath(dataDir);
                    break;
                case "--size":
                    if (!TrySize(Value(), out int w, out int h)) return Fail(out error, "--size needs WIDTHxHEIGHT, for example 1280x720 (each from 160 to 16384).");
                    width = w;
                    height = h;
                    break;
                case "--seed":
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int s)) return Fail(out error, "--seed needs a whole number.");
                    seed = s;
                    break;
                case "--headless":
                    if (!Flag()) return Fail(out error, $"{arg} takes no value.");
                    headless = true;
                    break;
                case "--fullscreen":
                    if (!Flag()) return Fail(out error, $"{arg} takes no value.");
                    fullScreen = true;
                    break;
                case "--mute":
                    if (!Flag()) return Fail(out error, $"{arg} takes no value.");
                    mute = true;
                    break;
                case "--verbose":
                    if (!Flag()) return Fail(out error, $"{arg} takes no value.");
                    verbose = true;
                    break;
                case "--log-level":
                    // A missing value and an unknown word both come out as null, so the one check
                    // below covers both.
                    logLevel = Value()?.ToLowerInvariant() switch
                    {
                        "error" => Broadside.Runtime.Logging.LogLevel.Error,
                        "warning" or "warn" => Broadside.Runtime.Logging.LogLevel.Warning,
                        "info" => Broadside.Runtime.Logging.LogLevel.Info,
                        "debug" => Broadside.Runtime.Logging.LogLevel.Debug,
                        _ => null,
                    };
                    if (logLevel is null) return Fail(out error, "--log-level needs one of error, warning, info, debug.");
                    break;
                case "--record":
                    record = Value();
                    if (string.IsNullOrWhiteSpace(record)) return Fail(out error, "--record needs a file name.");
                    record = Path.GetFullPath(record);
                    break;
                case "--replay":
                    replay = Value();
                    if (string.IsNullOrWhiteSpace(replay)) return Fail(out error, "--replay needs a file name.");
                    replay = Path.GetFullPath(replay);
                    break;
                case "--version":
                    if (!Flag()) return Fail(out error, $"{arg} takes no value.");
                    version = true;
                    break;
                case "--help" or "-h":
                    help = true;
                    break;
                default:
                    // Quotes args[i] rather than arg, which may have lost its value: the player
                    // sees the text as typed.
                    return Fail(out error, $"Unknown option '{args[i]}'.");
            }
        }

        // Checked after the loop, so the order of the options does not matter.
        if (headless && screenshot is not null) return Fail(out error, "--screenshot needs a window; leave out --headless.");
        if (record is not null && replay is not null) return Fail(out error, "--record and --replay cannot go together: a replay plays a recording back.");

        return new DesktopOptions
        {
            Scene = scene, Level = level, Frames = frames, Screenshot = screenshot, Headless = headless,
            DataDir = dataDir, Width = width, Height = height, FullScreen = fullScreen, Mute = mute,
            Seed = seed, Verbose = verbose, LogLevel = logLevel, Record = record, Replay = replay, Help = help, Version = version,
        };
    }

    /// <summary>Why a level given with --level cannot be started; null when it can. Asked after the content has registered.</summary>
    public static string? LevelProblem(int level) =>
        // Only the levels that exist: any other number would start a mission with no enemies to beat.
        LevelTable.HasLevel(level) ? null : $"--level {level} is not a level: the levels are 0 to {LevelTable.LevelCount - 1} (0 is the first mission).";

    /// <summary>
    /// Returns null so that a case can set the message and leave Parse in one statement.
    /// </summary>
    private static DesktopOptions? Fail(out string error, string message)
    {
        error = message;
        return null;
    }

    /// <summary>
    /// False for null, text that is no number, overflow, or a number outside min to max, both ends
    /// included. Only trust value on true: an out-of-range number is still left in it.
    /// </summary>
    private static bool TryInt(string? text, int min, int max, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;

    private static bool TrySize(string? text, out int width, out int height)
    {
        // Both need a value up front, as the chain below stops at its first failure and may never
        // reach height.
        width = height = 0;
        if (text is null) return false;
        int x = text.IndexOfAny(['x', 'X']);
        // For 1600x900 the x is at 4, leaving 1600 and 900. No x gives -1 and a leading x gives 0,
        // so both fail; 1x2x3 fails too.
        return x > 0
            && TryInt(text[..x], 160, 16384, out width)
            && TryInt(text[(x + 1)..], 160, 16384, out height);
    }
}
