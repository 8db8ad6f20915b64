using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Checkers.Game.Match;

/// <summary>
/// What a player shows the opponent, carried through matchmaking: the index of the player's piece theme. Its text
/// form is the Base64 (standard alphabet, padded) of the UTF-8 bytes of the JSON object {"PieceTheme":n}.
/// </summary>
public sealed class ClientParams
{
    public int PieceTheme;

    /// <summary>The text form.</summary>
    public override string ToString()
    {
        var json = "{\"PieceTheme\":" + PieceTheme.ToString(CultureInfo.InvariantCulture) + "}";
        return Convert.ToBase64String(Encoding.UTF8.GetBytes(json));
    }

    /// <summary>
    /// The record of a text form, or null for an empty or absent text and for text that is not Base64 of a JSON
    /// object whose "PieceTheme", when present, is a whole number. A missing "PieceTheme" reads as 0.
    /// </summary>
    public static ClientParams? FromString(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            var json = Encoding.UTF8.GetString(Convert.FromBase64String(text));
            using var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object) return null;
            var record = new ClientParams();
            if (document.RootElement.TryGetProperty("PieceTheme", out var theme))
            {
                if (theme.ValueKind != JsonValueKind.Number || !theme.TryGetInt32(out var index)) return null;
                record.PieceTheme = index;
            }
            return record;
        }
        catch (FormatException)
        {
            return null;
        }
        catch (JsonException)
        {
            return null;
        }
        catch (ArgumentException)
        {
            return null;
        }
    }
}
