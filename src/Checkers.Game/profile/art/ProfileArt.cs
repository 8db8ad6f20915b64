using Checkers.Engine.Rendering;

namespace Checkers.Game.Profile.Art;

/// <summary>
/// The pictures of the catalogues, drawn by code, by the names the catalogue assets give them: "stone_NN_man",
/// "stone_NN_king" and "stone_NN_logo" for the piece sets 00 to 17, "avatar_NN" for the avatars 00 to 29,
/// "fallback_man", "fallback_king", "searching_players", "ai_player", "local_player" and "unknown_flag". Every call
/// draws a new picture: the catalogues keep what they draw. The board themes' logos are drawn from their colours
/// (<see cref="BoardLogo"/>). Any thread.
/// </summary>
public static class ProfileArt
{
    private static readonly IReadOnlyDictionary<string, Func<Picture>> Drawings = BuildTable();

    /// <summary>Every name that <see cref="Draw"/> knows.</summary>
    public static IEnumerable<string> Names => Drawings.Keys;

    /// <summary>The picture of that name, newly drawn, or null for a name without a drawing.</summary>
    public static Picture? Draw(string? name) =>
        name != null && Drawings.TryGetValue(name, out var draw) ? draw() : null;

    /// <summary>A board theme's logo: a corner of its board in a frame.</summary>
    public static Picture BoardLogo(BoardTheme theme, string name)
    {
        ArgumentNullException.ThrowIfNull(theme);
        return BoardArt.Logo(theme.LightColor.ToColor4(), theme.DarkColor.ToColor4(), theme.SelectedSquare.ToColor4(), name);
    }

    private static Dictionary<string, Func<Picture>> BuildTable()
    {
        var table = new Dictionary<string, Func<Picture>>(StringComparer.Ordinal);
        for (var i = 0; i < PieceArt.SetCount; i++)
        {
            var set = i;
            table[$"stone_{set:00}_man"] = () => PieceArt.Man(set);
            table[$"stone_{set:00}_king"] = () => PieceArt.King(set);
            table[$"stone_{set:00}_logo"] = () => PieceArt.Logo(set);
        }
        for (var i = 0; i < AvatarArt.Count; i++)
        {
            var avatar = i;
            table[$"avatar_{avatar:00}"] = () => AvatarArt.Draw(avatar);
        }
        table["fallback_man"] = PieceArt.FallbackMan;
        table["fallback_king"] = PieceArt.FallbackKing;
        table["searching_players"] = SymbolArt.SearchingPlayers;
        table["ai_player"] = SymbolArt.AIPlayer;
        table["local_player"] = SymbolArt.LocalPlayer;
        table["unknown_flag"] = SymbolArt.UnknownFlag;
        return table;
    }
}
