using Checkers.Game.Config;

namespace Checkers.OnlineClient;

/// <summary>The device side of a scripted client: English, and a push-permission request that only notes it was asked.</summary>
internal sealed class ClientDevice : IDeviceLanguage, IPushPermissionPrompt
{
    public static readonly ClientDevice Instance = new();

    public string GetLanguageCode() => "en";

    public void RequestPermission() => Checkers.Engine.Logging.Log.Info("[Client] Push permission asked for; a scripted client has no notifications.");
}
