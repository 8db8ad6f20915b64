using Checkers.Game.Cloud;
using Checkers.Game.Config;

namespace Checkers.App;

/// <summary>The push-permission request through the cloud bridge: asks, then sets up push messaging.</summary>
internal sealed class PushPermissionPrompt : IPushPermissionPrompt
{
    public void RequestPermission()
    {
        var bridge = CloudBridge.Instance;
        if (bridge == null) return;
        bridge.AskForPermission();
        bridge.SetupMessaging();
    }
}
