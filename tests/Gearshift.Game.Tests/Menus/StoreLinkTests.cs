/*
 * Checks how a store page address is built from a host and a package identifier, and how it is
 * opened. DetailsAddress returns the address, or null with a problem text; OpenDetails hands the
 * address to the world's UrlOpener and reports whether the settings were usable. The constructor
 * points the opener at a list, so tests see what would have been opened.
 */
using Gearshift.Game.Services.StoreLinks;

namespace Gearshift.Game.Tests.Menus;

public sealed class StoreLinkTests : IDisposable
{
    private readonly GameFixture game = new();
    private readonly List<string> opened = new();

    public StoreLinkTests() => game.World.Application.UrlOpener = opened.Add;

    public void Dispose() => game.Dispose();

    /// <summary>
    /// A host without a scheme gets https, a given http and port are kept, and a trailing slash
    /// does not lead to a double one. In the last row the identifier's reserved characters are
    /// percent-encoded, for example &amp; becomes %26.
    /// </summary>
    [Theory]
    [InlineData("https://play.google.com", "com.gearshift.game", "https://play.google.com/store/apps/details?id=com.gearshift.game")]
    [InlineData("play.google.com", "com.gearshift.game", "https://play.google.com/store/apps/details?id=com.gearshift.game")]
    [InlineData("http://localhost:8080/", "a.b", "http://localhost:8080/store/apps/details?id=a.b")]
    // The identifier is a query value: it cannot add keys, cut the address or break out of it.
    [InlineData("https://store.test", "a&b=c d#e?f/g", "https://store.test/store/apps/details?id=a%26b%3Dc%20d%23e%3Ff%2Fg")]
    public void The_store_page_is_built_from_the_settings_with_the_identifier_escaped(string host, string id, string expected)
    {
        var settings = new StoreLinkSettings { StoreHost = host, PackageIdentifier = id };
        Assert.Equal(expected, StoreLinks.DetailsAddress(settings, out _));
        Assert.True(StoreLinks.OpenDetails(settings));
        Assert.Equal([expected], opened);
    }

    /// <summary>
    /// Refused are schemes other than http and https, a host that already carries a query or a user
    /// name, an empty host, and an identifier made of blanks.
    /// </summary>
    [Theory]
    [InlineData("javascript:alert(1)", "com.gearshift.game")]
    [InlineData("file:///etc/passwd", "com.gearshift.game")]
    [InlineData("ftp://store.test", "com.gearshift.game")]
    [InlineData("https://store.test/shop?x=1", "com.gearshift.game")]
    [InlineData("https://user@store.test", "com.gearshift.game")]
    [InlineData("", "com.gearshift.game")]
    [InlineData("https://store.test", "  ")]
    public void Settings_that_do_not_make_a_web_address_are_refused_with_a_warning(string host, string id)
    {
        var settings = new StoreLinkSettings { StoreHost = host, PackageIdentifier = id };
        Assert.Null(StoreLinks.DetailsAddress(settings, out string? problem));
        Assert.False(string.IsNullOrEmpty(problem));
        Assert.False(StoreLinks.OpenDetails(settings));
        // The opener must not have been called at all; the refusal shows up as a false result and
        // a warning in the log.
        Assert.Empty(opened);
        Assert.Contains(game.Warnings, w => w.StartsWith("The store page was not opened", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_an_opener_the_address_is_logged()
    {
        // With no opener the call still returns true, since the settings are good, and the address
        // goes to the log instead.
        game.World.Application.UrlOpener = null;
        Assert.True(StoreLinks.OpenDetails(StoreLinkSettings.Default));
        Assert.Contains("Open URL: https://play.google.com/store/apps/details?id=com.gearshift.game", game.Log);
    }
}
