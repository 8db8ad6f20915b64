using System.Text.Json.Serialization;
using Checkers.Engine.Content;
using Checkers.Engine.Json;
using Checkers.Engine.Rendering;
using Checkers.Game.Config;
using Checkers.Game.Profile.Art;

namespace Checkers.Game.Profile;

/// <summary>
/// The catalogue of board and piece themes, a JSON data asset. <see cref="Initialize"/> (at start-up, and again by
/// <see cref="Refresh"/>) numbers the themes, takes their prices from <c>Kiro.CollectablesConfig</c>, gives the player
/// every theme that costs nothing (saved by the next save of the profile), shows owned themes at price 0 and selects
/// the profile's themes. A stored theme index outside the catalogue selects theme 0. Main thread only.
/// </summary>
public sealed class ThemeDatabase
{
    /// <summary>Where the asset lies in the read-only data folder.</summary>
    public const string AssetFileName = "Profile/themes.json";

    private static ThemeDatabase? _Instance;
    private static List<ISelectorItem> _BoardSelectors = new();
    private static List<ISelectorItem> _PieceSelectors = new();

    private Picture? _FallbackMan;
    private Picture? _FallbackKing;

    /// <summary>The name of the man drawn when a piece theme's man is missing.</summary>
    public string FallbackManPath = "fallback_man";

    /// <summary>The name of the king drawn when a piece theme's king is missing.</summary>
    public string FallbackKingPath = "fallback_king";

    public string BoardsBundle = "boards";

    public string StonesBundle = "stones";

    public List<StoneTheme> Stones = new();

    public List<BoardTheme> Boards = new();

    /// <summary>Whether <see cref="Initialize"/> has run on this catalogue.</summary>
    [JsonIgnore]
    public bool Initialized { get; private set; }

    /// <summary>The catalogue of the run; null before <see cref="Initialize"/>.</summary>
    public static ThemeDatabase? Instance => _Instance;

    /// <summary>The board themes as picker items, in catalogue order.</summary>
    public static IReadOnlyList<ISelectorItem> BoardSelectors => _BoardSelectors;

    /// <summary>The piece themes as picker items, in catalogue order.</summary>
    public static IReadOnlyList<ISelectorItem> PieceSelectors => _PieceSelectors;

    /// <summary>The man shown when a piece theme has none; null before initialisation.</summary>
    public static Picture? FallbackMan => _Instance?.GetFallbackMan();

    /// <summary>The king shown when a piece theme has none; null before initialisation.</summary>
    public static Picture? FallbackKing => _Instance?.GetFallbackKing();

    /// <summary>Reads a catalogue from its JSON text.</summary>
    public static ThemeDatabase FromJson(string json) =>
        JsonConventions.Deserialize<ThemeDatabase>(json) ?? throw new InvalidDataException("The theme catalogue text holds no catalogue.");

    /// <summary>Reads the catalogue file at a path.</summary>
    public static ThemeDatabase Load(string path) => FromJson(File.ReadAllText(path));

    /// <summary>Reads the shipped catalogue from the read-only data folder.</summary>
    public static ThemeDatabase LoadDefault() => Load(AppFolders.Current.GetReadOnlyDataPath(AssetFileName));

    /// <summary>Makes this the catalogue of the run and brings prices, free unlocks and the selection up to date.</summary>
    public void Initialize()
    {
        Initialized = true;
        _Instance = this;
        _BoardSelectors = Boards.Cast<ISelectorItem>().ToList();
        _PieceSelectors = Stones.Cast<ISelectorItem>().ToList();

        StoneTheme.SetTheme(ThemeOrFirst(Stones, Player.PieceTheme));
        BoardTheme.SetTheme(ThemeOrFirst(Boards, Player.BoardTheme));

        var prices = Kiro.CollectablesConfig;
        for (var i = 0; i < Stones.Count; i++)
        {
            var cost = PriceOf(prices.Stones?.Costs, i, Player.UnlockedStones, UnlockType.Stone);
            var stone = Stones[i];
            stone.BundleName = StonesBundle;
            stone.Index = i;
            if (cost >= 0) stone.Price = cost;
        }
        for (var i = 0; i < Boards.Count; i++)
        {
            var cost = PriceOf(prices.Boards?.Costs, i, Player.UnlockedBoards, UnlockType.Board);
            var board = Boards[i];
            board.BundleName = BoardsBundle;
            board.Index = i;
            if (cost >= 0) board.Price = cost;
        }
    }

    /// <summary>Initialises the catalogue of the run again (after the profile gained items); nothing before start-up.</summary>
    public static void Refresh() => _Instance?.Initialize();

    public static IReadOnlyList<ISelectorItem> GetBoardSelectors() => _BoardSelectors;

    public static IReadOnlyList<ISelectorItem> GetPieceSelectors() => _PieceSelectors;

    /// <summary>The board theme of an index; an index outside the catalogue gives theme 0 (null for an empty catalogue).</summary>
    public static BoardTheme? GetBoardTheme(int index) => _Instance == null ? null : ThemeOrFirst(_Instance.Boards, index);

    /// <summary>The piece theme of an index, or null for an index outside the catalogue.</summary>
    public static StoneTheme? GetPieceTheme(int index)
    {
        var stones = _Instance?.Stones;
        return stones == null || index < 0 || index >= stones.Count ? null : stones[index];
    }

    /// <summary>A piece theme drawn uniformly, or null for an empty catalogue.</summary>
    public static StoneTheme? GetRandomStoneTheme()
    {
        var stones = _Instance?.Stones;
        return stones == null || stones.Count == 0 ? null : stones[Random.Shared.Next(stones.Count)];
    }

    /// <summary>Selects the board theme of an index (theme 0 for an index outside the catalogue).</summary>
    public static void SetBoardTheme(int index)
    {
        if (_Instance != null) BoardTheme.SetTheme(ThemeOrFirst(_Instance.Boards, index));
    }

    /// <summary>Selects the piece theme of an index (theme 0 for an index outside the catalogue).</summary>
    public static void SetPieceTheme(int index)
    {
        if (_Instance != null) StoneTheme.SetTheme(ThemeOrFirst(_Instance.Stones, index));
    }

    /// <summary>Does nothing: the themes keep their pictures for the run.</summary>
    public static void Clear()
    {
    }

    /// <summary>Tests only: forgets the catalogue of the run and the selections.</summary>
    internal static void ResetForTests()
    {
        _Instance = null;
        _BoardSelectors = new List<ISelectorItem>();
        _PieceSelectors = new List<ISelectorItem>();
        BoardTheme.ResetForTests();
        StoneTheme.ResetForTests();
    }

    /// <summary>
    /// The price of item i: its remote price (-1 without one), 0 when the player owns it; an item that costs nothing
    /// is given to the player (not saved).
    /// </summary>
    internal static int PriceOf(List<int>? costs, int i, List<int> owned, UnlockType type)
    {
        var cost = costs != null && i < costs.Count ? costs[i] : -1;
        if (owned.Contains(i)) cost = 0;
        else if (cost <= 0) Player.UnlockItem(type, i, 0, false);
        return cost;
    }

    private static T? ThemeOrFirst<T>(List<T> themes, int index) where T : class =>
        index >= 0 && index < themes.Count ? themes[index] : themes.Count > 0 ? themes[0] : null;

    private Picture GetFallbackMan() => _FallbackMan ??= ProfileArt.Draw(FallbackManPath) ?? PieceArt.FallbackMan();

    private Picture GetFallbackKing() => _FallbackKing ??= ProfileArt.Draw(FallbackKingPath) ?? PieceArt.FallbackKing();
}
