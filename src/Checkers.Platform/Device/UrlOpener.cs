using System.ComponentModel;
using System.Diagnostics;
using Checkers.Engine.Logging;

namespace Checkers.Platform.Device;

/// <summary>
/// Opens http, https and mailto URLs with <c>xdg-open</c>, started directly with the URL as its one argument
/// (never through a shell). Any other text is refused and logged. A missing <c>xdg-open</c> or a failed start
/// is logged, never thrown. Tests give their own process starter. Any thread.
/// </summary>
public sealed class UrlOpener : IUrlOpener
{
    /// <summary>The desktop's opener program.</summary>
    public const string DefaultProgram = "xdg-open";

    /// <summary>The schemes handed to the opener.</summary>
    public static readonly IReadOnlyList<string> AllowedSchemes = new[] { Uri.UriSchemeHttp, Uri.UriSchemeHttps, Uri.UriSchemeMailto };

    private readonly string _program;
    private readonly Action<ProcessStartInfo> _start;

    /// <param name="program">The program to start (a name looked up on the PATH, or a path).</param>
    /// <param name="start">Starts the process; null starts it for real and lets it run on its own.</param>
    public UrlOpener(string program = DefaultProgram, Action<ProcessStartInfo>? start = null)
    {
        _program = program;
        _start = start ?? StartDetached;
    }

    public bool Open(string? url)
    {
        if (!IsAllowed(url, out var uri))
        {
            Log.Warning($"Refused to open \"{url}\": only http, https and mailto links are opened.");
            return false;
        }

        var info = new ProcessStartInfo(_program)
        {
            UseShellExecute = false,
            RedirectStandardInput = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        info.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            _start(info);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            Log.Warning($"Could not open \"{uri.AbsoluteUri}\" with {_program}: {e.Message}");
            return false;
        }
    }

    /// <summary>Whether the text is an absolute http, https or mailto URL.</summary>
    public static bool IsAllowed(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (!AllowedSchemes.Contains(parsed.Scheme, StringComparer.OrdinalIgnoreCase)) return false;
        if (parsed.Scheme != Uri.UriSchemeMailto && string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }

    private static void StartDetached(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
    }
}
