using System.Reflection;

namespace Broadside.Content;

/// <summary>The game's version as the build stamped it, with the source revision when the build knew it.</summary>
public static class GameVersion
{
    /// <summary>The release number, for example "0.9.0".</summary>
    public static string Number { get; }

    /// <summary>The first characters of the source revision, or "" when the build did not know it.</summary>
    public static string Revision { get; }

    /// <summary>"0.9.0 (1a2b3c4)", or just the number: what the menu corner, --version and crash reports show.</summary>
    public static string Text => Revision.Length == 0 ? Number : $"{Number} ({Revision})";

    static GameVersion()
    {
        var stamped = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
        // The build appends "+<revision>" when it knows the commit.
        int plus = stamped.IndexOf('+');
        Number = plus < 0 ? stamped : stamped[..plus];
        Revision = plus < 0 ? "" : stamped[(plus + 1)..Math.Min(stamped.Length, plus + 8)];
    }
}
