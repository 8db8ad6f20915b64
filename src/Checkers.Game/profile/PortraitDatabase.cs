using System.Text.Json.Serialization;
using Checkers.Engine.Content;
using Checkers.Engine.Json;
using Checkers.Engine.Rendering;
using Checkers.Game.Config;
using Checkers.Game.Profile.Art;

namespace Checkers.Game.Profile;

/// <summary>
/// The catalogue of avatars and the three fixed pictures (searching, computer opponent, second local player), a JSON
/// data asset. <see cref="Refresh"/> numbers the avatars, takes their prices from <c>Kiro.CollectablesConfig</c>, gives
/// the player every avatar that costs nothing (saved by the next save of the profile) and shows owned ones at price 0.
/// Main thread only.
/// </summary>
public sealed class PortraitDatabase
{
    /// <summary>Where the asset lies in the read-only data folder.</summary>
    public const string AssetFileName = "Profile/portraits.json";

    private static PortraitDatabase? _Instance;
    private static List<ISelectorItem> _PortraitSelectors = new();

    private Picture? _SearchingPlayers;
    private Picture? _AIPlayer;
    private Picture? _LocalPlayer;

    public string PortraitsBundle = "portraits";

    public List<PortraitItem> Portraits = new();

    /// <summary>The name of the picture shown while an opponent is searched.</summary>
    public string SearchingPlayersPath = "searching_players";

    /// <summary>The name of the computer opponent's avatar.</summary>
    public string AIPlayerPath = "ai_player";

    /// <summary>The name of the second player's avatar on the same device.</summary>
    public string LocalPlayerPath = "local_player";

    /// <summary>The catalogue of the run; null before <see cref="Initialize"/>.</summary>
    public static PortraitDatabase? Instance => _Instance;

    /// <summary>The avatars as picker items, in catalogue order.</summary>
    public static IReadOnlyList<ISelectorItem> PortraitSelectors => _PortraitSelectors;

    /// <summary>Shown while an opponent is searched; null before initialisation.</summary>
    public static Picture? SearchingPlayers => _Instance?.GetFixed(0);

    /// <summary>The computer opponent's avatar; null before initialisation.</summary>
    public static Picture? AIPlayer => _Instance?.GetFixed(1);

    /// <summary>The second player's avatar on the same device; null before initialisation.</summary>
    public static Picture? LocalPlayer => _Instance?.GetFixed(2);

    /// <summary>Reads a catalogue from its JSON text.</summary>
    public static PortraitDatabase FromJson(string json) =>
        JsonConventions.Deserialize<PortraitDatabase>(json) ?? throw new InvalidDataException("The avatar catalogue text holds no catalogue.");

    /// <summary>Reads the catalogue file at a path.</summary>
    public static PortraitDatabase Load(string path) => FromJson(File.ReadAllText(path));

    /// <summary>Reads the shipped catalogue from the read-only data folder.</summary>
    public static PortraitDatabase LoadDefault() => Load(AppFolders.Current.GetReadOnlyDataPath(AssetFileName));

    /// <summary>Makes this the catalogue of the run, then <see cref="Refresh"/>.</summary>
    public void Initialize()
    {
        _Instance = this;
        Refresh();
    }

    /// <summary>Brings the avatars' prices and the free unlocks up to date; nothing before start-up.</summary>
    public static void Refresh()
    {
        var catalogue = _Instance;
        if (catalogue == null) return;
        _PortraitSelectors = catalogue.Portraits.Cast<ISelectorItem>().ToList();
        var costs = Kiro.CollectablesConfig.Portaits?.Costs;
        for (var i = 0; i < catalogue.Portraits.Count; i++)
        {
            var cost = ThemeDatabase.PriceOf(costs, i, Player.UnlockedPortraits, UnlockType.Portrait);
            var portrait = catalogue.Portraits[i];
            portrait.BundleName = catalogue.PortraitsBundle;
            portrait.Index = i;
            if (cost >= 0) portrait.Price = cost;
        }
    }

    /// <summary>
    /// The picture of an avatar. An index outside the catalogue (an old profile's, or one an opponent sent) gives
    /// avatar 0; null for an empty catalogue.
    /// </summary>
    public static Picture? GetPortraitLogo(int index)
    {
        var portraits = _Instance?.Portraits;
        if (portraits == null || portraits.Count == 0) return null;
        return portraits[index >= 0 && index < portraits.Count ? index : 0].GetLogo();
    }

    public static IReadOnlyList<ISelectorItem> GetList() => _PortraitSelectors;

    /// <summary>An avatar index drawn uniformly from all but the last avatar (0 with fewer than two).</summary>
    public static int GetRandomPortraitID()
    {
        var count = _Instance?.Portraits.Count ?? 0;
        return count < 2 ? 0 : Random.Shared.Next(0, count - 1);
    }

    /// <summary>Drops the pictures of every avatar but the one the profile has selected.</summary>
    public static void Clear()
    {
        var portraits = _Instance?.Portraits;
        if (portraits == null) return;
        var selected = Player.PortraitID;
        for (var i = 0; i < portraits.Count; i++)
            if (i != selected) portraits[i].ClearLogo();
    }

    /// <summary>Tests only: forgets the catalogue of the run.</summary>
    internal static void ResetForTests()
    {
        _Instance = null;
        _PortraitSelectors = new List<ISelectorItem>();
    }

    private Picture GetFixed(int which) => which switch
    {
        0 => _SearchingPlayers ??= ProfileArt.Draw(SearchingPlayersPath) ?? SymbolArt.SearchingPlayers(),
        1 => _AIPlayer ??= ProfileArt.Draw(AIPlayerPath) ?? SymbolArt.AIPlayer(),
        _ => _LocalPlayer ??= ProfileArt.Draw(LocalPlayerPath) ?? SymbolArt.LocalPlayer(),
    };
}
