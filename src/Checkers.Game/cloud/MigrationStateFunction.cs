namespace Checkers.Game.Cloud;

/// <summary>
/// "getMigrationStatus": asks the server to carry the previous (device) account's data over to the account
/// signed in now. The previous account's identity token, taken before the switch, goes with the request in
/// <see cref="OldTokenHeader"/> so that the server can check that the caller owned that account; the previous
/// id is escaped in the address.
/// </summary>
public static class MigrationStateFunction
{
    public const string Url = "getMigrationStatus?oldID=";

    public const string OldTokenHeader = "X-Old-Token";

    public static Task<CloudCallResult> GetStatus(string? oldID, string? oldToken)
    {
        BaseCloudFunction.RequiresToken = true;
        var url = Url + Uri.EscapeDataString(oldID ?? string.Empty);
        var headers = string.IsNullOrEmpty(oldToken)
            ? null
            : new Dictionary<string, string>(StringComparer.Ordinal) { [OldTokenHeader] = oldToken };
        return BaseCloudFunction.TryCall(token => BaseCloudFunction.Get(url, token, headers));
    }
}
