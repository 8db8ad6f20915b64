namespace Checkers.Platform.Device;

/// <summary>Opens web pages and mail links in the desktop's own programs.</summary>
public interface IUrlOpener
{
    /// <summary>Hands the URL to the desktop; false when it was refused or could not be handed over (logged).</summary>
    bool Open(string? url);
}
