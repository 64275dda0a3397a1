using System.Reflection;

namespace Broadside.Content;

/// <summary>The game's version as the build stamped it, with the source revision when the build knew it.</summary>
public static class GameVersion
{
    /// <summary>The release number, for example "0.9.0".</summary>
    public static string Number { get; }

    /// <summary>The first characters of the source revision, or "" when the build did not know it.</summary>
    public static string Revision { get; }

    /// <summary>True when the build's tree held changes that were not committed.</summary>
    public static bool Dirty { get; }

    /// <summary>"0.9.0 (1a2b3c4)", "0.9.0 (1a2b3c4+dirty)" or "0.9.0 (unknown commit)": what the menu corner, --version and crash reports show.</summary>
    public static string Text { get; }

    static GameVersion()
    {
        var stamped = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
        (Number, Revision, Dirty) = Parse(stamped);
        Text = Describe(Number, Revision, Dirty);
    }

    /// <summary>Splits a stamped version: "0.9.0+<commit>" with ".dirty" after the commit when the tree had changes.</summary>
    public static (string Number, string Revision, bool Dirty) Parse(string stamped)
    {
        int plus = stamped.IndexOf('+');
        if (plus < 0) return (stamped, "", false);
        var source = stamped[(plus + 1)..];
        bool dirty = source.EndsWith(".dirty", StringComparison.Ordinal);
        if (dirty) source = source[..^".dirty".Length];
        return (stamped[..plus], source[..Math.Min(source.Length, 7)], dirty);
    }

    /// <summary>The version as a player reads it.</summary>
    public static string Describe(string number, string revision, bool dirty) =>
        revision.Length == 0 ? $"{number} (unknown commit)" : dirty ? $"{number} ({revision}+dirty)" : $"{number} ({revision})";
}
