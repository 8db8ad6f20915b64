using Checkers.Game.Shell;

namespace Checkers.Game.Online;

/// <summary>
/// The platform services the create-room screen shares invites through, installed with the game's services: the
/// short-link service and the share sheet (on the desktop a <see cref="ClipboardShareSheet"/>). Read before then,
/// they throw. Any thread.
/// </summary>
public static class RoomSharing
{
    /// <summary>The app's package identifier, named in the short links for both mobile platforms.</summary>
    public const string DefaultPackageIdentifier = "org.checkers.draughts";

    private static IShortLinkService? _ShortLinks;
    private static IShareSheet? _ShareSheet;

    public static IShortLinkService ShortLinks
    {
        get => Volatile.Read(ref _ShortLinks) ?? throw PlatformServices.NotInstalled("RoomSharing.ShortLinks");
        internal set => Volatile.Write(ref _ShortLinks, value);
    }

    public static IShareSheet ShareSheet
    {
        get => Volatile.Read(ref _ShareSheet) ?? throw PlatformServices.NotInstalled("RoomSharing.ShareSheet");
        internal set => Volatile.Write(ref _ShareSheet, value);
    }
}
