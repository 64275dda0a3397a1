using Broadside.Kit.Services;
using Broadside.Kit.Settings;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Storage;
using Broadside.TestSupport;


namespace Broadside.Kit.Tests.Services;

public sealed class LeaderboardServiceTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly LogCapture log = new();

    private string BoardFile => folder.File(LeaderboardService.FileName);

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void Signed_in_reports_are_kept_in_memory_and_appended_to_the_board_file_across_runs()
    {
        var first = new LeaderboardService(signedIn: true, BoardFile);
        Assert.True(first.ReportScore("sniper", 10));
        Assert.True(first.ReportScore("sniper", 20));
        Assert.True(first.ReportScore("other", 5));

        var second = new LeaderboardService(signedIn: true, BoardFile);
        Assert.True(second.ReportScore("sniper", 30));

        Assert.Equal([10L, 20L, 5L], first.Reported.Select(e => e.Score));
        Assert.Equal("other", first.Reported[2].Board);
        Assert.Single(second.Reported);
        var boards = second.ReadBoards();
        Assert.Equal([10L, 20L, 30L], boards["sniper"].Select(s => s.Score));
        Assert.Equal([5L], boards["other"].Select(s => s.Score));
    }

    [Fact]
    public void Signed_out_reports_go_nowhere()
    {
        var service = new LeaderboardService(signedIn: false, BoardFile);

        Assert.False(service.ReportScore("sniper", 10));
        Assert.Empty(service.Reported);
        Assert.False(File.Exists(BoardFile));
    }

    [Fact]
    public void A_broken_board_file_is_left_as_it_was()
    {
        File.WriteAllText(BoardFile, "{ broken");
        var service = new LeaderboardService(signedIn: true, BoardFile);

        Assert.False(service.ReportScore("sniper", 10));
        Assert.Equal("{ broken", File.ReadAllText(BoardFile));
        Assert.Single(service.Reported);
        Assert.True(log.Has(LogLevel.Warning, BoardFile));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_run_service_takes_signed_in_from_the_settings(bool signedIn)
    {
        var settings = new GameSettings { LeaderboardSignedIn = signedIn };
        var service = LeaderboardService.ForRun(settings, new DataFolders(folder.Path, folder.Path, folder.Path));

        Assert.Equal(signedIn, service.IsSignedIn);
        Assert.Equal(BoardFile, service.FilePath);
    }
}
