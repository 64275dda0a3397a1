using Broadside.Kit.Services;
using Broadside.Runtime.Logging;
using Broadside.TestSupport;


namespace Broadside.Kit.Tests.Services;

public sealed class StoreLinksTests : IDisposable
{
    private readonly RecordingUrlOpener opener = new();
    private readonly StoreLinks links;
    private readonly LogCapture log = new();

    public StoreLinksTests() => links = new StoreLinks(["play.google.com", "www.amazon.com"], opener);

    public void Dispose() => log.Dispose();

    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=com.broadside.game")]
    [InlineData("http://www.amazon.com/gp/mas/dl/android?p=com.broadside.game")]
    [InlineData("https://PLAY.Google.com/store/apps/dev?id=1")]
    [InlineData("  https://play.google.com/store/search?q=pub:Broadside  ")]
    public void Addresses_on_allowed_store_hosts_are_opened(string address)
    {
        Assert.True(links.Open(address));
        Assert.Single(opener.Opened);
    }

    [Theory]
    [InlineData("https://evil.example/store/apps/details?id=x")]
    [InlineData("https://play.google.com.evil.example/store")]
    [InlineData("https://evil.play.google.com/store")]
    [InlineData("https://play.google.com@evil.example/store")]
    [InlineData("https://user:pass@play.google.com/store")]
    [InlineData("ftp://play.google.com/store")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("market://details?id=com.broadside.game")]
    [InlineData("//play.google.com/store")]
    [InlineData("play.google.com/store")]
    [InlineData("")]
    [InlineData(null)]
    public void Other_hosts_and_schemes_are_refused_and_never_opened(string? address)
    {
        Assert.False(links.Open(address));
        Assert.Empty(opener.Opened);
        Assert.True(log.Has(LogLevel.Warning, "Store link refused"));
    }

    [Theory]
    [InlineData("https://evil.example/\n12 ERROR forged line", "https://evil.example/\\n12 ERROR forged line")]
    [InlineData("https://evil.example/\r\u001b[2Jcleared", "https://evil.example/\\r\\u001b[2Jcleared")]
    [InlineData("https://evil.example/\u2028next", "https://evil.example/\\u2028next")]
    public void A_refused_address_is_logged_on_one_line_with_its_control_characters_escaped(string address, string logged)
    {
        Assert.False(links.Open(address));

        Assert.True(log.Has(LogLevel.Warning, "Store link refused", logged));
        Assert.False(log.Has(LogLevel.Warning, address));
    }

    // What a settings file or a picture's name gives, and exactly what the opener is handed.
    [Theory]
    [InlineData("https://ｐｌａｙ.google.com/store/apps/details?id=x", "https://play.google.com/store/apps/details?id=x")]
    [InlineData("https://play.google.com:443/store/apps/details?id=x", "https://play.google.com/store/apps/details?id=x")]
    [InlineData("https://play.google.com/store/apps/details?id=zoë", "https://play.google.com/store/apps/details?id=zo%C3%AB")]
    [InlineData("https://play.google.com/store/a b?id=x#top", "https://play.google.com/store/a%20b?id=x#top")]
    public void The_opener_is_handed_the_checked_normalised_address_never_the_raw_text(string address, string opened)
    {
        Assert.True(links.Open(address));
        Assert.Equal([opened], opener.Opened);
    }

    [Theory]
    [InlineData("https://play.google.com:8443/store/apps/details?id=x")]
    [InlineData("http://play.google.com:443/store")]
    [InlineData("https://play.google.com:80/store")]
    public void A_port_other_than_the_schemes_own_is_refused(string address)
    {
        Assert.False(links.Open(address));
        Assert.Empty(opener.Opened);
    }

    [Fact]
    public void An_address_over_the_length_cap_is_refused()
    {
        var prefix = "https://play.google.com/store/apps/details?id=";
        Assert.True(links.Open(prefix + new string('a', StoreLinks.MaxAddressLength - prefix.Length)));
        Assert.False(links.Open(prefix + new string('a', StoreLinks.MaxAddressLength - prefix.Length + 1)));
        // Escaping may lengthen an address past the cap as well.
        Assert.False(links.Open(prefix + new string('ë', StoreLinks.MaxAddressLength / 2)));
        Assert.Single(opener.Opened);
    }

    [Fact]
    public void A_page_for_an_identifier_escapes_it_so_it_cannot_change_the_address()
    {
        Assert.True(links.OpenPageFor("https://play.google.com/store/apps/details?id=", "com.other&x=1#/../y"));

        var opened = new Uri(opener.Opened.Single());
        Assert.Equal("play.google.com", opened.Host);
        Assert.Equal("/store/apps/details", opened.AbsolutePath);
        Assert.Equal("?id=com.other%26x%3D1%23%2F..%2Fy", opened.Query);
    }

    [Fact]
    public void A_page_without_a_configured_prefix_opens_nothing()
    {
        Assert.False(links.OpenPageFor("", "com.other"));
        Assert.Empty(opener.Opened);
    }

    [Fact]
    public void No_configured_hosts_means_nothing_opens()
    {
        var closed = new StoreLinks([], opener);
        Assert.False(closed.Open("https://play.google.com/store/apps/details?id=x"));
        Assert.Empty(opener.Opened);
    }

    [Fact]
    public void A_link_the_system_cannot_open_is_handed_to_the_player_notices_with_its_address()
    {
        LinkNotices.Clear();
        var broken = new StoreLinks(["play.google.com"], new NoOpener());

        Assert.False(broken.Open("https://play.google.com/store/apps/details?id=x"));

        Assert.True(LinkNotices.TryTake(out var address));
        Assert.Equal("https://play.google.com/store/apps/details?id=x", address);
        Assert.False(LinkNotices.TryTake(out _));
        // A refused address is not the system's failure: nothing to tell.
        Assert.False(broken.Open("https://evil.example/x"));
        Assert.False(LinkNotices.TryTake(out _));
    }

    private sealed class NoOpener : IUrlOpener
    {
        public void Open(Uri address) => throw new System.ComponentModel.Win32Exception(2, "No such file or directory");
    }
}
