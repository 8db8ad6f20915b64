namespace Checkers.Game.Profile;

/// <summary>Whether the cloud bridge has initialised; analytics user properties are set only then.</summary>
public interface ICloudBridgeState
{
    bool IsInitialized { get; }
}
