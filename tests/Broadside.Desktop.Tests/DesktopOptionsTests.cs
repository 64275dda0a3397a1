/*
 * Checks how the command line is parsed, without starting the game. Parse returns either options
 * with a null error or null options with a message, and the tests cover both outcomes.
 */
using Broadside.Runtime.Logging;

namespace Broadside.Desktop.Tests;

public sealed class DesktopOptionsTests
{
    /// <summary>
    /// Covers the default with no arguments, both ways of giving a value (a separate word or after
    /// an equals sign) and a level name in capitals.
    /// </summary>
    [Theory]
    [InlineData(new string[0], LogLevel.Warning)]
    [InlineData(new[] { "--verbose" }, LogLevel.Info)]
    [InlineData(new[] { "--log-level", "debug" }, LogLevel.Debug)]
    [InlineData(new[] { "--log-level=ERROR" }, LogLevel.Error)]
    [InlineData(new[] { "--log-level", "warning" }, LogLevel.Warning)]
    // The named level wins over --verbose, in either order.
    [InlineData(new[] { "--verbose", "--log-level", "error" }, LogLevel.Error)]
    [InlineData(new[] { "--log-level", "debug", "--verbose" }, LogLevel.Debug)]
    public void The_console_shows_the_level_asked_for(string[] args, LogLevel expected)
    {
        var options = DesktopOptions.Parse(args, out var error);
        Assert.Null(error);
        Assert.Equal(expected, options!.ConsoleLevel);
    }

    /// <summary>
    /// The --replay case shows that a following option is not swallowed as the file name. Only a
    /// fragment of each message is compared, so the rest of its wording may change.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--log-level" }, "--log-level needs one of")]
    [InlineData(new[] { "--log-level", "loud" }, "--log-level needs one of")]
    [InlineData(new[] { "--record" }, "--record needs a file name")]
    [InlineData(new[] { "--replay", "--headless" }, "--replay needs a file name")]
    [InlineData(new[] { "--record", "a.replay", "--replay", "b.replay" }, "cannot go together")]
    [InlineData(new[] { "--version=1" }, "takes no value")]
    public void A_mistake_says_what_was_wrong(string[] args, string expected)
    {
        Assert.Null(DesktopOptions.Parse(args, out var error));
        Assert.Contains(expected, error);
    }

    [Fact]
    public void Record_and_replay_files_are_taken_from_the_working_folder()
    {
        var options = DesktopOptions.Parse(["--replay", "bug.replay", "--version"], out _)!;
        // A relative name comes back as a full path based on the current directory.
        Assert.Equal(Path.GetFullPath("bug.replay"), options.Replay);
        Assert.True(options.Version);
    }
}
