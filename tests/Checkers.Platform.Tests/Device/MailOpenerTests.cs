/*
 * Checks that MailOpener turns an address, subject and body into one mailto link and hands it to
 * UrlOpener. The first test replaces the process start with a list and decodes the link again; the
 * second really tries to start a program that does not exist.
 */
using System.Diagnostics;
using Checkers.Platform.Device;

namespace Checkers.Platform.Tests.Device;

public sealed class MailOpenerTests : IDisposable
{
    private readonly DeviceLogRecorder _logs = new();

    public void Dispose() => _logs.Dispose();

    [Theory]
    [InlineData("Feedback", "Fine & dandy\nSee #2?\r\nx=1+1 100%")]
    [InlineData("[Checkers] Platform:Linux - Version: 1.0", "Привет, мир — مرحبا\t日本")]
    [InlineData("", "")]
    public void Subject_and_body_reach_xdg_open_intact(string subject, string body)
    {
        var started = new List<ProcessStartInfo>();
        var mail = new MailOpener(new UrlOpener(start: started.Add));

        Assert.True(mail.Open("help@example.org", subject, body));

        var link = Assert.Single(Assert.Single(started).ArgumentList);
        Assert.StartsWith("mailto:help@example.org?subject=", link);
        // Splitting at raw & and = works only if those characters are escaped inside the values;
        // the first row has both in its body.
        var query = link[(link.IndexOf('?') + 1)..].Split('&').Select(p => p.Split('=')).ToList();
        Assert.Equal(new[] { "subject", "body" }, query.Select(p => p[0]));
        Assert.Equal(subject, Uri.UnescapeDataString(query[0][1]));
        // UnescapeDataString leaves a plus sign alone, so a link that wrote spaces as plus signs
        // would fail here.
        Assert.Equal(body, Uri.UnescapeDataString(query[1][1]));
    }

    [Fact]
    public void A_missing_xdg_open_is_logged_and_reported_not_thrown()
    {
        // The random name keeps log entries of other tests out of the count below.
        var program = "/nonexistent/checkers-" + Guid.NewGuid().ToString("N");
        var mail = new MailOpener(new UrlOpener(program));

        Assert.False(mail.Open("help@example.org", "Hi", "Body"));

        Assert.Single(_logs.With("with " + program));
    }
}
