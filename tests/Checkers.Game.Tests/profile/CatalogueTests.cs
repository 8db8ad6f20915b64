/*
 * Checks the theme and avatar catalogues: their sizes, pictures, prices, ownership, selection and
 * picture caching. A test loads the shipped assets or builds a small catalogue with Themes or
 * Portraits, and prepares the profile and any remote prices before calling Initialize. That call
 * applies prices and ownership, and the static lookups of ThemeDatabase and PortraitDatabase then
 * answer from that catalogue. Since this state, the player and the Kiro config are static, the
 * class belongs to the "Static state" collection, whose tests xUnit does not run in parallel with
 * each other.
 */
using Checkers.Engine.Rendering;
using Checkers.Game.Config;
using Checkers.Game.Profile;
using Checkers.Game.Profile.Art;
using Checkers.Game.Tests.Config;

namespace Checkers.Game.Tests.Profile;

[Collection("Static state")]
public sealed class CatalogueTests : ProfileTestBase
{
    /// <summary>
    /// The price 999 is a marker that differs from the configured costs expected in these tests, so
    /// a 999 left after Initialize shows that no cost was applied to that item. The two-digit
    /// names, such as stone_00_man, are names the art can draw.
    /// </summary>
    private static ThemeDatabase Themes(int boards, int stones) => new()
    {
        Boards = Enumerable.Range(0, boards).Select(_ => new BoardTheme { Price = 999 }).ToList(),
        Stones = Enumerable.Range(0, stones).Select(i => new StoneTheme { Price = 999, ManPath = $"stone_{i:00}_man", KingPath = $"stone_{i:00}_king" }).ToList(),
    };

    private static PortraitDatabase Portraits(int count) => new()
    {
        Portraits = Enumerable.Range(0, count).Select(i => new PortraitItem { Price = 999, LogoPath = $"avatar_{i:00}" }).ToList(),
    };

    [Fact]
    public void The_shipped_catalogues_hold_exactly_as_many_items_as_the_built_in_price_lists()
    {
        var themes = ThemeDatabase.Load(ProfileAssets.Path(ThemeDatabase.AssetFileName));
        var portraits = PortraitDatabase.Load(ProfileAssets.Path(PortraitDatabase.AssetFileName));
        var defaults = new CollectablesConfig();
        var shipped = Kiro.FromJson(ConfigAssets.KiroJson);
        shipped.Initialize();

        Assert.Equal((6, 18, 30), (themes.Boards.Count, themes.Stones.Count, portraits.Portraits.Count));
        Assert.Equal((6, 18, 30), (defaults.Boards.Costs.Count, defaults.Stones.Costs.Count, defaults.Portaits.Costs.Count));
        var asset = Kiro.CollectablesConfig;
        Assert.Equal((6, 18, 30), (asset.Boards.Costs.Count, asset.Stones.Costs.Count, asset.Portaits.Costs.Count));
        // The lists are compared element by element, so a stone's position ties it to its price;
        // reordering one list alone breaks this.
        Assert.Equal(defaults.Stones.Costs, themes.Stones.Select(s => s.Price));
    }

    [Fact]
    public void Every_shipped_item_and_fixed_picture_is_drawn_and_not_empty()
    {
        Player.Load();
        var themes = ThemeDatabase.Load(ProfileAssets.Path(ThemeDatabase.AssetFileName));
        var portraits = PortraitDatabase.Load(ProfileAssets.Path(PortraitDatabase.AssetFileName));
        themes.Initialize();
        portraits.Initialize();

        var pictures = new List<Picture?>();
        pictures.AddRange(themes.Boards.Select(b => b.GetLogo()));
        foreach (var stone in themes.Stones)
        {
            var (man, king) = stone.GetPieces();
            // A stone whose man cannot be drawn gets the shared fallback picture, which would pass
            // the null, size and coverage checks below, so it is ruled out here.
            Assert.NotSame(ThemeDatabase.FallbackMan, man);
            pictures.AddRange(new[] { stone.GetLogo(), man, king });
        }
        pictures.AddRange(portraits.Portraits.Select(p => p.GetLogo()));
        pictures.AddRange(new[] { ThemeDatabase.FallbackMan, ThemeDatabase.FallbackKing, PortraitDatabase.SearchingPlayers, PortraitDatabase.AIPlayer, PortraitDatabase.LocalPlayer });

        // 6 board logos, 18 stones with a logo, a man and a king each, 30 avatars and 5 fixed
        // pictures make 95.
        Assert.Equal(6 + 18 * 3 + 30 + 5, pictures.Count);
        Assert.All(pictures, p =>
        {
            Assert.NotNull(p);
            Assert.Equal((128, 128), (p!.Width, p.Height));
            // Of the 128 × 128 = 16384 pixels, at least 4916 must be covered.
            Assert.True(CoveredShare(p) > 0.3, p.Name + " is nearly empty");
        });
        // Pictures with equal pixels share a fingerprint, so one drawing used under two names
        // lowers the distinct count and fails.
        Assert.Equal(pictures.Count, pictures.Select(p => Fingerprint(p!)).Distinct().Count());
    }

