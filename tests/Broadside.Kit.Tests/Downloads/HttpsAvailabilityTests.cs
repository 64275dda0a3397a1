using Broadside.Kit.Downloads;

namespace Broadside.Kit.Tests.Downloads;

public sealed class HttpsAvailabilityTests
{
    [Theory]
    // What the loader finds -> whether https can be fetched without ending the process.
    [InlineData("libssl.so.3", true)]
    [InlineData("libssl.so.1.1", true)]
    [InlineData("libssl.so", true)]
    [InlineData("", false)]
    [InlineData("libcrypto.so.3", false)]
    public void Https_is_fetched_only_where_a_libssl_loads(string present, bool available)
    {
        var asked = new List<string>();
        bool found = HttpFetcher.LibsslFound(name =>
        {
            asked.Add(name);
            return name == present;
        });
        Assert.Equal(available, found);
        // The newest name is tried first.
        Assert.Equal("libssl.so.3", asked[0]);
    }
}
