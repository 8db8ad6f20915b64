using Checkers.Engine.Content;
using Checkers.Engine.Json;
using Checkers.Engine.Logging;
using Checkers.Game.Ads;
using Checkers.Game.Framework.Runtime;

namespace Checkers.Game.Shell;

/// <summary>
/// The addresses and names the settings, rate-the-app and more-games screens link to: the support mail address,
/// the maker's web address (privacy policy and terms pages), the store's app-details address, this app's
/// identifier and share link, the product name and version text, the other games listed on the more-games screen, and
/// the attribution service's app token with its milestone event tokens. Read once
/// from "Config/shell.json" in the read-only data folder; a missing or unreadable file gives the built-in values
/// (logged). Main thread only.
/// </summary>
public sealed class ShellSettings
{
    /// <summary>Where the file lies in the read-only data folder.</summary>
    public const string AssetFileName = "Config/shell.json";

    private static ShellSettings? _Current;

    public string SupportEmail = "support@checkers.example.org";

    /// <summary>The maker's web address, without a final "/".</summary>
    public string WebApiAddress = "https://checkers.example.org";

    /// <summary>The store's app-details page; the app's identifier is added as the query parameter "id".</summary>
    public string StoreAppDetailsAddress = "https://store.example.org/apps/details";

    /// <summary>This app's identifier in the store.</summary>
    public string AppIdentifier = "org.checkers.draughts";

    /// <summary>The link shared by the share button.</summary>
    public string AppStoreLink = "https://checkers.example.org/get";

    public string ProductName = "Checkers";

    /// <summary>The app's version text, shown in the settings and sent with mails and problem reports.</summary>
    public string AppVersion = "1.0";

    /// <summary>The entries of the more-games screen, in order.</summary>
    public List<OurGameEntry> MoreGames = new();

    /// <summary>This app's token at the install-attribution service (its start fails without one).</summary>
    public string AttributionAppToken = "chk4dr9ts2kq";

    /// <summary>The attribution service's tokens of the milestone events.</summary>
    public List<AttributionEventDef> AttributionEvents = new()
    {
        new AttributionEventDef { EventID = AttributionEventDef.EVENT_ID.PLAYED_3_GAMES, EventToken = "p3g7qa" },
        new AttributionEventDef { EventID = AttributionEventDef.EVENT_ID.PLAYED_10_GAMES, EventToken = "p10gx4" },
    };

    /// <summary>The settings of the run: the shipped file, read at the first use.</summary>
    public static ShellSettings Current => _Current ??= LoadDefault();

    /// <summary>The store's app-details page of a package reference.</summary>
    public string AppDetailsUrl(string packageReference) =>
        StoreAppDetailsAddress + "?id=" + Uri.EscapeDataString(packageReference ?? string.Empty);

    /// <summary>The settings in a JSON text; null when the text holds no object.</summary>
    public static ShellSettings? FromJson(string json)
    {
        var settings = JsonConventions.Deserialize<ShellSettings>(json);
        if (settings != null)
        {
            settings.MoreGames ??= new List<OurGameEntry>();
            settings.AttributionAppToken ??= string.Empty;
            settings.AttributionEvents ??= new List<AttributionEventDef>();
        }
        return settings;
    }

    /// <summary>The file at the path, or the built-in values when it is missing or cannot be read (logged).</summary>
    public static ShellSettings Load(string path)
    {
        try
        {
            var settings = FromJson(File.ReadAllText(path));
            if (settings != null) return settings;
            Log.Warning("[ShellSettings] " + path + " holds no settings; the built-in values are used.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or NotSupportedException)
        {
            Log.Warning("[ShellSettings] " + path + " could not be read; the built-in values are used: " + e.Message);
        }
        return new ShellSettings();
    }

    /// <summary>Tests only: uses these settings (null: the shipped file again, read at the next use).</summary>
    internal static void UseForTests(ShellSettings? settings) => _Current = settings;

    private static ShellSettings LoadDefault()
    {
        var root = (ContentBundleManager.HasInstance ? ContentBundleManager.Instance?.ReadOnlyDataFolder : null) ?? AppFolders.Current.ReadOnlyDataFolder;
        return Load(Path.Join(root, AssetFileName));
    }
}
