/*
 * Checks which addresses the link opener accepts: http and https pass, while other schemes, an
 * empty string and plain text are turned down with one logged error.
 */
using SkyRamp.Platform;
using SkyRamp.Services.StandIns;

namespace Services.Tests;

public sealed class LinkOpenerTests
{
    [Theory]
    [InlineData("https://skyramp.example.com/privacy", true)]
    [InlineData("http://127.0.0.1:8417/page", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("market://details?id=com.example", false)]
    [InlineData("", false)]
    [InlineData("not a url", false)]
    public void Only_web_pages_are_opened_and_a_refusal_is_one_error_line(string url, bool opened)
    {
        using var log = new Log { Capture = true, ToConsole = false };
        var links = new LinkOpener(log);

        Assert.Equal(opened, links.Open(url));
        // An accepted address is recorded unchanged, and a refused one leaves no trace in the
        // list.
        Assert.Equal(opened ? [url] : [], links.Opened);
        Assert.Equal(opened ? 0 : 1, log.Lines.Count(l => l.Level == LogLevel.Error));
    }
}
