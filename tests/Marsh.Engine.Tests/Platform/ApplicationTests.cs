/*
 * Checks which addresses OpenURL passes on and what it logs, with UrlOpener set to a delegate so
 * that the tests open nothing themselves.
 */
namespace Marsh.Engine.Tests.Platform;

public class ApplicationTests
{
    [Theory]
    [InlineData("https://play.example.org/store/apps/details?id=Marsh Mayhem", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    [InlineData("https://", false)]
    public void Only_http_and_https_addresses_are_handed_to_the_opener(string url, bool opened)
    {
        using var host = new HeadlessHost();
        host.Build(_ => { });
        var handed = new List<string>();
        host.Loop.Application.UrlOpener = u => { handed.Add(u); return true; };
        host.Loop.Application.OpenURL(url);
        Assert.Equal(opened, handed.Count == 1);
        // A refused address must log exactly one error, an accepted one none.
        Assert.Equal(opened ? 0 : 1, host.Log.ErrorCount);
    }

    [Fact]
    public void A_failing_opener_is_logged_and_never_thrown()
    {
        using var host = new HeadlessHost();
        host.Build(_ => { });
        host.Loop.Application.UrlOpener = _ => throw new System.ComponentModel.Win32Exception("no opener here");
        // The address has to be an accepted one, or the opener would not run; an exception
        // escaping this call fails the test by itself.
        host.Loop.Application.OpenURL("https://example.org/");
        Assert.Contains(host.Log.Lines, l => l.Contains("no opener here"));
    }
}
