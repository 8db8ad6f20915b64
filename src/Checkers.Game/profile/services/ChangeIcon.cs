/*
 * Builds a POST request whose JSON body holds the icon number, with a timeout of 5000 and no
 * timeout retries.
 */
namespace Checkers.Game.Profile.Services;

/// <summary>Changes the user's icon.</summary>
public sealed class ChangeIcon : BaseServiceRequest
{
    public const string Path = "users/changeicon";

    public ChangeIcon(int icon)
        : base(Path, HttpMethod.POST, TokenType.SESSION | TokenType.USER, 5000, 0)
    {
        _DataJson = new ChangeIconData { icon = icon }.ToString();
    }
}
