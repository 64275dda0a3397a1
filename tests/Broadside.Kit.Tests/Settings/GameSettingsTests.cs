using System.Runtime.CompilerServices;
using Broadside.Kit.Services;
using Broadside.Kit.Settings;
using Broadside.Runtime.Logging;
using Broadside.TestSupport;

namespace Broadside.Kit.Tests.Settings;

public sealed class GameSettingsTests : IDisposable
{
    private const string Shipped = """
        {
          "ownGamePage": "https://play.google.com/store/apps/details?id=com.broadside.game",
          "publisherPage": "https://play.google.com/store/apps/dev?id=1",
          "allowedStoreHosts": ["play.google.com"],
          "contentServer": "https://content.broadside.example",
          "applicationId": "com.broadside.game",
          "advertsEnabled": true,
          "windowWidth": 1280,
          "windowHeight": 720,
          "masterVolume": 0.8,
          "invertY": false
        }
        """;

    private readonly TempFolder folder = new();
    private readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void Each_layer_overrides_the_one_before_key_by_key()
    {
        var shipped = Write("shipped.json", Shipped);
        var user = Write("user.json", """{ "windowWidth": 1920, "windowHeight": 1080, "masterVolume": 0.5 }""");
        var overrides = new Dictionary<string, string> { ["windowWidth"] = "800", ["invertY"] = "true", ["allowedStoreHosts"] = "a.example, b.example" };

        var s = GameSettings.Load(shipped, user, overrides);

        Assert.Equal("https://play.google.com/store/apps/details?id=com.broadside.game", s.OwnGamePage);
        Assert.True(s.AdvertsEnabled);
        Assert.Equal(800, s.WindowWidth);
        Assert.Equal(1080, s.WindowHeight);
        Assert.Equal(0.5f, s.MasterVolume);
        Assert.True(s.InvertY);
        Assert.Equal(["a.example", "b.example"], s.AllowedStoreHosts);
    }

    [Fact]
    public void Thousands_of_unknown_keys_are_told_in_one_line_with_the_count_and_the_first_names()
    {
        var shipped = Write("shipped.json", Shipped);
        var keys = string.Join(",", Enumerable.Range(0, 20_000).Select(i => $"\"junk{i}\": {i}"));
        var user = Write("user-junk.json", "{ \"windowWidth\": 1600, " + keys + " }");

        var s = GameSettings.Load(shipped, user);

        Assert.Equal(1600, s.WindowWidth);
        Assert.Equal(1, log.Count(LogLevel.Warning, user, "unknown key"));
        Assert.True(log.Has(LogLevel.Warning, user, "20000 unknown keys (\"junk0\", \"junk1\", \"junk2\", \"junk3\", \"junk4\", ...)"));
        Assert.True(log.CharactersOf(user) < 1000, $"{log.CharactersOf(user)} characters logged");
    }

    [Fact]
    public void A_user_file_over_the_size_cap_is_not_read_and_is_set_aside()
    {
        var shipped = Write("shipped.json", Shipped);
        var user = folder.File("user-huge.json");
        using (var huge = File.Create(user))
        {
            huge.Write("{ \"windowWidth\": 1600, \"pad\": \""u8);
            huge.Write(Enumerable.Repeat((byte)'x', (int)GameSettings.MaxFileBytes).ToArray());
            huge.Write("\" }"u8);
        }

        var s = GameSettings.Load(shipped, user);

        Assert.Equal(1280, s.WindowWidth);
        Assert.True(log.Has(LogLevel.Warning, user, "over the"));
        Assert.False(File.Exists(user));
    }

    public static TheoryData<string, string> BrokenUserFiles => new()
    {
        { "not json", "{ \"windowWidth\": 1920, " },
        { "not an object", "[1920, 1080]" },
        { "empty", "" },
    };

    [Theory]
    [MemberData(nameof(BrokenUserFiles))]
    public void A_broken_user_file_keeps_the_shipped_values_with_a_warning(string why, string content)
    {
        var shipped = Write("shipped.json", Shipped);
        var user = Write("user-" + why.Replace(' ', '-') + ".json", content);

        var s = GameSettings.Load(shipped, user);

        Assert.Equal(1280, s.WindowWidth);
        Assert.Equal(0.8f, s.MasterVolume);
        Assert.Equal("https://content.broadside.example", s.ContentServer);
        Assert.True(log.Has(LogLevel.Warning, user));

        // The broken file is kept aside for a look, and the next save starts a clean one.
        Assert.Equal(content, File.ReadAllText(user + ".corrupt"));
        s.MasterVolume = 0.4f;
        Assert.True(s.Save());
        Assert.Equal(0.4f, GameSettings.Load(shipped, user).MasterVolume);
        Assert.Equal(content, File.ReadAllText(user + ".corrupt"));
    }