    [Fact]
    public void Remote_prices_make_free_items_owned_without_saving_and_owned_items_free()
    {
        // Three costs for five boards: boards 3 and 4 lie past the end of the list, which covers
        // items the remote prices do not mention.
        Kiro.CollectablesConfig.Boards.Costs = new List<int> { 0, 150, 300 };
        Player.Load();
        var themes = Themes(boards: 5, stones: 1);

        themes.Initialize();

        Assert.Equal(new[] { 0, 150, 300, 999, 999 }, themes.Boards.Select(b => b.Price));
        // Boards 3 and 4 become owned although their price still reads 999. The two asserts below
        // show where that ownership lives: in the pending data, while the saved profile keeps only
        // board 0.
        Assert.Equal(new[] { 0, 3, 4 }, Player.UnlockedBoards);
        Assert.Equal(new[] { 0 }, Saved().UnlockedBoards);
        Assert.Equal(new[] { 3, 4 }, Player.Data.PendingData!.UnlockedBoards);
        Assert.Equal(Enumerable.Range(0, 5), themes.Boards.Select(b => b.Index));
        Assert.All(themes.Boards, b => Assert.Equal("boards", b.BundleName));

        // A server merge hands the player board 2; the next refresh shows every owned board free.
        Player.UnlockedBoards.Add(2);
        ThemeDatabase.Refresh();
        // Board 1 is the only one not owned, so it alone keeps its cost of 150; boards 3 and 4
        // drop from 999 to 0.
        Assert.Equal(new[] { 0, 150, 0, 0, 0 }, themes.Boards.Select(b => b.Price));
        Assert.Same(themes.Boards[2], ThemeDatabase.GetBoardSelectors()[2]);
    }

