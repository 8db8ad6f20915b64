/*
 * Holds the JSON shape in which AuthService stores and reloads accounts.
 */
namespace Checkers.Backend.Auth;

/// <summary>The accounts file.</summary>
internal sealed class AccountsFile
{
    public int Version { get; set; } = 1;

    public List<StoredAccount> Accounts { get; set; } = new();
}