    public static TheoryData<string> BadValues => new()
    {
        """{ "windowWidth": "wide", "masterVolume": 0.25 }""",
        """{ "windowWidth": -5, "masterVolume": 0.25 }""",
        """{ "windowWidth": 12.5, "masterVolume": 0.25 }""",
        """{ "windowWidth": null, "masterVolume": 0.25, "noSuchKey": 1 }""",
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_value_keeps_the_earlier_value_of_that_key_only(string content)
    {
        var shipped = Write("shipped.json", Shipped);
        var user = Write("user.json", content);

        var s = GameSettings.Load(shipped, user);

        Assert.Equal(1280, s.WindowWidth);
        Assert.Equal(0.25f, s.MasterVolume);
        Assert.True(log.Has(LogLevel.Warning, user));
    }

    [Theory]
    [InlineData("windowWidth", "abc")]
    [InlineData("masterVolume", "2")]
    [InlineData("advertsEnabled", "maybe")]
    [InlineData("noSuchSetting", "1")]
    public void A_bad_command_line_override_is_ignored_with_a_warning(string key, string value)
    {
        var s = GameSettings.Load(Write("shipped.json", Shipped), null, new Dictionary<string, string> { [key] = value });

        Assert.Equal(1280, s.WindowWidth);
        Assert.Equal(0.8f, s.MasterVolume);
        Assert.True(s.AdvertsEnabled);
        Assert.True(log.Has(LogLevel.Warning, key));
    }

    [Fact]
    public void Values_saved_by_a_settings_panel_win_over_the_shipped_file_and_keep_other_user_keys()
    {
        var shipped = Write("shipped.json", Shipped);
        var user = Write("user.json", """{ "windowHeight": 900, "masterVolume": 0.1 }""");
        var s = GameSettings.Load(shipped, user);
        s.MasterVolume = 0.3f;
        s.InvertY = true;
        s.AllowedStoreHosts = ["x.example"];

        Assert.True(s.SaveUserValues(user, "masterVolume", "InvertY", "allowedStoreHosts"));
        var again = GameSettings.Load(shipped, user);

        Assert.Equal(0.3f, again.MasterVolume);
        Assert.True(again.InvertY);
        Assert.Equal(["x.example"], again.AllowedStoreHosts);
        Assert.Equal(900, again.WindowHeight);
        Assert.Equal(1280, again.WindowWidth);
    }

    [Fact]
    public void Missing_files_leave_the_defaults_and_a_missing_shipped_file_is_a_warning()
    {
        var shipped = folder.File("absent-shipped.json");
        var s = GameSettings.Load(shipped, folder.File("absent-user.json"));

        Assert.Equal(1280, s.WindowWidth);
        Assert.Equal("", s.OwnGamePage);
        Assert.Empty(s.AllowedStoreHosts);
        Assert.True(log.Has(LogLevel.Warning, shipped));
    }

    [Theory]
    [InlineData("https://content.broadside.example", "com.broadside.game", "https://content.broadside.example/com.broadside.game.zip")]
    [InlineData("https://content.broadside.example/cp/", "com.broadside.game", "https://content.broadside.example/cp/com.broadside.game.zip")]
    [InlineData("content.broadside.example", "com.broadside.game", "https://content.broadside.example/com.broadside.game.zip")]
    [InlineData("https://content.broadside.example", "", null)]
    [InlineData("", "com.broadside.game", null)]
    public void The_cross_promotion_archive_address_is_server_slash_identifier_zip(string server, string appId, string? expected)
    {
        var s = new GameSettings { ContentServer = server, ApplicationId = appId };
        Assert.Equal(expected, s.CrossPromotionArchiveAddress());
    }

    [Fact]
    public void The_shipped_settings_file_loads_cleanly_and_its_links_are_on_its_allowed_hosts()
    {
        var path = Path.Combine(RepositoryRoot(), "src", "Broadside.Desktop", GameSettings.FileName);
        var s = GameSettings.Load(path, null);

        Assert.False(log.Has(LogLevel.Warning, path));
        var links = new StoreLinks(s.AllowedStoreHosts, new RecordingUrlOpener());
        string[] pages = [s.OwnGamePage, s.PublisherPage, s.PublisherSearchPage, .. s.PromotedGamePages,
            s.GooglePlayPagePrefix + "x", s.AmazonPagePrefix + "x"];
        foreach (var page in pages)
            Assert.True(links.IsAllowed(page, out _), page);
        Assert.NotNull(s.CrossPromotionArchiveAddress());
        Assert.NotEmpty(s.LeaderboardId);
    }

    [Fact]
    public void A_user_file_saved_with_a_byte_order_mark_is_read_and_its_keys_kept_on_save()
    {
        var shipped = Write("shipped.json", Shipped);
        var user = folder.File("user.json");
        File.WriteAllBytes(user, [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes("""{ "windowWidth": 1920, "invertY": true }""")]);

        var s = GameSettings.Load(shipped, user);
        Assert.Equal(1920, s.WindowWidth);
        Assert.True(s.InvertY);

        s.MasterVolume = 0.25f;
        Assert.True(s.SaveUserValues(user, "masterVolume"));
        var saved = GameSettings.Load(shipped, user);
        Assert.Equal(1920, saved.WindowWidth);
        Assert.Equal(0.25f, saved.MasterVolume);
    }

    private string Write(string name, string content)
    {
        var path = folder.File(name);
        File.WriteAllText(path, content);
        return path;
    }

    private static string RepositoryRoot([CallerFilePath] string here = "")
    {
        var dir = Path.GetDirectoryName(here);
        while (dir is not null && !File.Exists(Path.Combine(dir, "Broadside.slnx")))
            dir = Path.GetDirectoryName(dir);
        return dir ?? throw new InvalidOperationException("repository root not found");
    }
}
