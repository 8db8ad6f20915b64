/*
 * Checks which links UrlOpener passes to xdg-open and which it refuses. A list's Add method stands
 * in for the process start, so the tests inspect the ProcessStartInfo and no browser opens. Web
 * and mail links pass in normalized form; refusals and failed starts return false and leave a log
 * entry.
 */
using System.Diagnostics;
using Checkers.Platform.Device;

namespace Checkers.Platform.Tests.Device;

public sealed class UrlOpenerTests : IDisposable
{
    private readonly DeviceLogRecorder _logs = new();

    public void Dispose() => _logs.Dispose();

    /// <summary>
    /// The argument is the parsed link, not the raw text: scheme and host become lower case, a bare
    /// host gains a slash and a space becomes %20.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/store?id=checkers", "https://example.org/store?id=checkers")]
    [InlineData("http://example.org", "http://example.org/")]
    [InlineData("HTTPS://Example.org/a b", "https://example.org/a%20b")]
    [InlineData("mailto:support@example.org?subject=Hi", "mailto:support@example.org?subject=Hi")]
    public void Web_and_mail_links_go_to_xdg_open_as_its_one_argument(string url, string argument)
    {
        var started = new List<ProcessStartInfo>();
        var opener = new UrlOpener(start: started.Add);

        Assert.True(opener.Open(url));

        var info = Assert.Single(started);
        Assert.Equal("xdg-open", info.FileName);
        // Without shell execution, and with the link in ArgumentList, no shell gets to interpret
        // characters such as & or ?.
        Assert.False(info.UseShellExecute);
        Assert.Equal(new[] { argument }, info.ArgumentList);
        Assert.Equal("", info.Arguments);
    }

    /// <summary>
    /// The rows cover other schemes, an option-like text, a path, a name without a scheme, a web
    /// link without a host, and null. All must be stopped before a process is started.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.org/x")]
    [InlineData("market://details?id=checkers")]
    [InlineData("--help")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("example.org")]
    [InlineData("http:///no-host")]
    [InlineData("")]
    [InlineData(null)]
    public void Anything_else_is_refused_and_logged(string? url)
    {
        var started = new List<ProcessStartInfo>();
        var opener = new UrlOpener(start: started.Add);

        Assert.False(opener.Open(url));

        Assert.Empty(started);
        // The refused text is quoted in the entry as it was given; for null, nothing stands
        // between the quotes.
        Assert.NotEmpty(_logs.With($"Refused to open \"{url}\""));
    }

    [Fact]
    public void A_missing_opener_program_is_logged_not_thrown()
    {
        var program = "/nonexistent/checkers-" + Guid.NewGuid().ToString("N");
        // No start delegate is given, so the opener really tries to run this program and has to
        // turn the failure into false and one log entry.
        var opener = new UrlOpener(program);

        Assert.False(opener.Open("https://example.org/"));

        Assert.Single(_logs.With("with " + program));
    }
}
