using Broadside.Desktop.Devices;

namespace Broadside.Desktop.Tests;

public sealed class RaylibLibraryCheckTests
{
    [Theory]
    // An old glibc is named as the reason, whatever else the loader said.
    [InlineData("libraylib.so: cannot open shared object file", "2.31", "needs glibc 2.35 or newer", "this system has glibc 2.31")]
    [InlineData("/opt/broadside/libraylib.so: /lib/x86_64-linux-gnu/libc.so.6: version `GLIBC_2.35' not found (required by /opt/broadside/libraylib.so)", null, "needs glibc 2.35 or newer", "an older one")]
    // A new enough system that still cannot load it has lost the file.
    [InlineData("libraylib.so: cannot open shared object file: No such file or directory\nmore", "2.36", "could not be loaded (libraylib.so: cannot open shared object file: No such file or directory)", "reinstall")]
    public void A_refused_raylib_library_is_explained(string loader, string? glibc, string says, string alsoSays)
    {
        var reason = RaylibLibraryCheck.Explain(loader, glibc is null ? null : Version.Parse(glibc));
        Assert.Contains(says, reason);
        Assert.Contains(alsoSays, reason);
        Assert.DoesNotContain("\n", reason);
    }

    [Fact]
    public void The_library_of_this_build_loads_and_the_system_glibc_is_read()
    {
        Assert.Null(RaylibLibraryCheck.Problem());
        Assert.True(RaylibLibraryCheck.GlibcVersion() >= RaylibLibraryCheck.MinimumGlibc);
    }
}
