using System.Net;
using System.Text;
using Checkers.Engine.Logging;
using Checkers.Platform.Device;

namespace Checkers.Game.Framework;

/// <summary>
/// Composes support mails: the desktop's mail program opens a "mailto:" link with the recipient, subject and
/// body; the game sends nothing itself and learns nothing of the outcome. The opener is made at the first mail
/// and kept for the run. Main thread only.
/// </summary>
public static class EmailHelper
{
    internal const string MissingRecipientMessage = "[Email Helper] Missing email recipient.";
    internal const string MissingSubjectMessage = "[Email Helper] Missing email subject.";
    internal const string MissingBodyMessage = "[Email Helper] Missing email body.";

    private static MailOpener? _MailOpener;

    /// <summary>
    /// Opens a mail to <paramref name="email"/> with the subject and body (each percent-encoded on its own, so
    /// "&amp;", "#" and line breaks arrive as they are). A missing recipient, subject or body, checked in that
    /// order, is logged as an error and opens nothing.
    /// </summary>
    public static void SendEmail(string? email, string? subject, string? body)
    {
        if (string.IsNullOrEmpty(email))
        {
            Log.Error(MissingRecipientMessage);
            return;
        }
        if (string.IsNullOrEmpty(subject))
        {
            Log.Error(MissingSubjectMessage);
            return;
        }
        if (string.IsNullOrEmpty(body))
        {
            Log.Error(MissingBodyMessage);
            return;
        }
        _MailOpener ??= new MailOpener();
        _MailOpener.Open(email, subject, body);
    }

    /// <summary>
    /// Re-escapes the query of a link: each name=value part of the text after the first "?" gets its name and
    /// value form-encoded (UTF-8) with blanks as "%20"; parts without exactly one "=" are dropped, and so is
    /// anything after a second "?". A text without "?" comes back unchanged.
    /// </summary>
    public static string SmartEscapeURL(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        var pieces = url.Split('?');
        if (pieces.Length < 2) return url;
        var parts = pieces[1].Split('&');
        var query = new StringBuilder();
        for (var i = 0; i < parts.Length; i++)
        {
            var pair = parts[i].Split('=');
            if (pair.Length != 2) continue;
            query.Append(Escape(pair[0])).Append('=').Append(Escape(pair[1]));
            if (i < parts.Length - 1) query.Append('&');
        }
        return pieces[0] + "?" + query;
    }

    /// <summary>Tests only: opens mails through the given URL opener (null: the desktop's, made at the next mail).</summary>
    internal static void UseForTests(IUrlOpener? urlOpener) => _MailOpener = urlOpener == null ? null : new MailOpener(urlOpener);

    private static string Escape(string text) => WebUtility.UrlEncode(text).Replace("+", "%20", StringComparison.Ordinal);
}
