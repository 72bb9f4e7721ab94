/*
 * Checks that BrowserOpener.IsWebAddress accepts absolute http and https addresses and rejects
 * other schemes, a rooted path, a command-line switch and the empty string.
 */
namespace Gearshift.Desktop.Tests;

public class BrowserOpenerTests
{
    [Theory]
    [InlineData("https://play.example.com/store/apps/details?id=com.gearshift.game", true)]
    [InlineData("http://example.com/privacy", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/store/apps/details?id=x", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    public void OnlyAbsoluteWebAddressesAreOpened(string url, bool opened)
        => Assert.Equal(opened, BrowserOpener.IsWebAddress(url));
}
