namespace Checkers.Platform.Device;

/// <summary>
/// Opens the desktop's mail program on a new mail through a "mailto:" link handed to a URL opener (by default
/// <c>xdg-open</c>, started with the link as its one argument). The subject and the body are each
/// percent-encoded on their own before the link is put together, so "&amp;", "#", "?", "=" and line breaks in
/// them arrive as they are. A missing <c>xdg-open</c> is logged by the opener, never thrown. Any thread.
/// </summary>
public sealed class MailOpener
{
    private readonly IUrlOpener _urls;

    public MailOpener(IUrlOpener? urls = null) => _urls = urls ?? new UrlOpener();

    /// <summary>"mailto:" + address + "?subject=" + encoded subject + "&amp;body=" + encoded body.</summary>
    public static string BuildLink(string address, string? subject, string? body)
    {
        ArgumentNullException.ThrowIfNull(address);
        return "mailto:" + address + "?subject=" + Uri.EscapeDataString(subject ?? "") + "&body=" + Uri.EscapeDataString(body ?? "");
    }

    /// <summary>Hands the mail's link to the opener; false when it was refused or could not be handed over (logged).</summary>
    public bool Open(string address, string? subject, string? body) => _urls.Open(BuildLink(address, subject, body));
}
