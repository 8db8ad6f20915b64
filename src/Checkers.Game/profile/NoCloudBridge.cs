namespace Checkers.Game.Profile;

/// <summary>The cloud bridge's state while none is wired: never initialised.</summary>
public sealed class NoCloudBridge : ICloudBridgeState
{
    public static readonly NoCloudBridge Instance = new();

    private NoCloudBridge()
    {
    }

    public bool IsInitialized => false;
}
