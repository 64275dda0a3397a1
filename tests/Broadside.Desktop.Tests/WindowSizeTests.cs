namespace Broadside.Desktop.Tests;

public sealed class WindowSizeTests
{
    [Theory]
    [InlineData(1280, 720, 1920, 1080, 1280, 720)]
    [InlineData(16384, 16384, 1920, 1080, 1920, 1080)]
    [InlineData(2560, 600, 1920, 1080, 1920, 600)]
    // Before the window opens the monitor is not known: a sane largest size stands in for it.
    [InlineData(16384, 16384, 0, 0, 3840, 2160)]
    [InlineData(1600, 900, 0, 0, 1600, 900)]
    public void A_window_is_never_larger_than_its_monitor(int width, int height, int monitorWidth, int monitorHeight, int fittedWidth, int fittedHeight)
    {
        Assert.Equal((fittedWidth, fittedHeight), WindowDisplay.Fit(width, height, monitorWidth, monitorHeight));
    }
}
