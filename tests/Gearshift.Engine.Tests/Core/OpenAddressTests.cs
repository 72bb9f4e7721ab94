using Gearshift.Engine;

namespace Gearshift.Engine.Tests.Core;

public class OpenAddressTests
{
    [Theory]
    [InlineData("https://play.example.com/store/apps/details?id=com.gearshift.game", "https://play.example.com/store/apps/details?id=com.gearshift.game")]
    [InlineData("http://localhost:8080/privacy", "http://localhost:8080/privacy")]
    [InlineData("HTTPS://Example.com/a b", "https://example.com/a%20b")]
    [InlineData("https://user:secret@example.com/", null)]
    [InlineData("https://user@example.com/", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("/usr/bin/xterm", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("mailto:someone@example.com", null)]
    [InlineData("ftp://example.com/privacy", null)]
    [InlineData("/store/apps/details?id=x", null)]
    [InlineData("calc.exe", null)]
    [InlineData("--help", null)]
    [InlineData("https://", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void Only_absolute_web_addresses_with_a_host_and_no_user_reach_the_opener(string? address, string? handedOver)
    {
        using var t = new TestWorld();
        var opened = new List<string>();
        t.World.Application.UrlOpener = opened.Add;

        bool accepted = t.World.Application.OpenURL(address);

        Assert.Equal(handedOver is not null, accepted);
        Assert.Equal(handedOver is null ? [] : [handedOver], opened);
        var refusals = t.World.Log.Lines.Where(l => l.Level == LogLevel.Warning && l.Text.StartsWith("Refused to open", StringComparison.Ordinal)).ToList();
        Assert.Equal(accepted ? 0 : 1, refusals.Count);
        Assert.DoesNotContain(refusals, l => l.Text.Contains("secret", StringComparison.Ordinal));
    }
}
