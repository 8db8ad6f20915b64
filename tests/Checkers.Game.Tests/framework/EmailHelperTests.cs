/*
 * Checks that a mail is sent by opening a mailto link, and that incomplete mails are refused with
 * a log line. The constructor puts a recording opener into the static EmailHelper, so the links
 * can be read from _opener instead of starting a mail program, and ResetStatics takes it out
 * again. SmartEscapeURL is tested directly, without the opener.
 */
using Checkers.Game.Framework;
using Checkers.Game.Tests.Framework.Runtime;
using Checkers.Tests.Shared;

namespace Checkers.Game.Tests.Framework;

[Collection("Static state")]
public sealed class EmailHelperTests : StaticStateTest
{
    private readonly RecordingUrlOpener _opener = new();

    public EmailHelperTests() => EmailHelper.UseForTests(_opener);

    protected override void ResetStatics() => EmailHelper.UseForTests(null);

    /// <summary>
    /// The rows also fix the order of the checks: recipient, subject, body. Only the first missing
    /// part is reported, so three empty texts give just the recipient message.
    /// </summary>
    [Theory]
    [InlineData(null, "s", "b", "[Email Helper] Missing email recipient.")]
    [InlineData("", "s", "b", "[Email Helper] Missing email recipient.")]
    [InlineData("", "", "", "[Email Helper] Missing email recipient.")]
    [InlineData("help@example.org", "", "b", "[Email Helper] Missing email subject.")]
    [InlineData("help@example.org", null, "", "[Email Helper] Missing email subject.")]
    [InlineData("help@example.org", "s", "", "[Email Helper] Missing email body.")]
    [InlineData("help@example.org", "s", null, "[Email Helper] Missing email body.")]
    public void A_missing_part_is_logged_and_opens_nothing(string? email, string? subject, string? body, string error)
    {
        using var logged = LoggedErrors.Expect("[Email Helper] Missing email");
        EmailHelper.SendEmail(email, subject, body);

        Assert.Empty(_opener.Opened);
        Assert.Single(Logs.With(error));
    }

    [Fact]
    public void A_mail_opens_one_link_whose_subject_and_body_decode_to_the_given_texts()
    {
        const string subject = "[Checkers] Platform:Linux - Version: 1.0";
        // The characters &, ?, #, = and the line breaks all have a meaning in a link or are not
        // allowed there, so each would damage the query if it were left unescaped.
        const string body = "Rules & tips?\nSee #3 = best\r\nThanks";

        EmailHelper.SendEmail("help@example.org", subject, body);

        var link = Assert.Single(_opener.Opened)!;
        Assert.StartsWith("mailto:help@example.org?subject=", link);
        // Splitting on raw separators exposes missing escapes: a stray & in the body would add a
        // third pair, and a stray = would give a pair more than two parts.
        var query = link[(link.IndexOf('?') + 1)..].Split('&').Select(p => p.Split('=')).ToList();
        Assert.Equal(new[] { "subject", "body" }, query.Select(p => p[0]));
        Assert.All(query, p => Assert.Equal(2, p.Length));
        Assert.Equal(subject, Uri.UnescapeDataString(query[0][1]));
        Assert.Equal(body, Uri.UnescapeDataString(query[1][1]));
    }

    /// <summary>
    /// A part without "=" is dropped ("junk"), and a second "?" cuts off what follows it. An
    /// address without a query comes back unchanged, and ü becomes its two UTF-8 bytes, %C3%BC.
    /// </summary>
    [Theory]
    [InlineData("mailto:a@b.org?subject=Hello there&body=x", "mailto:a@b.org?subject=Hello%20there&body=x")]
    [InlineData("https://example.org/page", "https://example.org/page")]
    [InlineData("https://e.org/?a=1+2&b=c/d", "https://e.org/?a=1%2B2&b=c%2Fd")]
    [InlineData("https://e.org/?a=1&junk&b=2", "https://e.org/?a=1&b=2")]
    [InlineData("https://e.org/?a=1?b=2", "https://e.org/?a=1")]
    [InlineData("https://e.org/?a=ü", "https://e.org/?a=%C3%BC")]
    public void SmartEscapeURL_reescapes_each_name_and_value(string url, string escaped) =>
        Assert.Equal(escaped, EmailHelper.SmartEscapeURL(url));
}
