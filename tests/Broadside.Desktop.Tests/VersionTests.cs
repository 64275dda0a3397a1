using Broadside.Content;

namespace Broadside.Desktop.Tests;

public sealed class VersionTests
{
    [Theory]
    [InlineData("0.9.0+0137620a1b2c3d4e5f", "0.9.0 (0137620)")]
    [InlineData("0.9.0+0137620a1b2c3d4e5f.dirty", "0.9.0 (0137620+dirty)")]
    // A build from an archive of the sources has no commit to stamp.
    [InlineData("0.9.0", "0.9.0 (unknown commit)")]
    [InlineData("1.2.3-beta+abc", "1.2.3-beta (abc)")]
    public void The_version_names_the_commit_and_uncommitted_changes(string stamped, string shown)
    {
        var (number, revision, dirty) = GameVersion.Parse(stamped);
        Assert.Equal(shown, GameVersion.Describe(number, revision, dirty));
    }
}