    [Fact]
    public void Avatar_prices_follow_the_same_rules_and_the_shipped_list_gives_the_first_six_free()
    {
        Player.Load();
        var portraits = Portraits(30);

        portraits.Initialize();

        Assert.Equal(Enumerable.Range(0, 6), Player.UnlockedPortraits);
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 0, 300 }, portraits.Portraits.Take(7).Select(p => p.Price));
        // The last avatar has a configured cost too, so none of the 30 is left past the end of the
        // list.
        Assert.Equal(500, portraits.Portraits[29].Price);
        Assert.Equal(30, PortraitDatabase.GetList().Count);
    }

    [Theory]
    [InlineData(2, 1, 2, 1)]
    [InlineData(99, 17, 0, 0)]
    [InlineData(-1, -5, 0, 0)]
    public void A_stored_theme_outside_the_catalogue_selects_theme_zero(int pieceTheme, int boardTheme, int selectedPiece, int selectedBoard)
    {
        // The indexes must be stored before Initialize, which selects the themes from them. With 3
        // stones and 6 boards, 2 and 1 are valid, while 99 and 17 are too high.
        WriteProfile(d =>
        {
            d.PieceTheme = pieceTheme;
            d.BoardTheme = boardTheme;
        });
        var themes = Themes(boards: 6, stones: 3);

        themes.Initialize();

        Assert.Same(themes.Stones[selectedPiece], StoneTheme.SelectedTheme);
        Assert.Same(themes.Boards[selectedBoard], BoardTheme.SelectedTheme);
        // Falling back does not rewrite the profile: with 99 stored, stone 0 is selected but
        // PieceTheme still reads 99.
        Assert.Equal(pieceTheme, Player.PieceTheme);
    }

    [Fact]
    public void Choosing_themes_selects_them_in_the_catalogue_and_lookups_outside_it_fall_back()
    {
        Player.Load();
        var themes = Themes(boards: 6, stones: 3);
        themes.Initialize();

        Player.SetStoneTheme(2);
        Player.SetBoardTheme(4);
        Assert.Same(themes.Stones[2], StoneTheme.SelectedTheme);
        Assert.Same(themes.Boards[4], BoardTheme.SelectedTheme);

        Player.SetStoneTheme(7);
        Assert.Same(themes.Stones[0], StoneTheme.SelectedTheme);
        // The two lookups treat a bad index differently: GetPieceTheme gives null, here for 3 (the
        // first index past the end) and -1, while GetBoardTheme gives board 0. Callers of the
        // first must handle null.
        Assert.Null(ThemeDatabase.GetPieceTheme(3));
        Assert.Null(ThemeDatabase.GetPieceTheme(-1));
        Assert.Same(themes.Boards[0], ThemeDatabase.GetBoardTheme(6));
    }

    [Fact]
    public void Piece_pictures_are_drawn_once_and_the_same_pictures_serve_every_match()
    {
        Player.Load();
        var themes = Themes(boards: 1, stones: 2);
        // The art has no picture called "missing", so this stone, at index 2, must receive the
        // shared fallback man and king.
        themes.Stones.Add(new StoneTheme { ManPath = "missing", KingPath = "missing" });
        themes.Initialize();

        var first = StoneTheme.SelectedTheme!.GetPieces();
        var again = ThemeDatabase.GetPieceTheme(0)!.GetPieces();
        var missing = themes.Stones[2].GetPieces();

        Assert.Same(first.Man, again.Man);
        Assert.Same(first.King, again.King);
        Assert.NotSame(first.Man, first.King);
        Assert.Same(ThemeDatabase.FallbackMan, missing.Man);
        Assert.Same(ThemeDatabase.FallbackKing, missing.King);
        Assert.Same(ThemeDatabase.FallbackMan, ThemeDatabase.FallbackMan);
    }

    [Fact]
    public void The_lobby_s_random_avatar_is_never_the_last_one()
    {
        Player.Load();
        Portraits(4).Initialize();

        // With 4 avatars the result must be exactly 0, 1 and 2. 400 draws make it practically
        // certain that each possible index turns up, so a 3 would show as well.
        var drawn = Enumerable.Range(0, 400).Select(_ => PortraitDatabase.GetRandomPortraitID()).ToHashSet();

        Assert.Equal(new[] { 0, 1, 2 }, drawn.Order());
    }

    [Fact]
    public void An_avatar_index_outside_the_catalogue_shows_avatar_zero_and_clearing_keeps_only_the_selected_picture()
    {
        WriteProfile(d => d.PortraitID = 2);
        var portraits = Portraits(4);
        portraits.Initialize();
        // Fetching avatar 0 caches its picture, which gives Clear something to dispose; avatar 2,
        // the player's own, is fetched below for the same reason.
        var zero = PortraitDatabase.GetPortraitLogo(0);

        Assert.Same(zero, PortraitDatabase.GetPortraitLogo(40));
        Assert.Same(zero, PortraitDatabase.GetPortraitLogo(-3));
        var selected = PortraitDatabase.GetPortraitLogo(2);

        PortraitDatabase.Clear();

        // Clear disposes the picture itself, so a reference to an unselected avatar's picture must
        // not be used after it. The next lookup of avatar 0 draws a new picture, while avatar 2
        // keeps its old one.
        Assert.True(zero!.IsDisposed);
        Assert.False(portraits.Portraits[0].HasCachedLogo);
        Assert.Same(selected, PortraitDatabase.GetPortraitLogo(2));
        Assert.NotSame(zero, PortraitDatabase.GetPortraitLogo(0));
    }

    [Fact]
    public void The_art_knows_every_name_the_shipped_assets_use()
    {
        var themes = ThemeDatabase.Load(ProfileAssets.Path(ThemeDatabase.AssetFileName));
        var portraits = PortraitDatabase.Load(ProfileAssets.Path(PortraitDatabase.AssetFileName));
        var names = themes.Stones.SelectMany(s => new[] { s.LogoPath, s.ManPath, s.KingPath })
            .Concat(portraits.Portraits.Select(p => p.LogoPath))
            .Concat(new[] { themes.FallbackManPath, themes.FallbackKingPath, portraits.SearchingPlayersPath, portraits.AIPlayerPath, portraits.LocalPlayerPath })
            .ToList();

        // 18 stones with three names each, 30 avatars and 5 fixed pictures give 89 names; each
        // must be known to the art and used only once.
        Assert.All(names, n => Assert.Contains(n, ProfileArt.Names));
        Assert.Equal(names.Count, names.Distinct().Count());
    }

    /// <summary>
    /// Counts the pixels with an alpha above 128, so faint edges and shadows do not count. The cast
    /// to double matters: integer division would give 0 for any picture not fully covered.
    /// </summary>
    private static double CoveredShare(Picture picture)
    {
        var covered = 0;
        for (var y = 0; y < picture.Height; y++)
            for (var x = 0; x < picture.Width; x++)
                if (picture.GetPixel(x, y).A > 128) covered++;
        return covered / (double)(picture.Width * picture.Height);
    }

    /// <summary>
    /// Hashes the pixels only, not the name or size, so identical drawings match whatever they are
    /// called.
    /// </summary>
    private static string Fingerprint(Picture picture) => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(picture.Pixels));
}
