/*
 * Checks which links UrlOpener accepts and what it logs, without starting a browser. A memory sink
 * on a fresh EngineLog captures the entries, so each case can tell a refusal from a link that was
 * accepted but not launched.
 */
using Marrowkeep.Engine.Diagnostics;
using Marrowkeep.Engine.Platform;

namespace Marrowkeep.Tests.Engine.Platform;

public sealed class UrlOpenerTests
{
    /// <summary>
    /// The scheme is matched without regard to case, but it is not enough alone: a missing host, a
    /// space in the host or a line break still refuses the link.
    /// </summary>
    [Theory]
    [InlineData("https://example.com", true)]
    [InlineData("https://example.com/store?id=1&lang=en", true)]
    [InlineData("HTTPS://EXAMPLE.COM/", true)]
    [InlineData("mailto:support@example.com?subject=Hello%20there&body=Line%0A2", true)]
    [InlineData("http://example.com", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("data:text/html,hi", false)]
    [InlineData("ftp://example.com", false)]
    [InlineData("example.com", false)]
    [InlineData("/usr/bin/xdg-open", false)]
    [InlineData("--help", false)]
    [InlineData("https://", false)]
    [InlineData("https://exa mple.com", false)]
    [InlineData("https://example.com\n--new-window", false)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData(null, false)]
    public void Only_https_and_mailto_links_pass(string? url, bool allowed)
    {
        var log = new EngineLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);

        Assert.Equal(allowed, UrlOpener.IsAllowed(url));
        // With launch off, an accepted link still returns true, so the result tells acceptance and
        // not that something was started.
        Assert.Equal(allowed, UrlOpener.Open(url!, log, launch: false));

        // IsAllowed is given no log, so the one entry comes from Open.
        var entry = Assert.Single(sink.Entries);
        Assert.Equal(allowed ? LogLevel.Info : LogLevel.Warning, entry.Level);
        Assert.Contains(allowed ? "not launched" : "Refused", entry.Message);
    }

    [Fact]
    public void Without_a_windowed_host_the_link_is_only_logged()
    {
        var log = new EngineLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        // Test threads have no host of their own here, so nothing may be launched.
        Assert.True(UrlOpener.Open("https://example.com", log));
        Assert.True(sink.Contains("not launched"));
    }
}
