namespace Checkers.Game.Cloud;

/// <summary>"getUserInfo": the server's copy of the signed-in player's profile, as JSON.</summary>
public static class GetUserInfoFunction
{
    public const string Url = "getUserInfo";

    public static Task<CloudCallResult> GetUserInfo()
    {
        BaseCloudFunction.RequiresToken = true;
        return BaseCloudFunction.TryGet(Url);
    }
}
